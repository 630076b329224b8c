using Microsoft.Extensions.Logging;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

/// <summary>
/// The applicability request on virtual time: where it goes, and that every way it can go wrong
/// still ends with the rules assumed to apply, so the player is asked.
/// </summary>
public class GdprRequestTests
{
    /// <summary>Remembers the addresses asked for; answers only when told, or throws at once.</summary>
    private sealed class ScriptedWeb(bool throwAtOnce = false) : IWebService
    {
        public List<Uri> Asked { get; } = [];
        public TaskCompletionSource<WebResult> Answer { get; } = new();

        public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default)
        {
            Asked.Add(url);
            if (throwAtOnce) throw new InvalidOperationException("this port refuses the address");
            return Answer.Task;
        }
    }

    private sealed record Run(HeadlessHost Host, GdprConsent Gdpr, ScriptedWeb Web, InMemoryPreferenceStore Store, ListLogger Log);

    private static Run Start(ScriptedWeb web, Task<Uri?> serviceBase)
    {
        var host = new HeadlessHost();
        var store = new InMemoryPreferenceStore();
        var log = new ListLogger();
        var gdpr = new GdprConsent(store, web, serviceBase, log);
        gdpr.Initialize(host.World);
        return new Run(host, gdpr, web, store, log);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/isgdpr")]
    [InlineData("https://games.example/tolmer/", "https://games.example/tolmer/isgdpr")]
    public void The_request_goes_to_isgdpr_under_the_service_address(string service, string expected)
    {
        var run = Start(new ScriptedWeb(), Task.FromResult<Uri?>(new Uri(service)));
        run.Host.StepFrames(2);

        Assert.Equal(expected, Assert.Single(run.Web.Asked).AbsoluteUri);
    }

    public static TheoryData<string, bool, double> BrokenRequests => new()
    {
        // case, the port throws at once, seconds before the request gives up
        { "the web port throws instead of answering", true, 0 },
        { "the server beside the game never comes up", false, GdprConsent.ServiceStartLimit.TotalSeconds },
    };

    [Theory]
    [MemberData(nameof(BrokenRequests))]
    public void A_request_that_cannot_finish_counts_as_failed_and_the_player_is_asked(string what, bool throwAtOnce, double givesUpAfter)
    {
        var neverStarts = new TaskCompletionSource<Uri?>();
        var service = throwAtOnce ? Task.FromResult<Uri?>(new Uri("http://127.0.0.1:9/")) : neverStarts.Task;
        var run = Start(new ScriptedWeb(throwAtOnce), service);

        if (givesUpAfter > 1)
        {
            run.Host.Advance((float)givesUpAfter - 1f);
            Assert.False(run.Gdpr.IsInitialized, what);
        }
        run.Host.Advance(2f);

        Assert.True(run.Gdpr.IsInitialized, what);
        Assert.Equal(1, run.Store.GetInt(GdprConsent.IsApplicableKey, -1));
        Assert.True(run.Gdpr.IsConsentPromptRequired);
        Assert.StartsWith("[GDPR] isgdpr failed: ", Assert.Single(run.Log.At(LogLevel.Error)));
        Assert.Null(run.Host.TryFind(GdprConsent.RequestHostName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_failed_answer_is_a_failure_even_when_the_port_gives_no_error_text(string? error)
    {
        var run = Start(new ScriptedWeb(), Task.FromResult<Uri?>(new Uri("http://127.0.0.1:9/")));
        run.Web.Answer.SetResult(new WebResult(false, 503, "{\"isgdpr\":false}", error));
        run.Host.StepFrames(3);

        Assert.True(run.Gdpr.IsGdprApplicable);
        Assert.Equal("[GDPR] isgdpr failed: HTTP 503", Assert.Single(run.Log.At(LogLevel.Error)));
    }
}
