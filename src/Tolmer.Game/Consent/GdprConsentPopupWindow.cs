using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Services;

namespace Tolmer.Game.Consent;

/// <summary>
/// The consent popup: a card over the dimmed game asking whether tracking is allowed, in the
/// player's language. Only its two answer buttons close it; the privacy button opens the policy
/// in the browser and leaves it open. <see cref="ConsentPopup"/> makes the window from the template
/// that <see cref="GdprConsentPopupLayout"/> registers under <see cref="TemplatePath"/>.
/// </summary>
public sealed class GdprConsentPopupWindow : Component
{
    public const string TemplatePath = "Brevan/GdprConsentPopupWindow";

    public LocalizationSettings Localization { get; set; } = null!;

    public TextLabel TitleLabel { get; set; } = null!;
    public TextLabel MessageLabel { get; set; } = null!;
    public TextLabel AgeLabel { get; set; } = null!;
    public TextLabel PrivacyButtonLabel { get; set; } = null!;
    public TextLabel YesButtonLabel { get; set; } = null!;
    public TextLabel NoButtonLabel { get; set; } = null!;

    public TouchArea PrivacyButton { get; set; } = null!;
    public TouchArea YesButton { get; set; } = null!;
    public TouchArea NoButton { get; set; } = null!;

    public IBrowserService? Browser { get; set; }
    /// <summary>The privacy-policy page; asked at the press, since the publisher's server may start after the window is built.</summary>
    public Func<Uri?>? PrivacyPolicyUrl { get; set; }

    /// <summary>Raised after an answer button has closed the window.</summary>
    public event Action? OnClose;

    /// <summary>The consent service the answer buttons write to; set by <see cref="ConsentPopup"/> when it shows the window.</summary>
    public GdprConsent Consent { get; set; } = null!;

    /// <summary>Sets the six texts in <paramref name="languageCode"/>'s closest language.</summary>
    public void SetLanguage(string? languageCode)
    {
        Localization.SetLanguage(languageCode);
        Localization.SetLabel(TitleLabel, "gdpr_title");
        Localization.SetLabel(MessageLabel, "gdpr_message");
        Localization.SetLabel(AgeLabel, "gdpr_age_consent_message");
        Localization.SetLabel(PrivacyButtonLabel, "gdpr_privacy_button");
        Localization.SetLabel(YesButtonLabel, "gdpr_allow_button");
        Localization.SetLabel(NoButtonLabel, "gdpr_dontallow_button");
    }

    public void PrivacyButtonClicked()
    {
        if (Browser is null || PrivacyPolicyUrl?.Invoke() is not { } page)
        {
            World.Logger.LogWarning("[GdprLocalization] The privacy policy page is not available; the privacy button does nothing.");
            return;
        }
        Browser.OpenUrl(page);
    }

    public void YesButtonClicked() => Answer(true);

    public void NoButtonClicked() => Answer(false);

    private void Answer(bool allowed)
    {
        Consent.IsTrackingAllowed = allowed;
        World.Destroy(Owner);
        OnClose?.Invoke();
    }

    protected override void OnCloned(Component source) => OnClose = null;

    protected override void Awake()
    {
        PrivacyButton.Click = _ => PrivacyButtonClicked();
        YesButton.Click = _ => YesButtonClicked();
        NoButton.Click = _ => NoButtonClicked();
    }

    /// <summary>The game dims and the card settles in, quickly enough never to hold the player up.</summary>
    internal void Appear()
    {
        const float seconds = 0.25f;
        if (Owner.FindChild("Dimmer") is { } dimmer && dimmer.GetComponent<SpriteRenderer>() is { } shade)
        {
            float alpha = shade.Color.A;
            shade.Color = shade.Color.WithAlpha(0f);
            Tweens.Alpha(dimmer, alpha, seconds).SetEase(Ease.EaseOutCubic);
        }
        if (Owner.FindChild("Card") is { } card)
        {
            card.LocalScale = new Vector3(0.95f);
            Tweens.Scale(card, 1f, seconds).SetEase(Ease.EaseOutCubic);
        }
    }

    /// <summary>
    /// Puts the window in front of the camera, wherever the camera is or goes while it is up,
    /// scaled from the layout's design view to the camera's.
    /// </summary>
    internal void FollowCamera()
    {
        if (World.MainCamera is not { } camera) return;
        Owner.SetParent(camera.Owner, keepWorldPosition: false);
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = new Vector3(camera.OrthographicSize / GdprConsentPopupLayout.DesignHalfHeight);
    }
}
