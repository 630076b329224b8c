using Microsoft.Extensions.Logging;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Identity;

/// <summary>
/// Deletes identities that never stored a score and were not renewed for a long while, once at the
/// start and then every hour, so minted-and-dropped identities do not pile up for ever.
/// </summary>
internal sealed class IdentitySweeper(ILeaderboardStore store, TimeProvider time, TimeSpan unusedFor, ILogger log)
{
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    public async Task<int> SweepOnceAsync(CancellationToken ct)
    {
        int forgotten = await store.ForgetUnusedIdentitiesAsync(time.GetUtcNow() - unusedFor, ct);
        if (forgotten > 0)
            log.LogInformation("Deleted {Count} identities unused for {Days:0} days that never stored a score", forgotten, unusedFor.TotalDays);
        return forgotten;
    }

    public async Task RunAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(Interval);
        do
        {
            try
            {
                await SweepOnceAsync(ct);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("Could not delete unused identities: {Reason}", e.Message);
            }
        } while (await timer.WaitForNextTickAsync(ct));
    }
}
