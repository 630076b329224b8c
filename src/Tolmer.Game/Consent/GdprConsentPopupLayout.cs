using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Consent;

/// <summary>
/// Builds the consent popup's template: the game dimmed behind a large playing card that holds
/// the question, the age note, a privacy-policy link and two answer buttons of equal size and
/// weight (neither answer is pushed). Measures are in a design view 16 units tall; the window
/// scales itself to the camera it is shown under.
/// </summary>
public static class GdprConsentPopupLayout
{
    public const float DesignHalfHeight = 8f;

    /// <summary>Above the table, its overlays and the game-over panel.</summary>
    public const int PopupLayer = 20;

    /// <summary>The dimmer's touch area takes every click the card does not, so nothing behind the popup reacts.</summary>
    public const int BlockerPriority = 1000;
    public const int ButtonPriority = 1001;

    /// <summary>
    /// Far beyond any window: the view is 16 units on one side, and a 32:9 monitor or a window
    /// dragged thin must still be dimmed and blocked edge to edge.
    /// </summary>
    private static readonly Vector2 DimmerSize = new(1000f, 1000f);

    private static readonly Vector2 CardSize = new(7.6f, 7.6f * CardArtNames.CardHeight / CardArtNames.CardWidth);
    private const float TextWidth = 6.3f;
    private static readonly Vector2 AnswerPlateSize = new(4.8f, 1.05f);

    private static readonly Color DimmerColour = Color.Black.WithAlpha(0.6f);
    private static readonly Color ShadowColour = Color.Black.WithAlpha(0.28f);
    private static readonly Color LinkColour = Color.FromHex("#2F6DB5");
    private static readonly Color LinkHover = Color.FromHex("#1D4E8A");
    /// <summary>
    /// One colour for both answers: a green "Allow" beside a grey "Don't allow" would steer the
    /// player. White on it reads at better than 5:1.
    /// </summary>
    private static readonly Color AnswerColour = Color.FromHex("#3A6EA5");
    private static readonly Color AnswerHover = Color.FromHex("#4A80B8");

    /// <summary>The menus' focus rim, so the keyboard's place looks the same everywhere.</summary>
    private static readonly Color FocusRimColour = MenuPalette.Focus;
    private static readonly Vector2 FocusMargin = MenuLayout.FocusMargin;

    // Drawing order on the card: the rim lies behind the plate it goes round, the text above all.
    private const int DecorOrder = 3;
    private const int RimOrder = 3;
    private const int PlateOrder = 4;
    private const int TextOrder = 5;

    /// <summary>The age note is small print that matters: darker than the game's dim text, over 4.5:1 on the card.</summary>
    private static readonly Color AgeNoteColour = Color.FromHex("#586174");

