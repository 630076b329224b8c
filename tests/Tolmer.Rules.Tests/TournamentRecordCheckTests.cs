/*
 * Exercises TournamentRecordCheck with records of a played-out tournament game, expecting either
 * acceptance or one particular refusal. Each test starts from Honest, which supplies a record and
 * the score it earned, then alters the record, its text, the identifier, the claimed score or the
 * limits before calling Check. The tests share no mutable state, so they can run in any order.
 */
using Tolmer.Rules.Records;
using Tolmer.Rules.Tournaments;

namespace Tolmer.Rules.Tests;

public sealed class TournamentRecordCheckTests
{
    private const string Id = "20180412160000-00040000";

    /// <summary>
    /// The deal's seed comes from Id, so the record matches the tournament only when it is checked
    /// under that same identifier.
    /// </summary>
    private static (GameRecord Record, int Score) Honest()
    {
        var game = Player.PlayOut(TableModel.Deal(GameMode.Tournament, TournamentIds.Seed(Id)));
        return (GameRecord.Of(game)!, game.Score);
    }

    /// <summary>
    /// Only the times change; mode, seed, and the order, kind and piles of the moves stay, so a
    /// refusal can come only from the timing.
    /// </summary>
    private static GameRecord WithTimes(GameRecord r, Func<int, float, float> time) =>
        new(r.Mode, r.Seed, r.Moves.Select((m, i) => new PlayedMove(time(i, m.Time), m.Kind, m.Piles)).ToList());

    /// <summary>
    /// Each text is also a key in the test's switch and ifs, so change both together: an unmatched
    /// text falls through to the unaltered record.
    /// </summary>
    public static TheoryData<string, RecordRefusal?> Cases => new()
    {
        { "honest", null },
        { "not JSON", RecordRefusal.Unreadable },
        { "a single-deck game of the same seed", RecordRefusal.AnotherDeal },
        { "an identifier that is no tournament", RecordRefusal.AnotherDeal },
        { "two moves in the wrong order", RecordRefusal.TooFast },
        { "moves exactly the floor apart", null },
        { "the moves from the last cash-in dropped", RecordRefusal.ScoreNotEarned },
    };

    [Theory, MemberData(nameof(Cases))]
    public void EachWayARecordFailsHasItsOwnRefusal(string what, RecordRefusal? refusal)
    {
        var (record, score) = Honest();
        var limits = RecordCheckLimits.Default;
        string id = Id;
        // The wrong-order case puts move 1 a second before move 0, a gap of -1. The cash-in case
        // keeps the moves before the last cash-in's index, so that cash-in goes too while the
        // claimed score stays whole.
        string text = GameRecordJson.Write(what switch
        {
            "a single-deck game of the same seed" => new GameRecord(GameMode.Single.Name, record.Seed, record.Moves),
            "two moves in the wrong order" => WithTimes(record, (i, t) => i == 1 ? record.Moves[0].Time - 1f : t),
            "moves exactly the floor apart" => WithTimes(record, (i, _) => i * limits.MinSecondsBetweenMoves),
            "the moves from the last cash-in dropped" => new GameRecord(record.Mode, record.Seed,
                record.Moves.Take(record.Moves.ToList().FindLastIndex(m => m.Kind == MoveKind.CashIn)).ToList()),
            _ => record,
        });
        if (what == "not JSON") text = "{ \"format\": ";
        if (what == "an identifier that is no tournament") id = "20180412160000-0004000x";

        var verdict = TournamentRecordCheck.Check(text, id, score, limits);
        // Comparing inside Assert.True lets a failure name the case and the check's own reason.
        Assert.True(refusal == verdict.Refusal, $"{what}: {verdict.Refusal} ({verdict.Reason})");
        if (refusal is null) Assert.Equal(score, verdict.Replay!.Score);
    }

    [Fact]
    public void WithoutAClaimTheCheckSaysWhatTheMovesEarn()
    {
        var (record, score) = Honest();
        var verdict = TournamentRecordCheck.Check(GameRecordJson.Write(record), Id, null, RecordCheckLimits.Default);
        Assert.True(verdict.Verified);
        Assert.Equal($"the moves earn {score} points", verdict.Reason);
    }

    [Fact]
    public void TheSizeLimitIsInUtf8BytesAndLooksBeforeReading()
    {
        var (record, score) = Honest();
        string text = GameRecordJson.Write(record);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        // The limit is inclusive: a text of exactly that many bytes passes, and one byte less of
        // allowance refuses it.
        Assert.True(TournamentRecordCheck.Check(text, Id, score, new RecordCheckLimits(bytes, 0.25f)).Verified);
        Assert.Equal(RecordRefusal.TooLarge, TournamentRecordCheck.Check(text, Id, score, new RecordCheckLimits(bytes - 1, 0.25f)).Refusal);
        // Over the limit, even text that is no record is refused for its size alone.
        Assert.Equal(RecordRefusal.TooLarge, TournamentRecordCheck.Check(new string('x', 100), Id, 0, new RecordCheckLimits(99, 0.25f)).Refusal);
    }

    [Fact]
    public void ARecordParsedInsideItsMessageIsCheckedAsItsTextIs()
    {
        var (record, score) = Honest();
        // The element reads from this document's memory, so the document must stay undisposed
        // until the last check.
        using var message = System.Text.Json.JsonDocument.Parse("{\"other\": 1, \"record\": " + GameRecordJson.Write(record) + "}");
        var element = message.RootElement.GetProperty("record");
        // The limit counts the member's own text, not the message around it.
        int bytes = System.Text.Encoding.UTF8.GetByteCount(element.GetRawText());

        var verdict = TournamentRecordCheck.Check(element, Id, score, new RecordCheckLimits(bytes, 0.25f));
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(score, verdict.Replay!.Score);
        Assert.Equal(RecordRefusal.TooLarge, TournamentRecordCheck.Check(element, Id, score, new RecordCheckLimits(bytes - 1, 0.25f)).Refusal);
        // One point above what the moves earn is enough to be refused.
        Assert.Equal(RecordRefusal.ScoreNotEarned, TournamentRecordCheck.Check(element, Id, score + 1, RecordCheckLimits.Default).Refusal);
    }
}
