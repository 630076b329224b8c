using Microsoft.Extensions.Logging;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The device's own copies of the leaderboards the player has touched, one group per family and
/// one list per leaderboard. They say whether a tournament was played, hold the player's scores
/// until the service acknowledges them (and send them again until it does), and rank the
/// finished tournaments for their medals.
/// </summary>
public sealed class LocalHighscoreListManager : IScoreValidatorClass
{
    public const string CurrentLocalUser = "!";
    public const int NumFriendsToLoad = 100;
    public const string ScorePlatformForSync = "android";
    /// <summary>The user name the lists once published under; never taken for a display name.</summary>
    public const string NoUserName = "N/A";

    /// <summary>
    /// A group's stored text is kept under this many characters, a quarter of what the record
    /// reader accepts, so that it can never grow into a value that reads as absent.
    /// </summary>
    public const int GroupBudget = RecordSerializer.MaxEncodedLength / 4;

    private readonly GameStores _stores;
    private readonly Func<LeaderboardsManager?> _cloud;
    private readonly Func<bool> _signedIn;
    private readonly ILogger _log;
    private readonly Dictionary<string, LocalHighscoreListPrefixConfig> _configs = new(StringComparer.Ordinal);

    /// <param name="cloud">the leaderboard client, once there is one</param>
    /// <param name="signedIn">whether the player is signed in to the platform game service</param>
    public LocalHighscoreListManager(GameStores stores, IEnumerable<LocalHighscoreListPrefixConfig> defaultConfigs,
        Func<LeaderboardsManager?> cloud, Func<bool> signedIn, ILogger log)
    {
        _stores = stores;
        _cloud = cloud;
        _signedIn = signedIn;
        _log = log;
        FriendsList = new FriendRealNameList(log);
        LoadFriendsNameList();
        LoadServiceInfo();
        _log.LogInformation("added default configs!");
        foreach (var config in defaultConfigs)
            AddGroupConfig(config.Prefix, config.MaxScores, config.HigherIsBetter, config.StoreMultipleScoresPerUser, config.AllowOnlyOneSubmissionPerUser);
        foreach (var config in _configs.Values) LoadGroup(config);
    }

    public Dictionary<string, LocalHighscoreListGroup> Groups { get; } = new(StringComparer.Ordinal);
    public FriendRealNameList FriendsList { get; }

    /// <summary>The player's stable online identifier (never the display name, which need not be unique).</summary>
    public string ServiceAlias { get; private set; } = "";
    public string ServiceDisplayName { get; private set; } = "";
    public string PlatformCode { get; private set; } = "";

    public void AddGroupConfig(string prefix, int maxScores, bool higherIsBetter, bool storeMultipleScoresPerUser, bool allowOnlyOneSubmissionPerUser) =>
        _configs[prefix] = new LocalHighscoreListPrefixConfig(prefix, maxScores, higherIsBetter, storeMultipleScoresPerUser, allowOnlyOneSubmissionPerUser, Online: true);

    private void LoadGroup(LocalHighscoreListPrefixConfig config)
    {
        _log.LogInformation("loaded {Prefix}", config.Prefix);
        var group = new LocalHighscoreListGroup(config, FriendsList, SaveGroup, _log);
        Groups[config.Prefix] = group;
        if (_stores.Records.Load<HighscoreGroupRecord>(KeyOf(config.Prefix)) is not { } stored)
        {
            _log.LogInformation("created group {Prefix}", config.Prefix);
            SaveGroup(group);
            return;
        }
        foreach (var storedList in stored.Lists)
        {
            var list = new LocalHighscoreList(storedList.Seed, group);
            foreach (var e in storedList.Scores)
                list.Scores.Add(new LocalHighscore(e.Score, e.Name, e.Platform, e.Posted) { Rank = e.Rank, Data = e.Data, Refusal = e.Refusal });
            group.HighscoreLists[storedList.Seed] = list;
        }
        _log.LogInformation("printing group {Prefix}", config.Prefix);
        foreach (string seed in group.HighscoreLists.Keys) _log.LogInformation("seed: {Seed}", seed);
    }

    private static string KeyOf(string family) => PrefKeys.LocalHighscoreGroup.For(family).Name;

    private static HighscoreGroupRecord ToRecord(LocalHighscoreListGroup group) => new()
    {
        Family = group.Family,
        MaxScores = group.MaxScores,
        HigherIsBetter = group.HigherIsBetter,
        StoreMultipleScoresPerUser = group.StoreMultipleScoresPerUser,
        AllowOnlyOneSubmissionPerUser = group.AllowOnlyOneSubmissionPerUser,
        Lists = group.HighscoreLists.Values.Select(l => new HighscoreListRecord
        {
            Seed = l.Seed,
            Scores = l.Scores.Select(e => new HighscoreEntryRecord
            {
                Score = e.Score, Posted = e.Posted, Name = e.Name, Platform = e.Platform, Rank = e.Rank, Data = e.Data, Refusal = e.Refusal,
            }).ToList(),
        }).ToList(),
    };

