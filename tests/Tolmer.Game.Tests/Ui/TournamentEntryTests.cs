/*
 * Plays tournaments from the main menu's entry: the entry opens a list, the list's play button
 * deals, and the game leads back up to the menu. The nested Fixture wires a fixed clock, a test
 * sign-in and server settings into a full table with menus. Its Tap and Wait helpers are used in
 * pairs, since a tap only starts a camera move, a transition or a deal. Tests compare the tops of
 * the nine piles and the tournament id to tell a resumed deal from a new one.
 */
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Tests.Tournaments;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

/// <summary>The main menu's Instant Tournaments entry: the sign-in gate, the tournament's seeded deal, resuming it, and the way back up.</summary>
public class TournamentEntryTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// The clock stands still during a test, so the current tournament cannot change just
        /// because frames are stepped.
        /// </summary>
        public FixedClock Clock { get; } = new(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        public TestSignIn SignIn { get; }
        public TableFixture Table { get; }
        public TolmerGame Game => Table.Game;
        public VantorManager Vm => Table.Vm;
        public Menus Menus => Game.Menus!;

        /// <param name="withTutorial">the game's tutorial, for a player who has had the guided first game</param>
        public Fixture(bool signedIn = true, string settings = "tournamentLength=14400", bool withTutorial = false)
        {
            SignIn = new TestSignIn("player-1", "Ann", signedIn);
            var services = GameServices.InMemory(Clock) with { PlatformSignIn = SignIn };
            // Written before the table is built, so the guided first game counts as done even when
            // the tutorial is switched on.
            PrefKeys.DoneTutorialCards.Write(services.PlainPrefs, 1);
            Table = new TableFixture(services: services, withTutorial: withTutorial, menus: new MenuSetup());
            // The settings need a built Game, so they follow the table but precede the first step.
            // A text of no length leaves Online.Settings untouched.
            if (settings.Length > 0) Game.Tournaments.Online.Settings = new FixedServerSettings(settings);
            Table.Host.Step();
        }

        public Tolmer.Game.Ui.TournamentScreens.TournamentScreens Screens => Menus.TournamentScreens!;

        /// <summary>The entry opens the tournament list; its play button plays.</summary>
        public void TapEntry()
        {
            Table.Host.Tap("TournamentEntry");
            WaitForList();
            Table.Host.Tap("PlayTournament");
        }

        public void WaitForList() => Table.Host.RunUntil(() => Screens.List.Visible && !Screens.List.Transitioning, 2f, "the tournament list");

        /// <summary>
        /// All four conditions are needed: the game may be ready while the camera still travels or
        /// cards still fly, and a selection made then would not act on a settled table.
        /// </summary>
        public void WaitForDeal() => Table.Host.RunUntil(() => Vm.GameReady && !Vm.CheckPending && !Menus.Camera.Moving && Table.AllTopCardsSettled(),
            8f, "the tournament deal");

        public void WaitForMenu() => Table.Host.RunUntil(() => !Vm.CameraOnGame && !Menus.Camera.Moving, 6f, "the way back up");

        /// <summary>
        /// Writes the nine top cards as text, with a dash for an empty pile, so two deals can be
        /// compared in one assertion. It needs a dealt Model.
        /// </summary>
        public string[] Tops() => Enumerable.Range(0, 9).Select(i => Vm.Model!.Top(i)?.ToString() ?? "-").ToArray();
    }

    [Fact]
    public void The_entry_deals_the_tournament_s_seeded_deal_and_a_second_entry_resumes_it()
    {
        var f = new Fixture();
        Assert.Equal(MainMenu.TournamentCaption, f.Menus.Main.Tournament.Caption.Text);
        f.TapEntry();
        f.WaitForDeal();
        Assert.Equal(VantorManager.TournamentModeName, f.Vm.ModeName);
        Assert.Equal(TournamentFixture.Four, f.Vm.InstaTournamentId);
        Assert.Equal(TournamentRound.ModeCaption, f.Vm.ModeLabel.Text);

        // Every player of the tournament gets the same deal: another installation, entered without menus, deals it too.
        var other = new TournamentFixture(player: "player-2", name: "Bob");
        other.Enter();
        var dealt = f.Tops();
        Assert.Equal(other.Vm.Model!.Top(0)?.ToString(), dealt[0]);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => other.Vm.Model!.Top(i)?.ToString() ?? "-"), dealt);

        // A trash puts the deal in progress; back at the menu it is kept, and the entry resumes it.
        f.Table.Select(8);
        // With just pile 8 selected, cashing in counts as a trash, which is the 1 expected in
        // NumTrashes after the resume.
        f.Table.TouchCashIn();
        f.Table.Settle();
        // Taken after the trash, so a fresh deal of the same tournament would not pass for a
        // resumed one.
        var played = f.Tops();
        f.Menus.MoveCameraUp();
        f.WaitForMenu();
        f.TapEntry();
        f.WaitForDeal();
        Assert.Equal((1, TournamentFixture.Four), (f.Vm.NumTrashes, f.Vm.InstaTournamentId));
        Assert.Equal(played, f.Tops());
    }

    [Fact]
    public void The_end_of_the_deal_leads_back_up_to_the_menu_with_the_score_in_the_tournament_s_list()
    {
        var f = new Fixture();
        f.TapEntry();
        f.WaitForDeal();
        // Leaves a single pair of fives, on piles 0 and 4, so one cash-in ends the deal.
        f.Table.SetTops("5S - - - 5H - - - -");
        f.Table.KeepOnlyTops(0, 4);
        f.Table.Select(0, 4);
        f.Table.TouchCashIn();
        f.Table.Host.RunUntil(() => f.Vm.GameOverManager.PanelShown, 8f, "the game-over panel");
        Assert.Contains(f.Vm.GameOverManager.ButtonLabel.Text, new[] { GameOverLines.DoneLabel, GameOverLines.PlayAgainLabel });

        // On a tournament table this button leads back to the menu; it does not deal again in
        // place.
        f.Table.Host.Tap("TryAgainButton");
        f.WaitForMenu();
        Assert.Equal(VantorManager.MenuCameraY, f.Table.Host.World.MainCamera!.Owner.Position.Y, 3);
        Assert.Same(f.Menus.Main.Panel, f.Menus.CurrentPanel);
        // The score is filed under the tournament's id for the current local user, and anything
        // above zero proves that it arrived.
        Assert.True(f.Game.Tournaments.Lists.Groups["tournament"].HighscoreLists[TournamentFixture.Four].GetBestScoreForName(LocalHighscoreList.CurrentLocalUser) > 0);

        // The tournament is played: the next entry deals the next one.
        f.TapEntry();
        f.WaitForDeal();
        // The clock has not moved, so it is the finished game, not the passing of time, that
        // brings up the next tournament.
        Assert.Equal(TournamentFixture.FourNext, f.Vm.InstaTournamentId);
    }

    [Fact]
    public void New_Game_on_a_tournament_table_asks_nothing_and_leads_back_up_keeping_the_deal_to_resume()
    {
        var f = new Fixture();
        f.TapEntry();
        f.WaitForDeal();
        f.Table.Select(8);
        f.Table.TouchCashIn();
        f.Table.Settle();
        var played = f.Tops();

        f.Table.Host.Tap("NewGameButton");
        // A trash has been made and the deal is in progress, yet no question is asked, because
        // nothing is lost: the same tops come back below.
        Assert.False(f.Menus.Confirmation.IsOpen);
        f.WaitForMenu();
        Assert.Equal(VantorManager.MenuCameraY, f.Table.Host.World.MainCamera!.Owner.Position.Y, 3);

        f.TapEntry();
        f.WaitForDeal();
        Assert.Equal((1, TournamentFixture.Four), (f.Vm.NumTrashes, f.Vm.InstaTournamentId));
        Assert.Equal(played, f.Tops());
    }

    [Fact]
    public void The_first_entry_ever_shows_the_tournament_card_over_the_table_and_later_ones_do_not()
    {
        var f = new Fixture(withTutorial: true);
        var insta = ((Tolmer.Game.Tutorial.TableTutorial)f.Vm.Seams.Tutorial).Steps.Insta;
        f.TapEntry();
        f.WaitForDeal();
        Assert.True(insta.Showing);
        // The flag is stored as soon as the card shows, not when it is dismissed. That is what
        // keeps the second entry free of it.
        Assert.Equal(1, PrefKeys.DoneTutorialInsta.Read(f.Game.Context.Stores.Keys));
        // It stands in the view at the table, where the camera went.
        Assert.InRange(insta.Content.Position.Y, -TableLayoutHalfHeight, TableLayoutHalfHeight);

        // Time runs just past HideDelay before the tap that dismisses the card.
        f.Table.Host.Advance(Tolmer.Game.Scene.TutorialTimings.HideDelay + 0.1f);
        f.Table.Host.Tap(insta.FadeUp.Owner);
        f.Table.Host.RunUntil(() => !insta.Content.ActiveSelf, 2f, "the card to go");
        f.Menus.MoveCameraUp();
        f.WaitForMenu();
        f.TapEntry();
        f.WaitForDeal();
        Assert.False(insta.Showing);
    }

    private const float TableLayoutHalfHeight = Tolmer.Game.Scene.TableLayout.CameraHalfHeight;

    [Fact]
    public void Signed_out_the_entry_asks_for_the_sign_in_and_Nevermind_stays_at_the_menu()
    {
        var f = new Fixture(signedIn: false);
        // The list opens without a sign-in; it is the play button that brings up the notice and
        // hides the list.
        f.TapEntry();
        var popup = f.Game.Tournaments.Popup;
        Assert.True(popup.Showing);
        Assert.False(f.Screens.List.Visible);
        Assert.Null(f.Vm.Model);
        Assert.Equal("Google Play Required", popup.Current!.Title);
        // The notice must have finished coming in before its button is tapped.
        f.Table.Host.RunUntil(() => !popup.Transitioning, 2f, "the notice");
        f.Table.Host.Tap(popup.RightButton);
        // A second of play gives a wrongly started camera move or deal time to show before the
        // checks.
        f.Table.Host.Advance(1f);
        Assert.False(f.Vm.CameraOnGame);
        Assert.Null(f.Vm.Model);
        // Declining the sign-in brings the list back.
        Assert.True(f.Screens.List.Visible);
    }

    [Fact]
    public void Without_a_known_calendar_the_entry_says_internet_is_needed_and_deals_nothing()
    {
        var f = new Fixture(settings: "");
        f.TapEntry();
        f.Table.Host.Advance(1f);
        Assert.True(f.Game.Tournaments.Popup.Showing);
        // The list and its play button still work here, so the refusal comes at the moment of
        // playing, with its own text and not the sign-in one.
        Assert.Equal(TournamentSystem.InternetRequiredText, f.Game.Tournaments.Popup.Current!.Body);
        Assert.False(f.Vm.CameraOnGame);
        Assert.Null(f.Vm.Model);
    }

    [Fact]
    public void The_keyboard_reaches_the_entry_and_Enter_plays_it()
    {
        var f = new Fixture();
        var panel = f.Menus.Main.Panel;
        // Stops after 12 presses, so an entry the keyboard cannot reach fails the next assertion
        // and does not loop forever.
        for (int i = 0; i < 12 && panel.Focused != f.Menus.Main.Tournament; i++) f.Table.Host.PressKey(Key.Down);
        Assert.Same(f.Menus.Main.Tournament, panel.Focused);
        f.Table.Host.PressKey(Key.Enter);
        f.WaitForList();
        // The list takes the keyboard with its play button focused; Enter plays.
        Assert.Same(f.Screens.ListKeys, f.Menus.CurrentPanel);
        Assert.Equal("PlayTournament", f.Screens.ListKeys.Focused!.Owner.Name);
        f.Table.Host.PressKey(Key.Enter);
        f.WaitForDeal();
        Assert.Equal(VantorManager.TournamentModeName, f.Vm.ModeName);
    }
}
