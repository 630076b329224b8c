using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Tolmer.Rules.Tournaments;

namespace Tolmer.Rules.Records;

/// <summary>Why a tournament score's record does not prove it, in the order the check looks.</summary>
public enum RecordRefusal
{
    /// <summary>The record's text is over the size limit (it is not even read).</summary>
    TooLarge,
    /// <summary>The text is not a game record this reader understands.</summary>
    Unreadable,
    /// <summary>Not the tournament's deal: another mode, or another seed than the identifier's.</summary>
    AnotherDeal,
    /// <summary>Two moves closer together on the game clock than a person can play them (or out of order).</summary>
    TooFast,
    /// <summary>The rules refuse one of the moves.</summary>
    MoveRefused,
    /// <summary>The moves play to another score than the one claimed.</summary>
    ScoreNotEarned,
}

/// <summary>What a check allows: the record's size in UTF-8 bytes, and the least game-clock time between two moves.</summary>
public sealed record RecordCheckLimits(int MaxRecordBytes, float MinSecondsBetweenMoves)
{
    /// <summary>
    /// 16 KiB holds the longest tournament deal several times over (52 cards make at most 52 moves,
    /// a record of them is under 3 KiB). A quarter of a second between moves is quicker than any
    /// person selects a card and presses a button, and slower than a program replaying a solution.
    /// </summary>
    public static RecordCheckLimits Default { get; } = new(16 * 1024, 0.25f);
}

/// <summary>The outcome of a check: the replay when the record proves the score, else the refusal and why.</summary>
public sealed record RecordVerdict(RecordRefusal? Refusal, string Reason, ReplayResult? Replay)
{
    public bool Verified => Refusal is null;
}

/// <summary>
/// Checks a tournament score against the record of its deal: the record must be of the
/// tournament's own seeded deal, every move must be one the rules allow at a pace a person can
/// play, and the moves must earn the score claimed. The server stores a tournament score only when
/// this passes; <c>tolmer replay --tournament</c> runs the same check.
/// </summary>
public static class TournamentRecordCheck
{
    /// <param name="claimedScore">the score the player submits; null checks the record alone and reports what it earns</param>
    public static RecordVerdict Check(string recordText, string tournamentId, int? claimedScore, RecordCheckLimits limits)
    {
        int bytes = Encoding.UTF8.GetByteCount(recordText);
        if (bytes > limits.MaxRecordBytes)
            return Refuse(RecordRefusal.TooLarge, $"the record is {bytes} bytes, over the limit of {limits.MaxRecordBytes}");

        return Check(limits, () => GameRecordJson.Read(recordText), tournamentId, claimedScore);
    }

    /// <summary>
    /// Like <see cref="Check(string, string, int?, RecordCheckLimits)"/> for a record already parsed as a
    /// member of the message that carried it, so the server does not parse its text a second time.
    /// </summary>
    public static RecordVerdict Check(JsonElement recordJson, string tournamentId, int? claimedScore, RecordCheckLimits limits)
    {
        int bytes = JsonMarshal.GetRawUtf8Value(recordJson).Length;
        if (bytes > limits.MaxRecordBytes)
            return Refuse(RecordRefusal.TooLarge, $"the record is {bytes} bytes, over the limit of {limits.MaxRecordBytes}");
        return Check(limits, () => GameRecordJson.Read(recordJson), tournamentId, claimedScore);
    }

    private static RecordVerdict Check(RecordCheckLimits limits, Func<GameRecord> read, string tournamentId, int? claimedScore)
    {
        GameRecord record;
        try
        {
            record = read();
        }
        catch (GameRecordException bad)
        {
            return Refuse(RecordRefusal.Unreadable, "the record cannot be read: " + bad.Message);
        }

        if (!TournamentIds.TryParse(tournamentId, out _, out _))
            return Refuse(RecordRefusal.AnotherDeal, $"\"{tournamentId}\" is not a tournament identifier");
        if (record.Mode != GameMode.Tournament.Name)
            return Refuse(RecordRefusal.AnotherDeal, $"the record is a game of \"{record.Mode}\", not of \"{GameMode.Tournament.Name}\"");
        int seed = TournamentIds.Seed(tournamentId);
        if (record.Seed != seed)
            return Refuse(RecordRefusal.AnotherDeal, $"the record was dealt from seed {record.Seed}; tournament {tournamentId} deals seed {seed}");

        for (int i = 1; i < record.Moves.Count; i++)
        {
            float gap = record.Moves[i].Time - record.Moves[i - 1].Time;
            if (gap < limits.MinSecondsBetweenMoves)
                return Refuse(RecordRefusal.TooFast, string.Create(CultureInfo.InvariantCulture,
                    $"moves {i} and {i + 1} are {gap:0.###} s apart; a person takes at least {limits.MinSecondsBetweenMoves:0.###} s"));
        }

        ReplayResult replay;
        try
        {
            replay = GameReplay.Run(record, GameMode.Tournament);
        }
        catch (GameRecordException refused)
        {
            return Refuse(RecordRefusal.MoveRefused, refused.Message);
        }
        if (claimedScore is { } claimed && claimed != replay.Score)
            return new RecordVerdict(RecordRefusal.ScoreNotEarned, $"the moves earn {replay.Score} points, not {claimed}", replay);
        return new RecordVerdict(null, $"the moves earn {replay.Score} points", replay);
    }

    private static RecordVerdict Refuse(RecordRefusal why, string reason) => new(why, reason, null);
}
