/*
 * Checks that the options' privacy row is active only when the consent answer says the rules
 * apply, and that it reopens the consent card. A local server gives the answer, the game is
 * started as a returning player who has already consented, and the host is stepped until the
 * answer has come in.
 */
using Tolmer.Client;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Consent;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class PrivacyOptionTests
{
    /// <summary>
    /// Refuses to open any address, so the test never starts a real browser.
    /// </summary>
    private sealed class NoBrowser : IBrowserService
    {
        public bool OpenUrl(Uri url) => false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePrivacyOptionIsThereExactlyWhenTheConsentRulesApplyAndReopensTheConsentCard(bool rulesApply)
    {
        using var server = new LoopbackConsentServer { Body = rulesApply ? "{\"isgdpr\":true}" : "{\"isgdpr\":false}" };
        var host = new HeadlessHost();
        var services = GameServices.InMemory() with
        {
            Consent = new ConsentServices(new HttpWebService(new HttpClient()), Task.FromResult<Uri?>(server.BaseAddress), new FixedLocale("en_GB"), new NoBrowser(), () => null),
        };
        // A returning player who has answered already: no card at start.
        var keys = new PrefStores(services.ProtectedPrefs, services.PlainPrefs);
        // Written before Create, because the game reads its start from the stores.
        PrefKeys.DoneTutorialCards.Write(keys, 1);
        PrefKeys.GdprIsGdprConsentGiven.Write(keys, 1);
        var game = TolmerGame.Create(host.World, services, menus: new MenuSetup());
        var popup = game.ConsentPopup!;
        // Waits in real time, since the answer comes over HTTP and not by the host's clock.
        host.StepUntilReal(() => popup.Consent.IsInitialized, "the consent answer");
        host.StepFrames(2);
        Assert.False(popup.IsOpen);

        var options = game.Menus!.Options;
        Assert.Equal(rulesApply, options.Privacy.Owner.ActiveSelf);
        if (!rulesApply) return;

        game.Menus.GotoOptions();
        // Gives the options time to slide in, so that the tap meets the row in its place.
        host.Advance(0.6f);
        host.Tap("PrivacyOption");
        host.StepFrames(2);
        Assert.True(popup.IsOpen);
        // The card keeps the back key: the options stay where they are.
        host.PressBack();
        // Had the back key passed the card, it would have led out of the options.
        Assert.True(game.Menus.ShowingOptions);
        Assert.True(popup.IsOpen);
    }
}
