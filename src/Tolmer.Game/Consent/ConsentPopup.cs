using System.Collections;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;

namespace Tolmer.Game.Consent;

/// <summary>
/// Shows the consent popup of one world for one consent service, and remembers the window it
/// showed last. The composition root makes one and hands it to whoever may ask for the popup
/// (the start-up, later the menu's privacy button).
/// </summary>
public sealed class ConsentPopup(World world, GdprConsent consent)
{
    public const string ShowHostName = "GdprConsentPopupHost";

    public GdprConsent Consent { get; } = consent;

    /// <summary>The window shown last.</summary>
    public SceneObject? LastWindow { get; private set; }

    /// <summary>True while the window shown last is still up.</summary>
    public bool IsOpen => LastWindow is { IsAlive: true };

    /// <summary>
    /// Start-up: once the consent service knows whether the rules apply, shows the window if the
    /// player still has to answer; otherwise hands <paramref name="onDone"/> the tracking answer at once.
    /// </summary>
    public void ShowIfRequired(Action<bool>? onDone)
    {
        var host = world.CreateObject(ShowHostName);
        world.Sequences.Start(host, ShowIfRequiredSequence(host, onDone));
    }

    public IEnumerator ShowIfRequiredSequence(SceneObject host, Action<bool>? onDone)
    {
        try
        {
            yield return Wait.Until(() => Consent.IsInitialized);
            if (Consent.IsConsentPromptRequired) Show(onDone);
            else onDone?.Invoke(Consent.IsTrackingAllowed);
        }
        finally
        {
            host.World.Destroy(host);
        }
    }

    public void Show(Action<bool>? onClose) => Show(null, onClose);

    /// <summary>
    /// Shows the window in <paramref name="languageCode"/> (the device's language when null);
    /// <paramref name="onClose"/> gets the tracking answer once the player has chosen.
    /// </summary>
    public void Show(string? languageCode, Action<bool>? onClose)
    {
        var template = world.Resources.Load<SceneObject>(GdprConsentPopupWindow.TemplatePath);
        if (template?.GetComponent<GdprConsentPopupWindow>() is null)
        {
            world.Logger.LogError("[GdprLocalization] GdprConsentPopupWindow: the window template {Path} was not found, so the popup won't show.", GdprConsentPopupWindow.TemplatePath);
            return;
        }

        var windowObject = world.Instantiate(template);
        var window = windowObject.GetComponent<GdprConsentPopupWindow>()!;
        window.Consent = Consent;
        LastWindow = windowObject;
        window.FollowCamera();
        window.SetLanguage(languageCode);
        window.Appear();
        window.OnClose += () => onClose?.Invoke(Consent.IsTrackingAllowed);
    }
}
