using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Client;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

public class ConsentStartupTests
{
    private sealed class NoBrowser : IBrowserService
    {
        public bool OpenUrl(Uri url) => false;
    }

    [Fact]
    public void A_first_start_in_a_consent_region_asks_the_player_in_their_language()
    {
        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":true}" };
        var host = new HeadlessHost();
        host.World.CreateObject("Main Camera").AddComponent(new Camera { OrthographicSize = 8f });
        var services = new ConsentServices(new HttpWebService(new HttpClient()), Task.FromResult<Uri?>(server.BaseAddress), new FixedLocale("sv_SE"), new NoBrowser(), () => null);

        var popup = ConsentStartup.Install(host.World, new InMemoryPreferenceStore(), services, NullLoggerFactory.Instance);
        popup.ShowIfRequired(null);
        host.StepUntilReal(() => popup.IsOpen, "the popup");

        Assert.Equal(1, server.Requests);
        Assert.True(popup.Consent.IsGdprApplicable);
        var window = host.Find("GdprConsentPopupWindow").GetComponent<GdprConsentPopupWindow>()!;
        Assert.Equal("Din integritet", window.TitleLabel.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_game_asks_before_its_first_scene_and_shows_the_popup_where_required(bool rulesApply, bool popup)
    {
        using var server = new LoopbackConsentServer { Body = rulesApply ? "{\"isgdpr\":true}" : "{\"isgdpr\":false}" };
        var host = new HeadlessHost();
        host.World.CreateObject("Main Camera").AddComponent(new Camera { OrthographicSize = 8f });
        var services = GameServices.InMemory() with
        {
            Consent = new ConsentServices(new HttpWebService(new HttpClient()), Task.FromResult<Uri?>(server.BaseAddress), new FixedLocale("nl_NL"), new NoBrowser(), () => null),
        };

        var game = TolmerGame.Create(host.World, services);
        var consentPopup = Assert.IsType<ConsentPopup>(game.ConsentPopup);
        host.StepUntilReal(() => consentPopup.Consent.IsInitialized, "the consent answer");
        host.StepFrames(2);

        Assert.Equal(popup, consentPopup.IsOpen);
        Assert.Equal(1, server.Requests);
        Assert.Equal(rulesApply ? 1 : 0, game.Services.PlainPrefs.GetInt(GdprConsent.IsApplicableKey, -1));
    }
}
