using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Services;

/// <summary>One report waiting for the server: the best value not yet taken for a board.</summary>
public sealed record PendingReport(string BoardId, long Value, bool LowerIsBetter);

/// <summary>
/// The reports the server has not taken yet, one per board (only the best of several matters,
/// since the server keeps the best), kept in the protected store so that a report made offline
/// survives a restart and is sent once the server answers again.
/// </summary>
public sealed class GameServiceOutbox(IPreferenceStore protectedStore, ILogger log)
{
    private readonly List<PendingReport> _pending = Load(protectedStore, log);

    public IReadOnlyList<PendingReport> Pending => _pending;

    public void Add(PendingReport report)
    {
        int at = _pending.FindIndex(p => p.BoardId == report.BoardId);
        if (at < 0) _pending.Add(report);
        else if (Better(report, _pending[at])) _pending[at] = report;
        else return;
        Save();
    }

    /// <summary>The report was taken (or refused for good); a better one added meanwhile stays.</summary>
    public void Remove(PendingReport sent)
    {
        if (_pending.Remove(sent)) Save();
    }

    private static bool Better(PendingReport a, PendingReport b) => a.LowerIsBetter ? a.Value < b.Value : a.Value > b.Value;

    private void Save()
    {
        PrefKeys.GameServiceOutbox.Write(protectedStore, JsonSerializer.Serialize(_pending));
        protectedStore.Save();
    }

    private static List<PendingReport> Load(IPreferenceStore store, ILogger log)
    {
        string text = PrefKeys.GameServiceOutbox.Read(store) ?? "";
        if (text.Length == 0) return [];
        try
        {
            return JsonSerializer.Deserialize<List<PendingReport>>(text)?.Where(p => !string.IsNullOrEmpty(p.BoardId)).ToList() ?? [];
        }
        catch (JsonException e)
        {
            // What cannot be read cannot be sent; the bests are sent again at the next sign-in anyway.
            log.LogWarning("The unsent game-service reports could not be read ({Reason}); they are dropped", e.Message);
            return [];
        }
    }
}
