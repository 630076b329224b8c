using Tolmer.Game.Ui.TournamentScreens;

namespace Tolmer.Game.Tests.Ui.TournamentScreens;

/// <summary>The "Contacting Server" indicator: shown and hidden by the score tables' idler, its card flipping and its dots counting.</summary>
public class ServerContactTests
{
    [Fact]
    public void The_idler_shows_the_indicator_whose_card_flips_to_new_backs_and_hides_it_again()
    {
        var f = new ScreensFixture();
        var host = f.Table.Host;
        var idle = host.Find("ServerContact").GetComponent<ServerContactIdle>()!;
        Assert.False(idle.Content.ActiveSelf);

        f.Game.Tournaments.Scores.IdlerVisibleCallback!(true);
        Assert.True(idle.Animating);
        Assert.Equal(TournamentScreenTexts.ContactingServer, idle.Text.Text);
        host.Advance(ServerContactIdle.SlideIn + 0.05f);
        Assert.Equal(0f, idle.Content.LocalPosition.Y, 3);
        Assert.Equal(0.8f, idle.FadeUp.Color.A, 2);

        var seen = new List<string>();
        for (int flip = 1; flip <= 5; flip++)
        {
            int periods = idle.TextPeriods;
            host.RunUntil(() => idle.TextPeriods != periods, 3f, "the next flip");
            seen.Add(idle.Text.Text);
            Assert.NotEqual(idle.SideBg[0], idle.SideBg[1]);
        }
        Assert.Equal(["Contacting Server.", "Contacting Server..", "Contacting Server...", "Contacting Server", "Contacting Server."], seen);

        f.Game.Tournaments.Scores.IdlerVisibleCallback!(false);
        host.Advance(ServerContactIdle.SlideIn + 0.05f);
        Assert.False(idle.Animating);
        Assert.False(idle.Content.ActiveSelf);
        Assert.False(idle.FadeUp.Owner.ActiveSelf);
    }
}
