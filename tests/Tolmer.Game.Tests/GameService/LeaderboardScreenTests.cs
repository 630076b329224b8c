/*
 * Drives the leaderboard screen and the name option with taps, keys and queued text, and reads the
 * result back from the widgets, the stores and the fake server. Start signs the player in as ann
 * on a server with no other players, so a board shows no rows but the player's own. The name tests
 * follow a typed name from the entry to the profile, the server and the stored preference, and end
 * with the cleaning rules.
 */
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Ui;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.GameService;

/// <summary>The leaderboard screen and the name option, by pointer and keyboard, as the menus work.</summary>
public sealed class LeaderboardScreenTests
{
    private static (MenuFixture, FakeGameServiceServer) Start(Action<PrefStores>? prefs = null)
    {
        var server = new FakeGameServiceServer();
        var stores = GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        var f = new MenuFixture(prefs, services: GameServiceSetup.OnServer(stores, server, "ann"));
        return (f, server);
    }

    [Fact]
    public void The_menu_entry_opens_the_board_with_the_players_own_row_picked_out_and_the_keys_step_and_close()
    {
        // The sign-in at start sends the stored 1500 to the server, which is where the screen's
        // one row comes from.
        var (f, _) = Start(keys => PrefKeys.Highscore.For("single").Write(keys, 1500));
        var screen = f.Game.Leaderboards!;
        Assert.True(f.Host.Find("LeaderboardsEntry").ActiveSelf);
        f.Host.Tap("LeaderboardsEntry");
        Assert.True(screen.IsOpen);
        Assert.Equal("single_Score", screen.Board.BoardId);
        var own = Assert.Single(screen.ShownRows);
        Assert.Equal(1500, own.Value);
        Assert.True(screen.Rows[0].OwnPlate.Owner.ActiveSelf);
        Assert.Equal("1,500", screen.Rows[0].Value.Text);

        f.Host.PressKey(Key.Right);
        Assert.Equal("single_Time", screen.Board.BoardId);
        Assert.Equal(LeaderboardScreen.Empty, screen.Status.Text);
        f.Host.PressKey(Key.Left);
        // From single_Time the first press goes back to single_Score; the second passes the first
        // board and comes round to the last, achievements_count.
        f.Host.PressKey(Key.Left);
        Assert.Equal("achievements_count", screen.Board.BoardId);

        // The menu under the screen does not take the keys while it is open.
        int focus = f.Menus.Main.Panel.FocusIndex;
        f.Host.PressKey(Key.Down);
        Assert.Equal(focus, f.Menus.Main.Panel.FocusIndex);
        f.Host.PressBack();
        Assert.False(screen.IsOpen);
        // Back is used up by the open screen; it must not reach the menu and quit the app.
        Assert.False(f.World.App.QuitRequested);
    }

    [Fact]
    public void Signed_out_the_leaderboards_entry_is_gone_and_signing_in_brings_it_back()
    {
        var (f, _) = Start();
        f.Menus.ToggleSignIn();
        Assert.False(f.Host.Find("LeaderboardsEntry").ActiveSelf);
        f.Menus.ToggleSignIn();
        Assert.True(f.Host.Find("LeaderboardsEntry").ActiveSelf);
    }

    [Fact]
    public void The_name_option_takes_typed_text_and_the_server_hears_the_new_name()
    {
        var (f, server) = Start();
        f.Menus.GotoOptions();
        f.Settle();
        var name = f.Menus.Options.Name!;
        Assert.Equal("ann", name.Value.Text);
        f.Host.Tap("NameOption");
        Assert.True(name.Editing);
        // One press for each letter of ann.
        for (int i = 0; i < 3; i++) f.Host.PressKey(Key.Backspace);
        f.World.Input.QueueText("Zoë Q");
        f.Host.Step();
        // Space and the letters are text, not the menu's keys.
        Assert.True(name.Editing);
        Assert.Equal("Zoë Q" + NameEntry.Caret, name.Value.Text);
        // Taking off the Q leaves a trailing space, and Enter stores the name without it.
        f.Host.PressKey(Key.Backspace);
        f.Host.PressKey(Key.Enter);
        Assert.False(name.Editing);
        Assert.Equal("Zoë", f.Game.Services.PlatformSignIn.DisplayName);
        Assert.Equal("Zoë", server.Names[^1]);
        Assert.Equal("Zoë", PrefKeys.GameServiceName.Read(f.Vm.Stores.Keys));

        // Escape keeps the old name.
        f.Host.Tap("NameOption");
        f.World.Input.QueueText("x");
        f.Host.Step();
        // Back ends the editing and drops the x, but leaves the options open.
        f.Host.PressBack();
        Assert.False(name.Editing);
        Assert.True(f.Menus.ShowingOptions);
        Assert.Equal("Zoë", f.Game.Services.PlatformSignIn.DisplayName);
    }

    /// <summary>
    /// The tab is dropped and not turned into a space, 50 letters are cut to MaxNameLength, and
    /// blanks alone give an empty name.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "  Ann  ", "Ann" },
        { "tab\there", "tabhere" },
        { new string('n', 50), new string('n', LocalProfileSignIn.MaxNameLength) },
        { "   ", "" },
    };

    [Theory, MemberData(nameof(Names))]
    public void Names_are_kept_printable_trimmed_and_short(string typed, string kept) =>
        Assert.Equal(kept, LocalProfileSignIn.CleanName(typed));
}
