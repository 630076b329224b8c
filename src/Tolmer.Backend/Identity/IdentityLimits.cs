using System.Threading.RateLimiting;

namespace Tolmer.Backend.Identity;

/// <summary>
/// The credentials call's own budgets, apart from the limiter of every other call: new identities
/// per client address, renewals per identity.
/// </summary>
internal sealed class IdentityLimits(BackendSettings settings) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _creations = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, settings.IdentityCreationBurst),
            TokensPerPeriod = Math.Max(1, settings.IdentityCreationsPerMinute),
            ReplenishmentPeriod = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    private readonly PartitionedRateLimiter<string> _renewals = PartitionedRateLimiter.Create<string, string>(identity =>
        RateLimitPartition.GetTokenBucketLimiter(identity, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, settings.RateLimitBurst),
            TokensPerPeriod = Math.Max(1, settings.RateLimitPermitsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public bool MayCreate(string address)
    {
        using var lease = _creations.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public bool MayRenew(string identityId)
    {
        using var lease = _renewals.AttemptAcquire(identityId);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        _creations.Dispose();
        _renewals.Dispose();
    }
}
