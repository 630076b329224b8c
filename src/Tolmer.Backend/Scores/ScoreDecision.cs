namespace Tolmer.Backend.Scores;

public enum ScoreAction { Insert, Update, Skip }

/// <param name="EntryId">the row to update (Update only)</param>
/// <param name="Deleted">the user was removed from this board; new rows stay hidden too</param>
public readonly record struct ScoreDecision(ScoreAction Action, long EntryId, bool Deleted, string? Reason);

/// <summary>A stored score of the submitting user on the same board.</summary>
public readonly record struct ExistingScore(long EntryId, int Score, bool Deleted);

/// <summary>What a family's rules make of one submitted score, given the user's stored scores.</summary>
public static class ScoreRules
{
    public static ScoreDecision Decide(FamilyRules rules, int score, IReadOnlyList<ExistingScore> existing)
    {
        if (!rules.InRange(score))
            return Skip(OutOfRange(rules, score));
        bool deleted = existing.Any(e => e.Deleted);
        if (existing.Count == 0)
            return new ScoreDecision(ScoreAction.Insert, 0, false, null);
        if (rules.StoreOneScoreOnly)
            return Skip(OnlyOne);

        var best = existing.Aggregate((a, b) => rules.IsBetter(b.Score, a.Score) ? b : a);
        if (rules.StoreIfBetter && !rules.IsBetter(score, best.Score))
            return Skip(NotBetter(score, best.Score));
        return rules.StoreMultiplePerUser
            ? new ScoreDecision(ScoreAction.Insert, 0, deleted, null)
            : new ScoreDecision(ScoreAction.Update, best.EntryId, deleted, null);
    }

    private static ScoreDecision Skip(string reason) => new(ScoreAction.Skip, 0, false, reason);

    // The reasons a score is not kept, also for stores that decide in SQL.
    public static string OutOfRange(FamilyRules rules, int score) => $"score {score} is outside {rules.MinScore}..{rules.MaxScore}";
    public const string OnlyOne = "only one submission per user is allowed on this board";
    public static string NotBetter(int score, int stored) => $"score {score} is not better than the stored {stored}";
}
