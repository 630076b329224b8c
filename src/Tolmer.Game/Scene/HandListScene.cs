using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.HandListLayout;
using P = Tolmer.Game.Scene.HandListPalette;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the hand list in code: the table's button that opens it, and the panel itself (dimmer,
/// dark card with heading and mode name, the main list of eight rows with its two footer lines,
/// the Fifteens list, the money note and the close button), hidden until opened.
/// </summary>
public static class HandListScene
{
    public static HandListDisplay Build(World world, SceneObject tableRoot, VantorManager manager)
    {
        var everything = world.CreateObject("HandList", tableRoot);
        everything.LocalPosition = L.Position;
        var display = everything.AddComponent(new HandListDisplay { Manager = manager, Everything = everything });

        display.FadeBG = Sprite(world, everything, "HandListDimmer", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, L.Dimmer.WithAlpha(0f), order: 0);
        // A touch beside the panel closes it; while open, nothing on the table beneath reacts.
        display.FadeBG.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.BlockerPriority, Click = _ => display.HideHandList() });

        var content = world.CreateObject("HandListContent", everything);
        content.LocalPosition = new Vector3(0f, L.ContentStartY, -0.1f);
        display.Content = content;
        Sprite(world, content, "Rim", CardArtNames.White, L.PanelRimSize, new Vector3(0f, 0f, 0.01f), P.Rim.WithAlpha(0.55f), order: 1);
        var paper = Sprite(world, content, "Paper", CardArtNames.White, L.PanelSize, Vector3.Zero, P.Panel, order: 2);
        // A touch on the panel itself is only reading: it swallows the touch and the list stays.
        paper.Owner.AddComponent(new TouchArea { Size = L.PanelSize, Priority = L.PanelPriority });
        Label(world, content, "Heading", L.HeadingPosition, L.HeadingSize, P.TitleInk).Text = HandListContent.Heading;
        display.ModeLabel = Label(world, content, "ModeName", L.ModePosition, L.ModeSize, P.DescriptionInk);
        Sprite(world, content, "Rule", CardArtNames.White, L.RuleSize, L.RulePosition, P.Rim, order: 3);

        BuildNormalHands(world, content, display);
        BuildCribbageHands(world, content, display);
        BuildVegasDisclaimer(world, content, display);
        display.CloseButton = Button(world, content, "CloseHandList", L.CloseButtonPosition, L.CloseButtonSize, "Close", display.HideHandList);

        everything.SetActive(false);
        // On an object of its own: the panel's is inactive while the list is closed.
        world.CreateObject("HandListKeys", tableRoot).AddComponent(new HandListKeys { Display = display });
        TableButton(world, tableRoot, "HandListButton", TableLayout.HandListButtonPosition, TableLayout.SmallButtonSize, display.Toggle);
        return display;
    }

    private static void BuildNormalHands(World world, SceneObject content, HandListDisplay display)
    {
        var normal = world.CreateObject("NormalHands", content);
        display.NormalHands = normal;
        int count = HandListContent.MainHands.Count;
        display.RowTitles = new TextLabel[count];
        display.RowDescriptions = new TextLabel[count];
        display.RowValues = new TextLabel[count];
        for (int i = 0; i < count; i++)
        {
            (display.RowTitles[i], display.RowDescriptions[i], display.RowValues[i]) = Row(world, normal, "Hand " + i, i, dropBy: 0f);
        }
        display.RulesLabel = Label(world, normal, "RulesLine", L.RulesPosition, L.FooterSize, P.DescriptionInk);
        display.RulesLabel.FitWidth = L.FooterWidth;
        display.PileLabel = Label(world, normal, "PileLine", L.PilePosition, L.FooterSize, P.DescriptionInk);
        display.PileLabel.FitWidth = L.FooterWidth;
    }

    private static void BuildCribbageHands(World world, SceneObject content, HandListDisplay display)
    {
        var cribbage = world.CreateObject("CribbageHands", content);
        cribbage.LocalPosition = L.CribbageHandsPosition;
        display.CribbageHands = cribbage;
        Label(world, cribbage, "Heading", L.CribbageHeadingPosition, L.CribbageHeadingSize, P.TitleInk).Text = HandListContent.FifteensHeading;
        (display.FifteenTitle, display.FifteenDescription, display.FifteenValue) = Row(world, cribbage, "Fifteen", 0, dropBy: L.FirstRowY + L.CribbageRowDrop);
    }

    private static void BuildVegasDisclaimer(World world, SceneObject content, HandListDisplay display)
    {
        var vegas = world.CreateObject("VegasDisclaimer", content);
        vegas.LocalPosition = L.VegasDisclaimerPosition;
        display.VegasDisclaimer = vegas;
        Sprite(world, vegas, "NotePlate", CardArtNames.White, L.NotePlateSize, Vector3.Zero, P.NotePlate, order: 3);
        var note = Label(world, vegas, "Note", new Vector3(0f, 0f, -0.01f), L.NoteSize, P.NoteInk);
        note.BoxWidth = L.NoteWidth;
        note.Text = HandListContent.VegasNote;
    }

    /// <summary>A row's title and description at the left, its value at the right; <paramref name="dropBy"/> moves the row's place down.</summary>
    private static (TextLabel Title, TextLabel Description, TextLabel Value) Row(World world, SceneObject parent, string name, int row, float dropBy)
    {
        var down = new Vector3(0f, dropBy, 0f);
        var title = Label(world, parent, name + " Title", L.RowTitlePosition(row) - down, L.TitleSize, P.TitleInk, TextAlign.Left);
        title.FitWidth = L.RowWidth;
        var description = Label(world, parent, name + " Description", L.RowDescriptionPosition(row) - down, L.DescriptionSize, P.DescriptionInk, TextAlign.Left);
        description.FitWidth = L.RowWidth;
        var value = Label(world, parent, name + " Value", L.RowValuePosition(row) - down, L.ValueSize, P.ValueInk, TextAlign.Right);
        return (title, description, value);
    }

    /// <summary>The panel's close button: a green plate with its caption.</summary>
    private static SceneObject Button(World world, SceneObject parent, string name, Vector3 position, Vector2 size, string caption, Action click)
    {
        var obj = Sprite(world, parent, name, CardArtNames.ButtonWide, size, position, P.CloseButton, order: 4).Owner;
        Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), L.ButtonCaptionSize, Palette.ButtonText).Text = caption;
        obj.AddComponent(new TouchArea
        {
            Size = size,
            Priority = L.ButtonPriority,
            Down = _ => world.Tweens.Scale(obj, L.PressedScale, 0.08f).SetEase(Ease.EaseOutCubic),
            Up = _ => world.Tweens.Scale(obj, 1f, 0.08f).SetEase(Ease.EaseOutCubic),
            Click = _ => click(),
        });
        return obj;
    }

    /// <summary>The table's button that opens the list, beside the cash-in button like the hint's on the other side.</summary>
    private static void TableButton(World world, SceneObject tableRoot, string name, Vector3 position, Vector2 size, Action click)
    {
        var obj = world.CreateObject(name, tableRoot);
        obj.LocalPosition = position;
        obj.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.ButtonHandList, SortingLayer = TableScene.HudLayer, Size = size });
        obj.AddComponent(new TouchArea { Size = size, Click = _ => click() });
    }

    private static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position, Color colour, int order) =>
        SceneParts.Sprite(world, parent, name, sprite, size, position, colour, L.Layer, order);

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, TextAlign alignment = TextAlign.Center) =>
        SceneParts.Label(world, parent, name, position, size, colour, L.Layer, order: 6, alignment);
}