    /// <summary>Registers the template in <paramref name="world"/>'s resources and returns its window component.</summary>
    public static GdprConsentPopupWindow Register(World world, LocalizationSettings localization, IBrowserService? browser, Func<Uri?>? privacyPolicyUrl)
    {
        var root = world.CreateTemplate("GdprConsentPopupWindow");

        var dimmer = Sprite(world, root, "Dimmer", CardArtNames.White, DimmerSize, Vector3.Zero, DimmerColour, order: 0);
        dimmer.AddComponent(new TouchArea { Size = DimmerSize, Priority = BlockerPriority });

        var card = Sprite(world, root, "Card", CardArtNames.FrontDay, CardSize, Vector3.Zero, Color.White, order: 2);
        Sprite(world, card, "Shadow", CardArtNames.FrontDay, CardSize + new Vector2(0.1f), new Vector3(0.12f, -0.2f, 0f), ShadowColour, order: 1);
        // A spade and a heart in opposite corners, as on the game's own cards.
        Sprite(world, card, "Spade", CardArtNames.Suit(0)!, new Vector2(0.42f), new Vector3(-3.25f, 4.75f, 0f), Palette.BlackInk.WithAlpha(0.8f), order: DecorOrder);
        Sprite(world, card, "Heart", CardArtNames.Suit(3)!, new Vector2(0.42f), new Vector3(3.25f, -4.75f, 0f), Palette.RedInk.WithAlpha(0.8f), order: DecorOrder);

        var title = Label(world, card, "Title", new Vector3(0f, 3.95f, 0f), 0.62f, Palette.BlackInk, TextAlign.Center);
        Sprite(world, card, "Rule", CardArtNames.White, new Vector2(1.3f, 0.06f), new Vector3(0f, 3.3f, 0f), Palette.ScoreColor, order: DecorOrder);
        var message = Label(world, card, "Message", new Vector3(-TextWidth / 2f, 1.45f, 0f), 0.36f, Palette.TableText, TextAlign.Left);
        var age = Label(world, card, "Age", new Vector3(0f, -1.05f, 0f), 0.3f, AgeNoteColour, TextAlign.Center);

        var privacy = world.CreateTemplate("PrivacyButton", card);
        privacy.LocalPosition = new Vector3(0f, -2.0f, 0f);
        var privacyLabel = privacy.AddComponent(new TextLabel { FontSize = 0.36f, Color = LinkColour, SortingLayer = PopupLayer, Order = TextOrder });
        var privacyArea = privacy.AddComponent(new TouchArea { Size = new Vector2(TextWidth, 0.7f), Priority = ButtonPriority });
        privacy.AddComponent(new ConsentButton { Label = privacyLabel, Normal = LinkColour, Hover = LinkHover });

        var (yesArea, yesLabel) = AnswerButton(world, card, "YesButton", -3.0f, AnswerColour, AnswerHover);
        var (noArea, noLabel) = AnswerButton(world, card, "NoButton", -4.2f, AnswerColour, AnswerHover);
        var rim = Sprite(world, card, "FocusRim", CardArtNames.ButtonWide, Vector2.One, Vector3.Zero, FocusRimColour, order: RimOrder);
        rim.SetActive(false);

        var window = root.AddComponent(new GdprConsentPopupWindow
        {
            Localization = localization,
            TitleLabel = title,
            MessageLabel = message,
            AgeLabel = age,
            PrivacyButtonLabel = privacyLabel,
            YesButtonLabel = yesLabel,
            NoButtonLabel = noLabel,
            PrivacyButton = privacyArea,
            YesButton = yesArea,
            NoButton = noArea,
            FocusRim = rim.GetComponent<SpriteRenderer>()!,
            FocusMargin = FocusMargin,
            Browser = browser,
            PrivacyPolicyUrl = privacyPolicyUrl,
        });
        world.Resources.Register(GdprConsentPopupWindow.TemplatePath, root);
        return window;
    }

    private static SceneObject Sprite(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Color colour, int order)
    {
        var obj = world.CreateTemplate(name, parent);
        obj.LocalPosition = position;
        obj.AddComponent(new SpriteRenderer { SpriteName = sprite, Size = size, Color = colour, SortingLayer = PopupLayer, Order = order });
        return obj;
    }

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, TextAlign alignment)
    {
        var obj = world.CreateTemplate(name, parent);
        obj.LocalPosition = position;
        return obj.AddComponent(new TextLabel
        {
            FontSize = size,
            Color = colour,
            Alignment = alignment,
            BoxWidth = TextWidth,
            SortingLayer = PopupLayer,
            Order = TextOrder,
        });
    }

    private static (TouchArea Area, TextLabel Label) AnswerButton(World world, SceneObject card, string name, float y, Color colour, Color hover)
    {
        var button = world.CreateTemplate(name, card);
        button.LocalPosition = new Vector3(0f, y, 0f);
        var plate = button.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.ButtonWide,
            Size = AnswerPlateSize,
            Color = colour,
            SortingLayer = PopupLayer,
            Order = PlateOrder,
        });
        var area = button.AddComponent(new TouchArea { Size = AnswerPlateSize, Priority = ButtonPriority });
        button.AddComponent(new ConsentButton { Plate = plate, Normal = colour, Hover = hover });

        var text = world.CreateTemplate(name + "Label", button);
        var label = text.AddComponent(new TextLabel
        {
            FontSize = 0.42f,
            Color = Palette.ButtonText,
            BoxWidth = AnswerPlateSize.X - 0.4f,
            SortingLayer = PopupLayer,
            Order = TextOrder,
        });
        return (area, label);
    }
}
