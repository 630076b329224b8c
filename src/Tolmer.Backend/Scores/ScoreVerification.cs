using Tolmer.Rules.Records;
using Tolmer.Wire;

namespace Tolmer.Backend.Scores;

/// <summary>What the check made of a score: stored as verified, stored unverified, or refused with a code and why.</summary>
public sealed record VerificationOutcome(bool Verified, string? ErrorCode, string Reason)
{
    public bool Refused => ErrorCode is not null;
}

/// <summary>
/// The step before a score is stored: a score of a verified family (the tournaments) is stored only
/// when its game record, replayed on the tournament's own deal, earns it. The command line's
/// <c>replay --tournament</c> runs the same step, so an operator sees exactly what the server saw.
/// </summary>
public static class ScoreVerification
{
    public static RecordCheckLimits LimitsOf(BackendSettings settings) =>
        new(settings.MaxGameRecordBytes, settings.MinSecondsBetweenMoves);

    public static bool IsVerifiedFamily(BackendSettings settings, string family) =>
        settings.VerifiedFamilies.Contains(family, StringComparer.Ordinal);

    /// <summary>Checks the score of <paramref name="message"/> under the server's settings.</summary>
    public static VerificationOutcome Check(BackendSettings settings, ScoreMessage message)
    {
        if (!IsVerifiedFamily(settings, message.LeaderboardFamily))
            return new VerificationOutcome(false, null, "the family's scores are not verified");
        if (message.GameRecord is not { } record)
            return settings.RequireGameRecords
                ? new VerificationOutcome(false, ErrorCodes.RecordMissing, $"a \"{message.LeaderboardFamily}\" score needs the game record of its deal")
                : new VerificationOutcome(false, null, "stored unverified: the score came without its game record");
        return Of(TournamentRecordCheck.Check(record, message.LeaderboardId, message.Score, LimitsOf(settings)));
    }

    public static VerificationOutcome Of(RecordVerdict verdict) =>
        new(verdict.Verified, verdict.Refusal is { } why ? CodeOf(why) : null, verdict.Reason);

    /// <summary>The wire's error code of each refusal: each has its own, so a client (and a test) can tell them apart.</summary>
    public static string CodeOf(RecordRefusal refusal) => refusal switch
    {
        RecordRefusal.TooLarge => ErrorCodes.RecordTooLarge,
        RecordRefusal.Unreadable => ErrorCodes.RecordUnreadable,
        RecordRefusal.AnotherDeal => ErrorCodes.RecordWrongDeal,
        RecordRefusal.TooFast => ErrorCodes.RecordTooFast,
        RecordRefusal.MoveRefused => ErrorCodes.RecordMoveRefused,
        RecordRefusal.ScoreNotEarned => ErrorCodes.RecordScoreMismatch,
        _ => throw new ArgumentOutOfRangeException(nameof(refusal), refusal, null),
    };
}