    /// <summary>
    /// Writes the group whole and flushes. Past its budget the oldest lists go first (the
    /// identifiers sort by their closing instant): a list too old to matter is lost rather than
    /// the group, whose unposted scores would otherwise all read as absent at the next start.
    /// </summary>
    private void SaveGroup(LocalHighscoreListGroup group)
    {
        string text = RecordSerializer.EncodeToString(ToRecord(group));
        while (text.Length > GroupBudget && group.HighscoreLists.Count > 0)
        {
            // Lists are of a size, so the share of them to drop is about the share of text over the budget (a tenth more for room).
            int count = group.HighscoreLists.Count;
            int drop = Math.Clamp((int)Math.Ceiling(count * (1.0 - 0.9 * GroupBudget / text.Length)), 1, count);
            var oldest = group.HighscoreLists.Keys.Order(StringComparer.Ordinal).Take(drop).ToList();
            _log.LogWarning("The {Family} lists passed their size budget; dropped the {Count} oldest, from {Seed}", group.Family, drop, oldest[0]);
            foreach (string seed in oldest) group.HighscoreLists.Remove(seed);
            text = RecordSerializer.EncodeToString(ToRecord(group));
        }
        _stores.Protected.SetString(KeyOf(group.Family), text);
        _stores.Protected.Save();
    }

    /// <summary>
    /// Drops the lists whose results are due for deletion, and those whose identifier is not a
    /// tournament identifier at all (a log line each); saves each group that changed. Run on a
    /// schedule of its own, so the group never grows with the weeks.
    /// </summary>
    public int PruneLists(string family, Func<string, bool?> expired)
    {
        if (!Groups.TryGetValue(family, out var group)) return 0;
        var drop = new List<string>();
        foreach (string seed in group.HighscoreLists.Keys)
        {
            switch (expired(seed))
            {
                case true: drop.Add(seed); break;
                case null:
                    _log.LogWarning("The {Family} list \"{Seed}\" has no readable tournament identifier; dropped as expired", family, seed);
                    drop.Add(seed);
                    break;
            }
        }
        foreach (string seed in drop) group.HighscoreLists.Remove(seed);
        if (drop.Count > 0) SaveGroup(group);
        return drop.Count;
    }

    /// <summary>A deal of <paramref name="seed"/> has been dealt: its list exists from now on, so it counts as played.</summary>
    public void MarkStarted(string family, string seed)
    {
        if (!Groups.TryGetValue(family, out var group) || group.HasList(seed)) return;
        group.HighscoreLists[seed] = new LocalHighscoreList(seed, group);
        SaveGroup(group);
    }

    public LocalHighscoreList? GetScores(string prefix, string seed) => Groups.GetValueOrDefault(prefix)?.GetScores(seed);

    public int GetBestScoreForName(string name, string prefix, string seed) =>
        Groups.TryGetValue(prefix, out var group) ? group.GetBestScoreForName(name, seed) : -1;

    public LocalHighscore? GetBestScoreNotForName(string name, string prefix, string seed) =>
        Groups.GetValueOrDefault(prefix)?.GetBestScoreNotForName(name, seed);

    /// <summary>
    /// Enters a score into group <paramref name="family"/>, list <paramref name="seed"/>; the local
    /// player's is published when it can be. The player's <paramref name="gameRecord"/> (the deal's
    /// record, which the server replays) is kept with the entry until the service acknowledges it,
    /// so that a score published again later still carries it.
    /// </summary>
    public void SubmitScore(int score, string name, string family, string seed, string platform, string gameRecord = "")
    {
        if (!Groups.TryGetValue(family, out var group)) return;
        if (platform.Length == 0) platform = PlatformCode;
        if (!group.SubmitScore(score, name, seed, platform, name == CurrentLocalUser ? gameRecord : ""))
        {
            _log.LogInformation("invalid submission: {Score} by {Name} to {Family} {Seed}", score, name, family, seed);
            return;
        }
        _log.LogInformation("submitted {Score} by {Name} to {Family} {Seed}", score, name, family, seed);
        if (name == CurrentLocalUser && _signedIn() && _cloud() is { } cloud && cloud.LoggedIn() && _configs[family].Online)
            Publish(cloud, seed, family, platform, score, gameRecord);
    }

    /// <summary>
    /// Enters a score downloaded from the service under the list's rules. It is never published
    /// again: the player's own (under "!") is posted already, since the service sent it.
    /// </summary>
    public void MergeDownloaded(int score, string name, string family, string seed, string platform)
    {
        if (!Groups.TryGetValue(family, out var group)) return;
        if (group.SubmitScore(score, name, seed, platform) && name == CurrentLocalUser)
        {
            group.ScoreSuccessfullySubmittedToCloud(score, name, seed);
            group.SaveGroup();
        }
    }

