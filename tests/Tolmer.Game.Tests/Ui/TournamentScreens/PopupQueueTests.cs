using Tolmer.Engine;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Ui.TournamentScreens;

/// <summary>The tournament notices: one at a time, in order, half a second apart, each running its own action, each in its colour.</summary>
public class PopupQueueTests
{
    [Fact]
    public void A_notice_asked_for_while_one_shows_comes_half_a_second_after_the_answer_and_runs_its_own_action()
    {
        var f = new ScreensFixture();
        var host = f.Table.Host;
        var popup = f.Game.Tournaments.Popup;
        var ran = new List<string>();
        var blue = new Color(0.2f, 0.4f, 1f);
        popup.Show(new TournamentPopup.Notice("First", "", "one", "Ok", () => ran.Add("first")));
        popup.Show(new TournamentPopup.Notice("Second", "sub", "two", "Yes", () => ran.Add("second yes"), "No", () => ran.Add("second no"), blue));
        Assert.Equal("First", popup.Current!.Title);
        Assert.Equal(2, popup.Queued);
        host.RunUntil(() => !popup.Transitioning, 2f, "the first notice");
        Assert.True(popup.OneButton.ActiveSelf);
        Assert.False(popup.LeftButton.ActiveSelf);

        host.Tap(popup.OneButton);
        Assert.Equal(["first"], ran);
        Assert.False(popup.Showing);
        float answered = host.Time;
        host.RunUntil(() => popup.Showing, 2f, "the second notice");
        Assert.InRange(host.Time - answered, TournamentPopup.NextNoticeDelay, TournamentPopup.NextNoticeDelay + 0.05f);
        Assert.Equal(("Second", "sub"), (popup.Title.Text, popup.Subtitle.Text));
        Assert.Equal(blue, popup.ParentColor.Color);
        Assert.True(popup.LeftButton.ActiveSelf && popup.RightButton.ActiveSelf);

        host.RunUntil(() => !popup.Transitioning, 2f, "the second notice");
        host.Tap(popup.RightButton);
        Assert.Equal(["first", "second no"], ran);
        Assert.Equal(0, popup.Queued);
        host.Advance(1f);
        Assert.False(popup.Showing);
    }

    [Fact]
    public void A_notice_without_a_colour_takes_the_build_s_accent_and_its_rim_follows_the_hue()
    {
        var f = new ScreensFixture();
        var popup = f.Game.Tournaments.Popup;
        popup.Show(new TournamentPopup.Notice("Tinted", "", "", "Ok", null, Color: new Color(0f, 1f, 0f)));
        var rim = f.Table.Host.Find("PopupPanel").FindChild("Rim")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f / 3f, Tolmer.Game.Ui.Display.HsbColor.FromColor(rim.Color).H, 3);
        popup.PressFirst();
        f.Table.Host.RunUntil(() => !popup.Transitioning, 2f, "the close");
        popup.Show(new TournamentPopup.Notice("Plain", "", "", "Ok", null));
        Assert.Equal(f.Game.Services.Settings.Color, popup.ParentColor.Color);
    }
}

/// <summary>The notice card from the keyboard: Enter answers with the first button, the back key with the second, never quitting under it.</summary>
public class PopupKeyTests
{
    [Fact]
    public void Enter_takes_the_first_button_once_shown_and_Escape_the_second_without_quitting()
    {
        var f = new ScreensFixture();
        var host = f.Table.Host;
        var popup = f.Game.Tournaments.Popup;
        var ran = new List<string>();
        popup.Show(new TournamentPopup.Notice("One", "", "", "Ok", () => ran.Add("ok")));
        popup.Show(new TournamentPopup.Notice("Two", "", "", "Yes", () => ran.Add("yes"), "No", () => ran.Add("no")));
        host.PressKey(Key.Enter);
        Assert.Empty(ran);
        host.RunUntil(() => !popup.Transitioning, 2f, "the first notice");
        host.PressKey(Key.Enter);
        Assert.Equal(["ok"], ran);
        host.RunUntil(() => popup.Showing && !popup.Transitioning, 2f, "the second notice");
        host.PressBack();
        Assert.Equal(["ok", "no"], ran);
        Assert.False(host.World.App.QuitRequested);
    }
}
