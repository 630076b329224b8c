/*
 * Checks what makes each tutorial card appear and when its flag is stored. The Cases table
 * describes a trigger as data: the flags seen beforehand, the action to perform and the card
 * expected. Two theories run over it by name, one with the card's flag missing and one with it
 * stored. The single tests after them cover what the table can't express: arrows, cards that come
 * back at every tap, a card chosen by the mode, a chain, and the trash icon once its card has been
 * seen.
 */
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tutorial;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>Each card shows at its trigger and stores its flag; once the flag is stored the same trigger shows nothing.</summary>
public class TutorialTriggerTests
{
    /// <param name="StoredOnCompletion">the flag is stored once the player has tapped the card away, not as it shows</param>
    private sealed record Trigger(string Name, IntKey Flag, IntKey[] Seen, Action<TutorialFixture> Act, Func<TutorialSteps, TutorialStep> Step,
        bool StoredOnCompletion = false);

    /// <summary>
    /// Trashes the top card of pile 4: cashing in with a single card selected trashes it.
    /// </summary>
    private static void Trash(TutorialFixture f)
    {
        f.Table.Dealt();
        f.Table.Select(4);
        f.Table.TouchCashIn();
    }

    /// <summary>
    /// Returns only when the list's objects are inactive, so the closing has run to its end before
    /// a test starts waiting for the card.
    /// </summary>
    private static void OpenAndCloseTheHandList(TutorialFixture f)
    {
        var list = f.Vm.HandList;
        list.ShowHandList();
        f.Host.RunUntil(() => list.IsOpen, 2f, "the hand list");
        f.Host.Advance(1f);
        list.HideHandList();
        f.Host.RunUntil(() => !list.Everything.ActiveSelf, 3f, "the hand list to close");
    }

    private static readonly IntKey[] Returning = [PrefKeys.DoneTutorialCards];
    /// <summary>
    /// Both overviews count as seen, because otherwise a Vegas deal would bring up an overview card
    /// instead of the one under test.
    /// </summary>
    private static readonly IntKey[] VegasSeen = [PrefKeys.DoneTutorialCards, PrefKeys.DoneTutorialVegasOverview, PrefKeys.DoneTutorialVegasOverview2];

    /// <summary>
    /// Hands the theories names only: Trigger is private and holds delegates, so it can't stand in
    /// a public test signature. Case turns the name back into its entry.
    /// </summary>
    public static TheoryData<string> Triggers() => [.. Cases.Select(c => c.Name)];

    /// <summary>
    /// Single throws on a missing or repeated name, so names in Cases must be unique.
    /// </summary>
    private static Trigger Case(string name) => Cases.Single(c => c.Name == name);

