using System.Globalization;
using Tolmer.Game.State;

namespace Tolmer.Game.Records;

/// <summary>
/// The results of each mode's last <see cref="Kept"/> finished games, oldest first: what the
/// statistics page charts. The settlement adds each game's result before its one flush, so the
/// list never runs ahead of (or behind) the totals it is shown beside; a damaged entry is skipped,
/// never a reason to lose the rest.
/// </summary>
public static class ScoreHistory
{
    public const int Kept = 50;

    /// <summary>The mode's last results, oldest first (at most <see cref="Kept"/>).</summary>
    public static IReadOnlyList<int> Of(PrefStores keys, string mode)
    {
        string? text = PrefKeys.LastScores.For(mode).Read(keys);
        if (string.IsNullOrEmpty(text)) return [];
        var scores = new List<int>();
        foreach (var part in text.Split(','))
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) scores.Add(score);
        return scores.Count > Kept ? scores[^Kept..] : scores;
    }

    /// <summary>Adds a finished game's result, dropping the oldest beyond <see cref="Kept"/>; unflushed (the settlement's flush carries it).</summary>
    public static void Add(PrefStores keys, string mode, int score)
    {
        var scores = Of(keys, mode).Append(score).TakeLast(Kept);
        PrefKeys.LastScores.For(mode).Write(keys, string.Join(",", scores.Select(s => s.ToString(CultureInfo.InvariantCulture))));
    }
}
