/*
 * Checks that the options' More Games row opens a page whose address arrives late. A recording
 * browser stands in for the real one, and a task completed by hand decides when the address is
 * known.
 */
using Tolmer.Engine.Hosting;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class MoreGamesTests
{
    private sealed class RecordingBrowser : IBrowserService
    {
        public List<Uri> Opened { get; } = [];
        public bool OpenUrl(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void MoreGamesOpensThePublishersPageOnceItsAddressIsKnown()
    {
        var host = new HeadlessHost();
        var browser = new RecordingBrowser();
        var services = GameServices.InMemory() with { Browser = browser };
        services.PlainPrefs.SetInt(PrefKeys.DoneTutorialCards.Name, 1);
        // Pending until SetResult is called, so the tap comes before the address and must open
        // nothing yet.
        var address = new TaskCompletionSource<Uri?>();
        var game = TolmerGame.Create(host.World, services, menus: new MenuSetup(MoreGamesPage: () => address.Task));
        game.Menus!.GotoOptions();
        host.Advance(0.6f);

        host.Tap("MoreGamesOption");
        Assert.Empty(browser.Opened);
        var page = new Uri("http://127.0.0.1:5000/more_games/?bundle_id=com.tolmer.solitaire&platform=linux");
        address.SetResult(page);
        // Gives the game frames in which to notice the finished task and open the page once.
        host.StepFrames(2);
        Assert.Equal([page], browser.Opened);
    }
}
