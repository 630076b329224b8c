using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui.TournamentScreens;

namespace Tolmer.Game.Tests.Ui.TournamentScreens;

/// <summary>The leaderboard panel: its rows, its page buttons and their labels, Friends/Global, errors and the keys.</summary>
public class LeaderboardPanelTests
{
    /// <summary>A board whose reads are answered by the test: each read is kept with its page and friends flag.</summary>
    private sealed class Fixture
    {
        public ScreensFixture Screens { get; } = new();
        public HighscorePanel Board => Screens.Board;
        public List<(int Page, bool Friends, GetLeaderboardCallback Answer)> Reads { get; } = [];

        public Fixture(bool paging = true, bool friends = true)
        {
            Board.Read = (callback, _, _, _, _, page, size, useFriends) =>
            {
                Assert.Equal(HighscorePanel.PageSize, size);
                Reads.Add((page, useFriends, callback));
            };
            Board.Display("tournament", ScreensFixture.Four, "12160000", false, DownloadType.Online, paging, friends);
            Screens.Table.Host.RunUntil(() => !Board.Transitioning, 2f, "the board");
        }

        public void Answer(int records, int topScore = 5000) => Reads[^1].Answer(new LeaderboardResults
        {
            Success = true,
            Records = Enumerable.Range(0, records).Select(i => new LeaderboardRecord { UserId = "id" + i, UserName = "Player " + i, Score = topScore - 10 * i }).ToList(),
        });

        public string[] Shown() => Board.ResultInstances.Where(r => r.Owner.ActiveSelf)
            .Select(r => $"{r.PositionText.Text} {r.PlayerText.Text} {r.ResultsText.Text}").ToArray();
    }

    public static TheoryData<int, int, bool, bool, string, string> Pages => new()
    {
        // page, records received, down clickable, up clickable, down label, up label
        { 0, 10, false, false, "", "" },
        { 0, 11, false, true, "", "11-21 >" },
        { 1, 11, true, true, "< 1-11", "21-31 >" },
        { 2, 11, true, true, "< 11-21", "31-41 >" },
        { 2, 3, true, false, "< 11-21", "" },
    };

    [Theory, MemberData(nameof(Pages))]
    public void Ten_records_end_the_board_and_an_eleventh_opens_the_next_page(int page, int records, bool down, bool up, string downLabel, string upLabel)
    {
        var f = new Fixture();
        for (int p = 0; p < page; p++)
        {
            f.Answer(11);
            f.Board.PageUp();
        }
        Assert.True(f.Board.Loading);
        Assert.False(f.Board.UpButton.Interactable || f.Board.DownButton.Interactable || f.Board.FriendsButton.Interactable);
        f.Answer(records);
        Assert.Equal(page, f.Reads[^1].Page);
        Assert.Equal((down, up), (f.Board.DownButton.Interactable, f.Board.UpButton.Interactable));
        // A button that leads nowhere reads nothing.
        Assert.Equal((downLabel, upLabel), (f.Board.DownButtonText.Text, f.Board.UpButtonText.Text));
        var shown = f.Shown();
        Assert.Equal(Math.Min(records, 10), shown.Length);
        Assert.Equal($"#{10 * page + 1} Player 0 5000", shown[0]);
        Assert.DoesNotContain(shown, s => s.Contains("Player 10"));
    }

    [Fact]
    public void Rows_sort_by_score_the_player_s_own_shows_the_player_s_name_in_its_colour_and_markup_characters_go()
    {
        var f = new Fixture();
        f.Screens.Lists.SetServiceInfo("player-1", "Ann", "desktop");
        f.Reads[^1].Answer(new LeaderboardResults
        {
            Success = true,
            Records =
            [
                new LeaderboardRecord { UserId = "b", UserName = "B(o)b[§]", Score = 10 },
                new LeaderboardRecord { UserId = "player-1", UserName = "Ann", Score = 30 },
                new LeaderboardRecord { UserId = "c", UserName = "Cy", Score = 20 },
            ],
        });
        Assert.Equal(["#1 Ann 30", "#2 Cy 20", "#3 Bob 10"], f.Shown());
        Assert.Equal(f.Board.PlayerColor, f.Board.ResultInstances[0].PlayerText.Color);
        Assert.Equal(f.Board.PlayerColor, f.Board.ResultInstances[0].ResultsText.Color);
        Assert.Equal(f.Board.OthersColor, f.Board.ResultInstances[1].TextColor);
    }

    [Fact]
    public void Failures_and_empty_boards_show_their_error_and_lock_the_pages()
    {
        var f = new Fixture();
        f.Reads[^1].Answer(new LeaderboardResults { Success = false, Message = "No Internet" });
        Assert.False(f.Board.Loading);
        Assert.Empty(f.Shown());
        Assert.Equal("Error\n<size=70%>No Internet</size>", f.Board.ErrorText.Text);
        Assert.True(f.Board.ErrorText.Owner.ActiveSelf);
        Assert.True(f.Board.FriendsButton.Interactable);

        f.Board.ToggleFriends();
        f.Answer(0);
        Assert.Equal("No Scores\n<size=70%></size>", f.Board.ErrorText.Text);
        Assert.False(f.Board.UpButton.Interactable || f.Board.DownButton.Interactable);
    }

    [Fact]
    public void Friends_toggles_the_read_and_the_word_shown_plain_and_goes_back_to_the_first_page()
    {
        var f = new Fixture();
        Assert.Equal("<color=#FFFFFF66>Friends</color> <color=#FFFFFF66>/</color> Global", f.Board.FriendsText.Text);
        f.Answer(11);
        f.Board.PageUp();
        f.Answer(11);
        f.Board.ToggleFriends();
        Assert.Equal((0, true), (f.Reads[^1].Page, f.Reads[^1].Friends));
        Assert.Equal("Friends <color=#FFFFFF66>/</color> <color=#FFFFFF66>Global</color>", f.Board.FriendsText.Text);
    }

    [Fact]
    public void PageDown_and_PageUp_keys_turn_the_pages_and_Escape_closes_the_board()
    {
        var f = new Fixture();
        var host = f.Screens.Table.Host;
        f.Answer(11);
        host.PressKey(Key.PageDown);
        Assert.Equal(1, f.Reads[^1].Page);
        f.Answer(11);
        host.PressKey(Key.PageUp);
        Assert.Equal(0, f.Reads[^1].Page);
        // Nothing before the first page.
        f.Answer(11);
        host.PressKey(Key.PageUp);
        Assert.Equal(0, f.Reads[^1].Page);
        Assert.Equal(3, f.Reads.Count);

        host.PressBack();
        Assert.False(f.Board.Visible);
        Assert.Equal("", f.Board.DisplayText.Text);
    }

    [Fact]
    public void The_countdown_line_runs_to_the_results_then_reads_Complete()
    {
        var f = new Fixture();
        f.Screens.Table.Host.Step();
        Assert.Equal("Complete in 3h03m", f.Board.DisplayText.Text);
        f.Screens.Clock.LocalNow = new DateTime(2018, 4, 12, 16, 30, 0);
        f.Screens.Table.Host.Step();
        Assert.Equal(HighscorePanel.Complete, f.Board.DisplayText.Text);
    }

    [Fact]
    public void Without_paging_or_friends_their_buttons_are_not_there()
    {
        var f = new Fixture(paging: false, friends: false);
        Assert.False(f.Board.UpButton.Owner.ActiveSelf || f.Board.DownButton.Owner.ActiveSelf || f.Board.FriendsButton.Owner.ActiveSelf);
    }
}
