/*
 * Publishes scores to a leaderboard server from many parallel tasks, remembers the ones the server
 * answered as stored, then reads the board back and compares. Create chooses between two paths:
 * with --verify, log lines go through ParseAck straight to VerifyAsync; otherwise RunAsync fetches
 * a token per identity, publishes, prints the timings and calls VerifyAsync itself. The link
 * between both halves is the pair of user name and score, kept in memory and, on request, in the
 * acknowledgement log. The publishing tasks share one HTTP client, and they share the result lists
 * under a lock.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using Tolmer.Rules;
using Tolmer.Wire;

namespace Tolmer.Cli.Commands;

/// <summary>
/// <c>tolmer loadtest</c>: many identities publish scores to a running server as the game does,
/// then the board is paged and every acknowledged score is looked up. With --verify it only
/// checks a log of acknowledged scores, e.g. after the server was killed and restarted. With
/// --verified every score comes with the bot-played record of a tournament deal, which the server
/// replays before it stores the score.
/// </summary>
public static class LoadTestCommand
{
    private const string SaveTopic = "tolmer:topic:local:" + TopicNames.SaveTopicMarker;
    /// <summary>
    /// The same table name is queried by VerifyAsync; it is built from the client and game ids that
    /// the published messages also carry.
    /// </summary>
    private static readonly string UsersTable = DocumentNames.UsersTable(WireDefaults.ClientId, WireDefaults.GameId);

    public static Command Create()
    {
        var backend = new Option<string>("--backend") { Description = "server address, e.g. http://127.0.0.1:5080/", Required = true };
        var identities = new Option<int>("--identities") { Description = "players publishing at once", DefaultValueFactory = _ => 200 };
        var scores = new Option<int>("--scores") { Description = "scores to publish in all", DefaultValueFactory = _ => 50_000 };
        var board = new Option<string?>("--board") { Description = "leaderboard id (default: a new one per run)" };
        var ackLog = new Option<string?>("--ack-log") { Description = "append every acknowledged score to this file" };
        var verify = new Option<string?>("--verify") { Description = "only check that every score in this acknowledgement log is on the board" };
        var pageSize = new Option<int>("--page-size") { Description = "items per query page when reading the board", DefaultValueFactory = _ => 1000 };
        var warmup = new Option<double>("--warmup")
        {
            Description = "share of the scores (0 to 0.9) published before the steady-state rate and latency are measured",
            DefaultValueFactory = _ => 0.2,
        };

        var verified = new Option<bool>("--verified")
        {
            Description = "publish bot-played tournament deals with their game records (the board is then a tournament identifier), and check every stored score is marked verified",
        };

        var command = new Command("loadtest", "Publish many scores to a leaderboard server and check that every acknowledged one was stored.")
        {
            backend, identities, scores, board, ackLog, verify, pageSize, warmup, verified,
        };
        command.SetAction(async (parse, ct) =>
        {
            // A base address has to end in a slash, or relative addresses would replace its last
            // path segment. Trimming first gives the same result with or without a typed slash.
            var address = new Uri(parse.GetValue(backend)!.TrimEnd('/') + "/");
            // At most 1024 connections are open to the server, so with more identities than that
            // over HTTP/1.1 some publishes wait for a connection, and that wait is part of their
            // measured latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(30),
            };
            // Out-of-range sizes are pulled in rather than refused: 0 becomes 1 and 5000 becomes
            // 1000.
            int size = Math.Clamp(parse.GetValue(pageSize), 1, 1000);
            // A check-only run publishes nothing, so --identities, --scores, --warmup and
            // --ack-log have no effect on this path.
            if (parse.GetValue(verify) is { } logPath)
            {
                // The log holds only user names and scores, so the board cannot be worked out from
                // it and must be given.
                string boardId = parse.GetValue(board) ?? throw new InvalidOperationException("--verify needs the --board of the run");
                // ToList parses the whole log here, so a malformed line stops the command before
                // any request is sent.
                var acknowledged = File.ReadAllLines(logPath).Where(l => l.Length > 0).Select(ParseAck).ToList();
                return await VerifyAsync(http, boardId, acknowledged, size, parse.GetValue(verified), ct) ? 0 : 1;
            }
            bool withRecords = parse.GetValue(verified);
            // A given board wins. The default is made from the current UTC time, and RunAsync
            // prints it first, so it can be passed to a later --verify.
            string id = parse.GetValue(board) ?? (withRecords
                ? TournamentUtils.GetTournamentId(DateTime.UtcNow, TimeSpan.FromHours(4))
                : "load-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
            // Checked before the deals are played, because PlayDeals takes its deal from the
            // identifier and an arbitrary board name has none.
            if (withRecords && !TournamentUtils.TryParse(id, out _, out _))
            {
                parse.InvocationConfiguration.Error.WriteLine($"loadtest: --verified needs a tournament identifier for --board, not \"{id}\"");
                return 1;
            }
            // The warm-up share stops at 0.9 so that at least a tenth of the answers is left to
            // measure. PlayDeals is an argument here and returns a finished array, so its playing
            // time stays out of the throughput.
            return await RunAsync(http, id, parse.GetValue(identities), parse.GetValue(scores), parse.GetValue(ackLog), size,
                Math.Clamp(parse.GetValue(warmup), 0, 0.9), withRecords ? PlayDeals(id) : null, ct);
        });
        return command;
    }

    /// <summary>
    /// Reads back a line that RunAsync wrote. The split is at the last space, so a board name with
    /// spaces stays inside the user name: "my run-000-00001 734" gives "my run-000-00001" and 734.
    /// A line without a space throws.
    /// </summary>
    private static (string User, int Score) ParseAck(string line)
    {
        int space = line.LastIndexOf(' ');
        return (line[..space], int.Parse(line[(space + 1)..], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Requests credentials and returns their token; a refusal throws, which ends the run, since
    /// neither publishing nor querying goes on without one.
    /// </summary>
    private static async Task<string> NewTokenAsync(HttpClient http, CancellationToken ct)
    {
        var response = await http.PostAsJsonAsync(Routes.IdentityCredentials, new CredentialsRequest { IdentityPoolId = WireDefaults.IdentityPoolId }, ct);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<CredentialsReply>(ct))!.Token!;
    }

    /// <summary>Games of the tournament's deal as players publish them: the bot's, each with its own picks, played before the clock starts.</summary>
    private static IReadOnlyList<(string Record, int Score)> PlayDeals(string tournamentId) =>
        Enumerable.Range(1, DealsPlayed).Select(choices =>
        {
            var (record, score) = Simulation.TournamentDealBot.Play(tournamentId, choices);
            return (Rules.Records.GameRecordJson.Write(record), score);
        }).ToArray();

    /// <summary>
    /// The bot gets the choices 1 to 64. A run with more scores than this reuses the records in
    /// rotation under new user names.
    /// </summary>
    private const int DealsPlayed = 64;

    /// <param name="deals">with --verified: the records published in turn with their scores</param>
    private static async Task<int> RunAsync(HttpClient http, string boardId, int identities, int total, string? ackLogPath, int pageSize,
        double warmupShare, IReadOnlyList<(string Record, int Score)>? deals, CancellationToken ct)
    {
        // At least one identity is needed, because the scores are divided by this number below.
        identities = Math.Max(1, identities);
        Console.WriteLine($"Board {boardId}: {identities} identities publishing {total} scores{(deals is null ? "" : " with game records")} to {http.BaseAddress}");
        var tokens = new string[identities];
        // Tokens are fetched before the clock starts, 16 at a time. A task writes only its own
        // array slot, so no lock is needed, and one failed request ends the run before anything is
        // published.
        await Parallel.ForAsync(0, identities, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = ct },
            async (i, c) => tokens[i] = await NewTokenAsync(http, c));

        // Appending keeps the lines of earlier runs, and AutoFlush hands a line over as soon as it
        // is written, so the log stays usable for --verify if this process is stopped midway.
        using var ackLog = ackLogPath is null ? null : new StreamWriter(ackLogPath, append: true) { AutoFlush = true };
        // Also the lock object for latencies, notStored and the log writer; touch those from the
        // publishing tasks only while holding it.
        var acknowledged = new List<(string User, int Score)>(total);
        // Each answered publish: when it ended (ticks since the start) and how long it took.
        var latencies = new List<(long EndedAt, double Ms)>(total);
        // The first two counters are raised with Interlocked outside the lock, the third inside
        // it.
        int failed = 0, throttled = 0, notStored = 0;
        string runTag = boardId;
        var clock = Stopwatch.StartNew();

        // One task per identity, and a task waits for its answer before it sends again, so no more
        // than that many publishes are under way at once.
        await Task.WhenAll(Enumerable.Range(0, identities).Select(i => Task.Run(async () =>
        {
            // The seed depends only on the identity's index, so the drawn scores do not depend on
            // how the tasks interleave, as long as none is throttled.
            var random = new SeededRandom(i + 1);
            // The remainder goes to the first identities: 10 scores over 3 identities are split 4,
            // 3 and 3.
            int mine = total / identities + (i < total % identities ? 1 : 0);
            int consecutiveFailures = 0;
            // Twenty failures in a row end this identity's work and leave its remaining scores
            // unsent; the other identities carry on.
            for (int k = 0; k < mine && consecutiveFailures < 20 && !ct.IsCancellationRequested; k++)
            {
                // The identity and its counter make the name unique within the run, so scores do
                // not replace one another and the check can look them up by user.
                string user = $"{runTag}-{i:000}-{k:00000}";
                // Identities start at different records: with 64 of them, identity 0 begins at
                // record 0, identity 1 at record 1, and 63 + 1 wraps to 0. Without --verified this
                // is null and the score is drawn at random.
                var deal = deals?[(i + k) % deals.Count];
                int score = deal?.Score ?? random.Range(0, 1_000_000);
                string message = LeaderboardsManager.BuildScoreMessage(WireDefaults.ClientId, WireDefaults.GameId, boardId, "tournament",
                    new LeaderboardRecord { UserId = user, UserName = "N/A", Provider = "loadtest", Score = score }, deal?.Record ?? "");
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Publish)
                    {
                        Content = JsonContent.Create(new PublishRequest(SaveTopic, message, TopicNames.JsonStructure)),
                    };
                    request.Headers.Authorization = new("Bearer", tokens[i]);
                    using var response = await http.SendAsync(request, ct);
                    // SendAsync returns once the body is buffered, so this time covers the whole
                    // answer but not the JSON parsing below.
                    double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    if (response.StatusCode == HttpStatusCode.TooManyRequests)
                    {
                        Interlocked.Increment(ref throttled);
                        // Cancels the loop's k++, so the same user name is tried again after the
                        // pause. Throttling counts neither as a failure nor as a latency sample,
                        // and there is no limit on the retries. Without a record, the retry draws
                        // a new score.
                        k--;
                        await Task.Delay(100, ct);
                        continue;
                    }
                    if (!response.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failed);
                        // A refused publish is not repeated; the loop moves on to the next user
                        // name.
                        consecutiveFailures++;
                        continue;
                    }
                    // Read before the lock is taken, since C# does not allow await inside a lock.
                    var body = await response.Content.ReadFromJsonAsync<PublishReply>(ct);
                    consecutiveFailures = 0;
                    lock (acknowledged)
                    {
                        // Added before the Stored check, so the throughput counts answered
                        // publishes, including those that were not stored.
                        latencies.Add((clock.ElapsedTicks, ms));
                        if (body is not { Stored: true })
                        {
                            // Kept out of the acknowledged list, so the board check does not
                            // report it as missing.
                            notStored++;
                            continue;
                        }
                        acknowledged.Add((user, score));
                        // Written only after the server's answer, so the log claims nothing the
                        // server did not confirm. StreamWriter is not thread-safe, hence inside
                        // the lock.
                        ackLog?.WriteLine($"{user} {score}");
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException && !ct.IsCancellationRequested)
                {
                    // The client's 30-second timeout arrives here too, as a TaskCanceledException.
                    // When the command itself is cancelled, the filter lets the exception through
                    // and the run ends.
                    Interlocked.Increment(ref failed);
                    consecutiveFailures++;
                    // The pause spaces out attempts against a server that is down: with
                    // connections refused at once, an identity gives up after about a second (20
                    // times 50 ms).
                    await Task.Delay(50, ct);
                }
            }
        }, ct)));

        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"published: {acknowledged.Count} acknowledged, {notStored} acknowledged but not stored, {failed} failed, {throttled} throttled (retried) in {seconds:0.00} s"));
        if (latencies.Count > 0)
        {
            var all = latencies.Select(l => l.Ms).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"throughput: {latencies.Count / seconds:0} publishes/s; latency p50 {Percentile(all, 0.50):0.0} ms, p99 {Percentile(all, 0.99):0.0} ms, max {all[^1]:0.0} ms"));
            // Steady state: what answered after the first share of the run, when start-up compilation and pool growth are over.
            var byEnd = latencies.OrderBy(l => l.EndedAt).ToList();
            // With 50,000 answers and a share of 0.2, the first 10,000 to finish are left out and
            // 40,000 are measured.
            int skip = (int)(byEnd.Count * warmupShare);
            // Needs a last warm-up answer to start the interval from, and at least 100 answers
            // after it for the percentiles.
            if (skip > 0 && byEnd.Count - skip >= 100)
            {
                // The interval runs from the end of the last skipped answer to the end of the last
                // answer, which matches the answers counted in steady.
                long from = byEnd[skip - 1].EndedAt;
                var steady = byEnd.Skip(skip).Select(l => l.Ms).Order().ToList();
                // EndedAt is in Stopwatch ticks, whose length depends on the machine, so the
                // division must use Frequency and not TimeSpan's ticks.
                double steadySeconds = (double)(byEnd[^1].EndedAt - from) / Stopwatch.Frequency;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"after warm-up ({skip} publishes): {steady.Count / steadySeconds:0} publishes/s; latency p50 {Percentile(steady, 0.50):0.0} ms, p99 {Percentile(steady, 0.99):0.0} ms, max {steady[^1]:0.0} ms"));
            }
        }
        bool complete = await VerifyAsync(http, boardId, acknowledged, pageSize, deals is not null, ct);
        // Throttled and not-stored publishes are only reported; a failed one gives exit code 1
        // even if the board check passes.
        return complete && failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Nearest rank on an ascending list: for 5 values and p 0.5, 2.5 rounds up to 3, which is
    /// index 2, the middle one. The list must not be empty, or Clamp throws.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Pages the whole board, highest first, and looks up every acknowledged score (and, for records, that it is marked verified).</summary>
    private static async Task<bool> VerifyAsync(HttpClient http, string boardId, IReadOnlyList<(string User, int Score)> acknowledged, int pageSize,
        bool verified, CancellationToken ct)
    {
        var marked = new HashSet<string>(StringComparer.Ordinal);
        string token = await NewTokenAsync(http, ct);
        var onBoard = new Dictionary<string, int>(StringComparer.Ordinal);
        Dictionary<string, AttributeValue>? startKey = null;
        // Starting at the largest int lets the first score pass the order check. The value carries
        // over from page to page, so a break between two pages is noticed too.
        int pages = 0, previous = int.MaxValue;
        bool ordered = true;
        var clock = Stopwatch.StartNew();
        do
        {
            // Built anew for each page, since a request message cannot be sent twice. The
            // partition value joins "tournament" and the board id, the same two values RunAsync
            // puts in its messages, and rows marked deleted are filtered out.
            using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Query)
            {
                Content = JsonContent.Create(new QueryRequest
                {
                    TableName = UsersTable, IndexName = DocumentNames.ScoreIndex,
                    KeyConditionExpression = DocumentNames.CombinedId + " = :v_cid", FilterExpression = DocumentNames.IsDeleted + " <> :one",
                    ExpressionAttributeValues = new() { [":v_cid"] = AttributeValue.Text("tournament-" + boardId), [":one"] = AttributeValue.Number(1) },
                    ScanIndexForward = false, Limit = pageSize, ExclusiveStartKey = startKey!,
                }),
            };
            request.Headers.Authorization = new("Bearer", token);
            using var response = await http.SendAsync(request, ct);
            response.EnsureSuccessStatusCode();
            var page = (await response.Content.ReadFromJsonAsync<QueryReply>(ct))!;
            foreach (var item in page.Items ?? [])
            {
                int score = int.Parse(item[DocumentNames.Score].N!, CultureInfo.InvariantCulture);
                // Equal scores count as ordered; one higher score after a lower one makes the
                // whole check fail.
                ordered &= score <= previous;
                previous = score;
                onBoard[item[DocumentNames.UserId].S!] = score;
                if (item.TryGetValue(DocumentNames.Verified, out var mark) && mark.N == "1") marked.Add(item[DocumentNames.UserId].S!);
            }
            // Only a missing key ends the loop. A page without items but with a key is followed by
            // another request.
            startKey = page.LastEvaluatedKey;
            pages++;
        } while (startKey is not null);

        // A user found with a different score counts as missing, just like one not found.
        int missing = acknowledged.Count(a => !onBoard.TryGetValue(a.User, out int s) || s != a.Score);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"board: {onBoard.Count} entries in {pages} pages of up to {pageSize} in {clock.Elapsed.TotalSeconds:0.00} s ({pages / Math.Max(0.001, clock.Elapsed.TotalSeconds):0} pages/s), {(ordered ? "in score order" : "OUT OF ORDER")}"));
        Console.WriteLine($"check: {acknowledged.Count - missing} of {acknowledged.Count} acknowledged scores found, {missing} missing");
        // A user absent from the board is unmarked as well, so it is counted in both totals.
        int unmarked = verified ? acknowledged.Count(a => !marked.Contains(a.User)) : 0;
        if (verified) Console.WriteLine($"verified: {acknowledged.Count - unmarked} of {acknowledged.Count} acknowledged scores marked verified");
        return missing == 0 && ordered && unmarked == 0;
    }
}
