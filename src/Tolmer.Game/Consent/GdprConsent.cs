using Microsoft.Extensions.Logging;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services;
using Tolmer.Game.State;

namespace Tolmer.Game.Consent;

/// <summary>
/// Whether data-protection consent rules apply to this device (asked once of the publisher's web
/// service, then cached for good), and the player's answer. The composition root makes one for the
/// game and hands it to whoever needs it; tests make their own.
/// </summary>
public sealed partial class GdprConsent
{
    public static string ConsentKey => PrefKeys.GdprIsGdprConsentGiven.Name;
    public static string IsApplicableKey => PrefKeys.GdprIsGdprApplicable.Name;
    /// <summary>Relative, so that a service behind a path prefix (https://host/tolmer/) is asked under it.</summary>
    public const string ApplicabilityPath = Tolmer.Wire.Routes.IsGdpr;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);
    /// <summary>How long the request waits for a server that starts beside the game before it counts as failed.</summary>
    public static readonly TimeSpan ServiceStartLimit = TimeSpan.FromSeconds(30);

    private const string NotInitializedMessage = "[GDPR] Cannot check consent until after initialization is complete";

    private readonly IPreferenceStore plainStore;
    private readonly IWebService webService;
    private readonly Task<Uri?> serviceBase;
    private readonly ILogger logger;

    /// <param name="plainStore">the plain preference store; every write is saved at once</param>
    /// <param name="serviceBase">the publisher's web service; the answer is read from its "/isgdpr"</param>
    public GdprConsent(IPreferenceStore plainStore, IWebService webService, Uri serviceBase, ILogger logger)
        : this(plainStore, webService, Task.FromResult<Uri?>(serviceBase), logger)
    {
    }

    /// <param name="serviceBase">the publisher's web service once it is known (a server starting beside
    /// the game); null when there is none, which counts as a failed request</param>
    public GdprConsent(IPreferenceStore plainStore, IWebService webService, Task<Uri?> serviceBase, ILogger logger)
    {
        this.plainStore = plainStore;
        this.webService = webService;
        this.serviceBase = serviceBase;
        this.logger = logger;
    }

    /// <summary>Writes the informational log lines of the start-up when true.</summary>
    public bool DebugMode { get; set; } = true;

    /// <summary>True once applicability is known for this run.</summary>
    public bool IsInitialized { get; private set; }

    public bool IsGdprApplicable
    {
        get => plainStore.HasKey(IsApplicableKey)
            ? plainStore.GetInt(IsApplicableKey) != 0
            : throw new InvalidOperationException(NotInitializedMessage);
        set => Store(IsApplicableKey, value);
    }

    /// <summary>
    /// The player's answer once given; before that, tracking is allowed exactly where the rules do
    /// not apply. Set only by the popup's answer buttons.
    /// </summary>
    public bool IsTrackingAllowed
    {
        get => plainStore.HasKey(ConsentKey) ? plainStore.GetInt(ConsentKey) != 0 : !IsGdprApplicable;
        set => Store(ConsentKey, value);
    }

    /// <summary>The player has answered the popup at least once.</summary>
    public bool DidPromptForGdprConsent => plainStore.HasKey(ConsentKey);

    public bool IsConsentPromptRequired
    {
        get
        {
            if (!IsInitialized) logger.LogError("[GDPR] IsConsentPromptRequired was checked before initialization was complete.");
            return IsInitialized && IsGdprApplicable && !DidPromptForGdprConsent;
        }
    }

    /// <summary>
    /// Whether this run may need the publisher's web service: applicability is not known yet (the
    /// one request is still to be made), or the popup, whose privacy-policy link is a page of that
    /// service, is still to be answered. A host that starts the service itself can leave it
    /// stopped otherwise.
    /// </summary>
    public static bool NeedsWebService(IPreferenceStore plainStore) =>
        !plainStore.HasKey(IsApplicableKey) || (plainStore.GetInt(IsApplicableKey) != 0 && !plainStore.HasKey(ConsentKey));

    /// <summary>Sends the one applicability request of this device.</summary>
    private Task<WebResult> SendApplicabilityRequest()
    {
        if (!serviceBase.IsCompleted)
            return Task.FromResult(WebResult.Failed($"the publisher's web service did not come up within {ServiceStartLimit.TotalSeconds:0} s"));
        if (!serviceBase.IsCompletedSuccessfully || serviceBase.Result is not { } baseAddress)
            return Task.FromResult(WebResult.Failed("the publisher's web service is not available"));
        try
        {
            return webService.GetTextAsync(new Uri(baseAddress, ApplicabilityPath), RequestTimeout);
        }
        catch (Exception e)
        {
            // A port that throws instead of answering is a failed request like any other; left to
            // escape, it would end the request without an answer and leave consent unknown all run.
            return Task.FromResult(WebResult.Failed(e.Message));
        }
    }

    /// <summary>Hands a finished request to <see cref="HandleWebServiceResponse"/>; a request that threw counts as failed.</summary>
    private void CompleteApplicabilityRequest(Task<WebResult> request)
    {
        var result = request.IsCompletedSuccessfully
            ? request.Result
            : WebResult.Failed(request.Exception?.GetBaseException().Message ?? "the request was cancelled");
        // A failed answer must never read as a success, even from a port that gives no reason.
        string? error = result.Ok ? null : string.IsNullOrEmpty(result.Error) ? $"HTTP {result.StatusCode}" : result.Error;
        HandleWebServiceResponse(error, result.Text);
    }

    /// <summary>Evaluates the web service's answer: a failure or an unreadable body means the rules apply.</summary>
    public void HandleWebServiceResponse(string? error, string? response)
    {
        if (!string.IsNullOrEmpty(error))
        {
            logger.LogError("[GDPR] isgdpr failed: {Error}", error);
            IsGdprApplicable = true;
            IsInitialized = true;
            if (DebugMode) logger.LogInformation("[GDPR] Initialization completed with failure");
            return;
        }

        if (DebugMode) logger.LogInformation("[GDPR] isgdpr responded [...]\r\n{Body}", response);
        try
        {
            IsGdprApplicable = GdprResponse.Parse(response ?? "").IsGdpr;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or NotSupportedException)
        {
            logger.LogError("[GDPR] {Error}", e.Message);
            IsGdprApplicable = true;
        }
        IsInitialized = true;
        if (DebugMode) logger.LogInformation("[GDPR] Initialization complete. IsApplicable = {IsApplicable}", IsGdprApplicable ? "True" : "False");
    }

    private void Store(string key, bool value)
    {
        plainStore.SetInt(key, value ? 1 : 0);
        try
        {
            plainStore.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The answer still holds for this run; the next start asks again rather than failing now.
            logger.LogWarning("[GDPR] Could not save {Key}: {Reason}", key, e.Message);
        }
    }
}
