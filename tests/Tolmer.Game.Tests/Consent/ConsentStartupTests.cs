using Microsoft.Extensions.Logging.Abstractions;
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

        var consent = ConsentStartup.Install(host.World, new InMemoryPreferenceStore(), services, NullLoggerFactory.Instance);
        GdprConsentPopupWindow.ShowIfRequired(null);
        host.StepUntilReal(() => GdprConsentPopupWindow.IsOpen, "the popup");

        Assert.Equal(1, server.Requests);
        Assert.True(consent.IsGdprApplicable);
        var window = host.Find("GdprConsentPopupWindow").GetComponent<GdprConsentPopupWindow>()!;
        Assert.Equal("Din integritet", window.TitleLabel.Text);
    }
}