    /// <summary>
    /// Must stay below Returning and VegasSeen: static fields are initialised in textual order, and
    /// entries placed above those arrays would capture null.
    /// </summary>
    private static readonly Trigger[] Cases =
    [
        new("the first trash", PrefKeys.DoneTutorialTrashPost, Returning, Trash, s => s.TrashPost),
        new("a tap on the trash icon", PrefKeys.DoneTutorialTrash, Returning, f =>
        {
            f.Table.Dealt();
            f.Host.Tap(f.Vm.TrashIcon);
        }, s => s.Trash),
        new("a first Fifteens game", PrefKeys.DoneTutorialFifteens, Returning, f => f.Table.Dealt(VantorManager.CribbageModeName), s => s.Cribbage),
        new("a first Vegas game", PrefKeys.DoneTutorialVegasOverview, Returning, f => f.Table.Dealt(VantorManager.VegasModeName), s => s.VegasOverview),
        new("a later Vegas game", PrefKeys.DoneTutorialVegasOverview2, [PrefKeys.DoneTutorialCards, PrefKeys.DoneTutorialVegasOverview],
            f => f.Table.Dealt(VantorManager.VegasModeName), s => s.VegasOverview2, StoredOnCompletion: true),
        new("the hand list closed", PrefKeys.DoneTutorialTryIt, Returning, f =>
        {
            f.Table.Dealt();
            OpenAndCloseTheHandList(f);
        }, s => s.TryIt),
        new("the hand list closed in Vegas", PrefKeys.DoneTutorialVegasHandRequirement, VegasSeen, f =>
        {
            f.Table.Dealt(VantorManager.VegasModeName);
            OpenAndCloseTheHandList(f);
        }, s => s.VegasHandRequirement),
        new("a Vegas game from a bank below zero", PrefKeys.DoneTutorialVegasZero, VegasSeen, f =>
        {
            // Written before the deal, so that the Vegas game starts from a bank of -250.
            PrefKeys.VegasStateTotalSavings.For(VantorManager.VegasModeName).Write(f.Services.ProtectedPrefs, -250);
            f.Table.Dealt(VantorManager.VegasModeName);
        }, s => s.VegasZero),
        new("a first tournament", PrefKeys.DoneTutorialInsta, Returning, f => f.Tutorial.ShowTutorialInsta(), s => s.Insta),
    ];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_trigger_shows_its_card_and_stores_its_flag(string name)
    {
        var trigger = Case(name);
        var f = new TutorialFixture(trigger.Seen);
        trigger.Act(f);
        var step = trigger.Step(f.Steps);
        f.WaitFor(step);
        // Compares the whole list, so a second card showing at the same time fails the test too.
        Assert.Equal([step], f.ShowingSteps);
        if (trigger.StoredOnCompletion)
        {
            // While this card shows its flag must still be missing; only the tap in Dismiss stores
            // it, which the last assertion then confirms.
            Assert.False(f.IsStored(trigger.Flag));
            f.Dismiss(step);
        }
        Assert.True(f.IsStored(trigger.Flag));
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Once_its_flag_is_stored_the_trigger_shows_nothing(string name)
    {
        var trigger = Case(name);
        var f = new TutorialFixture([.. trigger.Seen, trigger.Flag]);
        trigger.Act(f);
        var step = trigger.Step(f.Steps);
        // Nothing signals that a card is not coming, so the test lets 3 s pass, to cover a
        // trigger's delay, before it looks.
        f.Host.Advance(3f);
        Assert.False(step.Showing, step.Owner.Name);
    }

    [Fact]
    public void The_bonus_arrow_shows_after_a_deal_until_the_bonus_card_has_been_tapped_and_the_card_comes_at_every_tap()
    {
        var f = TutorialFixture.Returning();
        f.Table.Dealt();
        f.Host.RunUntil(() => f.Tutorial.Arrows.Bonus.Active, 3f, "the bonus arrow");
        f.Host.Tap(f.Vm.BonusCard.Owner);
        f.WaitFor(f.Steps.Bonus);
        Assert.False(f.Tutorial.Arrows.Bonus.Active);
        Assert.True(f.IsStored(PrefKeys.DoneTutorialBonus));
        f.Dismiss(f.Steps.Bonus);
        // The flag is stored by now and the card still comes: the flag governs the arrow, not the
        // tap.
        f.Host.Tap(f.Vm.BonusCard.Owner);
        f.WaitFor(f.Steps.Bonus, 1f);

        var later = TutorialFixture.Returning(PrefKeys.DoneTutorialBonus);
        later.Table.Dealt();
        later.Host.Advance(3f);
        Assert.False(later.Tutorial.Arrows.Bonus.Active);
    }

    [Theory]
    [InlineData(VantorManager.VegasModeName, false)]
    [InlineData(VantorManager.TournamentModeName, true)]
    public void The_jackpot_display_opens_the_multiplier_card_and_in_a_tournament_the_streak_card(string mode, bool tournament)
    {
        var f = new TutorialFixture([.. VegasSeen]);
        f.Table.Dealt(VantorManager.VegasModeName);
        f.Host.RunUntil(() => f.Tutorial.Arrows.Jackpot.Active, 3f, "the jackpot arrow");
        // The table is dealt as Vegas in both cases, which brings the HUD and its arrow; only then
        // is the mode changed, so the card depends on the mode at the time of the tap.
        f.Vm.ModeName = mode;
        f.Host.Tap(f.Vm.Table.FindChild("VegasHud/JackpotCaption")!);
        var step = tournament ? f.Steps.FiveCardBonus : f.Steps.VegasJackpot;
        f.WaitFor(step, 1f);
        Assert.False(f.Tutorial.Arrows.Jackpot.Active);
        Assert.True(f.IsStored(tournament ? PrefKeys.DoneTutorial5CardBonus : PrefKeys.DoneTutorialVegasJackpot));
        // The other card's flag stays unset, so seeing one of the two doesn't use up the other.
        Assert.False(f.IsStored(tournament ? PrefKeys.DoneTutorialVegasJackpot : PrefKeys.DoneTutorial5CardBonus));
    }

    [Fact]
    public void The_first_Vegas_overview_leads_to_the_bet_card_and_opens_the_bet_window()
    {
        var f = TutorialFixture.Returning();
        f.Table.Dealt(VantorManager.VegasModeName);
        f.WaitFor(f.Steps.VegasOverview);
        Assert.False(f.Table.Game.Vegas!.BetWindowShowing);
        f.Dismiss(f.Steps.VegasOverview);
        // The second card follows from dismissing the first, and the bet window then opens without
        // a further tap.
        f.WaitFor(f.Steps.VegasOverviewCard2, 1f);
        f.Host.RunUntil(() => f.Table.Game.Vegas.BetWindowShowing, 2f, "the bet window");
    }

    [Fact]
    public void The_second_trash_icon_tap_trashes_the_one_selected_card_as_the_button_does_and_with_no_trash_left_does_nothing()
    {
        // With the trash card's flag stored, a tap on the icon acts on the selection instead of
        // explaining it.
        var f = TutorialFixture.Returning(PrefKeys.DoneTutorialTrash, PrefKeys.DoneTutorialTrashPost);
        f.Table.Dealt();
        f.Table.Select(4);
        f.Host.Tap(f.Vm.TrashIcon);
        Assert.Equal(1, f.Vm.NumTrashes);
        f.Table.Settle();

        f.Table.SetTrashesLeft(0);
        f.Table.Select(5);
        f.Host.Tap(f.Vm.TrashIcon);
        // NumTrashes counts trashes made, not trashes left: setting none left leaves it at 1, and
        // a refused tap doesn't raise it. The card also stays selected.
        Assert.Equal(1, f.Vm.NumTrashes);
        Assert.Single(f.Vm.SelectedCards);
        Assert.Empty(f.ShowingSteps);
    }
}
