/*
 * Creates the scene objects of the game's menus and wires their entries to the callbacks in
 * MenuActions, so no game rule is decided here. BuildMenusRoot comes first, because the main menu,
 * the options and the adopted deal list hang from its object; the side bar, pause menu and
 * confirmation hang from the table instead. Each of the four menus with entries makes a MenuPanel
 * with a focus rim, then adds its buttons through Entry, whose call order is the panel's order.
 * The builders return objects holding the parts that must change later, such as value labels,
 * previews and plates.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.MenuLayout;

namespace Tolmer.Game.Scene;

/// <summary>What the entries of the menus call; the composition hands in the menus' own operations.</summary>
public sealed record MenuActions(
    Action<string> EnterMode,
    Action GotoSingleSeeds,
    Action GotoDoubleSeeds,
    Action PlayTournament,
    Action GotoOptions,
    Action ReturnFromOptions,
    Action Quit,
    Action Resume,
    Action NewGame,
    Action MainMenu,
    Action MenuButton,
    Action ToggleSignIn,
    Action Privacy,
    Action MoreGames,
    Func<bool> LowMotion);

/// <summary>
/// Builds the menus in code: above the table the main menu with the options parked to its right
/// and the deal list to its left; on the table the side bar with the menu button, the pause menu
/// and the New Game question. Every entry is a <see cref="MenuButton"/> of its menu's panel.
/// </summary>
public static class MenuScene
{
    public const int MenuLayer = TableScene.HudLayer;
    public const int OverLayer = TableScene.OverlayLayer;
    /// <summary>
    /// Touch priorities climb in tiers: menu entries at 100, the pause menu's blocker at 300 and
    /// the confirmation's at 400. A blocker has to stay above what it covers and one below its own
    /// entries, or presses would reach the wrong menu.
    /// </summary>
    public const int EntryPriority = 100;
    public const int PauseBlockerPriority = 300, PauseEntryPriority = 301;
    public const int ConfirmBlockerPriority = 400, ConfirmEntryPriority = 401;
    /// <summary>Drawn over the game-over card, which shares the overlay layer.</summary>
    public const int PauseOrder = 40, ConfirmOrder = 60;

    public const string Title = "Tolmer Solitaire";
    public const string Tagline = "Poker hands from nine piles";
    public const string HelpText = "Arrows choose · Enter opens · Esc back";

    public static SceneObject BuildMenusRoot(World world)
    {
        var root = world.CreateObject("Menus");
        // Set in world space, while the menus below it use local positions. Moving this root
        // therefore moves the main menu, the options and the deal list together.
        root.Position = L.MenusOrigin;
        return root;
    }

    /// <summary>
    /// Builds the entries in the order the focus walks them, then gathers them in a MainMenu. No
    /// entry is given a position here, unlike in the other builders; that is left to the MainMenu
    /// object.
    /// </summary>
    public static MainMenu BuildMain(World world, SceneObject menus, MenuActions actions)
    {
        var root = world.CreateObject("MainMenu", menus);
        var panel = new MenuPanel(root, Rim(world, root, MenuLayer, order: 9));
        var title = SceneParts.Label(world, root, "Title", L.TitlePosition, L.TitleSize, MenuPalette.Title, MenuLayer, 10);
        title.Text = "<b>" + Title;
        SceneParts.Label(world, root, "Tagline", L.TaglinePosition, L.TaglineSize, MenuPalette.Help, MenuLayer, 10).Text = Tagline;
        // The key help sits over the falling cards: a faint plate keeps it (and a host's line under it) legible.
        SceneParts.Sprite(world, root, "HelpPlate", CardArtNames.ButtonWide, L.HelpPlateSize, L.HelpPlatePosition, MenuPalette.HelpPlate, MenuLayer, 8);
        SceneParts.Label(world, root, "MenuHelp", L.HelpPosition, L.HelpSize, MenuPalette.Help, MenuLayer, 10).Text = HelpText;

        // The mode name is captured now and passed to EnterMode only when the entry is clicked, so
        // one helper serves all five modes.
        MenuButton Mode(string name, string caption, string mode) => Entry(world, root, panel, name, caption, () => actions.EnterMode(mode), actions);
        var single = Mode("SingleDeckEntry", MainMenu.SingleCaption, VantorManager.SingleModeName);
        var doubleDeck = Mode("DoubleDeckEntry", MainMenu.DoubleCaption, VantorManager.DoubleModeName);
        // The entry's name and caption say fifteens, but the mode it enters goes by
        // CribbageModeName; searching for one name alone misses half of the link.
        var fifteens = Mode("FifteensEntry", MainMenu.FifteensCaption, VantorManager.CribbageModeName);
        var vegas = Mode("VegasEntry", MainMenu.VegasCaption, VantorManager.VegasModeName);
        var grit = Mode("TrueGritEntry", MainMenu.GritCaption, VantorManager.GritModeName);
        var seededSingle = Entry(world, root, panel, "SeededSingleEntry", MainMenu.SeededSingleCaption, actions.GotoSingleSeeds, actions);
        var seededDouble = Entry(world, root, panel, "SeededDoubleEntry", MainMenu.SeededDoubleCaption, actions.GotoDoubleSeeds, actions);
        var tournament = Entry(world, root, panel, "TournamentEntry", MainMenu.TournamentCaption, actions.PlayTournament, actions);
        var options = Entry(world, root, panel, "OptionsEntry", MainMenu.OptionsCaption, actions.GotoOptions, actions);
        var quit = Entry(world, root, panel, "QuitEntry", MainMenu.QuitCaption, actions.Quit, actions);
        // Last in the panel, so Down from Quit reaches it; Left and Right cross the shared row.
        var privacy = Entry(world, root, panel, "PrivacyEntry", MainMenu.PrivacyCaption, actions.Privacy, actions, size: L.PrivacyEntrySize);
        // Entry has already painted the plate in the standard colour, so the plate is recoloured
        // along with the resting colour; with RestColor alone it would be created in the wrong
        // shade.
        privacy.RestColor = MenuPalette.EntryQuiet;
        privacy.Plate.Color = MenuPalette.EntryQuiet;
        // The plate is 2.0 / 0.95, about 2.11 wide, and Entry takes 0.5 off for the caption,
        // leaving about 1.61. The smaller type suits that width.
        privacy.Caption.FontSize = L.PrivacyTextSize;
        privacy.Caption.Color = MenuPalette.TeaserText;
        // Right from Quit goes to the privacy entry and Left comes back; steps the other way do
        // nothing. The handlers are set here because each needs the other button to exist.
        quit.OnStep = direction => { if (direction > 0) panel.FocusOn(privacy); };
        privacy.OnStep = direction => { if (direction < 0) panel.FocusOn(quit); };

        var menu = new MainMenu
        {
            Root = root, Panel = panel, Title = title,
            Single = single, Double = doubleDeck, Fifteens = fifteens,
            Vegas = vegas, VegasBank = SubLine(world, vegas, "VegasBank"),
            Grit = grit, GritBank = SubLine(world, grit, "TrueGritBank"),
            SeededSingle = seededSingle, SeededDouble = seededDouble, Tournament = tournament, Options = options, Quit = quit,
            Privacy = privacy,
        };
        // These calls run only after the initializer has filled in all the parts, bank lines
        // included. The first focus comes last, when the privacy entry's visibility and the
        // refreshed state are settled.
        menu.ShowPrivacy(false);
        menu.Refresh(null);
        panel.FocusFirst();
        return menu;
    }

    public static OptionsMenu BuildOptions(World world, SceneObject menus, MenuActions actions, DisplayOptions display, VolumeSliderParts volume)
    {
        var root = world.CreateObject("OptionsMenu", menus);
        // Parked 12.11 to the right, out of view, until something slides it in.
        root.LocalPosition = new Vector3(L.SlideDistance, 0f, 0f);
        var panel = new MenuPanel(root, Rim(world, root, MenuLayer, order: 9));
        var title = SceneParts.Label(world, root, "OptionsTitle", L.TitlePosition, L.TitleSize * 0.8f, MenuPalette.Title, MenuLayer, 10);
        title.Text = "<b>" + OptionsMenu.TitleText;

        // Rows stack from the top, each its own height apart by the same gap.
        float top = L.OptionsFirstRowY + L.OptionRowSize.Y / 2f, gap = L.OptionRowSpacing - L.OptionRowSize.Y;
        // Returns the centre of the next row and moves the running top edge down, so the order of
        // calls is the order on screen. With top 5.55 and gap 0.15, the four plain rows land at
        // 5.1, 4.05, 3.0 and 1.95. The two 1.9 high choosers follow at 0.4 and -1.65, and the last
        // three rows at -3.2, -4.25 and -5.3. Inserting a row shifts those after it.
        float Next(float height = L.OptionRowHeight)
        {
            float centre = top - height / 2f;
            top -= height + gap;
            return centre;
        }

        var (night, nightValue) = Switch(world, root, panel, "NightModeOption", OptionsMenu.NightModeCaption, Next(), display.ToggleNightMode, actions);
        var (low, lowValue) = Switch(world, root, panel, "LowMotionOption", OptionsMenu.LowMotionCaption, Next(), display.ToggleLowMotion, actions);
        var (battery, batteryValue) = Switch(world, root, panel, "BatteryOption", OptionsMenu.BatteryCaption, Next(), display.ToggleConserveBattery, actions);

        // The volume row has no click action: the pointer works the slider's grip, and Left and
        // Right go to slider.Step. The row must come first because the slider is built as its
        // child.
        var volumeRow = Row(world, root, panel, "VolumeOption", OptionsMenu.VolumeCaption, Next(), L.OptionRowSize, onClick: null, actions);
        var slider = BuildSlider(world, volumeRow.Owner, volume);
        volumeRow.OnStep = slider.Step;

        var (cardBack, cardPreview) = Chooser(world, root, panel, "CardBackOption", OptionsMenu.CardBackCaption, Next(L.ChooserRowHeight), L.CardBackPreviewSize,
            display.PrevCardBackground, display.NextCardBackground, actions);
        var (background, patternPreview) = Chooser(world, root, panel, "BackgroundOption", OptionsMenu.BackgroundCaption, Next(L.ChooserRowHeight), L.PatternPreviewSize,
            display.PrevPattern, display.NextPattern, actions);

        var signIn = Row(world, root, panel, "SignInOption", OptionsMenu.SignInText, Next(), L.OptionRowSize, actions.ToggleSignIn, actions, centred: true);
        var moreGames = Row(world, root, panel, "MoreGamesOption", OptionsMenu.MoreGamesCaption, Next(), L.OptionRowSize, actions.MoreGames, actions, centred: true);
        var back = Row(world, root, panel, "OptionsBack", OptionsMenu.BackCaption, Next(), L.OptionRowSize, actions.ReturnFromOptions, actions, centred: true);

        var menu = new OptionsMenu
        {
            Root = root, Panel = panel, Title = title,
            NightMode = night, NightModeValue = nightValue, LowMotion = low, LowMotionValue = lowValue, Battery = battery, BatteryValue = batteryValue,
            Volume = volumeRow, Slider = slider,
            CardBack = cardBack, CardBackPreview = cardPreview, Background = background, BackgroundPreview = patternPreview,
            SignIn = signIn, MoreGames = moreGames, Back = back,
        };
        // The switch values were created without text and both previews with the same picture, so
        // the menu is drawn from the display options before anyone sees it.
        menu.Redraw(display);
        panel.FocusFirst();
        return menu;
    }

    /// <summary>The deal list becomes the menu slid in from the left.</summary>
    public static SceneObject AdoptDealList(SceneObject menus, SceneObject dealList)
    {
        // The world position is dropped on purpose, since the next line sets the place relative to
        // the menus' root.
        dealList.SetParent(menus, keepWorldPosition: false);
        dealList.LocalPosition = new Vector3(-L.SlideDistance, 0f, 0f);
        return dealList;
    }

    /// <summary>The side bar on the table: the menu button over its faint plate, docked at the table's right edge.</summary>
    public static (SceneObject SideBar, SpriteRenderer Icon, SpriteRenderer Overlay) BuildSideBar(World world, VantorManager table, MenuActions actions)
    {
        var dock = world.CreateObject("SideBarDock", table.Table);
        dock.LocalPosition = L.SideBarDock;
        var bar = world.CreateObject("SideBar", dock);
        // The bar's x is measured from the dock, so sliding the bar means changing only its local
        // x while the dock marks the table's edge.
        bar.LocalPosition = new Vector3(VantorManager.MenuSideBarX, 0f, 0f);
        var button = world.CreateObject("MenuButton", bar);
        button.LocalPosition = L.MenuButtonPosition;
        var icon = button.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.Menu, Size = L.MenuButtonSize * 0.8f, Color = Palette.IconTint, SortingLayer = MenuLayer, Order = 6 });
        // The touch area has the full 0.8 by 0.95 button size, though the icon is drawn at 0.8 of
        // it, 0.64 by 0.76, which makes it easier to hit.
        button.AddComponent(new TouchArea { Size = L.MenuButtonSize, Click = _ => actions.MenuButton() });
        // The plate starts fully transparent, one step under the icon. It is returned with the bar
        // and icon so that the caller can change its alpha.
        var overlay = SceneParts.Sprite(world, button, "MenuButtonOverlay", CardArtNames.ButtonWide, L.MenuButtonSize, new Vector3(0f, 0f, 0.01f),
            MenuPalette.MenuButtonOverlay.WithAlpha(0f), MenuLayer, 5);
        return (bar, icon, overlay);
    }

    public static PauseMenu BuildPause(World world, VantorManager table, MenuActions actions)
    {
        // The dimmer is a child of the table, not of the pause content, so moving the content
        // leaves it in place. It starts transparent, 0.5 behind the content, and its touch area
        // blocks the table with no click of its own.
        var fade = SceneParts.Sprite(world, table.Table, "PauseDimmer", CardArtNames.White, L.DimmerSize, L.PauseContentPosition with { Z = L.PauseContentPosition.Z + 0.5f },
            Color.Black.WithAlpha(0f), OverLayer, PauseOrder);
        fade.Owner.AddComponent(new TouchArea { Size = L.DimmerSize, Priority = PauseBlockerPriority });
        var content = world.CreateObject("PauseMenu", table.Table);
        content.LocalPosition = L.PauseContentPosition;
        var panel = new MenuPanel(content, Rim(world, content, OverLayer, PauseOrder + 1));
        var title = SceneParts.Label(world, content, "PauseTitle", L.PauseTitlePosition, L.TitleSize * 0.8f, Palette.TableTextNight, OverLayer, PauseOrder + 5);
        title.Text = "<b>" + PauseMenu.TitleText;
        // Holds the title and the three entries, top to bottom, for the PauseMenu to handle as a
        // group. The focus rim is left out.
        var items = new List<SceneObject> { title.Owner };
        // The three arrays are read by the same index, so a new entry needs a caption, a handler
        // and a name at the same place in each.
        string[] captions = [PauseMenu.ResumeCaption, PauseMenu.NewGameCaption, PauseMenu.MainMenuCaption];
        Action[] handlers = [actions.Resume, actions.NewGame, actions.MainMenu];
        string[] names = ["ResumeEntry", "PauseNewGameEntry", "MainMenuEntry"];
        for (int i = 0; i < captions.Length; i++)
        {
            var entry = Entry(world, content, panel, names[i], captions[i], handlers[i], actions, OverLayer, PauseOrder + 2, PauseEntryPriority);
            // Entry leaves the button at its parent's origin, so the row is placed here: y is 1.6,
            // 0.25 and -1.1 for the three entries.
            entry.Owner.LocalPosition = new Vector3(0f, L.PauseFirstItemY - i * L.PauseItemSpacing, -0.1f);
            items.Add(entry.Owner);
        }
        return new PauseMenu(world, table, content, fade, panel, items);
    }

    /// <summary>
    /// The question sits at z -7, in front of the pause content at -6, and draws from order 60,
    /// above the pause menu's highest order of 45. That lets it open over the pause menu as well as
    /// over the bare table.
    /// </summary>
    public static NewGameConfirmation BuildConfirmation(World world, VantorManager table, Action confirm, Action close, MenuActions actions)
    {
        var root = world.CreateObject("NewGameConfirmation", table.Table);
        root.LocalPosition = L.ConfirmPosition;
        var blocker = SceneParts.Sprite(world, root, "ConfirmDimmer", CardArtNames.White, L.DimmerSize, new Vector3(0f, 0f, 0.2f), MenuPalette.Dimmer.WithAlpha(0.35f), OverLayer, ConfirmOrder);
        blocker.Owner.AddComponent(new TouchArea { Size = L.DimmerSize, Priority = ConfirmBlockerPriority });
        SceneParts.Sprite(world, root, "ConfirmPlate", CardArtNames.ButtonWide, L.ConfirmPlateSize, new Vector3(0f, 0f, 0.1f), MenuPalette.ConfirmPlate, OverLayer, ConfirmOrder + 1);
        var question = SceneParts.Label(world, root, "ConfirmQuestion", L.ConfirmQuestionPosition, L.ConfirmQuestionSize, MenuPalette.ConfirmText, OverLayer, ConfirmOrder + 3);
        question.Text = NewGameConfirmation.Question;
        // The rim shares draw order 61 with the card's plate but lies at z 0 where the plate is at
        // 0.1; the buttons follow at 62.
        var panel = new MenuPanel(root, Rim(world, root, OverLayer, ConfirmOrder + 1));
        // Each button is 3 wide and centred 1.7 from the middle, so Yes covers -3.2 to -0.2 and No
        // 0.2 to 3.2, inside the 7.4 wide card.
        var yes = Entry(world, root, panel, "ConfirmNewGame", NewGameConfirmation.YesCaption, confirm, actions, OverLayer, ConfirmOrder + 2, ConfirmEntryPriority, L.ConfirmButtonSize);
        yes.Owner.LocalPosition = L.ConfirmYesPosition;
        yes.RestColor = MenuPalette.Yes;
        var no = Entry(world, root, panel, "KeepPlaying", NewGameConfirmation.NoCaption, close, actions, OverLayer, ConfirmOrder + 2, ConfirmEntryPriority, L.ConfirmButtonSize);
        no.Owner.LocalPosition = L.ConfirmNoPosition;
        no.RestColor = MenuPalette.No;
        yes.Caption.FontSize = no.Caption.FontSize = L.OptionTextSize;
        // Hidden until asked for; the blocker is a child of this root, so it goes in and out of
        // play with the question.
        root.SetActive(false);
        return new NewGameConfirmation { Root = root, Panel = panel, Yes = yes, No = no };
    }

    // ---- parts ----

    private static SpriteRenderer Rim(World world, SceneObject parent, int layer, int order)
    {
        // Starts hidden and one unit square, so its holder must size, place and show it. Callers
        // pass an order one below their entries' plates, 9 against 10 in the main menu, so that
        // only the margin shows around a focused plate.
        var rim = SceneParts.Sprite(world, parent, "FocusRim", CardArtNames.ButtonWide, Vector2.One, Vector3.Zero, MenuPalette.Focus, layer, order);
        rim.Owner.SetActive(false);
        return rim;
    }

    /// <summary>
    /// The common path for the menus' buttons: plate, touch area, caption and MenuButton go on one
    /// object, which then joins the panel. The touch area carries no handler, since the click
    /// belongs to the button's OnClick, which may be null as for the volume row. Callers set the
    /// position afterwards where they need one.
    /// </summary>
    private static MenuButton Entry(World world, SceneObject parent, MenuPanel panel, string name, string caption, Action? onClick, MenuActions actions,
        int layer = MenuLayer, int order = 10, int priority = EntryPriority, Vector2? size = null)
    {
        // A Vector2 from the layout can't be a default argument, as it is no compile-time
        // constant, so null means the standard entry size.
        var plateSize = size ?? L.EntrySize;
        var obj = world.CreateObject(name, parent);
        var plate = obj.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.ButtonWide, Size = plateSize, Color = MenuPalette.Entry, SortingLayer = layer, Order = order });
        obj.AddComponent(new TouchArea { Size = plateSize, Priority = priority });
        var label = SceneParts.Label(world, obj, "Caption", new Vector3(0f, 0f, -0.05f), L.EntryTextSize, MenuPalette.EntryText, layer, order + 2);
        label.Text = caption;
        // The caption's limit follows the plate actually used: 6.6 gives 6.1, and a 3 wide
        // confirmation button gives 2.5.
        label.FitWidth = plateSize.X - L.EntryTextInset;
        var button = obj.AddComponent(new MenuButton { Plate = plate, Caption = label, OnClick = onClick, LowMotion = actions.LowMotion });
        panel.Add(button);
        return button;
    }

    /// <summary>
    /// Adds a small second line under an entry's name, in the same draw order as the caption. It
    /// starts inactive and without text, so it must be both filled and activated to show.
    /// </summary>
    private static TextLabel SubLine(World world, MenuButton entry, string name)
    {
        var line = SceneParts.Label(world, entry.Owner, name, new Vector3(0f, L.SubLineDrop, -0.05f), L.SubLineSize, MenuPalette.EntryText, MenuLayer, 12);
        line.FitWidth = L.EntrySize.X - L.EntryTextInset;
        line.Owner.SetActive(false);
        return line;
    }

    /// <summary>An options row: its caption at the left; centred rows are plain buttons.</summary>
    private static MenuButton Row(World world, SceneObject root, MenuPanel panel, string name, string caption, float y, Vector2 size, Action? onClick,
        MenuActions actions, bool centred = false)
    {
        var row = Entry(world, root, panel, name, caption, onClick, actions, size: size);
        row.Owner.LocalPosition = new Vector3(0f, y, 0f);
        row.Caption.FontSize = L.OptionTextSize;
        if (!centred)
        {
            // Entry prepared a caption centred on the whole plate. Here it starts at -3.0, 0.3
            // inside the plate's left edge at -3.3, and the width meant for a centred caption is
            // cleared.
            row.Caption.Alignment = TextAlign.Left;
            row.Caption.Owner.LocalPosition = new Vector3(L.OptionLabelX, 0f, -0.05f);
            row.Caption.FitWidth = 0f;
        }
        return row;
    }

    /// <summary>A switch: the row toggles when clicked, or with Left and Right; its value shows at the right.</summary>
    private static (MenuButton, TextLabel) Switch(World world, SceneObject root, MenuPanel panel, string name, string caption, float y, Action toggle, MenuActions actions)
    {
        var row = Row(world, root, panel, name, caption, y, L.OptionRowSize, toggle, actions);
        // With two states, Left and Right both mean the other one, so the direction is ignored.
        row.OnStep = _ => toggle();
        var value = SceneParts.Label(world, row.Owner, "Value", new Vector3(L.OptionValueX, 0f, -0.05f), L.OptionTextSize, MenuPalette.Focus, MenuLayer, 12);
        return (row, value);
    }

    /// <summary>A choice among pictures: the preview between two arrows; a click on the row or Right shows the next.</summary>
    private static (MenuButton, SpriteRenderer) Chooser(World world, SceneObject root, MenuPanel panel, string name, string caption, float y, Vector2 previewSize,
        Action prev, Action next, MenuActions actions)
    {
        // The y passed in must come from Next with this same chooser height; otherwise the taller
        // plate would overlap its neighbours.
        var size = new Vector2(L.OptionRowSize.X, L.ChooserRowHeight);
        var row = Row(world, root, panel, name, caption, y, size, next, actions);
        row.OnStep = direction => (direction < 0 ? prev : next)();
        var preview = SceneParts.Sprite(world, row.Owner, "Preview", CardArtNames.Back(0), previewSize, new Vector3(L.ChooserPreviewX, 0f, -0.05f), Color.White, MenuLayer, 12);
        // The arrows' centres are 1.35 - 1.3 = 0.05 and 1.35 + 1.3 = 2.65. At 0.7 wide, their
        // inner edges are at 0.4 and 2.3, clear of the widest preview, which spans 0.59 to 2.11.
        Arrow(world, row.Owner, "Prev", CardArtNames.ButtonPrevPage, L.ChooserPreviewX - L.ChooserArrowOffset, prev);
        Arrow(world, row.Owner, "Next", CardArtNames.ButtonNextPage, L.ChooserPreviewX + L.ChooserArrowOffset, next);
        return (row, preview);
    }

    private static void Arrow(World world, SceneObject row, string name, string sprite, float x, Action onClick)
    {
        var arrow = SceneParts.Sprite(world, row, name, sprite, L.ChooserArrowSize, new Vector3(x, 0f, -0.06f), Color.White, MenuLayer, 13).Owner;
        // One above the row's priority, because the row's own click means next: if the row took
        // the press, the Prev arrow would step forward.
        arrow.AddComponent(new TouchArea { Size = L.ChooserArrowSize, Priority = EntryPriority + 1, Click = _ => onClick() });
    }

    private static VolumeSlider BuildSlider(World world, SceneObject row, VolumeSliderParts parts)
    {
        var sliderObject = world.CreateObject("VolumeSlider", row);
        sliderObject.LocalPosition = new Vector3(0f, 0f, -0.05f);
        SceneParts.Sprite(world, sliderObject, "VolumeBar", CardArtNames.White, L.VolumeBarSize, new Vector3(L.VolumeBarX, 0f, 0f), MenuPalette.VolumeBar, MenuLayer, 12);
        var knob = SceneParts.Sprite(world, sliderObject, "VolumeKnob", CardArtNames.ButtonWide, L.VolumeKnobSize, new Vector3(L.VolumeBarX, 0f, -0.01f), MenuPalette.VolumeKnob, MenuLayer, 13).Owner;
        // BarX and BarWidthHalf repeat the values the bar is drawn with, from -0.6 to 2.9, so the
        // knob's travel matches the picture. Change them together.
        var slider = sliderObject.AddComponent(new VolumeSlider
        {
            Knob = knob, BarX = L.VolumeBarX, BarWidthHalf = L.VolumeBarHalfWidth, Stores = parts.Stores,
        });
        // The whole bar takes the pointer, a little taller than it is drawn, so the knob is easy to catch.
        var grip = world.CreateObject("VolumeGrip", sliderObject);
        // The grip is as tall as the row and wider than the bar by one knob, half at each end:
        // 3.86 in all, from -0.78 to 3.08. The knob can thus be caught at either extreme. Its
        // priority is one above the row's, and letting go is reported apart from dragging.
        grip.LocalPosition = new Vector3(L.VolumeBarX, 0f, -0.02f);
        grip.AddComponent(new TouchArea
        {
            Size = new Vector2(L.VolumeBarSize.X + L.VolumeKnobSize.X, L.OptionRowSize.Y),
            Priority = EntryPriority + 1,
            Down = e => slider.DragTo(e.WorldPosition.X),
            Drag = e => slider.DragTo(e.WorldPosition.X),
            Up = e => slider.ReleaseAt(e.WorldPosition.X),
        });
        return slider;
    }
}

/// <summary>What the volume slider keeps its value in.</summary>
public sealed record VolumeSliderParts(State.GameStores Stores);
