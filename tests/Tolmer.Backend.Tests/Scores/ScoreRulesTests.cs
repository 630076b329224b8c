using Tolmer.Backend.Scores;

namespace Tolmer.Backend.Tests.Scores;

public sealed class ScoreRulesTests
{
    private static readonly FamilyRules High = new("f", 0, 1000, HigherIsBetter: true, StoreIfBetter: true, StoreMultiplePerUser: false, StoreOneScoreOnly: false);

    public static TheoryData<string, FamilyRules, int, int[], ScoreAction> Cases => new()
    {
        { "first score", High, 10, [], ScoreAction.Insert },
        { "below range", High with { MinScore = 5 }, 4, [], ScoreAction.Skip },
        { "above range", High, 1001, [], ScoreAction.Skip },
        { "no range when both bounds are 0", High with { MaxScore = 0 }, int.MaxValue, [], ScoreAction.Insert },
        { "better replaces", High, 20, [10], ScoreAction.Update },
        { "equal is not better", High, 10, [10], ScoreAction.Skip },
        { "worse is kept out", High, 5, [10], ScoreAction.Skip },
        { "lower is better", High with { HigherIsBetter = false }, 5, [10], ScoreAction.Update },
        { "lower is better, higher kept out", High with { HigherIsBetter = false }, 50, [10], ScoreAction.Skip },
        { "any score replaces without store-if-better", High with { StoreIfBetter = false }, 1, [10], ScoreAction.Update },
        { "many per user adds a row", High with { StoreMultiplePerUser = true }, 20, [10, 15], ScoreAction.Insert },
        { "many per user, not better than the best", High with { StoreMultiplePerUser = true }, 12, [10, 15], ScoreAction.Skip },
        { "one submission only", High with { StoreOneScoreOnly = true, StoreIfBetter = false }, 999, [1], ScoreAction.Skip },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FamilyRulesDecideWhatIsStored(string why, FamilyRules rules, int score, int[] stored, ScoreAction expected)
    {
        var existing = stored.Select((s, i) => new ExistingScore(i + 1, s, false)).ToList();
        Assert.True(expected == ScoreRules.Decide(rules, score, existing).Action, why);
    }

    [Fact]
    public void UpdatesTargetTheBestRowAndRemovedUsersStayHidden()
    {
        var d = ScoreRules.Decide(High with { StoreIfBetter = false }, 1, [new(7, 10, false), new(9, 30, true)]);
        Assert.Equal((ScoreAction.Update, 9L, true), (d.Action, d.EntryId, d.Deleted));
    }

    [Theory]
    [InlineData("""[{"family_id":"tournament","score_descending":0,"min_score":1,"max_score":9,"store_if_better":0,"store_multiple_per_user":1,"store_one_score_only":1}]""", true)]
    [InlineData("""[{"family_id":"other"}]""", false)]
    [InlineData("""not json""", false)]
    [InlineData("""{"family_id":"tournament"}""", false)]
    public void FamiliesAreReadFromTheSettingsItem(string json, bool found)
    {
        var rules = FamilyRules.Find(json, "tournament");
        Assert.Equal(found, rules is not null);
        if (rules is not null)
            Assert.Equal(new FamilyRules("tournament", 1, 9, false, false, true, true), rules);
    }
}
