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
/// From the keyboard, Up, Down and Tab move a rim over its buttons in reading order and Enter or
/// Space presses the one it is on; while the card is up the keys are its own (the menus and the
/// table beneath see it covering them), and the back key does nothing, since a choice is required.
/// </summary>
public sealed class GdprConsentPopupWindow : Component, IRestAware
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

    /// <summary>The rim round the button the keyboard's focus is on.</summary>
    public SpriteRenderer FocusRim { get; set; } = null!;

    /// <summary>How much larger than its button the rim is.</summary>
    public Vector2 FocusMargin { get; set; }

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

    /// <summary>The buttons in reading order, each with what pressing it does.</summary>
    private (ConsentButton Button, Action Press)[] _focusOrder = [];
    private int _focusIndex = -1;
    /// <summary>A press by key, carried out at the next frame so that its key is spent on the card (see <see cref="Update"/>).</summary>
    private Action? _keyPress;

    /// <summary>The button the keyboard's focus is on.</summary>
    public ConsentButton? Focused => _focusIndex >= 0 ? _focusOrder[_focusIndex].Button : null;

    /// <summary>Keys wake the host themselves; a key press waiting for its frame needs one more.</summary>
    public bool IsAtRest => _keyPress is null;

    protected override void Awake()
    {
        PrivacyButton.Click = _ => PrivacyButtonClicked();
        YesButton.Click = _ => YesButtonClicked();
        NoButton.Click = _ => NoButtonClicked();
        _focusOrder =
        [
            (Button(PrivacyButton), PrivacyButtonClicked),
            (Button(YesButton), YesButtonClicked),
            (Button(NoButton), NoButtonClicked),
        ];
        foreach (var (button, _) in _focusOrder) button.PointerEntered = FocusOn;
        // The first answer in reading order; Enter must still be pressed, nothing is chosen by opening.
        FocusOn(_focusOrder[1].Button);
    }

    private static ConsentButton Button(TouchArea area) =>
        area.GetComponent<ConsentButton>() ?? throw new InvalidOperationException($"{area.Name} has no button feedback.");

    protected override void Update()
    {
        // A press taken last frame acts now: had the card closed in the frame of its key, the
        // menu or table beneath, reading the same key later in that frame, would act on it too.
        if (_keyPress is { } press)
        {
            _keyPress = null;
            press();
            return;
        }
        var input = World.Input;
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.WasKeyPressed(Key.Up)) Move(-1);
        else if (input.WasKeyPressed(Key.Down)) Move(+1);
        else if (input.WasKeyPressed(Key.Tab)) Move(shift ? -1 : +1);
        else if ((input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) && _focusIndex >= 0) _keyPress = _focusOrder[_focusIndex].Press;
    }

    private void Move(int direction) =>
        FocusOn(_focusOrder[((_focusIndex < 0 ? 0 : _focusIndex) + direction + _focusOrder.Length) % _focusOrder.Length].Button);

    private void FocusOn(ConsentButton button)
    {
        int index = Array.FindIndex(_focusOrder, entry => entry.Button == button);
        if (index < 0) return;
        if (Focused is { } left && left != button) left.FocusLeft();
        _focusIndex = index;
        var rim = FocusRim.Owner;
        rim.SetParent(button.Owner, keepWorldPosition: false);
        rim.LocalPosition = new Vector3(0f, 0f, 0.01f);
        rim.LocalScale = Vector3.One;
        FocusRim.Size = button.Size + FocusMargin;
        rim.SetActive(true);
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
