/*
 * Compares the wording of tutorial cards with the rules they describe, reading the bet levels from
 * the standard money scoring and dealing the guided first game from its seed. The tests need no
 * running game: they query the rules directly and look for the matching phrase in the card's text.
 */
using Tolmer.Game.Tutorial;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>The figures the cards name are the rules' own: a change of the rules that makes a card wrong fails here.</summary>
public class TutorialTextsTests
{
    private static readonly MoneyScoring Money = MoneyScoring.Standard;

    [Fact]
    public void Below_zero_exactly_the_three_cheapest_bets_stay_open_down_to_the_figure_the_card_names()
    {
        Assert.Contains("three cheapest bets", TutorialTexts.VegasZero.Text);
        Assert.Contains("-$100,000", TutorialTexts.VegasZero.Text);
        Assert.Equal([0, 1, 2], Money.Levels.Where(l => l.IsOpenTo(-100_000)).Select(l => l.Level));
        // One dollar below the named figure no level is open, so -100,000 is the exact limit.
        Assert.DoesNotContain(Money.Levels, l => l.IsOpenTo(-100_001));
    }

    [Fact]
    public void The_bottom_row_takes_from_the_multiplier_from_the_bet_the_card_names_and_the_top_rows_rise_with_the_bet()
    {
        var firstNegative = Money.Levels.First(l => l.RowClear(0) < 0);
        // The invariant culture fixes the comma as group separator, so a cost of 25000 reads
        // "$25,000" on any machine.
        Assert.Contains("$" + firstNegative.Cost.ToString("#,###0", System.Globalization.CultureInfo.InvariantCulture) + " bet", TutorialTexts.VegasOverview2.Text);
        Assert.All(Money.Levels.Where(l => l.Level > firstNegative.Level), l => Assert.True(l.RowClear(0) < 0));
        // Level 0 is skipped because each level is compared with the one below it; the lookup
        // relies on a level's number being its index in Levels.
        for (int row = 1; row <= 2; row++)
            Assert.All(Money.Levels.Skip(1), l => Assert.True(l.RowClear(row) > Money.Levels[l.Level - 1].RowClear(row)));
    }

    [Fact]
    public void The_first_hand_the_guided_deal_names_is_three_tens_holding_the_bonus_suit_that_pay_double()
    {
        var deal = TableModel.Deal(GameMode.Single, IntroDeal.Seed);
        foreach (int pile in IntroDeal.FirstHandPiles) deal.Select(pile);
        Assert.Equal(HandQuality.ThreeOfAKind, deal.SelectionValue.Quality);
        Assert.True(deal.SelectionValue.HoldsBonusSuit);
        Assert.Equal(new Card(10, Suit.Spade), deal.Top(6)!.Value.Card);
        // Row 0 is the bottom and row 1 the middle, so this order matches the sentence checked
        // next.
        Assert.Equal([1, 1, 0], IntroDeal.FirstHandPiles.Select(DealPlan.RowOfPile));
        Assert.Contains("two in the middle row, one at the bottom left", TutorialTexts.FirstHand.Text);
    }
}
