using Microsoft.Extensions.Logging;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

/// <summary>How the web service's answer and the player's answer become the stored consent state.</summary>
public class GdprAnswerTests
{
    private sealed class NoWeb : IWebService
    {
        public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default) =>
            throw new InvalidOperationException("these tests never reach the network");
    }

    private static (GdprConsent Gdpr, InMemoryPreferenceStore Store, ListLogger Log) Create()
    {
        var store = new InMemoryPreferenceStore();
        var log = new ListLogger();
        return (new GdprConsent(store, new NoWeb(), new Uri("http://127.0.0.1:9/"), log), store, log);
    }

    [Theory]
    [InlineData(null, null, true)]  // the first start asks the service
    [InlineData(1, null, true)]     // the popup (with its privacy link on the service) is still to be answered
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, null, false)]    // outside the rules: no popup, nothing to ask
    public void The_web_service_is_needed_only_until_consent_is_settled(int? applicable, int? consent, bool needed)
    {
        var store = new InMemoryPreferenceStore();
        if (applicable is { } a) store.SetInt(GdprConsent.IsApplicableKey, a);
        if (consent is { } c) store.SetInt(GdprConsent.ConsentKey, c);
        Assert.Equal(needed, GdprConsent.NeedsWebService(store));
    }

    [Theory]
    [InlineData("{\"isgdpr\":true}", 1, false)]
    [InlineData("{\"isgdpr\":false}", 0, false)]
    [InlineData("{\"country\":\"NO\",\"isgdpr\":false,\"extra\":[1,2]}", 0, false)]
    [InlineData("{\"isgdpr\":\"false\"}", 1, true)]
    [InlineData("{\"country\":\"US\"}", 1, true)]
    [InlineData("null", 1, true)]
    [InlineData("<html>captive portal</html>", 1, true)]
    [InlineData("", 1, true)]
    public void A_body_is_read_and_anything_unreadable_means_the_rules_apply(string body, int stored, bool unreadable)
    {
        var (gdpr, store, log) = Create();
        gdpr.HandleWebServiceResponse(null, body);

        Assert.True(gdpr.IsInitialized);
        Assert.Equal(stored, store.GetInt(GdprConsent.IsApplicableKey, -1));
        Assert.Equal(unreadable ? 1 : 0, log.At(LogLevel.Error).Count());
        Assert.Contains(log.At(LogLevel.Information), l => l == $"[GDPR] Initialization complete. IsApplicable = {(stored == 1 ? "True" : "False")}");
        Assert.Contains(log.At(LogLevel.Information), l => l == "[GDPR] isgdpr responded [...]\r\n" + body);
    }

    [Fact]
    public void A_failed_request_is_logged_and_the_rules_are_assumed_to_apply()
    {
        var (gdpr, store, log) = Create();
        gdpr.HandleWebServiceResponse("HTTP 503 Service Unavailable", "{\"isgdpr\":false}");

        Assert.Equal(1, store.GetInt(GdprConsent.IsApplicableKey, -1));
        Assert.Equal(["[GDPR] isgdpr failed: HTTP 503 Service Unavailable"], log.At(LogLevel.Error));
        Assert.Equal(["[GDPR] Initialization completed with failure"], log.At(LogLevel.Information));
        Assert.True(gdpr.IsConsentPromptRequired);
    }

    [Fact]
    public void Without_debug_mode_only_errors_are_logged()
    {
        var (gdpr, _, log) = Create();
        gdpr.DebugMode = false;
        gdpr.HandleWebServiceResponse(null, "{\"isgdpr\":true}");
        gdpr.HandleWebServiceResponse("offline", "");
        Assert.Equal(["[GDPR] isgdpr failed: offline"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Before_applicability_is_known_the_answers_refuse_to_guess()
    {
        var (gdpr, _, log) = Create();

        var error = Assert.Throws<InvalidOperationException>(() => gdpr.IsGdprApplicable);
        Assert.Equal("[GDPR] Cannot check consent until after initialization is complete", error.Message);
        Assert.Throws<InvalidOperationException>(() => gdpr.IsTrackingAllowed);
        Assert.False(gdpr.IsConsentPromptRequired);
        Assert.Equal(["[GDPR] IsConsentPromptRequired was checked before initialization was complete."], log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, null, true, false)]
    [InlineData(true, null, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    public void Tracking_and_the_prompt_follow_applicability_and_the_players_answer(bool applies, bool? answer, bool tracking, bool prompt)
    {
        var (gdpr, store, _) = Create();
        gdpr.HandleWebServiceResponse(null, $"{{\"isgdpr\":{(applies ? "true" : "false")}}}");
        if (answer is { } allowed) gdpr.IsTrackingAllowed = allowed;

        Assert.Equal(tracking, gdpr.IsTrackingAllowed);
        Assert.Equal(prompt, gdpr.IsConsentPromptRequired);
        Assert.Equal(answer is not null, gdpr.DidPromptForGdprConsent);
        Assert.Equal(answer is { } a ? (a ? 1 : 0) : -1, store.GetInt(GdprConsent.ConsentKey, -1));
    }
}
