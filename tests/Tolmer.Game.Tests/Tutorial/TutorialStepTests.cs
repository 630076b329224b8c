/*
 * Drives tutorial cards in a headless game whose clock the tests move by hand, and checks how a
 * card takes its tap, shields the table and hands over to the next in its chain. Each test builds
 * its own TutorialFixture, and the flags passed to it count as seen before the start.
 * TutorialRestTests uses the same fixture to check that the world stops asking for immediate
 * frames.
 */
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>A card over the table: its first second ignores taps; a later tap hides it, then its completion runs, and a chain shows its next card.</summary>
public class TutorialStepTests
{
    [Fact]
    public void A_tap_within_the_first_second_does_nothing_and_a_later_one_hides_the_card_and_completes_it()
    {
        var f = TutorialFixture.Returning();
        var step = f.Steps.TryIt;
        int completed = 0;
        step.OnComplete = () => completed++;
        step.Show();
        f.Host.Step();

        f.Host.Advance(0.5f);
        f.Host.Tap(step.FadeUp.Owner);
        // 0.5 + 0.4 s keeps the card just inside its first second; the next 0.2 s brings it to
        // about 1.1 s, where a tap counts.
        f.Host.Advance(0.4f);
        Assert.True(step.Showing);
        Assert.True(f.Tutorial.ShowingTutorial);
        Assert.Equal(0, completed);

        f.Host.Advance(0.2f);
        f.Host.Tap(step.FadeUp.Owner);
        Assert.Equal(1, completed);
        Assert.False(f.Tutorial.ShowingTutorial);
        // A second tap while it shrinks completes nothing more.
        f.Host.Tap(step.FadeUp.Owner);
        f.Host.Advance(TutorialTimings.Hide + 0.05f);
        Assert.False(step.Showing);
        Assert.False(step.FadeUp.Owner.ActiveSelf);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void While_a_card_shows_the_table_beneath_takes_no_touch_and_its_highlights_rise_above_the_dimming()
    {
        var f = TutorialFixture.Returning(PrefKeys.DoneTutorialBonus);
        f.Table.Dealt();
        f.Host.Tap(f.Vm.BonusCard.Owner);
        var step = f.Steps.Bonus;
        f.WaitFor(step);
        var bonusCardSprite = f.Vm.BonusCard.Cards[0].CardArt.FrontBacking;
        Assert.Equal(TutorialLayout.HighlightLayer, bonusCardSprite.SortingLayer);

        // The same touch selects one card after Dismiss, so the empty selection here is the
        // tutorial card's doing and not the pile's.
        f.Table.Touch(f.Table.Top(4));
        Assert.Empty(f.Vm.SelectedCards);

        f.Dismiss(step);
        Assert.Equal(TableScene.CardLayer, bonusCardSprite.SortingLayer);
        f.Table.Touch(f.Table.Top(4));
        Assert.Single(f.Vm.SelectedCards);
    }

    [Fact]
    public void A_chained_card_keeps_the_tutorial_showing_until_the_last_card_of_its_chain_has_gone()
    {
        var f = TutorialFixture.Returning();
        var steps = f.Steps;
        steps.Cards.Show();
        f.Dismiss(steps.Cards);
        // Dismiss returns once Cards has gone, when Hands may not be up yet; ShowingTutorial has
        // to bridge that gap.
        Assert.True(f.Tutorial.ShowingTutorial);
        f.WaitFor(steps.Hands, 1f);
        f.Dismiss(steps.Hands);
        f.WaitFor(steps.FirstHand, 1f);
        Assert.True(f.Tutorial.ShowingTutorial);
        f.Dismiss(steps.FirstHand);
        Assert.False(f.Tutorial.ShowingTutorial);
        Assert.Empty(f.ShowingSteps);
    }
}

/// <summary>The tutorial needs no frames of its own once its animations have ended: a card waiting for its tap lets the desktop sleep.</summary>
public class TutorialRestTests
{
    /// <summary>
    /// Picks the flags by name, so a new one is covered if it is in FixedKeys and its name contains
    /// "Tutorial".
    /// </summary>
    private static readonly IntKey[] AllSeen = PrefKeys.FixedKeys.OfType<IntKey>().Where(k => k.Name.Contains("Tutorial")).ToArray();

    [Fact]
    public void A_card_waiting_for_its_tap_and_a_table_past_every_card_come_to_rest()
    {
        var f = new TutorialFixture(AllSeen);
        f.Table.Dealt();
        // A time of 0 means the next frame is wanted at once; any other value counts as rest.
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, "the dealt table to come to rest");
        Assert.False(f.Tutorial.Arrows.Bonus.Active || f.Tutorial.Arrows.Trash.Active);

        f.Host.Tap(f.Vm.BonusCard.Owner);
        f.WaitFor(f.Steps.Bonus, 1f);
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 5f, "the card to rest once it has grown in");
        Assert.True(f.Steps.Bonus.Showing);
    }
}
