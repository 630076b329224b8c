using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Modes;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the money modes' objects in code: the Vegas HUD beside the table's score, and the bet
/// window over the table with its bet, up and down buttons and its nine pile lines. Both start
/// hidden; the Vegas controller shows them.
/// </summary>
public static class VegasScene
{
    /// <summary>The bet window's layer: over the cards and the HUD, under the game-over panel.</summary>
    public const int WindowLayer = 4;

    /// <summary>The window's parent sits so low that the window at rest is centred on the table.</summary>
    public static readonly Vector3 WindowAnchor = new(0f, -BetWindow.RestY, -3f);
    public static readonly Vector2 WindowSize = new(8.2f, 9.6f);
    // Beside the score, clear of the trash pile in the top right corner.
    public static readonly Vector3 MultiplierPosition = new(1.75f, 7.38f, -1f);
    public static readonly Vector3 JackpotCaptionPosition = new(1.75f, 7.05f, -1f);
    public static readonly Vector3 HandValuesPosition = new(-4.15f, 0f, -1f);

    /// <summary>Pile line i sits where pile i sits, drawn closer together.</summary>
    private const float PileLineScale = 0.78f;
    private static readonly Vector2 PileLinesOffset = new(0f, 1.1f);
    private static readonly Vector3 BetButtonPosition = new(0f, -2.75f, -0.1f);
    private static readonly Vector3 StepButtonOffset = new(2.65f, 0f, 0f);
    private static readonly Vector2 BetButtonSize = new(3.2f, 1.1f);
    private static readonly Vector2 StepButtonSize = new(1.5f, 1.1f);

    public static VegasHud BuildHud(World world, SceneObject tableRoot)
    {
        var root = world.CreateObject("VegasHud", tableRoot);
        var hud = root.AddComponent<VegasHud>();
        hud.MultiplierLabel = Label(world, root, "MultiplierLabel", MultiplierPosition, 0.42f, TableScene.HudLayer);
        hud.MultiplierLabel.Text = VegasTexts.StartingMultiplier;
        hud.MultiplierBox = hud.MultiplierLabel.Owner;
        hud.JackpotCaption = Label(world, root, "JackpotCaption", JackpotCaptionPosition, 0.24f, TableScene.HudLayer);
        hud.JackpotCaption.Text = VegasTexts.JackpotCaption;
        hud.HandValues = Label(world, root, "HandValues", HandValuesPosition, 0.26f, TableScene.HudLayer);
        hud.HandValues.Color = Palette.TableTextDim;
        root.SetActive(false);
        return hud;
    }

    public static BetWindow BuildBetWindow(World world, SceneObject tableRoot)
    {
        var anchor = world.CreateObject("VegasBetWindowAnchor", tableRoot);
        anchor.LocalPosition = WindowAnchor;
        var root = world.CreateObject("BetWindow", anchor);
        root.LocalPosition = new Vector3(0f, BetWindow.HiddenY, 0f);
        var window = root.AddComponent<BetWindow>();

        var panel = world.CreateObject("Panel", root);
        panel.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.White, SortingLayer = WindowLayer, Order = 0, Size = WindowSize, Color = VegasPalette.WindowPanel.WithAlpha(0.94f),
        });
        // The panel takes the touches meant for the cards beneath it.
        panel.AddComponent(new TouchArea { Size = WindowSize, Priority = 12 });

        window.BonusLabel = Label(world, root, "BetBonus", new Vector3(0f, -3.95f, -0.1f), 0.36f, WindowLayer);
        window.BonusLabel.Color = Palette.TableTextNight;
        window.Enter = Button(world, root, "BetButton", BetButtonPosition, BetButtonSize, VegasPalette.WindowButton, "");
        window.BetLabel = window.Enter.Caption;
        window.Down = Button(world, root, "BetDownButton", BetButtonPosition - StepButtonOffset, StepButtonSize, Palette.NoColor, "-");
        window.Up = Button(world, root, "BetUpButton", BetButtonPosition + StepButtonOffset, StepButtonSize, Palette.NoColor, "+");

        window.PileLines = new PileBonusInfo[9];
        for (int i = 0; i < 9; i++) window.PileLines[i] = PileLine(world, root, i);
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// A caption over the table's new-game button for the bank reset of Vegas (the button's icon
    /// says "new game" by itself elsewhere). It sits on the table above the button's plate, so it
    /// takes the table's text colour.
    /// </summary>
    public static TextLabel BuildNewGameCaption(World world, SceneObject newGameButton)
    {
        var obj = world.CreateObject("Caption", newGameButton);
        obj.LocalPosition = new Vector3(0f, 0.8f, -0.05f);
        return obj.AddComponent(new TextLabel
        {
            FontSize = 0.24f, BoxWidth = 1.7f, Color = Palette.TableText, SortingLayer = TableScene.HudLayer, Order = 6,
        });
    }

    private static PileBonusInfo PileLine(World world, SceneObject root, int pile)
    {
        var p = TableLayout.PilePositions[pile] * PileLineScale + PileLinesOffset;
        var obj = world.CreateObject("PileLine " + pile, root);
        obj.LocalPosition = new Vector3(p.X, p.Y, -0.1f);
        var content = world.CreateObject("Content", obj);
        var text = Label(world, content, "Text", Vector3.Zero, 0.5f, WindowLayer);
        text.Color = Palette.TableTextNight;
        return obj.AddComponent(new PileBonusInfo { Text = text, Content = content });
    }

    private static BetButton Button(World world, SceneObject parent, string name, Vector3 position, Vector2 size, Color plate, string caption)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        var sprite = obj.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.ButtonWide, SortingLayer = WindowLayer, Order = 2, Size = size, Color = plate });
        var touch = obj.AddComponent(new TouchArea { Size = size, Priority = 15 });
        var label = Label(world, obj, "Caption", new Vector3(0f, 0f, -0.05f), 0.55f, WindowLayer);
        label.Text = caption;
        label.Color = Color.White;
        return obj.AddComponent(new BetButton { Plate = sprite, Caption = label, Touch = touch });
    }

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, int layer) =>
        SceneParts.Label(world, parent, name, position, size, Palette.TableText, layer, order: 5);
}
