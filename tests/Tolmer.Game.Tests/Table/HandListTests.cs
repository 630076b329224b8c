/*
 * Drives the hand list panel through taps, keys and the back key on a headless table, and checks
 * its contents per mode, its movement, which input it takes or blocks, and the tutorial cards that
 * closing it can lead to. Most tests start from Table or SeededTable, open the panel with Open and
 * wait with WaitClosed until it is hidden. Closing has two stages: IsOpen turns false at once,
 * while the Everything object stays active until the panel has been pulled out. Tutorial tests
 * must put their recorder into the table's Seams before they open the list.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Rules;
using Setup = Tolmer.Game.Table.HandListDisplay.Setup;

namespace Tolmer.Game.Tests.Table;

public class HandListTests
{
    /// <summary>A dealt table; in the money modes the bet window has risen over it, as the player meets it.</summary>
    private static TableFixture Table(string mode = VantorManager.SingleModeName)
    {
        // Only modes whose rules have Money get a bet window, so the wait is skipped for the
        // others. The window counts as risen when its Y is within 0.001 of zero.
        var f = new TableFixture().Dealt(mode);
        if (VantorManager.RulesOf(mode).Money is not null)
            f.Host.RunUntil(() => MathF.Abs(f.Host.Find("BetWindow").Position.Y) < 0.001f, 3f, "the bet window to rise");
        return f;
    }

    private static HandListDisplay List(TableFixture f) => f.Vm.HandList;

    /// <summary>Opens the list from the table's button and waits for the panel to come to rest.</summary>
    private static HandListDisplay Open(TableFixture f)
    {
        // The extra 0.1 s carries the panel past the end of its fall, so callers can compare
        // resting positions and tap rows where they finally lie.
        f.Host.Tap("HandListButton");
        f.Host.Advance(HandListLayout.FallSeconds + 0.1f);
        return List(f);
    }

    /// <summary>
    /// Waits on the active flag rather than IsOpen, because IsOpen is already false while the panel
    /// is still sliding away.
    /// </summary>
    private static void WaitClosed(TableFixture f) =>
        f.Host.RunUntil(() => !List(f).Everything.ActiveSelf, 2f, "the hand list to be put away");

    private static string[] Texts(TextLabel[] labels) => labels.Select(l => l.Text).ToArray();

    /// <summary>
    /// The columns are matched by position to the parameters of the theory below. The Fifteens mode
    /// pays the same points as the normal modes and differs only in layout; the two money modes pay
    /// dollars and have no pile line.
    /// </summary>
    public static TheoryData<string, Setup, string, string, string, bool> Modes() => new()
    {
        // mode, layout, mode name, best hand's value, a pair's value, a pile line
        { VantorManager.SingleModeName, Setup.Normal, "Single Deck", "150<size=70%>pts</size>", "10<size=70%>pts</size>", true },
        { VantorManager.DoubleModeName, Setup.Normal, "Double Deck", "150<size=70%>pts</size>", "10<size=70%>pts</size>", true },
        { VantorManager.SingleSeededModeName, Setup.Normal, "Seeded Single Deck", "150<size=70%>pts</size>", "10<size=70%>pts</size>", true },
        { VantorManager.DoubleSeededModeName, Setup.Normal, "Seeded Double Deck", "150<size=70%>pts</size>", "10<size=70%>pts</size>", true },
        { VantorManager.CribbageModeName, Setup.Cribbage, "Fifteens Mode", "150<size=70%>pts</size>", "10<size=70%>pts</size>", true },
        { VantorManager.VegasModeName, Setup.Vegas, "Vegas Mode", "$40", "$1", false },
        { VantorManager.GritModeName, Setup.Vegas, "True Grit Mode", "$40", "$1", false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_shows_its_layout_with_every_hand_and_what_it_pays_there(string mode, Setup layout, string modeName, string best, string pair, bool pileLine)
    {
        // Seeded modes are entered through a numbered deal instead of the fixture's ordinary one.
        var f = mode is VantorManager.SingleSeededModeName or VantorManager.DoubleSeededModeName ? SeededTable(mode) : Table(mode);
        var list = Open(f);

        Assert.True(list.IsOpen);
        Assert.True(f.Vm.HandListOpen);
        Assert.Equal(layout, list.Shown);
        Assert.Equal(modeName, list.ModeLabel.Text);
        Assert.Equal(
            ["Straight Flush", "4 Of A Kind", "Flush", "Full House", "5 Card Straight", "3 Of A Kind", "3 Card Straight", "Pair"],
            Texts(list.RowTitles));
        Assert.Equal(best, list.RowValues[0].Text);
        Assert.Equal(pair, list.RowValues[^1].Text);
        // Every value is the rules' own payout for the hand in the mode's coin.
        var rules = VantorManager.RulesOf(mode);
        for (int i = 0; i < HandListContent.MainHands.Count; i++)
        {
            var quality = HandListContent.MainHands[i];
            // Rules without Money pay points, the others dollars: the top hand is 150 in single
            // deck and 40 in Vegas. The check is for containment because the label wraps the
            // number, as in "150<size=70%>pts</size>" or "$40".
            int paid = rules.Money is null ? Payouts.Points(quality) : Payouts.Dollars(quality);
            Assert.Contains(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), list.RowValues[i].Text, StringComparison.Ordinal);
            Assert.NotEqual("", list.RowDescriptions[i].Text);
        }
        Assert.Equal(layout == Setup.Cribbage, list.CribbageHands.ActiveInHierarchy);
        Assert.Equal(layout == Setup.Vegas, list.VegasDisclaimer.ActiveInHierarchy);
        Assert.Equal(pileLine ? "Empty a pile: +150 top row, +100 middle, +50 bottom" : "", list.PileLabel.Text);
        Assert.True(list.CloseButton.ActiveInHierarchy);
    }

    /// <summary>A numbered deal, laid out as its deal list plays it.</summary>
    private static TableFixture SeededTable(string mode)
    {
        var f = new TableFixture();
        f.Game.PlaySeededDeal(mode, 1);
        // Readiness alone is not enough: a pending table check or a card still in flight could
        // disturb the steps that follow, so all three conditions must hold within 5 s.
        f.Host.RunUntil(() => f.Vm.GameReady && !f.Vm.CheckPending && f.AllTopCardsSettled(), 5f, "the deal");
        return f;
    }

    [Fact]
    public void Fifteens_lists_the_fifteen_apart_and_the_layouts_place_the_main_list_where_each_has_room()
    {
        var f = Table(VantorManager.CribbageModeName);
        var list = Open(f);

        Assert.Equal("Fifteen", list.FifteenTitle.Text);
        Assert.Equal("20<size=70%>pts</size>", list.FifteenValue.Text);
        Assert.Contains("15", list.FifteenDescription.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Fifteen", Texts(list.RowTitles));
        Assert.Equal(HandListLayout.NormalHandsCribbageY, list.NormalHands.LocalPosition.Y);
        // The Fifteens row sits below the main list's last line, clear of the close button.
        float lastLine = list.PileLabel.Owner.Position.Y;
        // World Y grows upwards, so a smaller Y is lower on the screen. The 0.5 margin demands a
        // visible gap and not just a different line.
        Assert.True(list.FifteenDescription.Owner.Position.Y < lastLine - 0.5f, "the Fifteens list should sit below the main list");
        Assert.True(list.FifteenDescription.Owner.Position.Y > list.CloseButton.Position.Y + HandListLayout.CloseButtonSize.Y / 2f,
            "the Fifteens list should sit above the close button");

        // The layouts are switched directly on the list that is already open, so each setup must
        // also hide what the previous one showed, not only show its own parts.
        list.SetupNormal();
        Assert.Equal(HandListLayout.NormalHandsNormalY, list.NormalHands.LocalPosition.Y);
        Assert.False(list.CribbageHands.ActiveInHierarchy);
        list.SetupVegas();
        Assert.Equal(HandListLayout.NormalHandsVegasY, list.NormalHands.LocalPosition.Y);
        Assert.True(list.VegasDisclaimer.ActiveInHierarchy);
        Assert.False(list.CribbageHands.ActiveInHierarchy);
    }

    [Fact]
    public void The_panel_drops_in_over_a_darkening_table_and_is_pulled_out_again()
    {
        var f = Table();
        var list = List(f);
        Assert.False(list.Everything.ActiveSelf);
        // Sound counts are running totals, so they are noted before the first tap and later
        // compared as a difference of one.
        int opened = f.Sounds(Sounds.Deal2), closed = f.Sounds(Sounds.Deal3);

        f.Host.Tap("HandListButton");
        Assert.Equal(opened + 1, f.Sounds(Sounds.Deal2));
        f.Host.Step();
        // A single step after the tap catches the panel near the start of its fall; a panel that
        // simply appeared in place would fail here.
        Assert.True(list.Content.LocalPosition.Y > 10f, "the panel should start above the view");
        f.Host.Advance(HandListLayout.FallSeconds);
        Assert.Equal(HandListLayout.ContentRestY, list.Content.LocalPosition.Y, 3);
        Assert.Equal(0.8f, list.FadeBG.Color.A, 2);

        f.Host.Tap("CloseHandList");
        Assert.False(list.IsOpen);
        Assert.Equal(closed + 1, f.Sounds(Sounds.Deal3));
        // Still on screen while it goes.
        f.Host.Advance(HandListLayout.PullOutSeconds / 2f);
        Assert.True(list.Everything.ActiveSelf);
        WaitClosed(f);
        Assert.Equal(HandListLayout.ContentGoneY, list.Content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Opened_again_while_it_leaves_the_list_comes_back_and_stays()
    {
        var f = Table();
        var list = Open(f);
        f.Host.PressKey(Key.F1);
        // Half the pull-out time leaves the panel on its way out when the second key press reopens
        // it.
        f.Host.Advance(HandListLayout.PullOutSeconds / 2f);
        f.Host.PressKey(Key.F1);
        // Waiting for a whole pull-out beyond the fall gives a leftover closing time to finish, so
        // one that was not cancelled would hide the panel before the checks.
        f.Host.Advance(HandListLayout.FallSeconds + HandListLayout.PullOutSeconds);

        Assert.True(list.IsOpen);
        Assert.True(list.Everything.ActiveSelf);
        Assert.Equal(HandListLayout.ContentRestY, list.Content.LocalPosition.Y, 3);
        Assert.Equal(0.8f, list.FadeBG.Color.A, 2);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.L)]
    public void A_key_opens_the_list_and_closes_it_again(Key key)
    {
        var f = Table();
        f.Host.PressKey(key);
        Assert.True(List(f).IsOpen);
        f.Host.Advance(0.3f);
        f.Host.PressKey(key);
        Assert.False(List(f).IsOpen);
        // The third press comes only after the panel is fully hidden, so this covers a fresh
        // opening; reopening halfway through is tested on its own.
        WaitClosed(f);
        f.Host.PressKey(key);
        Assert.True(List(f).IsOpen);
    }

    [Fact]
    public void Away_from_the_table_the_keys_open_nothing()
    {
        // Started up, no mode entered: the camera is not on the table.
        var f = new TableFixture();
        f.Host.Advance(0.5f);
        Assert.False(f.Vm.CameraOnGame);
        f.Host.PressKey(Key.F1);
        Assert.False(List(f).IsOpen);
    }

    [Fact]
    public void The_back_key_closes_the_list_before_it_does_anything_else()
    {
        // The menus' back key is tried with the list open in the menus' own tests; without menus
        // nothing else answers it at a numbered deal.
        var f = SeededTable(VantorManager.SingleSeededModeName);
        // The first back press must be used up by the list alone, leaving SeededDecks closed. The
        // second finds no list to close and must still open nothing.
        Open(f);

        f.Host.PressBack();
        Assert.False(List(f).IsOpen);
        Assert.False(f.Game.SeededDecks.IsOpen);
        WaitClosed(f);

        f.Host.PressBack();
        Assert.False(f.Game.SeededDecks.IsOpen);
        Assert.False(List(f).IsOpen);
    }

    [Fact]
    public void Over_the_open_list_the_achievement_list_takes_the_back_key_and_the_list_keys_first()
    {
        var f = Table();
        Open(f);
        f.Host.PressKey(Key.A);
        Assert.True(f.Game.Achievements.ShowingList);
        // Gives the achievement list a second to settle before further keys. F1 must then leave
        // the hand list open beneath it, and each back press closes one layer, topmost first.
        f.Host.Advance(1f);

        f.Host.PressKey(Key.F1);
        Assert.True(List(f).IsOpen);
        f.Host.PressBack();
        Assert.False(f.Game.Achievements.ShowingList);
        Assert.True(List(f).IsOpen);
        f.Host.Advance(1f);
        f.Host.PressBack();
        Assert.False(List(f).IsOpen);
    }

    [Fact]
    public void A_click_beside_the_panel_closes_it_and_a_click_on_it_does_not()
    {
        var f = Table();
        var list = Open(f);

        // Both taps land on the panel: one on its fourth row, one where the Vegas note sits. That
        // note is hidden in this mode, so only its position is used.
        f.Host.Tap(list.RowTitles[3].Owner.Position);
        f.Host.Tap(list.VegasDisclaimer.Position);
        Assert.True(list.IsOpen);

        // Above the panel's top edge, still within the view.
        float top = list.Content.Position.Y + HandListLayout.PanelRimSize.Y / 2f;
        f.Host.Tap(new Vector3(0f, top + 0.3f, 0f));
        Assert.False(list.IsOpen);
    }

    [Fact]
    public void While_open_the_list_keeps_every_click_from_the_table_beneath()
    {
        var f = Table();
        var list = Open(f);
        // Two cards that would make a selection, the hint, and the button that opened the list.
        f.Host.Tap(f.Top(0).Owner.Position);
        f.Host.Tap(f.Top(4).Owner.Position);
        Assert.Empty(f.Vm.SelectedCards);
        Assert.True(list.IsOpen);
        f.Host.Tap(f.Vm.CashInButton.Position);
        f.Host.Tap(f.Vm.NewGameButton.Position);
        // No turn, no new deal and no pending check together show that neither button beneath the
        // panel reacted.
        Assert.Equal(0, f.Vm.NumTurns);
        Assert.True(f.Vm.GameReady);
        Assert.False(f.Vm.CheckPending);

        f.Host.Tap("CloseHandList");
        WaitClosed(f);
        // The same card can be selected once the panel is gone, which shows that the empty
        // selection above was due to the list and not to a missed card.
        f.Touch(f.Top(4));
        Assert.Single(f.Vm.SelectedCards);
    }

    [Fact]
    public void The_open_list_comes_to_rest_so_the_desktop_can_stop_drawing()
    {
        var f = Table();
        Open(f);
        // A time of zero means the world wants another step at once, so anything else counts as
        // rest. An animation that never ended would run into the 10 s limit, whether the list is
        // open or closed.
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, "the open list to come to rest");
        f.Host.PressKey(Key.F1);
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, "the closed list to come to rest");
        Assert.False(List(f).Everything.ActiveSelf);
    }

    /// <summary>
    /// Notes which card was asked for, in order, so a test can check both the choice of card and
    /// that it came only once. Active is constantly true, which leaves the stored tutorial keys to
    /// decide whether a card is shown.
    /// </summary>
    private sealed class RecordingHandListTutorial : IHandListTutorial
    {
        public bool Active => true;
        public List<string> Shown { get; } = [];
        public void ShowVegasHandRequirement() => Shown.Add("vegasHandRequirement");
        public void ShowTryIt() => Shown.Add("tryIt");
    }

    private static RecordingHandListTutorial WithTutorial(TableFixture f)
    {
        var tutorial = new RecordingHandListTutorial();
        f.Vm.Seams.HandListTutorial = tutorial;
        return tutorial;
    }

    private static void OpenAndClose(TableFixture f)
    {
        Open(f);
        f.Host.Tap("CloseHandList");
        WaitClosed(f);
    }

    [Fact]
    public void The_first_closing_after_the_card_tutorial_shows_the_try_it_card_once()
    {
        // Three rounds share one key store: nothing while DoneTutorialCards is unset, the card
        // once it is set, and nothing more after DoneTutorialTryIt has become 1. The recorder is
        // never emptied, so a repeat would show as a second entry.
        var f = Table();
        var tutorial = WithTutorial(f);
        var keys = f.Vm.Stores.Keys;

        // Before the card tutorial, closing leads nowhere.
        OpenAndClose(f);
        Assert.Empty(tutorial.Shown);
        Assert.Equal(0, PrefKeys.DoneTutorialTryIt.Read(keys));

        PrefKeys.DoneTutorialCards.Write(keys, 1);
        OpenAndClose(f);
        Assert.Equal(["tryIt"], tutorial.Shown);
        Assert.Equal(1, PrefKeys.DoneTutorialTryIt.Read(keys));

        OpenAndClose(f);
        Assert.Equal(["tryIt"], tutorial.Shown);
    }

    [Theory]
    [InlineData(VantorManager.VegasModeName)]
    [InlineData(VantorManager.GritModeName)]
    public void In_the_money_modes_the_note_waits_for_the_hand_requirement_card_that_the_first_closing_shows(string mode)
    {
        var f = Table(mode);
        var tutorial = WithTutorial(f);
        var keys = f.Vm.Stores.Keys;
        // Both keys are set so that only the hand requirement card is still outstanding. Until it
        // has been shown, the list uses the Normal layout without the note, though its values are
        // already in dollars.
        PrefKeys.DoneTutorialCards.Write(keys, 1);
        PrefKeys.DoneTutorialVegasOverview.Write(keys, 1);

        var list = Open(f);
        Assert.Equal(Setup.Normal, list.Shown);
        Assert.False(list.VegasDisclaimer.ActiveInHierarchy);
        // Still the dollars of the money modes.
        Assert.Equal("$40", list.RowValues[0].Text);
        f.Host.Tap("CloseHandList");
        WaitClosed(f);
        // The money modes' card, not the try-it card of the others.
        Assert.Equal(["vegasHandRequirement"], tutorial.Shown);
        Assert.Equal(0, PrefKeys.DoneTutorialTryIt.Read(keys));

        // Closing showed the card, so this opening uses the Vegas layout, and closing again must
        // add nothing to the record.
        list = Open(f);
        Assert.Equal(Setup.Vegas, list.Shown);
        f.Host.Tap("CloseHandList");
        WaitClosed(f);
        Assert.Equal(["vegasHandRequirement"], tutorial.Shown);
    }

    [Fact]
    public void In_Vegas_the_hand_requirement_card_waits_for_the_overview()
    {
        var f = Table(VantorManager.VegasModeName);
        var tutorial = WithTutorial(f);
        // This test sets neither the card tutorial key nor the overview key, so closing shows no
        // card, the requirement key stays 0 and the layout remains Normal.
        OpenAndClose(f);
        Assert.Empty(tutorial.Shown);
        Assert.Equal(0, PrefKeys.DoneTutorialVegasHandRequirement.Read(f.Vm.Stores.Keys));
        Assert.Equal(Setup.Normal, List(f).Shown);
    }
}
