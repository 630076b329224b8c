namespace Tolmer.Game.Tournaments;

/// <summary>Where the rows of a leaderboard page come from.</summary>
[Flags]
public enum DownloadType
{
    None = 0,
    Local = 1,
    Online = 2,
    Both = 3,
}

/// <summary>One page of one leaderboard: family, seed and page number (from 0).</summary>
public sealed record ScoreBoardIdentity(string Family, string Seed, int Page)
{
    /// <summary>The text form: the three run together ("tournament" + seed + "0").</summary>
    public string Id => Family + Seed + Page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => Id;
}

/// <summary>One display-ready row; <paramref name="Verified"/>: the server replayed the score's deal and the moves earned it.</summary>
public sealed record ScoreInfo(string Name, string Score, bool Verified = false)
{
    /// <summary>Follows a verified score where rows are shown.</summary>
    public const string VerifiedMark = " \u2713";

    /// <summary>The score as a row shows it: with the mark when verified.</summary>
    public string ShownScore => Verified ? Score + VerifiedMark : Score;
}

/// <summary>A finished page: its rows, or an error to show instead.</summary>
public sealed class ScoreTable
{
    public required ScoreBoardIdentity Id { get; init; }
    public string Seed => Id.Seed;
    public string ErrorTitle { get; init; } = "";
    public string ErrorMessage { get; init; } = "";
    public IReadOnlyList<ScoreInfo> Scores { get; init; } = [];
    public bool HasError => ErrorTitle.Length > 0;

    /// <summary>
    /// Rows from a name column and a score column (line-separated, empty lines dropped); a name
    /// without a score gets "". <paramref name="verified"/> marks rows by position (none when absent).
    /// </summary>
    public static ScoreTable SetScores(ScoreBoardIdentity id, string names, string scores, IReadOnlyList<bool>? verified = null)
    {
        string[] n = names.Split('\n', StringSplitOptions.RemoveEmptyEntries), s = scores.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new ScoreTable
        {
            Id = id,
            Scores = n.Select((name, i) => new ScoreInfo(name, i < s.Length ? s[i] : "", verified is not null && i < verified.Count && verified[i])).ToArray(),
        };
    }

    public static ScoreTable SetScores(ScoreBoardIdentity id, ScoreInfo[] scores) => new() { Id = id, Scores = scores };

    public static ScoreTable SetError(ScoreBoardIdentity id, string error, string message) => new() { Id = id, ErrorTitle = error, ErrorMessage = message };
}
