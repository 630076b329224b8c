/*
 * Checks the sign-in state against a fake server with chosen answers, and with it what the game
 * sends there. The tests that start a game build it with Start on stores from Stores, then compare
 * things that have to agree: IsSignedIn, the NoGooglePlay flag (0 signed in, 1 signed out) and the
 * caption of the option. Starting twice on the same stores plays a restart, since the flag lives
 * in the stores and not in the game. The last test needs no game and looks at how board ids are
 * turned into names.
 */
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Ui;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.GameService;

/// <summary>Signing in to the game service at start and through the option, signing out, and what is sent again after a sign-in.</summary>
public sealed class GameServiceSignInTests
{
    /// <summary>
    /// Each call gives new stores; a test that needs a second start has to keep the result and hand
    /// it to Start again.
    /// </summary>
    private static GameServices Stores() =>
        GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));

    private static MenuFixture Start(GameServices stores, FakeGameServiceServer server, Action<PrefStores>? prefs = null) =>
        new(prefs, services: GameServiceSetup.OnServer(stores, server, "ann"));

    [Fact]
    public void A_failed_automatic_sign_in_sets_the_flag_and_the_next_start_does_not_try()
    {
        var stores = Stores();
        var refusing = new FakeGameServiceServer { ProfileAnswer = ServerAnswer.Refused };
        var first = Start(stores, refusing);
        Assert.NotEqual(0, refusing.ProfileCalls);
        Assert.Equal(1, PrefKeys.NoGooglePlay.Read(first.Vm.Stores.Keys));
        Assert.False(first.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(OptionsMenu.SignInText, first.Menus.Options.SignIn.Caption.Text);

        // This server would accept the player, so a count of 0 calls comes from the flag the first
        // start left in the shared stores.
        var willing = new FakeGameServiceServer();
        var second = Start(stores, willing);
        Assert.Equal(0, willing.ProfileCalls);
        Assert.False(second.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(OptionsMenu.SignInText, second.Menus.Options.SignIn.Caption.Text);
        Assert.Empty(willing.Calls);
    }

    /// <summary>
    /// Out of reach is not the same as refused: the flag stays 0 and the player counts as signed
    /// in, even though the reports fail as well.
    /// </summary>
    [Fact]
    public void An_unreachable_server_does_not_sign_the_player_out()
    {
        var offline = new FakeGameServiceServer { ProfileAnswer = ServerAnswer.Unreachable, ReportAnswer = ServerAnswer.Unreachable };
        var f = Start(Stores(), offline);
        Assert.True(f.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(0, PrefKeys.NoGooglePlay.Read(f.Vm.Stores.Keys));
        Assert.Equal(OptionsMenu.SignedInText, f.Menus.Options.SignIn.Caption.Text);
    }

    [Fact]
    public void The_option_signs_out_and_in_again_and_signing_out_keeps_later_starts_from_signing_in()
    {
        var stores = Stores();
        var server = new FakeGameServiceServer();
        var f = Start(stores, server);
        Assert.Equal(OptionsMenu.SignedInText, f.Menus.Options.SignIn.Caption.Text);

        f.Menus.ToggleSignIn();
        Assert.False(f.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(1, PrefKeys.NoGooglePlay.Read(f.Vm.Stores.Keys));
        Assert.Equal(OptionsMenu.SignInText, f.Menus.Options.SignIn.Caption.Text);
        // Signed out, nothing is reported.
        server.Calls.Clear();
        f.Game.Achievements.Achieve("JINX");
        Assert.Empty(server.Calls);

        f.Menus.ToggleSignIn();
        Assert.True(f.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(0, PrefKeys.NoGooglePlay.Read(f.Vm.Stores.Keys));
        Assert.Equal(OptionsMenu.SignedInText, f.Menus.Options.SignIn.Caption.Text);
        // The award made while signed out reaches the service with the sign-in.
        Assert.Contains(ServerGameService.AchievementBoardPrefix + "JINX", server.Calls);
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the writes to the stores and the boards
    /// expected, in sending order: single, double, cribbage, vegas, grit, and within a mode score,
    /// clears, time. Clear counts go out even at 0, while a score of 0 is left out.
    /// </summary>
    public static TheoryData<string, Action<PrefStores>, (string, long)[]> StoredBests => new()
    {
        {
            "a single-deck best score, clears and best time reach its three boards, the time in milliseconds",
            keys =>
            {
                PrefKeys.Highscore.For("single").Write(keys, 1234);
                PrefKeys.TotalClears.For("single").Write(keys, 3);
                // 41.5 s goes out as 41.5 × 1000 = 41,500 ms.
                PrefKeys.BestTime.For("single").Write(keys, 41.5f);
            },
            [("single_Score", 1234), ("single_Clears", 3), ("single_Time", 41_500), ("double_Clears", 0), ("cribbage_Clears", 0), ("vegas_Clears", 0), ("grit_Clears", 0)]
        },
        {
            "nothing played: the clear counts of 0 only, no best score 0 and no best time of 999,999 s",
            _ => { },
            [("single_Clears", 0), ("double_Clears", 0), ("cribbage_Clears", 0), ("vegas_Clears", 0), ("grit_Clears", 0)]
        },
        {
            "a bank and a biggest win go; lifetime winnings below zero are no best",
            keys =>
            {
                PrefKeys.Highscore.For("vegas").Write(keys, 800);
                PrefKeys.BiggestWin.For("vegas").Write(keys, 120);
                // Lifetime winnings take the vegas_Clears board: at 0 they are sent, at -200 the
                // board is missing from the expected list.
                PrefKeys.LifetimeWins.For("vegas").Write(keys, -200);
                // 999999 reads as no best yet, so grit_Time is not sent.
                PrefKeys.BiggestWin.For("grit").Write(keys, 999999);
            },
            [("single_Clears", 0), ("double_Clears", 0), ("cribbage_Clears", 0), ("vegas_Score", 800), ("vegas_Time", 120), ("grit_Clears", 0)]
        },
    };

    [Theory, MemberData(nameof(StoredBests))]
    public void A_sign_in_sends_the_stored_bests_again_real_values_only(string why, Action<PrefStores> stored, (string, long)[] expected)
    {
        var server = new FakeGameServiceServer();
        var f = Start(Stores(), server, keys =>
        {
            // Without the flag the start itself would sign in and send the bests, and the toggle
            // below would sign out instead.
            PrefKeys.NoGooglePlay.Write(keys, 1);
            stored(keys);
        });
        Assert.Empty(server.Taken);
        f.Menus.ToggleSignIn();
        var boards = server.Taken.Where(t => !t.Board.StartsWith(ServerGameService.AchievementBoardPrefix) && t.Board != "achievements_count");
        Assert.True(expected.SequenceEqual(boards), why + ": " + string.Join(", ", boards));
    }

    [Fact]
    public void After_a_sign_out_the_tournaments_ask_to_sign_in_and_their_ok_signs_in()
    {
        var server = new FakeGameServiceServer();
        var f = Start(Stores(), server);
        f.Menus.ToggleSignIn();
        bool ran = false;
        // The action is held back and the popup comes up in its place. Its first button signs in,
        // but does not run the action afterwards.
        f.Game.Tournaments.Notifications.DoActionIfLoggedInToGameCenter(() => ran = true);
        var popup = f.Game.Tournaments.Popup;
        Assert.Equal("Google Play Required", popup.Current?.Title);
        popup.PressFirst();
        Assert.True(f.Game.Services.PlatformSignIn.IsSignedIn);
        Assert.Equal(0, PrefKeys.NoGooglePlay.Read(f.Vm.Stores.Keys));
        Assert.False(ran);
    }

    [Fact]
    public void The_board_name_lookup_matches_no_empty_id()
    {
        var ids = GameServiceIds.OwnServer with
        {
            LeaderboardIds = new Dictionary<string, string> { ["single_Score"] = "", ["single_Time"] = "board.time" },
        };
        // single_Score has an empty id here; a plain search by value would find it and answer
        // single_Score.
        Assert.Equal("", ids.LeaderboardNameOf(""));
        Assert.Equal("single_Time", ids.LeaderboardNameOf("board.time"));
        Assert.Equal("", ids.LeaderboardNameOf("board.other"));
        Assert.True(ids.LowerIsBetter("board.time"));
        // vegas_Time carries the biggest win, where more is better, so the ending _Time alone does
        // not decide.
        Assert.False(GameServiceIds.OwnServer.LowerIsBetter("vegas_Time"));
    }
}
