using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the table in code: the controller, the nine piles with their selectors, bonus markers
/// and bonus labels, the bonus card holder, the trash pile, the trash icons, the captions and
/// buttons (each calls its controller method), and the game-over dimmer and panel.
/// </summary>
public static class TableScene
{
    public const string ManagerTag = "manager";
    public const int CardLayer = 1;
    public const int HudLayer = 3;
    public const int OverlayLayer = 5;
    /// <summary>The card's button answers before the card's own touch area (which hurries its reveal).</summary>
    private const int TryAgainPriority = 20;

    /// <summary>The caption over the high score on the table.</summary>
    public const string HighscoreCaption = "Best";

    public static VantorManager Build(GameContext context, TableSeams seams, SceneObject? parent = null)
    {
        var world = context.World;
        var root = world.CreateObject("Table", parent);
        var managerObject = world.CreateObject("VantorManager", root);
        managerObject.Tag = ManagerTag;
        var vm = managerObject.AddComponent(new VantorManager(context, seams));
        vm.Table = root;

        for (int i = 0; i < 9; i++) vm.Piles[i] = BuildPile(world, root, vm, i);

        vm.BonusCard = CreateHolder(world, root, vm, "BonusCard", TableLayout.BonusCardPosition);
        vm.BonusCard.Stack = true;
        vm.BonusCard.RespectCardRotation = true;
        vm.BonusCard.DynamicSpacing = false;
        // Like the piles: a centred stack would set the card half a card width to the left of its place.
        vm.BonusCard.CardJustification = HandManager.Justification.Left;

        vm.TrashPile = CreateHolder(world, root, vm, "Trash", TableLayout.TrashPilePosition);
        vm.TrashPile.Stack = true;
        vm.TrashPile.RespectCardRotation = true;
        vm.TrashPile.DynamicSpacing = false;
        // Centred on its place, so it sits under its touch area and clear of the mode label.
        vm.TrashPile.CardJustification = HandManager.Justification.Left;
        vm.TrashPile.DoRevealCardSpacing = true;
        vm.TrashPile.CardSpacing = TableLayout.TrashCardSpacing;
        vm.TrashPile.RevealCardSpacing = TableLayout.TrashRevealSpacing;
        vm.TrashPile.Owner.AddComponent(new TouchArea { Size = TableLayout.TrashTouchSize, Priority = -1 });
        vm.TrashPile.Owner.AddComponent(new TrashRevealer { TrashPile = vm.TrashPile });

        BuildTrashIcons(world, root, vm);
        BuildHud(world, root, vm);
        BuildGameOver(world, root, vm);
        vm.HandList = HandListScene.Build(world, root, vm);
        return vm;
    }

