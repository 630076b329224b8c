/*
 * Assembles the statistics display from engine objects and connects its callbacks; it builds and
 * wires, and the components it creates do the work afterwards. Build makes the shared page first,
 * then the StatisticsPanels that holds it, then one handler per mode through BuildPanel. The
 * Button helper serves both the panels and the page. Some click and step callbacks capture a
 * variable that is filled only at the end of its build method, so they must not run before that
 * method has finished.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Records;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;
using L = Tolmer.Game.Scene.StatisticsLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the statistics in code: on each main-mode entry a small chart button and the folded
/// panel under it (five records and a button to the full page), and the full page itself, which
/// all panels share. The chart buttons and the page's button join the main menu's keyboard order
/// right after their entry.
/// </summary>
public static class StatisticsScene
{
    public const string MoreCaption = "More Statistics";
    public const string CloseCaption = "Close";
    public const string HelpText = "Enter or Esc closes";
    private const int Layer = MenuScene.MenuLayer;

    public static StatisticsPanels Build(World world, MainMenu menu, StatisticsPorts ports, Func<bool> lowMotion)
    {
        var page = BuildPage(world, ports, lowMotion);
        // The help line is optional: with no "MenuHelp" child under the menu's root the array is
        // empty and the panels are built all the same.
        var alsoShoved = menu.Root.FindChild("MenuHelp") is { } help ? new[] { help } : [];
        var panels = new StatisticsPanels(world, menu, page, alsoShoved, lowMotion);
        (MenuButton Entry, string Mode)[] modes =
        [
            (menu.Single, VantorManager.SingleModeName), (menu.Double, VantorManager.DoubleModeName),
            (menu.Fifteens, VantorManager.CribbageModeName), (menu.Vegas, VantorManager.VegasModeName),
            (menu.Grit, VantorManager.GritModeName),
        ];
        // Each handler receives the panels object when it is constructed and is added to it only
        // afterwards, so panels must exist before this loop.
        foreach (var (entry, mode) in modes) panels.Add(BuildPanel(world, menu, entry, mode, ports, page, panels, lowMotion));
        // Called once, after the loop, when all five handlers have been added.
        panels.Restacked();
        return panels;
    }

    private static StatisticsHandler BuildPanel(World world, MainMenu menu, MenuButton entry, string mode, StatisticsPorts ports,
        ExtendedStatistics page, StatisticsPanels panels, Func<bool> lowMotion)
    {
        // An owner named "SingleEntry" would give "Single", and so "SingleStatsButton" and
        // "SingleStatistics" below; a name without "Entry" is used whole.
        string name = entry.Owner.Name.Replace("Entry", "");
        StatisticsHandler? handler = null;

        // The lambda reads handler at click time, not now: it is still null here and is assigned
        // near the end of this method.
        var button = Button(world, entry.Owner, name + "StatsButton", L.StatsButtonSize, L.StatsButtonPosition, () => handler!.OpenStatistics(), lowMotion);
        button.RestColor = L.StatsButtonPlate;
        for (int i = 0; i < L.StatsIconBars.Length; i++)
        {
            float h = L.StatsIconBars[i];
            // Raising each bar by half its height stands them all on one foot line. Bar 1 sits at
            // x = 0, with bar 0 one pitch to the left and bar 2 one pitch to the right.
            var at = new Vector3((i - 1) * L.StatsIconBarPitch, L.StatsIconFootY + h / 2f, -0.01f);
            SceneParts.Sprite(world, button.Owner, "IconBar " + i, CardArtNames.White, new Vector2(L.StatsIconBarWidth, h), at, L.StatsIconInk, Layer, 13);
        }
        // The button has to be in the order before the panel's own button is added, because that
        // one is inserted after it: entry, chart button, More Statistics.
        menu.Panel.InsertAfter(entry, button);

        var panel = world.CreateObject(name + "Statistics", entry.Owner);
        panel.LocalPosition = new Vector3(0f, 0f, 0.02f);
        SceneParts.Sprite(world, panel, "StatisticsPlate", CardArtNames.ButtonWide, L.PanelSize, Vector3.Zero, L.PanelColour, Layer, 8);
        // Rows count downwards from 0, so row 2 lies two pitches below the first.
        TextLabel Caption(string label, float x, int row) =>
            SceneParts.Label(world, panel, label, new Vector3(x, L.FirstRowY - row * L.RowPitch, -0.05f), L.CaptionSize, L.CaptionInk, Layer, 12);
        // Same column and row as the matching caption, lowered by ValueDrop so the figure stands
        // beneath it.
        TextLabel Value(string label, float x, int row) =>
            SceneParts.Label(world, panel, label, new Vector3(x, L.FirstRowY - row * L.RowPitch - L.ValueDrop, -0.05f), L.ValueSize, L.ValueInk, Layer, 12);
        // These three captions get no text here and are handed to Statistics along with the
        // values; the other two have fixed wording and are not passed on.
        var scoreCaption = Caption("ScoreCaption", L.LeftColumnX, 0);
        var timeCaption = Caption("TimeCaption", L.RightColumnX, 0);
        var clearsCaption = Caption("ClearsCaption", L.LeftColumnX, 1);
        Caption("TrashesCaption", L.RightColumnX, 1).Text = "Least Trashes";
        Caption("GamesCaption", L.LeftColumnX, 2).Text = "Games Completed";
        var statistics = new Statistics(mode, ports, page)
        {
            ScoreCaption = scoreCaption, Score = Value("ScoreValue", L.LeftColumnX, 0),
            TimeCaption = timeCaption, Time = Value("TimeValue", L.RightColumnX, 0),
            ClearsCaption = clearsCaption, Clears = Value("ClearsValue", L.LeftColumnX, 1),
            LeastTrashes = Value("TrashesValue", L.RightColumnX, 1),
            TotalGames = Value("GamesValue", L.LeftColumnX, 2),
        };

        var more = Button(world, panel, name + "MoreStatistics", L.MoreButtonSize, L.MoreButtonPosition, statistics.OpenExtendedStats, lowMotion, MoreCaption);
        more.Caption.FontSize = L.MoreButtonTextSize;
        menu.Panel.InsertAfter(button, more);

        // Right goes from the entry to its chart button and on into an open panel; Left comes back.
        entry.OnStep = direction => { if (direction > 0) menu.Panel.FocusOn(button); };
        // Right moves on only while the handler is open, so focus cannot step from here to a
        // button in a folded panel; otherwise the step does nothing.
        button.OnStep = direction =>
        {
            if (direction < 0) menu.Panel.FocusOn(entry);
            else if (handler!.Open) menu.Panel.FocusOn(more);
        };
        more.OnStep = direction => { if (direction < 0) menu.Panel.FocusOn(button); };

        // Comes last because it needs the finished panel, statistics and both buttons; the
        // assignment also fills the variable captured by the callbacks above.
        handler = new StatisticsHandler(world, panels, entry, panel, statistics, button, more, lowMotion);
        // Puts the new panel in its deactivated state before Build adds it to the others.
        handler.DeactivateStats();
        return handler;
    }

    private static ExtendedStatistics BuildPage(World world, StatisticsPorts ports, Func<bool> lowMotion)
    {
        var root = world.CreateObject("StatisticsPage");
        // Starts fully transparent, and the renderer is handed to the page separately from the
        // content.
        var backdrop = SceneParts.Sprite(world, root, "StatisticsBackdrop", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, L.BackdropColour.WithAlpha(0f), L.PageLayer, 0);
        // Has no click action: it is there to take touches that would reach the menu behind. The
        // Close button needs a ButtonPriority that ranks above BlockerPriority to stay clickable.
        backdrop.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.BlockerPriority });

        var content = world.CreateObject("StatisticsContent", root);
        content.LocalPosition = new Vector3(0f, L.ContentStartY, 0f);
        SceneParts.Sprite(world, content, "Rim", CardArtNames.White, L.PageRimSize, new Vector3(0f, 0f, 0.01f), L.PageRim.WithAlpha(0.55f), L.PageLayer, 1);
        SceneParts.Sprite(world, content, "Paper", CardArtNames.White, L.PagePaperSize, Vector3.Zero, L.PagePaper, L.PageLayer, 2);
        TextLabel Text(string name, Vector3 at, float size, Color ink, TextAlign align = TextAlign.Center) =>
            SceneParts.Label(world, content, name, at, size, ink, L.PageLayer, 6, align);
        var title = Text("StatisticsTitle", L.TitlePosition, L.TitleSize, L.PageInk);
        // Categories align right and values left, as two facing columns. Both are top-aligned at
        // the same text size, so their lines stay level.
        var categories = Text("StatisticsCategories", Vector3.Zero, L.StatsTextSize, L.PageDimInk, TextAlign.Right);
        categories.TopAligned = true;
        var values = Text("StatisticsValues", Vector3.Zero, L.StatsTextSize, L.PageInk, TextAlign.Left);
        values.TopAligned = true;
        var ranks = Text("StatisticsRanks", L.RanksPosition, L.RanksSize, L.PageInk);
        // Leaves 0.3 free on each side of the paper for the centred line.
        ranks.FitWidth = L.PagePaperSize.X - 0.6f;

        var caption = Text("ChartCaption", L.ChartCaptionPosition, L.ChartCaptionSize, L.PageDimInk);
        var chart = world.CreateObject("ScoreChart", content);
        chart.LocalPosition = L.ChartPosition;
        SceneParts.Sprite(world, chart, "ChartPlate", CardArtNames.White, L.ChartSize, Vector3.Zero, L.ChartPlate, L.PageLayer, 3);
        // Takes the inset off all four sides: an inset of 0.1 makes the area 0.2 narrower and 0.2
        // lower.
        var inner = L.ChartSize - new Vector2(2f * L.ChartInset);
        var axis = SceneParts.Sprite(world, chart, "ChartAxis", CardArtNames.White, new Vector2(inner.X, 0.02f), Vector3.Zero, L.ChartAxis, L.PageLayer, 5);
        // The number of bars is fixed at ScoreHistory.Kept; their size and position here are only
        // initial, and the array goes to the page.
        var bars = new SpriteRenderer[ScoreHistory.Kept];
        for (int i = 0; i < bars.Length; i++)
            bars[i] = SceneParts.Sprite(world, chart, "ChartBar " + i, CardArtNames.White, Vector2.One * 0.1f, Vector3.Zero, L.ChartBar, L.PageLayer, 4);
        TextLabel Note(string name, Vector3 at, TextAlign align) => SceneParts.Label(world, chart, name, at, L.ChartNoteSize, L.PageDimInk, L.PageLayer, 6, align);
        // The high note sits 0.2 above the plate, the low and newest notes 0.2 below it. Each
        // starts 0.08 inside its edge and is aligned to run inwards.
        var high = Note("ChartHigh", new Vector3(-L.ChartSize.X / 2f + 0.08f, L.ChartSize.Y / 2f + 0.2f, -0.01f), TextAlign.Left);
        var low = Note("ChartLow", new Vector3(-L.ChartSize.X / 2f + 0.08f, -L.ChartSize.Y / 2f - 0.2f, -0.01f), TextAlign.Left);
        var newest = Note("ChartNewest", new Vector3(L.ChartSize.X / 2f - 0.08f, -L.ChartSize.Y / 2f - 0.2f, -0.01f), TextAlign.Right);

        // Order 7 draws the rim over the page's text (6) but under the Close button's plate (8).
        var rim = SceneParts.Sprite(world, content, "FocusRim", CardArtNames.ButtonWide, Vector2.One, Vector3.Zero, MenuPalette.Focus, L.PageLayer, 7);
        rim.Owner.SetActive(false);
        var panel = new MenuPanel(content, rim);
        ExtendedStatistics? page = null;
        var close = Button(world, content, "CloseStatistics", L.CloseButtonSize, L.CloseButtonPosition, () => page!.Hide(), lowMotion, CloseCaption,
            L.PageLayer, order: 8, priority: L.ButtonPriority);
        panel.Add(close);
        Text("StatisticsHelp", L.HelpPosition, L.HelpSize, L.PageDimInk).Text = HelpText;

        // Assigning page here completes the Close button's callback, which captured the variable
        // while it was null.
        page = root.AddComponent(new ExtendedStatistics
        {
            Content = content, Backdrop = backdrop, Title = title, Categories = categories, Values = values, Ranks = ranks,
            ChartCaption = caption, ChartHigh = high, ChartLow = low, ChartNewest = newest, ChartAxis = axis, ChartBars = bars,
            Panel = panel, Keys = ports.Stores.Keys, LowMotion = lowMotion,
        });
        // The page starts hidden; root carries the backdrop, the content and the page component,
        // so this one switch covers them all.
        root.SetActive(false);
        return page;
    }

    /// <summary>A menu button on a plate; its caption (empty for an icon button) in the entries' ink.</summary>
    private static MenuButton Button(World world, SceneObject parent, string name, Vector2 size, Vector3 position, Action onClick, Func<bool> lowMotion,
        string caption = "", int layer = Layer, int order = 10, int priority = MenuScene.EntryPriority + 1)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        var plate = obj.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.ButtonWide, Size = size, Color = MenuPalette.Entry, SortingLayer = layer, Order = order });
        // The default priority is one above the menu entries', so a small button lying on an entry
        // takes the touch instead of it. The click action goes to the MenuButton below, not to
        // this area.
        obj.AddComponent(new TouchArea { Size = size, Priority = priority });
        // Two orders above the plate: 12 over 10 by default, which leaves 13 for the chart icon's
        // bars.
        var label = SceneParts.Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), MenuLayout.OptionTextSize, MenuPalette.EntryText, layer, order + 2);
        label.Text = caption;
        return obj.AddComponent(new MenuButton { Plate = plate, Caption = label, OnClick = onClick, LowMotion = lowMotion });
    }
}
