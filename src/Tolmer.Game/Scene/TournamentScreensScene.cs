/*
 * Builds the list page, the leaderboard page and the server contact indicator under the camera
 * object, and connects them to the tournament system. Build is the entry point: it makes both
 * pages, joins them in a TournamentScreens, then links the list to the board, the score service to
 * the indicator, and the list's visible rows to its keyboard order. Page, Rim and Button supply
 * the pieces the two pages have in common. Click handlers capture a panel variable that is filled
 * only at the end of each page's construction, so they must not run before that.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui;
using Tolmer.Game.Ui.Display;
using Tolmer.Game.Ui.TournamentScreens;
using L = Tolmer.Game.Scene.TournamentScreensLayout;

namespace Tolmer.Game.Scene;

/// <summary>
/// Builds the tournament list and the leaderboard in code, each a fading page over a dimmed
/// screen that follows the camera, with its buttons in a keyboard order of its own.
/// </summary>
public static class TournamentScreensScene
{
    public const string ListTitle = "Instant Tournaments";
    public const string NoTournaments = "No tournaments yet.\nPlay one and its results show here.";
    public const string Back = "Back";
    public const string Close = "Close";
    public const string ListHelp = "Enter chooses · Esc goes back";
    public const string BoardHelp = "PageUp / PageDown turn the pages · Esc closes";

    /// <summary>
    /// What the screens need from outside. Camera becomes the parent of the pages and the
    /// indicator, LowMotion is passed on as a function rather than a value read once, CloseSound
    /// may be null, and Random goes to the server indicator.
    /// </summary>
    public sealed record Parts(TournamentSystem Tournaments, TournamentScreenPorts Ports, SceneObject Camera, Func<bool> LowMotion, Action? CloseSound,
        Rules.SeededRandom Random);

    /// <summary>
    /// The pages come first because TournamentScreens takes both panels and their key orders, and
    /// OpenBoard can be handed to the list only once that object exists.
    /// </summary>
    public static TournamentScreens Build(World world, Parts parts)
    {
        var (list, listKeys, play) = BuildList(world, parts);
        var (board, boardKeys) = BuildBoard(world, parts);
        var screens = new TournamentScreens(list, listKeys, board, boardKeys, parts.Tournaments.Popup);
        list.DisplayHighscore = screens.OpenBoard;
        var idle = BuildServerContact(world, parts);
        // This assigns the callback rather than adding to it, so after a second Build the score
        // service drives the newer indicator.
        parts.Tournaments.Scores.IdlerVisibleCallback = visible =>
        {
            if (visible) idle.Show();
            else idle.Hide();
        };
        // Rebuilds the keyboard order as play, the buttons of the active rows, then Back. Back is
        // found as the last of the current entries and is put last again, so it survives each
        // rebuild: three active rows give five entries, none gives just play and Back. Inactive
        // rows are left out so that the focus cannot land on a hidden button.
        list.RowsChanged = rows => listKeys.SetEntries([play, .. rows.Where(r => r.Owner.ActiveSelf).Select(r => r.Button), listKeys.Entries[^1]]);
        return screens;
    }

    /// <summary>
    /// Makes the frame of a page: a backdrop and a content object side by side under a root. Each
    /// of the two has its own tweens, so the dimming and the page can change separately. Callers
    /// put their texts and buttons in Content and their panel component on Root.
    /// </summary>
    private static (SceneObject Root, SceneObject Content) Page(World world, string name, SceneObject camera, int layer, int blocker)
    {
        var root = world.CreateObject(name, camera);
        root.LocalPosition = Vector3.Zero;
        var backdrop = SceneParts.Sprite(world, root, name + "Backdrop", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, L.BackdropColour, layer, 0);
        // Without a click handler this area only keeps taps off what lies beneath; the page's
        // buttons have a priority one higher and still receive theirs.
        backdrop.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = blocker });
        backdrop.Owner.AddComponent(new SetActiveTween());
        backdrop.Owner.AddComponent(new GroupFadeTween());
        var content = world.CreateObject(name + "Content", root);
        content.AddComponent(new SetActiveTween());
        content.AddComponent(new GroupFadeTween());
        SceneParts.Sprite(world, content, "Rim", CardArtNames.White, L.RimSize, new Vector3(0f, 0f, 0.01f), L.Rim, layer, 1);
        SceneParts.Sprite(world, content, "Paper", CardArtNames.White, L.PaperSize, Vector3.Zero, L.Paper, layer, 2);
        return (root, content);
    }

    /// <summary>
    /// Returns the play button beside the panel and its keys, because Build needs it as the first
    /// entry whenever the rows change.
    /// </summary>
    private static (TournamentsPanel, MenuPanel, MenuButton) BuildList(World world, Parts parts)
    {
        var (root, content) = Page(world, "TournamentList", parts.Camera, L.ListLayer, L.ListBlockerPriority);
        // Order 6 puts page text above the paper (2) and below the focus rim (9), button plates
        // (10) and button captions (12).
        TextLabel Text(string name, Vector3 at, float size, Color ink) => SceneParts.Label(world, content, name, at, size, ink, L.ListLayer, 6);
        Text("TournamentListTitle", L.TitlePosition, L.TitleSize, L.Ink).Text = ListTitle;
        var medals = Text("TournamentMedals", L.MedalsPosition, L.MedalsSize, L.Ink);
        medals.Owner.AddComponent(new MedalsDisplay { Text = medals, Prefs = parts.Ports.Stores.Events });
        var length = Text("TournamentLength", L.LengthPosition, L.LengthSize, L.DimInk);
        // The length is passed as a function, so it is looked up in the calendar when asked for
        // and not frozen at the time of building.
        length.Owner.AddComponent(new TournamentLengthText { Text = length, Length = () => parts.Ports.Calendar.TournamentLength, Tournaments = parts.Tournaments });
        Text("TournamentListHelp", L.HelpPosition, L.HelpSize, L.DimInk).Text = ListHelp;

        var rim = Rim(world, content, L.ListLayer);
        var keys = new MenuPanel(content, rim);
        // Declared empty because the buttons below need a handler before the panel is created. The
        // lambdas capture the variable, not its present null, and a click finds the panel assigned
        // further down.
        TournamentsPanel? panel = null;
        var play = Button(world, content, "PlayTournament", L.PlaySize, L.PlayPosition, () => panel!.PlayTournament(), parts.LowMotion, "", L.ListLayer, L.ListButtonPriority);
        // Button has already painted the plate in the usual entry colour, so the new colour goes
        // to the sprite itself as well as to RestColor.
        play.RestColor = L.PlayPlate;
        play.Plate.Color = L.PlayPlate;
        play.Caption.FontSize = L.PlayTextSize;
        play.Caption.Color = Color.Black;
        play.Owner.AddComponent(new InstaTournamentText { Button = play, Text = play.Caption, Calendar = parts.Ports.Calendar });
        var back = Button(world, content, "TournamentListBack", L.BackSize, L.BackPosition, () => panel!.Visible = false, parts.LowMotion, Back, L.ListLayer, L.ListButtonPriority);
        // Back must be added last: Build's RowsChanged handler takes the last entry to be this
        // button.
        keys.Add(play);
        keys.Add(back);

        // Holds the rows and the "no tournaments" text, so their positions count from the first
        // row's place and the whole block moves with this one object.
        var rows = world.CreateObject("TournamentRows", content);
        rows.LocalPosition = L.FirstRowPosition;
        var tournaments = parts.Tournaments;
        // The panel receives its dependencies as delegates: MakeRow builds a row on request,
        // PlayGate passes the play action through the login check in Notifications,
        // GotoInstaTournament starts the deal, and Notify shows a popup with an empty subtitle and
        // a single action.
        panel = root.AddComponent(new TournamentsPanel
        {
            TransitionImmediateFirstTime = true,
            PlayCloseSound = parts.CloseSound,
            Ports = parts.Ports,
            DetailsParent = rows,
            RowPitch = L.RowPitch,
            RowsShown = L.RowsShown,
            MakeRow = parent => Row(world, parent, parts.LowMotion),
            MakeNoTournamentsItem = parent =>
            {
                var item = SceneParts.Label(world, parent, "NoTournaments", new Vector3(0f, -1.5f, 0f), L.RowNameSize, L.DimInk, L.ListLayer, 6);
                item.Text = NoTournaments;
                return item.Owner;
            },
            PlayGate = (play, declined) => tournaments.Notifications.DoActionIfLoggedInToGameCenter(play, declined),
            GotoInstaTournament = tournaments.PlayDeal,
            Notify = (title, text, ok) => tournaments.Popup.Show(new TournamentPopup.Notice(title, "", text, ok, null)),
        });
        return (panel, keys, play);
    }

    /// <summary>
    /// Builds one list row as a button with four labels of its own. The button gets an empty
    /// caption and no click action; it is handed to the InstantTournamentDetails together with the
    /// labels.
    /// </summary>
    private static InstantTournamentDetails Row(World world, SceneObject parent, Func<bool> lowMotion)
    {
        var button = Button(world, parent, "TournamentRow", L.RowSize, Vector3.Zero, null, lowMotion, "", L.ListLayer, L.ListButtonPriority);
        var obj = button.Owner;
        var fade = obj.AddComponent(new FadeGroup());
        // The four labels carry ChildColor and so belong to this colour; the plate does not, and
        // keeps the button's colouring.
        var parentColor = obj.AddComponent(new ParentColor());
        TextLabel Text(string name, float x, float y, float size, TextAlign align)
        {
            var label = SceneParts.Label(world, obj, name, new Vector3(x, y, -0.01f), size, L.Ink, L.ListLayer, 12, align);
            label.Owner.AddComponent(new ChildColor());
            return label;
        }
        return obj.AddComponent(new InstantTournamentDetails
        {
            IdText = Text("RowName", L.RowTextX, L.RowNameY, L.RowNameSize, TextAlign.Left),
            CompleteInText = Text("RowLine", L.RowTextX, L.RowLineY, L.RowLineSize, TextAlign.Left),
            ScoreText = Text("RowScore", L.RowScoreX, 0f, L.RowScoreSize, TextAlign.Right),
            BulletText = Text("RowBullet", L.RowBulletX, L.RowNameY, L.RowNameSize, TextAlign.Left),
            Button = button,
            ParentColor = parentColor,
            FadeGroup = fade,
        });
    }

    /// <summary>
    /// Builds the leaderboard page with a fixed set of score rows that the panel fills, in contrast
    /// to the list, whose rows are made on request.
    /// </summary>
    private static (HighscorePanel, MenuPanel) BuildBoard(World world, Parts parts)
    {
        var (root, content) = Page(world, "Leaderboard", parts.Camera, L.BoardLayer, L.BoardBlockerPriority);
        TextLabel Text(string name, Vector3 at, float size, Color ink, TextAlign align = TextAlign.Center) =>
            SceneParts.Label(world, content, name, at, size, ink, L.BoardLayer, 6, align);
        var title = Text("LeaderboardTitle", L.TitlePosition, L.TitleSize, L.Ink);
        var countdown = Text("LeaderboardCountdown", L.CountdownPosition, L.CountdownSize, L.DimInk);
        Text("LeaderboardHelp", L.HelpPosition, L.HelpSize, L.DimInk).Text = BoardHelp;
        var loading = Text("LeaderboardLoading", L.LoadingPosition, L.LoadingSize, L.DimInk);
        loading.Owner.AddComponent(new LoadingText { Text = loading });
        // Stands in the same place as the loading text, so the two would overlap if shown
        // together; this one starts switched off.
        var error = Text("LeaderboardError", L.LoadingPosition, L.LoadingSize, L.Ink);
        error.Owner.SetActive(false);

        // The row count comes from the panel's page size, so a change there also alters how far
        // down the page the rows reach.
        var rows = new ScoreResultsInfo[HighscorePanel.PageSize];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = world.CreateObject("ScoreRow " + i, content);
            // Rows go down from the first by a fixed pitch: row 3 sits at 4.25 - 3 × 0.92 = 1.49.
            row.LocalPosition = L.FirstScorePosition - new Vector3(0f, i * L.ScorePitch, 0f);
            var stripe = SceneParts.Sprite(world, row, "Stripe", CardArtNames.White, L.StripeSize, new Vector3(0f, 0f, 0.005f), L.Stripe, L.BoardLayer, 3);
            // Odd indexes keep their stripe, so the second, fourth and further even lines are
            // shaded. The stripe is a child of the row and disappears with it.
            stripe.Owner.SetActive(i % 2 == 1);
            TextLabel Cell(string name, float x, TextAlign align) =>
                SceneParts.Label(world, row, name, new Vector3(x, 0f, -0.01f), L.ScoreTextSize, L.Ink, L.BoardLayer, 6, align);
            rows[i] = row.AddComponent(new ScoreResultsInfo
            {
                Background = stripe.Owner,
                PositionText = Cell("Position", L.PositionX, TextAlign.Left),
                PlayerText = Cell("Player", L.PlayerX, TextAlign.Left),
                ResultsText = Cell("Result", L.ResultX, TextAlign.Right),
            });
            // Rows start hidden, so no blank lines or stripes show before there are scores to fill
            // them.
            row.SetActive(false);
        }

        var keys = new MenuPanel(content, Rim(world, content, L.BoardLayer));
        HighscorePanel? panel = null;
        // The caption is empty by default: friends, down and up leave theirs to the panel, which
        // receives those caption labels below, while Close has a fixed text.
        MenuButton Btn(string name, Vector2 size, Vector3 at, Action click, string caption = "") =>
            Button(world, content, name, size, at, click, parts.LowMotion, caption, L.BoardLayer, L.BoardButtonPriority);
        var friends = Btn("LeaderboardFriends", L.FriendsSize, L.FriendsPosition, () => panel!.ToggleFriends());
        var down = Btn("LeaderboardDown", L.PageButtonSize, L.DownPosition, () => panel!.PageDown());
        var up = Btn("LeaderboardUp", L.PageButtonSize, L.UpPosition, () => panel!.PageUp());
        var close = Btn("LeaderboardClose", L.BackSize, L.BackPosition, () => panel!.Visible = false, Close);
        // The order of this array is the order of the keyboard entries.
        foreach (var b in new[] { friends, down, up, close }) keys.Add(b);

        panel = root.AddComponent(new HighscorePanel
        {
            TransitionImmediateFirstTime = true,
            PlayCloseSound = parts.CloseSound,
            ResultInstances = rows,
            LoadingObject = loading.Owner,
            TitleText = title,
            ErrorText = error,
            UpButton = up, DownButton = down, FriendsButton = friends,
            UpButtonText = up.Caption, DownButtonText = down.Caption, FriendsText = friends.Caption,
            DisplayText = countdown,
            PlayerColor = L.Player,
            Read = parts.Tournaments.Scores.GetLeaderboardInfo,
            Lists = parts.Tournaments.Lists,
            Calendar = parts.Tournaments.Calendar,
        });
        return (panel, keys);
    }

    /// <summary>The "Contacting Server" indicator: a dimming over everything and a panel with a card that flips.</summary>
    public static ServerContactIdle BuildServerContact(World world, Parts parts)
    {
        var root = world.CreateObject("ServerContact", parts.Camera);
        // Shares the board's layer, but starts at order 30 where the board's own pieces end at 12,
        // so it covers both pages. Its touch priority of 600 lies above the board's buttons and
        // below the notice popup's 650, so a notice can still be answered. It starts clear and
        // inactive, and the tap blocker on the same object is off with it.
        var fadeUp = SceneParts.Sprite(world, root, "ServerContactDimmer", CardArtNames.Dimmer, L.BackdropSize, Vector3.Zero, Color.Clear, L.IdleLayer, L.IdleOrder);
        fadeUp.Owner.AddComponent(new TouchArea { Size = L.BackdropSize, Priority = L.IdleBlockerPriority });
        fadeUp.Owner.SetActive(false);
        var content = world.CreateObject("ServerContactContent", root);
        SceneParts.Sprite(world, content, "Paper", CardArtNames.ButtonWide, L.IdlePanelSize, Vector3.Zero, L.Paper, L.IdleLayer, L.IdleOrder + 1);
        var card = world.CreateObject("ServerContactCard", content);
        card.LocalPosition = L.IdleCardPosition;
        // The two faces share one drawing order and lie 0.001 to either side of the card's centre.
        // The second is turned 180 degrees about y, so it faces the viewer when the card has made
        // a half turn.
        var front = SceneParts.Sprite(world, card, "Face 0", CardArtNames.Back(0), L.IdleCardSize, new Vector3(0f, 0f, -0.001f), Color.White, L.IdleLayer, L.IdleOrder + 2);
        var back = SceneParts.Sprite(world, card, "Face 1", CardArtNames.Back(6), L.IdleCardSize, new Vector3(0f, 0f, 0.001f), Color.White, L.IdleLayer, L.IdleOrder + 2);
        back.Owner.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var text = SceneParts.Label(world, content, "ServerContactText", L.IdleTextPosition, L.IdleTextSize, L.Ink, L.IdleLayer, L.IdleOrder + 3);
        return root.AddComponent(new ServerContactIdle
        {
            Content = content, RotatableCard = card, CardSide = [front, back], FadeUp = fadeUp, Text = text, Random = parts.Random,
        });
    }

    /// <summary>
    /// Order 9 is just below the button plates at 10, so only what extends past a plate is seen. It
    /// starts hidden at unit size and is handed to the page's MenuPanel.
    /// </summary>
    private static SpriteRenderer Rim(World world, SceneObject parent, int layer)
    {
        var rim = SceneParts.Sprite(world, parent, "FocusRim", CardArtNames.ButtonWide, Vector2.One, Vector3.Zero, MenuPalette.Focus, layer, 9);
        rim.Owner.SetActive(false);
        return rim;
    }

    /// <summary>
    /// Makes a menu button whose root has the tap area and the MenuButton, with plate and caption
    /// as separate children, so moving or scaling the plate leaves the tap area alone. The action
    /// goes into MenuButton.OnClick, not into the TouchArea, and may be null, as it is for list
    /// rows.
    /// </summary>
    private static MenuButton Button(World world, SceneObject parent, string name, Vector2 size, Vector3 position, Action? onClick, Func<bool> lowMotion,
        string caption, int layer, int priority)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        var plateObj = world.CreateObject("Plate", obj);
        var plate = plateObj.AddComponent(new SpriteRenderer { SpriteName = CardArtNames.ButtonWide, Size = size, Color = MenuPalette.Entry, SortingLayer = layer, Order = 10 });
        obj.AddComponent(new TouchArea { Size = size, Priority = priority });
        var label = SceneParts.Label(world, obj, "Caption", new Vector3(0f, 0f, -0.01f), L.ButtonTextSize, MenuPalette.EntryText, layer, 12);
        label.Text = caption;
        return obj.AddComponent(new MenuButton { Plate = plate, Caption = label, OnClick = onClick, LowMotion = lowMotion });
    }
}