    private static HandManager BuildPile(World world, SceneObject root, VantorManager vm, int index)
    {
        var p = TableLayout.PilePositions[index];
        var pile = CreateHolder(world, root, vm, "Pile " + index, new Vector3(p.X, p.Y, 0f));
        pile.Index = index;
        pile.Stack = true;
        pile.RespectCardRotation = true;
        // A selected card stays in place, so the selector's rim hugs it exactly.
        pile.SelectedCardYOffset = 0f;
        // Cards centred on the pile (a centred stack would set them half a card width to the left).
        pile.CardJustification = HandManager.Justification.Left;

        var selector = world.CreateObject("Selector", pile.Owner);
        selector.LocalPosition = new Vector3(0f, 0f, -0.6f);
        pile.Selector = selector.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.Selector, SortingLayer = CardLayer, Color = TablePalette.NoColor, Size = TableLayout.SelectorSize,
        });
        selector.SetActive(false);

        var bonus = world.CreateObject("BonusMarker", pile.Owner);
        // In the top right corner, clear of the rank mark.
        bonus.LocalPosition = new Vector3(TableLayout.BonusMarkerAcross, TableLayout.BonusMarkerAboveCard, -0.7f);
        pile.Bonus = bonus.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.BonusMarker, SortingLayer = CardLayer, Order = 400, Color = TablePalette.BonusColor, Size = TableLayout.BonusMarkerSize,
        });
        bonus.SetActive(false);

        var labelObject = world.CreateObject("PileBonusLabel", pile.Owner);
        labelObject.LocalPosition = TableLayout.PileBonusLabelOffset;
        var label = labelObject.AddComponent(new TextLabel
        {
            Text = "+" + Rules.PointScoring.Standard.RowBonus(Rules.DealPlan.RowOfPile(index)),
            FontSize = TableLayout.PileBonusLabelSize, Color = TablePalette.BonusColor, Order = 2,
        });
        // A dark plate under the gold figure keeps it legible on the table and over every card it flies across.
        var plateObject = world.CreateObject("Plate", labelObject);
        plateObject.LocalPosition = new Vector3(0f, 0f, 0.01f);
        var plate = plateObject.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.ButtonWide, Size = TableLayout.PileBonusPlateSize, Color = TablePalette.BonusPlate, Order = 1,
        });
        pile.PileBonus = pile.Owner.AddComponent(new PileBonus
        {
            FlyawayText = label,
            Plate = plate,
            RestartPosition = TableLayout.PileBonusLabelOffset,
            ScoreLocation = root.TransformPoint(TableLayout.ScoreLabelPosition),
        });
        return pile;
    }

    private static HandManager CreateHolder(World world, SceneObject root, VantorManager vm, string name, Vector3 position)
    {
        var obj = world.CreateObject(name, root);
        obj.LocalPosition = position;
        var holder = obj.AddComponent<HandManager>();
        holder.Manager = vm;
        return holder;
    }

    private static void BuildTrashIcons(World world, SceneObject root, VantorManager vm)
    {
        var icons = world.CreateObject("TrashIcons", root);
        icons.LocalPosition = TableLayout.TrashIconsOrigin;
        vm.TrashIcon = CreateIcon(world, icons, vm, "trash", TableLayout.TrashIconY);
        vm.ReusableTrashIcon = CreateIcon(world, icons, vm, "trashReusable", TableLayout.TrashReusableIconY);
    }

    private static SceneObject CreateIcon(World world, SceneObject parent, VantorManager vm, string name, float y)
    {
        var icon = world.CreateObject(name, parent);
        icon.LocalPosition = new Vector3(TableLayout.TrashOutPosition, y, TableLayout.TrashIconZ);
        icon.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.Trash, SortingLayer = HudLayer, Size = TableLayout.TrashIconSize, Color = Palette.IconTint });
        icon.AddComponent(new TouchArea { Size = TableLayout.TrashIconSize, Click = _ => vm.TrashIconClicked() });
        return icon;
    }

    private static void BuildHud(World world, SceneObject root, VantorManager vm)
    {
        vm.HandLabel = Label(world, root, "HandCaption", TableLayout.HandCaptionPosition, 0.55f);
        vm.HandLabel.FitWidth = TableLayout.HandCaptionWidth;
        vm.ScoreLabel = Label(world, root, "ScoreLabel", TableLayout.ScoreLabelPosition, 0.8f);
        vm.HighscoreLabel = Label(world, root, "HighscoreLabel", TableLayout.HighscoreLabelPosition, 0.4f);
        // The label itself shows the bare number; the caption says what it is.
        vm.HighscoreCaptionLabel = Label(world, root, "HighscoreCaption", TableLayout.HighscoreCaptionPosition, 0.26f);
        vm.HighscoreCaptionLabel.Text = HighscoreCaption;
        vm.HighscoreCaptionLabel.Color = Palette.TableTextDim;
        vm.ModeLabel = Label(world, root, "ModeLabel", TableLayout.ModeLabelPosition, 0.4f);
        vm.HintLabel = Label(world, root, "HintLine", TableLayout.HintLinePosition, 0.32f);
        vm.HintLabel.FitWidth = 2f * TableLayout.TrashInPosition;
        vm.HintLabel.Owner.SetActive(false);

        vm.CashInButton = Button(world, root, "CashInButton", vm.CashIn, TableLayout.CashInButtonPosition, TableLayout.CashInButtonSize, CardArtNames.ButtonWide);
        vm.CashInLabel = Label(world, vm.CashInButton, "Caption", new Vector3(0, 0, -0.05f), 0.55f);
        vm.CashInLabel.Text = VantorManager.CashInCaption;
        vm.CashInLabel.Color = Palette.ButtonText;
        vm.CashInButton.SetActive(false);

        vm.NewGameButton = Button(world, root, "NewGameButton", vm.NewGame, TableLayout.NewGameButtonPosition, TableLayout.SmallButtonSize, CardArtNames.ButtonNewGame);
        Button(world, root, "HintButton", vm.ShowHint, TableLayout.HintButtonPosition, TableLayout.SmallButtonSize, CardArtNames.ButtonHint);
    }

    private static void BuildGameOver(World world, SceneObject root, VantorManager vm)
    {
        var managerObject = world.CreateObject("GameOverManager", root);
        var gom = managerObject.AddComponent<GameOverManager>();
        var dimmer = world.CreateObject("GameOverDimmer", managerObject);
        dimmer.LocalPosition = new Vector3(0f, 0f, -4f);
        gom.FadeUpBG = dimmer.AddComponent(new SpriteRenderer
        {
            SpriteName = CardArtNames.Dimmer, SortingLayer = OverlayLayer, Color = TablePalette.Dimmer.WithAlpha(0f), Size = TableLayout.DimmerSize,
        });
        // The dimmer swallows touches meant for the table beneath it.
        dimmer.AddComponent(new TouchArea { Size = TableLayout.DimmerSize, Priority = 10 });

        var panel = world.CreateObject("GameOverPanel", managerObject);
        panel.LocalPosition = TableLayout.GameOverPanelPosition;
        gom.Text = panel;
        GameOverCardScene.Build(world, panel, gom, OverlayLayer, buttonPriority: TryAgainPriority);
        var tryAgain = Button(world, panel, "TryAgainButton", vm.TryAgain, TableLayout.TryAgainButtonPosition - TableLayout.GameOverPanelPosition,
            TableLayout.TryAgainButtonSize, CardArtNames.ButtonWide, OverlayLayer, priority: TryAgainPriority);
        var plate = tryAgain.GetComponent<SpriteRenderer>()!;
        plate.Color = Palette.ScoreColor;
        plate.Order = GameOverCardLayout.ButtonOrder;
        var again = Label(world, tryAgain, "Caption", new Vector3(0, 0, -0.05f), 0.55f, OverlayLayer);
        again.Text = Records.GameOverLines.DoneLabel;
        again.Color = Palette.ButtonText;
        gom.ButtonLabel = again;
        vm.GameOverManager = gom;
    }

    private static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, int layer = HudLayer)
    {
        // Over the game-over dimmer the text is light; on the table it is dark.
        var colour = layer == OverlayLayer ? Palette.TableTextNight : TablePalette.Text;
        return SceneParts.Label(world, parent, name, position, size, colour, layer, order: 5);
    }

    /// <summary>A button calls <paramref name="onClick"/> when it is clicked.</summary>
    private static SceneObject Button(World world, SceneObject parent, string name, Action onClick,
        Vector3 position, Vector2 size, string sprite, int layer = HudLayer, int priority = 0)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        obj.AddComponent(new SpriteRenderer { SpriteName = sprite, SortingLayer = layer, Size = size });
        obj.AddComponent(new TouchArea { Size = size, Priority = priority, Click = _ => onClick() });
        return obj;
    }

    /// <summary>The camera over the table (the menus will move it; until then it stays on the table).</summary>
    public static Camera BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.LocalPosition = TableLayout.CameraPosition;
        var camera = obj.AddComponent(new Camera { OrthographicSize = TableLayout.CameraHalfHeight, DesignAspect = TableLayout.DesignAspect });
        world.MainCamera = camera;
        return camera;
    }

    /// <summary>A card object with its art layers, face down (turned about y) unless <paramref name="faceUp"/>.</summary>
    public static CardInfo CreateCard(VantorManager vm, CardDef def, Vector3 position, bool faceUp)
    {
        var world = vm.World;
        var obj = world.CreateObject("[" + def.Text + "_" + def.Symbol + "]");
        var art = CardArtScene.AddArt(world, obj, CardLayer);
        var info = obj.AddComponent<CardInfo>();
        info.Def = def;
        info.CardArt = art;
        info.Manager = vm;
        info.TargetRot = new Vector3(0f, faceUp ? 0f : 180f, 0f);
        obj.Position = position;
        info.Init();
        return info;
    }

    public static void AddCardTouchArea(CardInfo card) =>
        card.Owner.AddComponent(new TouchArea { Size = TableLayout.CardTouchSize });
}
