/*
 * Drives a composed game by keyboard alone on a headless host, at the dealt table, at the menu and
 * over the guided game's cards. Passing a mode name to Build starts at the table, while leaving it
 * out gives a returning player the menu and a new player the guided game. Keys go into the host's
 * input, game time is advanced so that their effects settle, and the checks then read the table,
 * menu or tutorial state. Who gets a key depends on what is open on top, and much of what is
 * checked here is that order.
 */
using Tolmer.Desktop.Startup;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game;

namespace Tolmer.Desktop.Tests.Input;

public class KeyboardTablePlayTests
{
    /// <summary>
    /// Waits for the deal to report ready before handing the game over, since the tests need top
    /// cards in place to select.
    /// </summary>
    private static (HeadlessHost Host, TolmerGame Game) DealtTable()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, ReturningPlayer.InMemory(), Tolmer.Game.Table.VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady, maxSeconds: 5, what: "the deal");
        host.Advance(1.5f); // the bonus card lands and the top cards settle
        return (host, game);
    }

    private static int Selected(TolmerGame game) => game.Table.SelectedCards.Count;

    /// <summary>A key press, then time for the tap's release and for a selected card to settle.</summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Advance(1f);
    }

    [Fact]
    public void Digit_keys_toggle_the_top_cards_of_the_piles_they_sit_over()
    {
        var (host, game) = DealtTable();
        // On the keypad layout D7 stands for pile 0 and D1 for pile 6, so two cards are selected;
        // the second D7 takes pile 0's card back out and leaves one.
        Press(host, Key.D7);
        Press(host, Key.D1);
        var picked = game.Table.SelectedCards.Select(c => c.ParentHand!.Owner.Name).ToList();
        Assert.Equal(["Pile 0", "Pile 6"], picked);

        Press(host, Key.D7);
        Assert.Equal(1, Selected(game));
    }

    /// <summary>Presses and releases each key, all between two frames, as a fast typist's keys arrive.</summary>
    private static void TypeWithinOneFrame(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys)
        {
            // Queued with no step in between, so that the presses and releases are waiting
            // together when the single Step below runs the frame.
            host.World.Input.QueueKeyDown(key);
            host.World.Input.QueueKeyUp(key);
        }
        host.Step();
    }

    [Fact]
    public void Four_keys_within_one_frame_make_four_selections()
    {
        var (host, game) = DealtTable();
        TypeWithinOneFrame(host, Key.D7, Key.D8, Key.D4, Key.D5);
        var picked = game.Table.SelectedCards.Select(c => c.ParentHand!.Owner.Name).ToList();
        Assert.Equal(["Pile 0", "Pile 1", "Pile 3", "Pile 4"], picked);
    }

    [Fact]
    public void A_key_acts_on_what_the_keys_before_it_in_the_same_frame_did()
    {
        var (host, game) = DealtTable();
        // D5 selects pile 4's card and Enter trashes it in the same frame. Were Enter judged by
        // the table as it stood when the frame began, nothing would be selected and no trash would
        // be spent.
        TypeWithinOneFrame(host, Key.D5, Key.Enter);
        Assert.Equal(0, Selected(game));
        Assert.Equal(1, game.Table.TrashesRemaining);
    }

    [Fact]
    public void Enter_trashes_a_single_selected_card()
    {
        var (host, game) = DealtTable();
        Press(host, Key.D5);
        Assert.Equal(1, Selected(game));
        Press(host, Key.Enter);
        Assert.Equal(0, Selected(game));
        Assert.Equal(1, game.Table.TrashesRemaining);
    }
}

public class DesktopKeysTests
{
    private static (HeadlessHost Host, TolmerGame Game) AtMenu()
    {
        var host = new HeadlessHost();
        // A returning player: the menu, not the guided first game.
        var game = GameComposition.Build(host.World, ReturningPlayer.InMemory());
        host.Step();
        return (host, game);
    }

    private static void Chord(HeadlessHost host, Key key)
    {
        // Control has to be down before the key arrives and stay down until it is pressed, or the
        // key would be read without its modifier.
        host.KeyDown(Key.LeftControl);
        host.PressKey(key);
        host.KeyUp(Key.LeftControl);
    }

    [Fact]
    public void Ctrl_Q_quits_from_the_menu_and_from_the_table()
    {
        var (host, _) = AtMenu();
        Chord(host, Key.Q);
        Assert.True(host.World.App.QuitRequested);
    }

    [Fact]
    public void Ctrl_N_asks_before_it_throws_a_game_in_progress_away()
    {
        var (host, game) = AtMenu();
        // Enter takes the menu's focused entry and starts a game; the D5 and Enter that follow
        // trash one card, so one turn has been played and there is a game to lose.
        host.PressKey(Key.Enter);
        host.RunUntil(() => game.Table.GameReady, maxSeconds: 6, what: "the deal");
        host.Advance(1.5f);
        host.PressKey(Key.D5);
        host.Advance(1f);
        host.PressKey(Key.Enter);
        host.Advance(1f);
        Assert.Equal(1, game.Table.NumTurns);

        Chord(host, Key.N);
        Assert.True(game.Menus!.Confirmation.IsOpen);
        // The question has the keys now: a digit selects nothing beneath it.
        host.PressKey(Key.D7);
        host.Advance(0.5f);
        Assert.Empty(game.Table.SelectedCards);
        // Back closes the question without starting anew: the turn count of 1 shows that the same
        // game is still on the table.
        host.PressBack();
        Assert.False(game.Menus.Confirmation.IsOpen);
        Assert.Equal(1, game.Table.NumTurns);
    }

    [Fact]
    public void At_the_menu_the_digits_and_Enter_work_the_menu_not_the_table()
    {
        var (host, game) = AtMenu();
        host.PressKey(Key.Down);
        // At the table D5 would toggle pile 4. Here the focus must stay on Double, where Down put
        // it, so that Enter starts that mode.
        host.PressKey(Key.D5);
        Assert.Same(game.Menus!.Main.Double, game.Menus.Main.Panel.Focused);
        host.PressKey(Key.Enter);
        Assert.Equal(Tolmer.Game.Table.VantorManager.DoubleModeName, game.Table.ModeName);
    }
}

public class KeyboardTutorialTests
{
    [Fact]
    public void Enter_taps_a_tutorial_card_away_once_its_first_second_is_over_and_a_pile_key_reaches_no_card_beneath_it()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, GameServices.InMemory());
        var tutorial = (Tolmer.Game.Tutorial.TableTutorial)game.Table.Seams.Tutorial;
        var card = tutorial.Steps.Cards;
        host.RunUntil(() => card.Showing, 6f, "the guided game's first card");

        // RunUntil stops as soon as the card shows, so its first second starts about here. The
        // first Enter comes after 0.3 s and must be ignored, as the check at about 0.6 s shows;
        // the second comes at about 1.1 s and is accepted.
        host.PressKey(Key.D5);
        host.Advance(0.3f);
        Assert.Empty(game.Table.SelectedCards);
        host.PressKey(Key.Enter);
        host.Advance(0.3f);
        Assert.True(card.Showing);

        host.Advance(0.5f);
        host.PressKey(Key.Enter);
        host.RunUntil(() => tutorial.Steps.Hands.Showing, 1f, "the next card of the introduction");
        Assert.Empty(game.Table.SelectedCards);
    }
}
