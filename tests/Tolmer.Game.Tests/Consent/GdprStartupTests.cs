using Microsoft.Extensions.Logging;
using Tolmer.Client;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

/// <summary>Start-ups of the consent service against a web service on loopback, across runs that share a preferences file.</summary>
public sealed class GdprStartupTests : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tolmer-gdpr-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed record Run(HeadlessHost Host, GdprConsent Gdpr, RecordingWebService Web, ListLogger Log, PlainFileStore Store);

    /// <summary>One launch of the game: a fresh world and service over the same preferences file.</summary>
    private Run Start(Uri service) => Start(Task.FromResult<Uri?>(service));

    private Run Start(Task<Uri?> service)
    {
        var host = new HeadlessHost();
        var store = new PlainFileStore(Path.Combine(folder, "prefs.dat"));
        var web = new RecordingWebService(new HttpWebService(Http));
        var log = new ListLogger();
        var gdpr = new GdprConsent(store, web, service, log);
        gdpr.Initialize(host.World);
        return new Run(host, gdpr, web, log, store);
    }

    private static void Settle(Run run) => run.Host.StepUntilReal(() => run.Gdpr.IsInitialized, "the consent service");

    [Fact]
    public void First_start_offline_asks_once_logs_the_failure_and_requires_a_prompt()
    {
        var run = Start(LoopbackConsentServer.Unreachable());
        Assert.False(run.Gdpr.IsInitialized);
        Settle(run);

        var request = Assert.Single(run.Web.Requests);
        Assert.Equal("/isgdpr", request.Url.AbsolutePath);
        Assert.Equal(TimeSpan.FromSeconds(5), request.Timeout);
        Assert.StartsWith("[GDPR] isgdpr failed: ", Assert.Single(run.Log.At(LogLevel.Error)));
        Assert.Equal(1, new PlainFileStore(run.Store.FilePath).GetInt(GdprConsent.IsApplicableKey, -1)); // saved, not just held
        Assert.True(run.Gdpr.IsConsentPromptRequired);
        run.Host.Step();
        Assert.Null(run.Host.TryFind(GdprConsent.RequestHostName));
    }

    [Theory]
    [InlineData(500, "{\"isgdpr\":false}")]
    [InlineData(200, "not json")]
    public void A_server_error_or_a_garbled_answer_means_the_player_is_asked(int status, string body)
    {
        using var server = new LoopbackConsentServer { StatusCode = status, Body = body };
        var run = Start(server.BaseAddress);
        Settle(run);

        Assert.True(run.Gdpr.IsGdprApplicable);
        Assert.True(run.Gdpr.IsConsentPromptRequired);
        Assert.Single(run.Log.At(LogLevel.Error));
    }

    [Fact]
    public void Where_the_rules_do_not_apply_there_is_no_prompt_and_tracking_is_allowed()
    {
        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":false}" };
        var run = Start(server.BaseAddress);
        Settle(run);

        Assert.False(run.Gdpr.IsGdprApplicable);
        Assert.False(run.Gdpr.IsConsentPromptRequired);
        Assert.True(run.Gdpr.IsTrackingAllowed);
        Assert.Contains("[GDPR] Initialization complete. IsApplicable = False", run.Log.At(LogLevel.Information));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_refusal_is_remembered_and_later_starts_never_ask_the_web_service_again()
    {
        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":true}" };
        var first = Start(server.BaseAddress);
        Settle(first);
        Assert.True(first.Gdpr.IsConsentPromptRequired);
        first.Gdpr.IsTrackingAllowed = false; // the popup's "Don't allow"

        for (int launch = 0; launch < 2; launch++)
        {
            var later = Start(server.BaseAddress);
            Assert.True(later.Gdpr.IsInitialized); // at once, before any frame
            Assert.Empty(later.Web.Requests);
            Assert.Equal(0, later.Store.GetInt(GdprConsent.ConsentKey, -1));
            Assert.False(later.Gdpr.IsTrackingAllowed);
            Assert.False(later.Gdpr.IsConsentPromptRequired);
            Assert.Equal(["[GDPR] Cached IsApplicable value = True", "[GDPR] Initialization complete"], later.Log.At(LogLevel.Information));
        }
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_web_service_that_is_still_starting_is_asked_once_it_is_up()
    {
        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":false}" };
        var address = new TaskCompletionSource<Uri?>();
        var run = Start(address.Task);
        run.Host.StepFrames(10);
        Assert.False(run.Gdpr.IsInitialized);

        address.SetResult(server.BaseAddress);
        Settle(run);
        Assert.False(run.Gdpr.IsGdprApplicable);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_web_service_that_never_came_up_counts_as_a_failed_request()
    {
        var run = Start(Task.FromResult<Uri?>(null));
        Settle(run);
        Assert.Equal("[GDPR] isgdpr failed: the publisher's web service is not available", Assert.Single(run.Log.At(LogLevel.Error)));
        Assert.True(run.Gdpr.IsConsentPromptRequired);
    }

    [Fact]
    public void A_cached_failure_is_final_too()
    {
        var offline = Start(LoopbackConsentServer.Unreachable());
        Settle(offline);

        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":false}" };
        var later = Start(server.BaseAddress);
        Assert.True(later.Gdpr.IsConsentPromptRequired);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void Waiting_for_the_tracking_answer_ends_once_the_player_has_answered()
    {
        using var server = new LoopbackConsentServer { Body = "{\"isgdpr\":true}" };
        var run = Start(server.BaseAddress);
        bool ended = false;
        run.Host.World.Sequences.Start(null, Wrap(run.Gdpr.WaitForIsTrackingAllowed(), () => ended = true));

        Settle(run);
        run.Host.StepFrames(3);
        Assert.False(ended);

        run.Gdpr.IsTrackingAllowed = true;
        run.Host.StepFrames(2);
        Assert.True(ended);
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }
}
