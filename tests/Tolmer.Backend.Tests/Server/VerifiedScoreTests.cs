using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tolmer.Wire;

namespace Tolmer.Backend.Tests.Server;

/// <summary>Tournament scores are stored only when the server's replay of their record earns them.</summary>
public sealed class VerifiedScoreTests
{
    private static readonly Dictionary<string, string?> RecordsRequired = new() { [TestBackend.RequireGameRecordsKey] = "true" };

    private static IEnumerable<string> Stores() =>
        PostgresTestDatabase.SkipReason is null ? [TestStores.Sqlite, TestStores.Postgres] : [TestStores.Sqlite];

    public static IEnumerable<object[]> StoresOnly() => Stores().Select(s => new object[] { s });

    /// <summary>Each way a record can fail to prove its score, with the code it is refused with.</summary>
    public static IEnumerable<object[]> Refusals()
    {
        string[] cases = ["edited move", "score raised by one", "another tournament's deal", "moves 10 ms apart", "record over the limit", "no record"];
        return Stores().SelectMany(store => cases.Select(c => new object[] { store, c }));
    }

    private static (string Envelope, string Code) Refused(string what)
    {
        var (record, score) = TournamentDeals.Play(TournamentDeals.Tournament);
        string board = TournamentDeals.Tournament;
        return what switch
        {
            "edited move" => (TournamentDeals.Envelope("u", score, board, TournamentDeals.EditFirstMove(record)), ErrorCodes.RecordMoveRefused),
            "score raised by one" => (TournamentDeals.Envelope("u", score + 1, board, record), ErrorCodes.RecordScoreMismatch),
            "another tournament's deal" => Other(),
            "moves 10 ms apart" => Fast(),
            // Under the request's body limit, over the record's: the record's own limit refuses it.
            "record over the limit" => (TournamentDeals.Envelope("u", score, board, Padded(record, 20_000)), ErrorCodes.RecordTooLarge),
            "no record" => (TournamentDeals.Envelope("u", score, board, null), ErrorCodes.RecordMissing),
            _ => throw new ArgumentException(what),
        };

        (string, string) Other()
        {
            var (otherRecord, otherScore) = TournamentDeals.Play(TournamentDeals.OtherTournament);
            return (TournamentDeals.Envelope("u", otherScore, board, otherRecord), ErrorCodes.RecordWrongDeal);
        }

        (string, string) Fast()
        {
            var (fastRecord, fastScore) = TournamentDeals.Play(TournamentDeals.Tournament, 0.01f);
            return (TournamentDeals.Envelope("u", fastScore, board, fastRecord), ErrorCodes.RecordTooFast);
        }
    }

    /// <summary>The record with a member of <paramref name="bytes"/> letters added: the size is what is looked at first.</summary>
    private static string Padded(string record, int bytes) => record.TrimEnd().TrimEnd('}') + ",\"padding\": \"" + new string('x', bytes) + "\"}";

    [Theory, MemberData(nameof(StoresOnly))]
    public async Task AnHonestRecordIsStoredAndMarkedVerified(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store, RecordsRequired);
        var id = await backend.NewIdentityAsync();
        var (record, score) = TournamentDeals.Play(TournamentDeals.Tournament);

        var response = await backend.PublishAsync(id.Token, TournamentDeals.Envelope("honest", score, TournamentDeals.Tournament, record));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True((bool)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["stored"]!);

        var item = Assert.Single((await backend.QueryBoardAsync(id.Token, "tournament-" + TournamentDeals.Tournament))["items"]!.AsArray())!;
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)item["score"]!["N"]!);
        Assert.Equal("1", (string)item[DocumentNames.Verified]!["N"]!);
    }

    [Theory, MemberData(nameof(Refusals))]
    public async Task ARecordThatDoesNotProveItsScoreIsRefusedWithItsOwnCodeAndNothingIsStored(string store, string what)
    {
        await using var backend = await TestBackend.StartOnAsync(store, RecordsRequired);
        var id = await backend.NewIdentityAsync();
        var (envelope, code) = Refused(what);

        var response = await backend.PublishAsync(id.Token, envelope);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal(code, (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"]!);
        Assert.Empty(await backend.BoardAsync(id.Token, "tournament-" + TournamentDeals.Tournament));
    }

    /// <summary>A 10 MB record is cut off by the body limit as it streams in, never read whole, and stores nothing.</summary>
    [Theory, MemberData(nameof(StoresOnly))]
    public async Task ATenMegabyteRecordIsRefusedAsTooLargeAndNothingIsStored(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store, RecordsRequired);
        var id = await backend.NewIdentityAsync();
        var (record, score) = TournamentDeals.Play(TournamentDeals.Tournament);

        try
        {
            var response = await backend.PublishAsync(id.Token, TournamentDeals.Envelope("big", score, TournamentDeals.Tournament, Padded(record, 10 << 20)));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
            Assert.Equal(ErrorCodes.RequestTooLarge, (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"]!);
        }
        catch (HttpRequestException)
        {
            // The server answered 413 at the headers (the declared length is over its limit) and
            // closed the connection while the client was still sending: cut off, not read.
        }
        Assert.Empty(await backend.BoardAsync(id.Token, "tournament-" + TournamentDeals.Tournament));
    }

    /// <summary>With records not required, a score without one is stored, unverified; other families are never checked.</summary>
    [Theory, MemberData(nameof(StoresOnly))]
    public async Task ScoresWithoutARecordAreStoredUnverifiedWhenTheSettingAllowsIt(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var id = await backend.NewIdentityAsync();
        var response = await backend.PublishAsync(id.Token, TournamentDeals.Envelope("old-client", 700, TournamentDeals.Tournament, null));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var item = Assert.Single((await backend.QueryBoardAsync(id.Token, "tournament-" + TournamentDeals.Tournament))["items"]!.AsArray())!;
        Assert.Equal("0", (string)item[DocumentNames.Verified]!["N"]!);
    }

    [Fact]
    public async Task ADatabaseMadeBeforeTheVerifiedColumnGainsItAndKeepsItsScoresUnverified()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-old-db-").FullName;
        try
        {
            await using (var sqlite = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, "leaderboards.db") + ";Pooling=false"))
            {
                await sqlite.OpenAsync();
                await using var cmd = sqlite.CreateCommand();
                // The users table as servers before this column made it, with one score.
                cmd.CommandText =
                    "CREATE TABLE users (entry_id INTEGER PRIMARY KEY AUTOINCREMENT, leaderboard_family_combined_id TEXT NOT NULL, " +
                    "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
                    "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at INTEGER NOT NULL);" +
                    "INSERT INTO users (leaderboard_family_combined_id, user_id, user_name, score, provider, submitted_at) VALUES ('tournament-b1', 'old', 'N/A', 42, 'desktop', 0);";
                await cmd.ExecuteNonQueryAsync();
            }
            await using var backend = await TestBackend.StartAsync(dataDirectory: dir);
            var id = await backend.NewIdentityAsync();
            var item = Assert.Single((await backend.QueryBoardAsync(id.Token))["items"]!.AsArray())!;
            Assert.Equal("42", (string)item["score"]!["N"]!);
            Assert.Equal("0", (string)item[DocumentNames.Verified]!["N"]!);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
