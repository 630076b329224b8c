using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Tutorial;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>A first run: the guided game on its fixed deal, played to its end by doing what the cards say.</summary>
public class GuidedFirstGameTests
{
    [Fact]
    public void A_first_run_deals_the_fixed_lesson_and_its_introduction_hands_the_table_over()
    {
        var f = new TutorialFixture();
        Assert.True(f.Vm.DoingIntroTutorial);
        f.WaitFor(f.Steps.Cards);
        Assert.False(f.Vm.DoingIntroTutorial);
        Assert.True(f.Vm.GameReady);
        Assert.True(f.Vm.CameraOnGame);
        Assert.True(f.IsStored(PrefKeys.DoneTutorialCards));
        Assert.Equal(VantorManager.SingleModeName, f.Vm.ModeName);
        Assert.Equal("SINGLE", f.Vm.ModeLabel.Text);

        var model = f.Vm.Model!;
        Assert.Equal(IntroDeal.Seed, model.Seed);
        Assert.All(IntroDeal.FirstHandPiles, p => Assert.Equal(10, model.Top(p)!.Value.Card.Value));
        Assert.Equal(Suit.Spade, model.BonusSuit);
        // The guided game lays its cards straight onto their piles, without the deal's sounds.
        Assert.Equal(0, f.Table.Sounds(Sounds.Deal4));

        // Its clear-away leads to an ordinary single-deck deal, dealt by the clock.
        f.Vm.TryAgainTarget!();
        Assert.NotEqual(IntroDeal.Seed, f.Vm.Model!.Seed);
    }

    [Fact]
    public void The_guided_game_plays_through_to_its_end_by_following_the_cards()
    {
        var f = new TutorialFixture();
        var steps = f.Steps;
        f.WaitFor(steps.Cards);
        f.Dismiss(steps.Cards);
        f.WaitFor(steps.Hands, 1f);
        f.Dismiss(steps.Hands);
        f.WaitFor(steps.FirstHand, 1f);
        // The cards the first hand names are lifted above the dimming.
        Assert.All(IntroDeal.FirstHandPiles, p => Assert.Equal(TutorialLayout.HighlightLayer, f.Table.Top(p).CardArt.FrontBacking.SortingLayer));
        f.Dismiss(steps.FirstHand);

        // "Tap the three 10s ... then press Cash In ... the hand pays double."
        f.Table.Settle();
        f.Table.Select(IntroDeal.FirstHandPiles);
        Assert.Equal(HandQuality.ThreeOfAKind, f.Vm.Selection.Quality);
        f.Table.TouchCashIn();
        Assert.Equal(2 * Payouts.Points(HandQuality.ThreeOfAKind), f.Vm.Model!.Score);

        // From here the cards explain the trash and the last row as they come: play a hand while
        // there is one, else trash a card, and tap each card away.
        var seen = new List<TutorialStep>();
        for (int moves = 0; moves < 100 && !f.Vm.GameOverManager.GameOver; moves++)
        {
            f.Host.RunUntil(() => f.ShowingSteps.Any() || TableAtRest(f) || f.Vm.GameOverManager.GameOver, 10f, "the next move");
            if (f.ShowingSteps.FirstOrDefault() is { } step)
            {
                seen.Add(step);
                f.Dismiss(step);
                continue;
            }
            if (f.Vm.GameOverManager.GameOver) break;
            var model = f.Vm.Model!;
            if (model.LastCheck.HasHand) f.Table.Select([.. model.LastCheck.BestHand]);
            else f.Table.Select(Enumerable.Range(0, 9).First(p => model.Piles[p].Count > 0));
            f.Table.TouchCashIn();
        }

        Assert.True(f.Vm.GameOverManager.GameOver);
        Assert.True(f.Vm.Model!.IsCleared);
        Assert.Contains(steps.TrashPost, seen);
        Assert.Contains(steps.PilesClear, seen);
        Assert.All(new[] { PrefKeys.DoneTutorialTrashPost, PrefKeys.DoneTutorialTrash, PrefKeys.DoneTutorialPilesClear, PrefKeys.ExecutedTutorialTrash },
            flag => Assert.True(f.IsStored(flag), flag.Name));
    }

    private static bool TableAtRest(TutorialFixture f) =>
        !f.Vm.CheckPending && f.Vm.GameReady && f.Table.AllTopCardsSettled() && !f.Tutorial.ShowingTutorial;

    [Fact]
    public void A_second_run_after_the_guided_game_starts_like_any_other()
    {
        var first = new TutorialFixture();
        first.WaitFor(first.Steps.Cards);
        var again = new TableFixture(services: first.Services, withTutorial: true);
        Assert.False(again.Vm.DoingIntroTutorial);
        again.Host.Advance(3f);
        Assert.Null(again.Vm.Model);
    }
}
