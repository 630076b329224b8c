using System.Text;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// Between the platform sign-in, the online leaderboards and the local lists: it records the
/// player's identity for the leaderboards at sign-in (and sends unacknowledged scores again),
/// and serves leaderboard pages online (merging what it downloads) or from the local lists.
/// </summary>
public sealed class GamecenterHandler : Component, IRestAware
{
    public const string Provider = LocalHighscoreListManager.ScorePlatformForSync;
    /// <summary>The platform code this build's scores carry.</summary>
    public const string PlatformCode = "desktop";
    public const string NoInternet = "No Internet";
    public static readonly float DeliveryDelay = 0.5f;

    private readonly LocalHighscoreListManager _localScores;
    private readonly OnlineLink _online;
    private readonly ILogger _log;
    private readonly List<ReturnData> _scoreReturnData = [];
    private ScoreBoardIdentity? _lastRequestedBoard;
    private float _waitTime;
    private bool _morePages;

    public GamecenterHandler(LocalHighscoreListManager localScores, OnlineLink online, ILogger log)
    {
        _localScores = localScores;
        _online = online;
        _log = log;
    }

    /// <summary>A finished page's columns and the identity text of the page they belong to.</summary>
    private sealed record ReturnData(string Names, string Scores, string Id, IReadOnlyList<bool>? Verified);

    public bool LoggedIntoGameCenter { get; private set; }

    public Action<bool>? IdlerVisibleCallback { get; set; }
    public Action<ScoreTable>? HighscoresSetCallback { get; set; }
    public Action<bool>? MorePagesAvailableCallback { get; set; }

    /// <summary>Whether the "contacting the server" indicator is up.</summary>
    public bool IdlerVisible { get; private set; }

    public bool MorePages
    {
        get => _morePages;
        private set
        {
            if (_morePages == value) return;
            _morePages = value;
            MorePagesAvailableCallback?.Invoke(value);
        }
    }

    public bool IsAtRest => _scoreReturnData.Count == 0;

    /// <summary>A sign-in result: the player's stable id is their identity on the leaderboards, the display name what others see.</summary>
    public void OnAuthFinished(bool success, string playerId, string displayName)
    {
        _log.LogInformation("Logged in to GC: {Success}", success);
        if (success) _log.LogInformation("Player auth ID: {Id}\nAlias: {Name}", playerId, displayName);
        else _log.LogInformation("Player auth failed");
        SetLoggedIntoGamecenter(success, playerId, displayName);
    }

    public void SetLoggedIntoGamecenter(bool loggedIn, string playerId = "", string displayName = "")
    {
        LoggedIntoGameCenter = loggedIn;
        if (loggedIn && playerId.Length > 0) _localScores.SetServiceInfo(playerId, displayName, PlatformCode);
        _log.LogInformation("loggedIntoGameCenter: {LoggedIn}", loggedIn);
        _localScores.CheckForScoresToReSubmit();
    }

    private void SetIdlerVisible(bool visible)
    {
        IdlerVisible = visible;
        IdlerVisibleCallback?.Invoke(visible);
    }

    private string FriendName(LeaderboardRecord record) => _localScores.FriendsList.Learn(record);

    /// <summary>A downloaded record into the local list; the player's own comes from the service, so it is posted already.</summary>
    private void Merge(LeaderboardRecord record, string family, string seed) =>
        _localScores.MergeDownloaded(record.Score, FriendName(record), family, seed, record.Provider);

    /// <summary>
    /// One page as results: online (with <paramref name="cache"/>, merged into the local list) when
    /// signed in and allowed, else from the local list, else "No records found". A page asks for
    /// one record more than it shows, so the caller can tell whether a next page exists.
    /// </summary>
    public void GetLeaderboardInfo(GetLeaderboardCallback callback, string family, string seed, bool cache, DownloadType downloadType,
        int page, int pageSize, bool useFriends)
    {
        if (downloadType.HasFlag(DownloadType.Online) && LoggedIntoGameCenter && _online.Leaderboards is { } cloud)
        {
            string[]? friends = useFriends ? _localScores.FriendsList.GetFriendsList() : null;
            cloud.GetLeaderboard(seed, family, pageSize * page + 1, pageSize + 1, Provider, friends, results =>
            {
                if (results.Success && cache)
                {
                    for (int i = 0; i < results.Records.Count; i++)
                    {
                        var record = results.Records[i];
                        Merge(record, family, seed);
                        _log.LogInformation("Added Record {Position}: {User} - {Score}", i, record.UserName, record.Score);
                    }
                }
                callback(results);
            });
            return;
        }
        if (downloadType.HasFlag(DownloadType.Local))
        {
            var records = (_localScores.GetScores(family, seed)?.Scores ?? []).Skip(pageSize * page).Take(pageSize + 1)
                .Select(e => new LeaderboardRecord { UserId = e.Name, UserName = e.Name, Score = e.Score, Provider = e.Platform }).ToList();
            callback(new LeaderboardResults { Success = records.Count > 0, Message = "Grabbed local scores", Records = records });
            return;
        }
        callback(new LeaderboardResults { Success = false, Message = "No records found" });
    }

