/*
 * Checks the achievement list: its pages, the marked-up text of its rows, and how it shares keys
 * and touches with the table beneath. The tests of pages and text drive a bare handler from
 * AchievementFixture, while the input tests run the whole game from Game(), which first deals a
 * single-deck table. The panel and its backdrop move over time, so tests advance the host before
 * they check positions or tap buttons.
 */
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Tests.Records;

public class AchievementListTests
{
    [Fact]
    public void Forty_entries_make_five_pages_the_last_with_entries_33_to_40_and_no_next_page()
    {
        var f = new AchievementFixture();
        var h = f.Handler;
        h.Show();
        Assert.Equal(5, h.PageCount);
        Assert.False(h.List.PrevButton.ActiveSelf);
        Assert.Contains("<sup>#1</sup>", h.TitleText, StringComparison.Ordinal);

        // Four steps lead from page 0 to the last page, 4. The two more must be ignored, and so
        // must the surplus steps back.
        for (int i = 0; i < 6; i++) h.NextPage();

        Assert.Equal(4, h.CurPage);
        // Cuts the number out of each line: the text after <sup># (six characters, hence + 6) up
        // to </sup>, so <sup>#33</sup> gives 33. The closing newline is trimmed first, because the
        // empty line after it has no tags and the slice would throw.
        var numbers = h.TitleText.TrimEnd('\n').Split('\n').Select(line => line[(line.IndexOf("<sup>#", StringComparison.Ordinal) + 6)..line.IndexOf("</sup>", StringComparison.Ordinal)]);
        Assert.Equal(Enumerable.Range(33, 8).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), numbers);
        Assert.Equal(8, h.DescriptionText.Count(c => c == '\n'));
        Assert.False(h.HasNextPage);
        Assert.False(h.List.NextButton.ActiveSelf);
        Assert.True(h.List.PrevButton.ActiveSelf);
        // The label counts pages from 1 while CurPage counts from 0, so page 4 reads as 5.
        Assert.Equal("Page 5 of 5", h.List.PageLabel.Text);

