using System.Collections;
using Tolmer.Engine;

namespace Tolmer.Game.Consent;

/// <summary>
/// The consent service as the rest of the game reaches it. Each world has its own
/// <see cref="GdprConsent"/>, installed by the composition root before the first scene is built,
/// so parallel tests never share consent state.
/// </summary>
public static class Gdpr
{
    public static string consentKey => GdprConsent.ConsentKey;
    public static string isApplicableKey => GdprConsent.IsApplicableKey;

    /// <summary>Installs <paramref name="consent"/> as <paramref name="world"/>'s service and starts it.</summary>
    public static void Install(World world, GdprConsent consent)
    {
        if (!world.Singletons.TryRegister(typeof(GdprConsent), consent))
            throw new InvalidOperationException("This world already has a consent service.");
        consent.Initialize(world);
    }

    /// <summary>The current world's service.</summary>
    public static GdprConsent Current
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException(
                "No current world: the consent service is reached inside a frame step, or after a HeadlessHost (or World.MakeCurrent) set one.");
            return world.Singletons.Get<GdprConsent>() ?? throw new InvalidOperationException(
                "No consent service in this world: the composition root installs one with Gdpr.Install before the first scene.");
        }
    }

    public static bool DebugMode
    {
        get => Current.DebugMode;
        set => Current.DebugMode = value;
    }

    public static bool IsInitialized => Current.IsInitialized;

    public static bool IsGdprApplicable
    {
        get => Current.IsGdprApplicable;
        set => Current.IsGdprApplicable = value;
    }

    public static bool IsTrackingAllowed
    {
        get => Current.IsTrackingAllowed;
        set => Current.IsTrackingAllowed = value;
    }

    public static bool DidPromptForGdprConsent => Current.DidPromptForGdprConsent;

    public static bool IsConsentPromptRequired => Current.IsConsentPromptRequired;

    public static void HandleWebServiceResponse(string? error, string? response) => Current.HandleWebServiceResponse(error, response);

    public static IEnumerator WaitForIsTrackingAllowed() => Current.WaitForIsTrackingAllowed();
}