    /// <summary>A publish that fails stays unposted; it never reaches the caller.</summary>
    private void Publish(LeaderboardsManager cloud, string seed, string family, string platform, int score, string gameRecord)
    {
        try
        {
            cloud.SubmitScore(seed, family, ServiceAlias, ServiceDisplayName.Length > 0 ? ServiceDisplayName : NoUserName,
                platform.Length > 0 ? platform : ScorePlatformForSync, score, gameRecord);
        }
        catch (LeaderboardsManagerException e)
        {
            _log.LogWarning("The score {Score} of {Seed} stays unposted: {Reason}", score, seed, e.Message);
        }
    }

    public void ScoreSuccessfullySubmitted(ScoreValidationObject score)
    {
        if (OwnList(score, "successful") is not (var group, var list)) return;
        list.ScoreSuccessfullySubmittedToCloud(score.Score, CurrentLocalUser);
        group.SaveGroup();
    }

    /// <summary>
    /// The server will never take this score as sent (its record does not prove it, or the message
    /// is too large): the entry stays as the player's local score and is not sent again.
    /// </summary>
    public void ScoreRefused(ScoreValidationObject score, string code, string reason)
    {
        if (OwnList(score, "refused") is not (var group, var list)) return;
        _log.LogWarning("The server refused the score {Score} of {Seed} for good ({Code}); it stays a local score and is not sent again: {Reason}",
            score.Score, score.LeaderboardId, code, reason);
        list.ScoreRefusedByCloud(score.Score, CurrentLocalUser, code);
        group.SaveGroup();
    }

    /// <summary>The list an answer about the player's own publish is for; null (logged) when there is none.</summary>
    private (LocalHighscoreListGroup Group, LocalHighscoreList List)? OwnList(ScoreValidationObject score, string outcome)
    {
        if (!Groups.TryGetValue(score.LeaderboardFamily, out var group))
        {
            _log.LogWarning("score reported {Outcome} for family that doesnt exist. this should not happen", outcome);
            return null;
        }
        if (group.GetScores(score.LeaderboardId) is not { } list)
        {
            _log.LogWarning("score reported {Outcome} for seed that doesnt exist. this should not happen", outcome);
            return null;
        }
        // Only the player's own publishes are answered to this device.
        return score.UserId == ServiceAlias ? (group, list) : null;
    }

    /// <summary>Publishes again every score of the player the service has neither acknowledged nor refused for good.</summary>
    public void CheckForScoresToReSubmit()
    {
        if (_cloud() is not { } cloud || !cloud.LoggedIn() || ServiceAlias.Length == 0) return;
        foreach (var group in Groups.Values)
        {
            if (!_configs[group.Family].Online) continue;
            foreach (var list in group.HighscoreLists.Values)
            foreach (var entry in list.Scores)
            {
                if (entry.Name != CurrentLocalUser || !entry.AwaitsPosting) continue;
                _log.LogInformation("resubmitted score: {Seed} {Family} {Alias} {Name} {Platform} {Score}",
                    list.Seed, group.Family, ServiceAlias, ServiceDisplayName, PlatformCode, entry.Score);
                Publish(cloud, list.Seed, group.Family, PlatformCode, entry.Score, entry.Data);
            }
        }
    }

    /// <summary>Sets and keeps the player's identity on the service: a stable unique id, the shown name, the platform.</summary>
    public void SetServiceInfo(string alias, string display, string platform)
    {
        ServiceAlias = alias;
        ServiceDisplayName = display;
        PlatformCode = platform;
        FriendsList.ServiceAlias = alias;
        var keys = _stores.Keys;
        PrefKeys.ServiceAlias.Write(keys, alias);
        PrefKeys.ServiceDisplayName.Write(keys, display);
        PrefKeys.PlatformCode.Write(keys, platform);
        _stores.Protected.Save();
    }

    public void LoadServiceInfo()
    {
        var keys = _stores.Keys;
        ServiceAlias = PrefKeys.ServiceAlias.Read(keys) ?? "";
        ServiceDisplayName = PrefKeys.ServiceDisplayName.Read(keys) ?? "";
        PlatformCode = PrefKeys.PlatformCode.Read(keys) ?? "";
        FriendsList.ServiceAlias = ServiceAlias;
    }

    public void AddNameToFriendsList(string userName, string displayName)
    {
        if (FriendsList.AddDisplayName(userName, displayName)) SaveFriendsNameList();
    }

    public void LoadFriendsNameList()
    {
        FriendsList.Names.Clear();
        if (_stores.Records.Load<FriendNamesRecord>(PrefKeys.LocalHighscoreFriendList) is not { } stored) return;
        for (int i = 0; i < Math.Min(stored.Ids.Count, stored.Names.Count); i++) FriendsList.Names[stored.Ids[i]] = stored.Names[i];
    }

    public void SaveFriendsNameList() => _stores.Records.Save(PrefKeys.LocalHighscoreFriendList,
        new FriendNamesRecord { Ids = [.. FriendsList.Names.Keys], Names = [.. FriendsList.Names.Values] });
}
