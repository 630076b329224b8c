/*
 * Reads one leaderboard at a time from the back end: the game's item first, for the family's
 * settings, then the score index page by page until the wanted rank window is full or the rows run
 * out. Both kinds of answer come back through DeliverRead, which turns a
 * LeaderboardsManagerException into a failure result. The callback field marks a read as in
 * flight, and the read number tells its answers from those of an ended read. Result rows, friend
 * queue and cancel flag are shared by successive reads, so a read must end through
 * ResetGetLeaderboard before the next one starts.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Game.Tournaments;

public sealed partial class LeaderboardsManager
{
    public const string ScoreIndexName = DocumentNames.ScoreIndex;

    /// <summary>
    /// Non-null exactly while a read is in flight; GetLeaderboard parks new requests on that basis,
    /// so a request without a callback stores an empty one here.
    /// </summary>
    private GetLeaderboardCallback? _lbGetLeaderboardCallback;
    private bool _lbGetLeaderboardCancelRequest;
    private int _lbGetLeaderboardFriendBatchSize = 50;
    /// <summary>
    /// Friends not yet put into a query; BuildQueryRequest takes them out batch by batch.
    /// </summary>
    private readonly Queue<string> _lbGetLeaderboardFriendsQueue = new();
    private readonly List<LeaderboardRecord> _lbGetLeaderboardResultsList = [];
    private readonly List<DelayedLeaderboardRequestInfo> delayedleaderboardRequests = [];

    // Every read gets a number; answers of a read that has since been ended (by a reset, or by a
    // newer read) are recognised by it and dropped instead of being taken for the current read.
    private int _readsStarted;
    /// <summary>
    /// Number of the read in flight, or 0 when there is none. Numbers start at 1, so a late answer
    /// can never match the idle value.
    /// </summary>
    private int _currentRead;

    /// <summary>Friend identifiers per query (at most 50 placeholders per filter).</summary>
    public int FriendBatchSize
    {
        get => _lbGetLeaderboardFriendBatchSize;
        // The lower bound matters as much as the upper: a batch of 0 would take no friend from the
        // queue and leave an empty IN list in the filter.
        set => _lbGetLeaderboardFriendBatchSize = Math.Clamp(value, 1, 50);
    }

    public bool IsReadInFlight => _lbGetLeaderboardCallback is not null;

    /// <summary>The request and its running rank window, carried from page to page.</summary>
    private sealed class ReadState(int read, LeaderboardConfig config, int startingIndex, int recordsToReturn)
    {
        public int Read { get; } = read;
        public LeaderboardConfig Config { get; } = config;
        public int StartingIndex { get; } = startingIndex;
        public int RecordsToReturn { get; } = recordsToReturn;
        /// <summary>
        /// Rows seen so far over the pages, including those skipped before StartingIndex, so it is
        /// the rank of the last row looked at.
        /// </summary>
        public int Counter { get; set; }
        public bool FirstQuery { get; set; } = true;
        public QueryRequest Query { get; set; } = null!;
    }

    /// <summary>
    /// Reads <paramref name="records_to_return"/> records from rank <paramref name="starting_index"/>
    /// (counted from 1), optionally only among <paramref name="friends"/>. While a read is in flight
    /// the request is parked, the running read stops at its next step and the newest parked request runs.
    /// </summary>
    public void GetLeaderboard(string leaderboard_id, string leaderboard_family, int starting_index, int records_to_return,
        string provider, string[]? friends, GetLeaderboardCallback? callback)
    {
        if (string.IsNullOrEmpty(leaderboard_id))
        {
            callback?.Invoke(new LeaderboardResults { Success = false, Message = "Leaderboard ID was not passed to LeaderboardsManager::GetLeaderboard." });
            return;
        }
        if (string.IsNullOrEmpty(leaderboard_family))
        {
            callback?.Invoke(new LeaderboardResults { Success = false, Message = "Leaderboard Family was not passed to LeaderboardsManager::GetLeaderboard." });
            return;
        }
        if (_lbGetLeaderboardCallback is not null)
        {
            // Parked after the identifier checks but before the defaults below, which are applied
            // when ResetGetLeaderboard sends the request through this method again.
            delayedleaderboardRequests.Add(new DelayedLeaderboardRequestInfo(
                leaderboard_id, leaderboard_family, starting_index, records_to_return, provider, friends, callback));
            _lbGetLeaderboardCancelRequest = true;
            return;
        }

        // A rank below 1 becomes 1 and a count below 1 becomes 20; the upper limit on the count is
        // set later, in StartReadLeaderboards.
        if (starting_index < 1) starting_index = 1;
        if (records_to_return < 1) records_to_return = 20;
        if (string.IsNullOrEmpty(provider)) provider = "ALL";

        // A read without a callback still counts as in flight; it just tells nobody.
        _lbGetLeaderboardCallback = callback ?? (_ => { });
        _lbGetLeaderboardCancelRequest = false;
        // The number is captured by the answer handler below, so an answer arriving after a reset
        // still carries its own read's number and fails the comparison with _currentRead.
        int read = _currentRead = ++_readsStarted;
        var key = new Dictionary<string, AttributeValue> { [DocumentNames.GameId] = AttributeValue.Text(GameId) };
        DyndbClient.GetItem(DocumentNames.GamesTable(ClientId), key,
            answer => DeliverRead(read, () => StartReadLeaderboards(answer, read, leaderboard_id, leaderboard_family, starting_index, records_to_return, friends)));
    }

    /// <summary>Asks the read in flight, if any, to stop at its next step.</summary>
    public void CancelGetLeaderboard()
    {
        // The flag is set only while a read runs, so cancelling when idle does nothing. A read
        // stopped by it ends without calling its callback, unless its next answer is an error,
        // which is still reported.
        if (_lbGetLeaderboardCallback is not null)
            _lbGetLeaderboardCancelRequest = true;
    }

    /// <summary>Ends the read in flight and starts the most recently parked request, dropping the others.</summary>
    public void ResetGetLeaderboard()
    {
        // The in-flight state must be cleared before GetLeaderboard is called below, or the parked
        // request would only be parked again.
        _lbGetLeaderboardCancelRequest = false;
        _lbGetLeaderboardCallback = null;
        _currentRead = 0;
        if (delayedleaderboardRequests.Count == 0)
            return;
        // The newest request is taken out before the list is cleared; the callbacks of the older
        // ones are not called.
        var next = delayedleaderboardRequests[^1];
        delayedleaderboardRequests.Clear();
        GetLeaderboard(next.LeaderboardId, next.LeaderboardFamily, next.StartingIndex, next.RecordsToReturn,
            next.Provider, next.Friends, next.Callback);
    }

    /// <summary>
    /// A read that fails with an error ends there: the error is logged, its caller is answered
    /// with the failure (so nobody waits for ever) and the read releases its in-flight state, so
    /// parked and later requests still run. The late answer of a read that has already ended is
    /// only logged: it must not end the read now in flight.
    /// </summary>
    private void DeliverRead(int read, Action handle)
    {
        try
        {
            handle();
        }
        catch (LeaderboardsManagerException e)
        {
            _log.LogError(e, "{Message}", e.Message);
            // The number check also prevents a second call when the callback itself threw this
            // exception: Finish has by then reset the read, so _currentRead no longer matches.
            if (read == _currentRead && _lbGetLeaderboardCallback is { } callback)
                Finish(callback, new LeaderboardResults { Success = false, Message = e.Message });
        }
    }

    /// <summary>Hands the results over; the read ends even when the caller's callback throws.</summary>
    private void Finish(GetLeaderboardCallback callback, LeaderboardResults results)
    {
        try
        {
            // The read still counts as in flight here, so a GetLeaderboard call made inside the
            // callback is parked and then started by the reset below.
            callback(results);
        }
        finally
        {
            ResetGetLeaderboard();
        }
    }

    private void StartReadLeaderboards(CloudResult<Dictionary<string, AttributeValue>> answer, int read, string leaderboardId, string family,
        int startingIndex, int recordsToReturn, string[]? friends)
    {
        if (string.IsNullOrEmpty(leaderboardId))
            throw new LeaderboardsManagerException("Leaderboard ID was not passed to StartReadLeaderboards.");
        if (string.IsNullOrEmpty(family))
            throw new LeaderboardsManagerException("Leaderboard Family was not passed to StartReadLeaderboards.");
        // Checked before the shared list and queue are touched, so an answer of an ended read
        // cannot disturb the rows of the current one.
        if (_lbGetLeaderboardCallback is not { } callback || read != _currentRead)
            throw new LeaderboardsManagerException("GetLeaderboard callback was not found in StartReadLeaderboards.");
        if (answer is null)
            throw new LeaderboardsManagerException("Null response received by StartReadLeaderboards.");

        if (!answer.Ok)
        {
            Finish(callback, new LeaderboardResults { Success = false, Message = "Failed to retrieve leaderboard details due to a data error." });
            return;
        }
        if (_lbGetLeaderboardCancelRequest)
        {
            ResetGetLeaderboard();
            return;
        }

        startingIndex = Math.Max(1, startingIndex);
        recordsToReturn = Math.Clamp(recordsToReturn, 1, 100000);
        // Emptied at the start of a read rather than at its end, because the callback of the
        // previous read was given this same list.
        _lbGetLeaderboardResultsList.Clear();

        var item = answer.Value!;
        if (item.Count == 0)
            throw new LeaderboardsManagerException("Invalid object received for leaderboard details pull.");
        // A missing families attribute is read as an empty string, for which FindFamily returns
        // null, so it ends in the same failure as an unknown family.
        var config = FindFamily(item.TryGetValue(DocumentNames.Families, out var families) ? families.S ?? "" : "", family)
            ?? throw new LeaderboardsManagerException("Settings do not exist for that leaderboard family.");
        // The settings are looked up by family alone; the caller's board is filled in here because
        // BuildQueryRequest joins both into the index key.
        config.LeaderboardId = leaderboardId;
        WriteDebug("Leaderboard ID = " + leaderboardId);
        WriteDebug("score_descending = " + config.ScoreDescending.ToString(CultureInfo.InvariantCulture));

        // A read that filled its window early or was cancelled can leave friends behind, and they
        // would otherwise end up in this read's filter.
        _lbGetLeaderboardFriendsQueue.Clear();
        if (friends is { Length: > 0 })
        {
            WriteDebug("Friends list found...queuing list of " + friends.Length.ToString(CultureInfo.InvariantCulture) + " friend(s).");
            foreach (string friend in friends)
                _lbGetLeaderboardFriendsQueue.Enqueue(friend);
        }

        var state = new ReadState(read, config, startingIndex, recordsToReturn);
        state.Query = BuildQueryRequest(config);
        if (_lbGetLeaderboardCancelRequest)
        {
            ResetGetLeaderboard();
            return;
        }
        WriteDebug("ReadLeaderboards being called for the first time!");
        SendQuery(state);
    }

    /// <summary>
    /// Returns the first entry whose family matches exactly, or null for empty text or no match.
    /// Malformed JSON becomes a LeaderboardsManagerException, the type DeliverRead turns into an
    /// answer for the caller.
    /// </summary>
    private static LeaderboardConfig? FindFamily(string familiesJson, string family)
    {
        if (familiesJson.Length == 0)
            return null;
        try
        {
            var configs = JsonSerializer.Deserialize<List<LeaderboardConfig>>(familiesJson);
            return configs?.FirstOrDefault(c => c is not null && c.FamilyId == family);
        }
        catch (JsonException e)
        {
            throw new LeaderboardsManagerException("Settings do not exist for that leaderboard family.", e);
        }
    }

    /// <summary>The score query of one family's board; with friends queued, the next batch of them goes into the filter.</summary>
    private QueryRequest BuildQueryRequest(LeaderboardConfig config)
    {
        // The key joins family and board with a hyphen: family "7" and board "daily" give
        // "7-daily".
        var values = new Dictionary<string, AttributeValue?>
        {
            [":one"] = AttributeValue.Number("1"),
            [":v_cid"] = AttributeValue.Text(config.FamilyId + "-" + config.LeaderboardId),
        };
        var filter = new StringBuilder(DocumentNames.IsDeleted + " <> :one");
        if (_lbGetLeaderboardFriendsQueue.Count > 0)
        {
            filter.Append(" AND " + DocumentNames.UserId + " IN (");
            // Building a query uses up the queue, so a second call gives the next batch. With a
            // batch size of 50, 120 friends are split into 50, 50 and 20, and the placeholders
            // restart at :val1 for each batch.
            for (int i = 1; i <= _lbGetLeaderboardFriendBatchSize && _lbGetLeaderboardFriendsQueue.Count > 0; i++)
            {
                string placeholder = ":val" + i.ToString(CultureInfo.InvariantCulture);
                if (i > 1) filter.Append(", ");
                filter.Append(placeholder);
                values[placeholder] = AttributeValue.Text(_lbGetLeaderboardFriendsQueue.Dequeue());
            }
            filter.Append(" )");
        }
        WriteDebug("BuildQueryRequest: " + filter);
        // A ScoreDescending of 1 turns the forward scan off, so the highest scores come first; any
        // other value lists the lowest first. Ranks are counted in this order.
        return new QueryRequest
        {
            TableName = DocumentNames.UsersTable(ClientId, GameId),
            IndexName = ScoreIndexName,
            KeyConditionExpression = DocumentNames.CombinedId + " = :v_cid",
            FilterExpression = filter.ToString(),
            ExpressionAttributeValues = values,
            ScanIndexForward = config.ScoreDescending != 1,
        };
    }

    private void SendQuery(ReadState state) =>
        DyndbClient.Query(state.Query, answer => DeliverRead(state.Read, () => ReadLeaderboards(answer, state)));

    private void ReadLeaderboards(CloudResult<QueryResponse> answer, ReadState state)
    {
        if (answer is null)
            throw new LeaderboardsManagerException("Null response received by ReadLeaderboards.");
        if (state.Read != _currentRead)
            throw new LeaderboardsManagerException("GetLeaderboard callback was not found in StartReadLeaderboards.");
        // Thrown rather than finished here, so DeliverRead logs the error and answers the caller;
        // rows from earlier pages are not handed over.
        if (!answer.Ok)
            throw new LeaderboardsManagerException(state.FirstQuery
                ? "Read leaderboards query failed due to a data error."
                : "Query failed due to a data error.");
        if (_lbGetLeaderboardCallback is not { } callback)
            throw new LeaderboardsManagerException("GetLeaderboard callback was not found in StartReadLeaderboards.");
        // Checked once per page, so a cancelled read stops at the next answer and sends no further
        // query.
        if (_lbGetLeaderboardCancelRequest)
        {
            ResetGetLeaderboard();
            return;
        }
        state.FirstQuery = false;

        var items = answer.Value!.Items;
        WriteDebug("ReadLeaderboards called - current index = " + state.Counter.ToString(CultureInfo.InvariantCulture)
            + " | Response items = " + items.Count.ToString(CultureInfo.InvariantCulture));
        // First rank past the window. Start 11 with 10 records gives 21: ranks 1 to 10 are
        // skipped, 11 to 20 are kept and 21 breaks the loop.
        int end = state.StartingIndex + state.RecordsToReturn;
        foreach (var item in items)
        {
            state.Counter++;
            if (state.Counter < state.StartingIndex)
                continue;
            if (state.Counter >= end)
                break;
            _lbGetLeaderboardResultsList.Add(ToRecord(item));
        }
        WriteDebug("Current Index = " + state.Counter.ToString(CultureInfo.InvariantCulture) + " : "
            + state.StartingIndex.ToString(CultureInfo.InvariantCulture) + " + " + state.RecordsToReturn.ToString(CultureInfo.InvariantCulture));

        // With an end of 21, a page that stops at rank 20 has filled the window and needs no
        // further query; stopping at 19 leaves one row to fetch.
        if (state.Counter < end - 1)
        {
            // The filter is applied after a page is read, so a page with few or even no items can
            // still carry a key to continue from.
            bool hasKey = answer.Value.LastEvaluatedKey is { Count: > 0 };
            if (hasKey)
                state.Query = state.Query with { ExclusiveStartKey = answer.Value.LastEvaluatedKey! };
            bool friendsLeft = _lbGetLeaderboardFriendsQueue.Count > 0;
            if (friendsLeft)
                state.Query = BuildQueryRequest(state.Config);
            // With neither a key nor friends left the board is exhausted, and the read succeeds
            // with fewer rows than asked for, possibly none.
            if (hasKey || friendsLeft)
            {
                SendQuery(state);
                return;
            }
        }

        WriteDebug("ReadLeaderboards: Results count = " + _lbGetLeaderboardResultsList.Count.ToString(CultureInfo.InvariantCulture));
        // The callback receives the shared list itself, which the next read clears, so rows to be
        // kept beyond the callback must be copied there.
        Finish(callback, new LeaderboardResults { Success = true, Message = "", Records = _lbGetLeaderboardResultsList });
    }

    private static LeaderboardRecord ToRecord(Dictionary<string, AttributeValue> item)
    {
        // A missing attribute, or one without a text value, becomes an empty string, so an
        // incomplete row still takes its rank.
        string Text(string name) => item.TryGetValue(name, out var v) ? v.S ?? "" : "";
        // The score arrives as text and is parsed as a whole number with an optional sign: "-5"
        // gives -5, while "12.5" or a missing score gives 0. Verified needs the number 1 exactly.
        return new LeaderboardRecord
        {
            UserId = Text(DocumentNames.UserId),
            UserName = Text(DocumentNames.UserName),
            Score = item.TryGetValue(DocumentNames.Score, out var s) && int.TryParse(s.N, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0,
            Provider = Text(DocumentNames.Provider),
            Verified = item.TryGetValue(DocumentNames.Verified, out var v) && v.N == "1",
        };
    }
}
