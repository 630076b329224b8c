/*
 * Holds one family's lists by seed and passes each call on to the list of that seed, which reads
 * its ranking rules back from here. Saving goes through a callback from the manager, which writes
 * the whole group and may remove the lowest-sorting seeds from the dictionary when the text is
 * over budget.
 */
using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Tournaments;

/// <summary>The lists of one leaderboard family, by seed, saved whole after every change.</summary>
public sealed class LocalHighscoreListGroup
{
    private readonly Action<LocalHighscoreListGroup> _save;

    internal LocalHighscoreListGroup(LocalHighscoreListPrefixConfig config, FriendRealNameList names, Action<LocalHighscoreListGroup> save, ILogger log)
    {
        Family = config.Prefix;
        MaxScores = config.MaxScores;
        HigherIsBetter = config.HigherIsBetter;
        StoreMultipleScoresPerUser = config.StoreMultipleScoresPerUser;
        AllowOnlyOneSubmissionPerUser = config.AllowOnlyOneSubmissionPerUser;
        Names = names;
        _save = save;
        Log = log;
    }

    public string Family { get; }
    /// <summary>
    /// Entries a list may hold; 0 means no limit.
    /// </summary>
    public int MaxScores { get; }
    public bool HigherIsBetter { get; }
    public bool StoreMultipleScoresPerUser { get; }
    public bool AllowOnlyOneSubmissionPerUser { get; }
    public Dictionary<string, LocalHighscoreList> HighscoreLists { get; } = new(StringComparer.Ordinal);

    internal FriendRealNameList Names { get; }
    internal ILogger Log { get; }

    /// <summary>Creates the list for <paramref name="seed"/> when needed, lets it decide, and saves the group either way.</summary>
    /// <param name="data">kept with the entry (the player's game record until it is posted)</param>
    public bool SubmitScore(int score, string name, string seed, string platform, string data = "")
    {
        if (!HighscoreLists.TryGetValue(seed, out var list)) HighscoreLists[seed] = list = new LocalHighscoreList(seed, this);
        bool entered = list.SubmitScore(score, name, platform, data);
        // Saving can drop lists, even this one, so don't count on finding the seed afterwards.
        SaveGroup();
        return entered;
    }

    /// <summary>
    /// Changes the entries in memory only; the caller must follow with SaveGroup. An unknown seed
    /// is ignored.
    /// </summary>
    public void ScoreSuccessfullySubmittedToCloud(int score, string name, string seed)
    {
        if (HighscoreLists.TryGetValue(seed, out var list)) list.ScoreSuccessfullySubmittedToCloud(score, name);
    }

    public LocalHighscoreList? GetScores(string seed) => HighscoreLists.GetValueOrDefault(seed);

    /// <summary>
    /// Gives -1 both when the seed has no list and when the list has no entry for the name.
    /// </summary>
    public int GetBestScoreForName(string name, string seed) => GetScores(seed)?.GetBestScoreForName(name) ?? -1;

    public LocalHighscore? GetBestScoreNotForName(string name, string seed) => GetScores(seed)?.GetBestScoreNotForName(name);

    /// <summary>
    /// An empty list counts too: MarkStarted adds one before there is a score.
    /// </summary>
    public bool HasList(string seed) => HighscoreLists.ContainsKey(seed);

    public void SaveGroup() => _save(this);
}