        for (int i = 0; i < 6; i++) h.PrevPage();
        Assert.Equal(0, h.CurPage);
    }

    [Fact]
    public void Completed_entries_are_struck_through_and_faded_and_one_digit_numbers_take_a_space_more()
    {
        var f = new AchievementFixture();
        // Stored before f.Handler is first read, so the handler starts with both awards held.
        f.Protected.SetInt("achievement_LIGHTSPEEDY", 1);
        f.Protected.SetInt("achievement_PINWHEEL_2", 1);
        var h = f.Handler;

        h.Show();
        var titles = h.TitleText.Split('\n');
        var descriptions = h.DescriptionText.Split('\n');
        // Two spaces follow #2 and one follows #10, which keeps the titles in line. A completed
        // row adds the alpha 66 to its colours and is struck through; the gold mark inside a
        // description keeps its own colour.
        Assert.Equal("<size=95%><#aaaaaa><sup>#2</sup></color>  Speedy</size>", titles[1]);
        Assert.Equal("<size=65%>Complete a game in under 50 seconds</size>", descriptions[1]);
        Assert.Equal("<size=95%><#aaaaaa66><sup>#3</sup></color>  <#E66D8166><s>Lightspeedy</s></color></size>", titles[2]);
        Assert.Equal("<size=65%><#FFFFFF66><s>Complete a game in under 40(<#FCCD32>!</color>) seconds</s></color></size>", descriptions[2]);
        // The rows on screen carry the lines as written.
        Assert.Equal(titles[2], h.List.RowTitles[2].Text);
        Assert.Equal(descriptions[2], h.List.RowDescriptions[2].Text);

        // With eight entries a page, index 1 on the second page is number 10.
        h.NextPage();
        titles = h.TitleText.Split('\n');
        Assert.Equal("<size=95%><#aaaaaa><sup>#10</sup></color> Pinwheel pt. 1</size>", titles[1]);
        Assert.Equal("<size=95%><#aaaaaa66><sup>#11</sup></color> <#E66D8166><s>Pinwheel pt. 2</s></color></size>", titles[2]);
    }

    [Fact]
    public void An_award_while_the_list_is_closed_shows_struck_through_when_it_opens()
    {
        var f = new AchievementFixture();
        f.Handler.Achieve("FINALLY");
        f.Handler.Show();
        // Finally stands on the second page, so the list has to be turned once before its title
        // can be found.
        f.Handler.NextPage();

        Assert.Contains("<s>Finally</s>", f.Handler.TitleText, StringComparison.Ordinal);
        Assert.Equal("1/40 Complete", f.Handler.List.CompletedLabel.Text);
    }

    /// <summary>The whole game on a headless host, at its table.</summary>
    private static (HeadlessHost Host, TolmerGame Game) Game()
    {
        var host = new HeadlessHost();
        var game = TolmerGame.Create(host.World, GameServices.InMemory(new FixedClock(AchievementFixture.Now, TimeSpan.Zero)));
        game.EnterMode(Tolmer.Game.Table.VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady, 5f, "the deal");
        host.Advance(0.5f);
        return (host, game);
    }

    [Fact]
    public void At_the_table_A_opens_the_list_the_keys_turn_its_pages_and_Escape_closes_it()
    {
        var (host, game) = Game();
        var list = game.Achievements;
        Assert.Same(list, game.Seams.Achievements);

        host.PressKey(Key.A);
        Assert.True(list.ShowingList);
        // The extra tenth of a second makes sure the fall has ended before the resting height is
        // compared.
        host.Advance(AchievementLayout.PanelFallSeconds + 0.1f);
        Assert.Equal(AchievementLayout.PanelRestY, list.List.Panel.LocalPosition.Y, 3);

        // Three different keys each turn one page forward, 0 to 3, and two others turn back to 1.
        host.PressKey(Key.PageDown);
        host.PressKey(Key.Right);
        host.PressKey(Key.Down);
        Assert.Equal(3, list.CurPage);
        host.PressKey(Key.PageUp);
        host.PressKey(Key.Left);
        Assert.Equal(1, list.CurPage);

        host.PressBack();
        Assert.False(list.ShowingList);
        // Panel and backdrop are switched off only when the fade is over, so their state is read
        // after it. The same press must not reach the table and open the seeded decks.
        host.Advance(AchievementLayout.BackdropOutSeconds + 0.1f);
        Assert.False(list.List.Panel.ActiveSelf);
        Assert.False(list.List.Backdrop.Owner.ActiveSelf);
        Assert.False(game.SeededDecks.IsOpen);
        // The page is kept for the next opening.
        host.PressKey(Key.A);
        Assert.Equal(1, list.CurPage);
        host.PressKey(Key.A);
        Assert.False(list.ShowingList);
    }

    [Fact]
    public void A_window_over_the_table_keeps_the_A_key_from_opening_the_list()
    {
        var (host, game) = Game();
        // Like the consent popup: a full-screen blocker above every other screen.
        var window = host.World.CreateObject("Window");
        window.AddComponent(new TouchArea { Size = new System.Numerics.Vector2(1000f, 1000f), Priority = 1000 });
        host.Step();

        host.PressKey(Key.A);
        Assert.False(game.Achievements.ShowingList);

        // With the window gone the same key opens the list, which shows that the window, and
        // nothing else in the setup, held it back.
        host.World.Destroy(window);
        host.Step();
        host.PressKey(Key.A);
        Assert.True(game.Achievements.ShowingList);
    }

    [Fact]
    public void The_list_works_by_mouse_and_keeps_the_table_beneath_from_being_touched()
    {
        var (host, game) = Game();
        var list = game.Achievements;
        list.Show();
        host.Advance(1f);

        // Two pages forward and one back: 0, 1, 2, 1.
        host.Tap("NextPage");
        host.Tap("NextPage");
        host.Tap("PrevPage");
        Assert.Equal(1, list.CurPage);

        // Taps the place of a card that lies under the open list. An empty selection shows that
        // the list has taken the touch.
        var top = game.Table.Piles[4].Cards[^1];
        host.Tap(top.Owner.Position);
        Assert.Empty(game.Table.SelectedCards);
        Assert.False(host.Find("ServiceAchievements").ActiveSelf);

        host.Tap("CloseList");
        Assert.False(list.ShowingList);
    }

    [Fact]
    public void Signed_in_the_list_offers_the_platform_services_own_screen()
    {
        // The fake service is signed in from the start, so the button shows without further setup.
        // In the whole game above, on in-memory services, it stays hidden.
        var f = new AchievementFixture();
        f.Handler.Show();
        f.Host.Advance(1f);

        Assert.True(f.Handler.List.ServiceButton.ActiveSelf);
        f.Host.Tap("ServiceAchievements");
        Assert.Equal(1, f.Service.ScreensShown);
    }
}
