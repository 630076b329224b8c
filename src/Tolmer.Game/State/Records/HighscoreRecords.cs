using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>One stored entry of a local highscore list.</summary>
public sealed class HighscoreEntryRecord
{
    public int Score;
    public bool Posted;
    public string Name = "";
    public string Platform = "";
    public int Rank = -1;
    public string Data = "";
    /// <summary>The server's code for refusing the entry's record for good; "" for an entry it never refused (and in lists stored before refusals were kept).</summary>
    public string Refusal = "";

    internal static readonly RecordContract Contract = RecordContract.For<HighscoreEntryRecord>("LocalHighscore")
        .Member("score", r => r.Score, (r, v) => r.Score = v)
        .Member("posted", r => r.Posted, (r, v) => r.Posted = v)
        .Member("name", r => r.Name, (r, v) => r.Name = v ?? "")
        .Member("platform", r => r.Platform, (r, v) => r.Platform = v ?? "")
        .Member("rank", r => r.Rank, (r, v) => r.Rank = v)
        .Member("data", r => r.Data, (r, v) => r.Data = v ?? "")
        .AddedMember("refusal", r => r.Refusal, (r, v) => r.Refusal = v ?? "")
        .Build();
}

/// <summary>One stored list: a leaderboard's seed and its entries, best first.</summary>
public sealed class HighscoreListRecord
{
    public string Seed = "";
    public List<HighscoreEntryRecord> Scores = [];

    internal static readonly RecordContract Contract = RecordContract.For<HighscoreListRecord>("LocalHighscoreList")
        .Member("seed", r => r.Seed, (r, v) => r.Seed = v ?? "")
        .Member("scores", r => r.Scores, (r, v) => r.Scores = v ?? [])
        .Build();
}

/// <summary>One stored group of lists (one leaderboard family) with its rules.</summary>
public sealed class HighscoreGroupRecord
{
    public string Family = "";
    public int MaxScores;
    public bool HigherIsBetter = true;
    public bool StoreMultipleScoresPerUser;
    public bool AllowOnlyOneSubmissionPerUser;
    public List<HighscoreListRecord> Lists = [];

    internal static readonly RecordContract Contract = RecordContract.For<HighscoreGroupRecord>("LocalHighscoreListGroup")
        .Member("family", r => r.Family, (r, v) => r.Family = v ?? "")
        .Member("maxScores", r => r.MaxScores, (r, v) => r.MaxScores = v)
        .Member("higherIsBetter", r => r.HigherIsBetter, (r, v) => r.HigherIsBetter = v)
        .Member("storeMultipleScoresPerUser", r => r.StoreMultipleScoresPerUser, (r, v) => r.StoreMultipleScoresPerUser = v)
        .Member("allowOnlyOneSubmissionPerUser", r => r.AllowOnlyOneSubmissionPerUser, (r, v) => r.AllowOnlyOneSubmissionPerUser = v)
        .Member("highscoreLists", r => r.Lists, (r, v) => r.Lists = v ?? [])
        .Build();
}

/// <summary>The recorded display names of other players, by their service identifier.</summary>
public sealed class FriendNamesRecord
{
    public List<string> Ids = [];
    public List<string> Names = [];

    internal static readonly RecordContract Contract = RecordContract.For<FriendNamesRecord>("FriendRealNameList")
        .Member("ids", r => r.Ids, (r, v) => r.Ids = v ?? [])
        .Member("names", r => r.Names, (r, v) => r.Names = v ?? [])
        .Build();
}
