using System.Collections;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;

namespace Tolmer.Game.Consent;

public sealed partial class GdprConsent
{
    public const string RequestHostName = "GdprRequestHost";

    /// <summary>
    /// Start-up: with a cached applicability answer the service is ready at once; otherwise the
    /// one request of this device starts on a hidden host object in <paramref name="world"/>.
    /// </summary>
    public void Initialize(World world)
    {
        if (!plainStore.HasKey(IsApplicableKey))
        {
            var host = world.CreateObject(RequestHostName);
            world.Sequences.Start(host, UpdateApplicableStatus(host));
            return;
        }

        if (DebugMode) logger.LogInformation("[GDPR] Cached IsApplicable value = {IsApplicable}", IsGdprApplicable ? "True" : "False");
        IsInitialized = true;
        if (DebugMode) logger.LogInformation("[GDPR] Initialization complete");
    }

    /// <summary>
    /// Asks the web service, waiting frame by frame: for a server that starts beside the game at
    /// most <see cref="ServiceStartLimit"/> of real time, then at most the request's 5 s.
    /// </summary>
    public IEnumerator UpdateApplicableStatus(SceneObject host)
    {
        try
        {
            if (DebugMode) logger.LogInformation("[GDPR] Updating IsApplicable using isgdpr webservice...");
            float giveUpAt = host.World.UnscaledTime + (float)ServiceStartLimit.TotalSeconds;
            while (!serviceBase.IsCompleted && host.World.UnscaledTime < giveUpAt) yield return Wait.NextFrame;

            var request = SendApplicabilityRequest();
            while (!request.IsCompleted) yield return Wait.NextFrame;
            CompleteApplicabilityRequest(request);
        }
        finally
        {
            host.World.Destroy(host);
        }
    }

    /// <summary>
    /// For callers that need the final tracking answer: ends once applicability is known and, where
    /// the rules apply, once the player has answered. Read <see cref="IsTrackingAllowed"/> afterwards.
    /// </summary>
    public IEnumerator WaitForIsTrackingAllowed()
    {
        yield return Wait.Until(() => IsInitialized);
        if (!IsGdprApplicable) yield break;
        yield return Wait.Until(() => DidPromptForGdprConsent);
    }
}
