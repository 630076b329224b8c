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
            return Skip($"score {score} is outside {rules.MinScore}..{rules.MaxScore}");
        bool deleted = existing.Any(e => e.Deleted);
        if (existing.Count == 0)
            return new ScoreDecision(ScoreAction.Insert, 0, false, null);
        if (rules.StoreOneScoreOnly)
            return Skip("only one submission per user is allowed on this board");

        var best = existing.Aggregate((a, b) => rules.IsBetter(b.Score, a.Score) ? b : a);
        if (rules.StoreIfBetter && !rules.IsBetter(score, best.Score))
            return Skip($"score {score} is not better than the stored {best.Score}");
        return rules.StoreMultiplePerUser
            ? new ScoreDecision(ScoreAction.Insert, 0, deleted, null)
            : new ScoreDecision(ScoreAction.Update, best.EntryId, deleted, null);
    }

    private static ScoreDecision Skip(string reason) => new(ScoreAction.Skip, 0, false, reason);
}