    /// <summary>An online page delivered as a table; without a ready client, or when the read fails, the error "No Internet".</summary>
    public void GetAndDisplayLeaderboard(string family, string seed, string playerColor, int page, int pageSize)
    {
        var identity = new ScoreBoardIdentity(family, seed, page);
        SetIdlerVisible(true);
        _waitTime = World.Time + DeliveryDelay;
        if (_online.Leaderboards is not { } cloud || !cloud.LoggedIn())
        {
            HighscoresSetCallback?.Invoke(ScoreTable.SetError(identity, NoInternet, ""));
            SetIdlerVisible(false);
            return;
        }
        _lastRequestedBoard = identity;
        cloud.GetLeaderboard(seed, family, pageSize * page + 1, pageSize + 1, Provider, null, results =>
        {
            _log.LogInformation("{Outcome} with message: {Message}", results.Success ? "Success received" : "Failed!", results.Message);
            MorePages = false;
            if (!results.Success)
            {
                DeliverFailure(identity);
                return;
            }
            _log.LogInformation("List len: {Count}", results.Records.Count);
            var names = new StringBuilder();
            var scores = new StringBuilder();
            var verified = new List<bool>();
            for (int i = 0; i < results.Records.Count; i++)
            {
                if (i >= pageSize)
                {
                    MorePages = true;
                    break;
                }
                var record = results.Records[i];
                bool own = record.UserId == _localScores.ServiceAlias;
                string name = own ? (playerColor.Length > 0 ? "<#" + playerColor + ">You</color>" : "You") : _localScores.FriendsList.GetDisplayName(FriendName(record));
                string score = own && playerColor.Length > 0 ? "<#" + playerColor + ">" + record.Score + "</color>" : record.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (i > 0) { names.Append('\n'); scores.Append('\n'); }
                names.Append(name);
                scores.Append(score);
                verified.Add(record.Verified);
            }
            Queue(identity, names.Length == 0 ? "no scores" : names.ToString(), scores.ToString(), verified);
        });
    }

    /// <summary>A page of the local list delivered as a table.</summary>
    public void GetLocalPage(string family, string seed, string playerColor, int page, int pageSize)
    {
        var identity = new ScoreBoardIdentity(family, seed, page);
        SetIdlerVisible(false);
        _waitTime = World.Time + DeliveryDelay;
        _lastRequestedBoard = identity;
        MorePages = false;
        QueueLocalPage(identity, playerColor, pageSize);
    }

    private void QueueLocalPage(ScoreBoardIdentity identity, string playerColor, int pageSize)
    {
        if (_localScores.GetScores(identity.Family, identity.Seed) is not { } list)
        {
            Queue(identity, "no scores", "");
            return;
        }
        MorePages = list.Scores.Count > (identity.Page + 1) * pageSize;
        string names = list.ToStringNamesOnly(playerColor, identity.Page, pageSize);
        Queue(identity, names.Length == 0 ? "no scores" : names, list.ToStringScoresOnly(playerColor, identity.Page, pageSize));
    }

    /// <summary>
    /// Downloads the top of a leaderboard (or the friends' scores), merges it into the local list
    /// and delivers the list's first page. A failed download delivers the failure and hides the indicator.
    /// </summary>
    public void GetAndSyncLeaderboard(string family, string seed, string playerColor, int pageSize, bool useFriends)
    {
        var identity = new ScoreBoardIdentity(family, seed, 0);
        SetIdlerVisible(true);
        _waitTime = World.Time + DeliveryDelay;
        _lastRequestedBoard = identity;
        MorePages = false;
        if (_online.Leaderboards is not { } cloud || !cloud.LoggedIn())
        {
            DeliverFailure(identity);
            return;
        }
        string[]? friends = useFriends ? _localScores.FriendsList.GetFriendsList() : null;
        cloud.GetLeaderboard(seed, family, 1, useFriends ? LocalHighscoreListManager.NumFriendsToLoad : pageSize, Provider, friends, results =>
        {
            if (!results.Success)
            {
                DeliverFailure(identity);
                return;
            }
            foreach (var record in results.Records) Merge(record, family, seed);
            if (_localScores.Groups.TryGetValue(family, out var group)) group.SaveGroup();
            QueueLocalPage(identity, playerColor, pageSize);
        });
    }

    /// <summary>A read that failed is shown as "No Internet" (when its page is still the one awaited) and the indicator goes.</summary>
    private void DeliverFailure(ScoreBoardIdentity identity)
    {
        SetIdlerVisible(false);
        if (_lastRequestedBoard is { } awaited && awaited != identity) return;
        _lastRequestedBoard = null;
        HighscoresSetCallback?.Invoke(ScoreTable.SetError(identity, NoInternet, ""));
    }

    private void Queue(ScoreBoardIdentity identity, string names, string scores, IReadOnlyList<bool>? verified = null)
    {
        _scoreReturnData.Add(new ReturnData(names, scores, identity.Id, verified));
        SetIdlerVisible(false);
    }

    /// <summary>Delivers the awaited page once its time has come; answers for pages since left are dropped.</summary>
    protected override void Update()
    {
        if (_scoreReturnData.Count == 0 || World.Time <= _waitTime) return;
        _log.LogInformation("{Awaited}_____{Count}", _lastRequestedBoard?.Id, _scoreReturnData.Count);
        if (_lastRequestedBoard is { } awaited && _scoreReturnData.FindLast(r => r.Id == awaited.Id) is { } found)
        {
            _log.LogInformation("{Found} / / / / {Awaited}", found.Id, awaited.Id);
            HighscoresSetCallback?.Invoke(ScoreTable.SetScores(awaited, found.Names, found.Scores, found.Verified));
        }
        _scoreReturnData.Clear();
        _lastRequestedBoard = null;
        _log.LogInformation("Set - ");
    }
}
