using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Modes;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>What the menus reach outside themselves, handed in by the composition.</summary>
public sealed record MenuPorts(
    FallingCardManager FallingCards,
    IPlatformSignIn SignIn,
    IBrowserService? Browser,
    Func<Task<Uri?>> MoreGamesPage,
    Action<string> EnterMode,
    SeededDeckSetManager SeededDecks,
    AchievementHandler? Achievements,
    VegasModeController? Vegas,
    Consent.ConsentPopup? Consent,
    GameServiceScores? GameService = null,
    LeaderboardScreen? Leaderboards = null);

/// <summary>
/// The menus as one: which one shows (the main menu, the options or the deal list slid in beside
/// it, the pause menu and the New Game question over the table), the camera's moves between menu
/// and table, the back key, and the table's menu and new-game buttons. The table reaches it
/// through its camera seam.
/// </summary>
public sealed class Menus : ICameraMenus
{
    private readonly World _world;
    private readonly VantorManager _table;
    private readonly GameStores _stores;
    private readonly MenuCamera _camera;
    private readonly MenuPorts _ports;
    private bool _signInDeferred;

    public Menus(World world, VantorManager table, GameStores stores, MenuCamera camera, MenuScreens screens, DisplayOptions options, MenuPorts ports)
    {
        _world = world;
        _table = table;
        _stores = stores;
        _camera = camera;
        _ports = ports;
        Main = screens.Main;
        Options = screens.Options;
        Pause = screens.Pause;
        Confirmation = screens.Confirmation;
        DealList = screens.DealList;
        Display = options;
        _menuIcon = screens.MenuIcon;
        options.Changed += ShowOptions;
    }

    private readonly SpriteRenderer _menuIcon;

    /// <summary>The options' values, and what reads on the background by night or by day.</summary>
    private void ShowOptions()
    {
        Options.Redraw(Display);
        bool night = Display.NightMode;
        Main.Title.Color = night ? MenuPalette.TitleNight : MenuPalette.Title;
        _menuIcon.Color = night ? Palette.IconTintNight : Palette.IconTint;
    }

    public MainMenu Main { get; }

    /// <summary>The mode entries' statistics panels and their full page; null when the menu shows none.</summary>
    public StatisticsPanels? Statistics { get; set; }

    /// <summary>The tournament list and leaderboard the main menu's tournament entry opens.</summary>
    public TournamentScreens.TournamentScreens? TournamentScreens { get; set; }
    public OptionsMenu Options { get; }
    public PauseMenu Pause { get; }
    public NewGameConfirmation Confirmation { get; }
    /// <summary>The deal list's root, slid in beside the main menu like the options.</summary>
    public SceneObject DealList { get; }
    public DisplayOptions Display { get; }

    public bool ShowingOptions { get; private set; }
    public bool ShowingSeeded { get; private set; }

    // ---- the camera seam ----

    public SceneObject CameraObject => _camera.CameraObject;
    public SceneObject? SideBar => _camera.SideBar;
    public bool LowMotion => _table.LowMotion;
    public MenuCamera Camera => _camera;

    /// <summary>To the table (every mode start): the falling cards fade and stop once out of sight.</summary>
    public void MoveCameraDown(Action? onArrival)
    {
        _ports.FallingCards.FadeOutCards();
        _table.CameraOnGame = true;
        _camera.GoDown(onArrival, _ports.FallingCards.Pause);
        _table.Paused = false;
    }

    /// <summary>Back to the main menu: the menus are refreshed, the game in progress saved, the pause menu and game-over card put away.</summary>
    public void MoveCameraUp()
    {
        _ports.FallingCards.FadeInCards();
        _table.CameraOnGame = false;
        bool noSignIn = PrefKeys.NoGooglePlay.Read(_stores.Keys) == 1;

        RefreshMain();
        // They stay still with low motion on.
        _ports.FallingCards.Unpause();
        PlaceMenusAtMain();
        _camera.GoUp(CompletedMoveUp);

        if (_signInDeferred && !_ports.SignIn.IsSignedIn)
        {
            _signInDeferred = false;
            if (noSignIn) Options.ShowSignIn(false);
            else StartSignIn();
        }
        if (!_table.GameOverManager.GameOver) _table.SaveState();
        Pause.HideComplete();
        if (_table.LowMotion) _table.LeaveTable();
        Confirmation.Close();
        _table.GameOverManager.Hide();
    }

    private void CompletedMoveUp()
    {
        _table.LeaveTable();
        if (_table.IsMoneyMode && _ports.Vegas is { } vegas)
        {
            RefreshMain();
            if (!vegas.MadeWager)
            {
                vegas.HideBetWindow();
                vegas.HideBetInfo();
            }
        }
    }

    public void HidePauseMenu() => Pause.Hide();

    public void PlaceAtTableInstantly() => _camera.PlaceAtTable();

    // ---- the menus ----

    public void RefreshMain()
    {
        if (_ports.Vegas?.Menu is { } vegas)
        {
            vegas.UpdateTeaserText();
            vegas.SetupMainMenuText();
        }
        Main.Refresh(_ports.Vegas?.Menu);
        // An open statistics panel keeps its place and shows the records as they stand now.
        Statistics?.Restacked();
    }

    public void GotoOptions()
    {
        ShowingOptions = true;
        Options.Redraw(Display);
        Slide(Main.Root, -MenuLayout.SlideDistance);
        Slide(Options.Root, 0f);
        Options.Panel.FocusFirst();
    }

    public void ReturnFromOptions()
    {
        ShowingOptions = false;
        Slide(Main.Root, 0f);
        Slide(Options.Root, MenuLayout.SlideDistance);
    }

    public void GotoSingleSeeds() => GotoSeeds(SeededDeals.SingleSet);
    public void GotoDoubleSeeds() => GotoSeeds(SeededDeals.DoubleSet);

    private void GotoSeeds(string set)
    {
        ShowingSeeded = true;
        Slide(Main.Root, MenuLayout.SlideDistance);
        Slide(DealList, 0f);
        _ports.SeededDecks.Init(set);
    }

    public void ReturnFromSeeded()
    {
        ShowingSeeded = false;
        Slide(Main.Root, 0f);
        Slide(DealList, -MenuLayout.SlideDistance, then: _ports.SeededDecks.Close);
    }

    /// <summary>The main menu in front, the others parked aside, at once (the camera is not looking).</summary>
    private void PlaceMenusAtMain()
    {
        ShowingOptions = ShowingSeeded = false;
        foreach (var (root, x) in new[] { (Main.Root, 0f), (Options.Root, MenuLayout.SlideDistance), (DealList, -MenuLayout.SlideDistance) })
        {
            _world.Tweens.Cancel(root);
            root.LocalPosition = root.LocalPosition with { X = x };
        }
        _ports.SeededDecks.Close();
        Main.Panel.Refresh();
    }

    private void Slide(SceneObject root, float x, Action? then = null)
    {
        _world.Tweens.Cancel(root);
        if (_table.LowMotion)
        {
            root.LocalPosition = root.LocalPosition with { X = x };
            then?.Invoke();
            return;
        }
        var slide = _world.Tweens.MoveLocalX(root, x, MenuTimings.MenuSlide).SetEase(Ease.EaseOutCubic);
        if (then != null) slide.SetOnComplete(then);
    }

    /// <summary>
    /// The table's menu button: after the game, back to the menu; during it, the pause menu. While
    /// the cards are being dealt (or cleared away) there is nothing yet to pause.
    /// </summary>
    public void MenuButtonPressed()
    {
        if (_table.GameOverManager.GameOver) MoveCameraUp();
        else if (_table.GameReady) Pause.Show();
    }

    /// <summary>
    /// New Game from the table's button, the pause menu or a key: a game in progress is thrown away
    /// only once the player says so. The money modes ask in their own way (Vegas resets its bank,
    /// True Grit has none to reset), so their button goes straight to the table. A tournament deal
    /// is never thrown away: its button leads back to the menu and the entry resumes the deal, so
    /// there is nothing to ask. While the consent card is up nothing is dealt: the desktop's Ctrl+N
    /// comes past the card's cover, and a new deal beneath a card waiting for its answer is not asked for.
    /// </summary>
    public void RequestNewGame()
    {
        if (!_table.OnTable || _ports.Consent?.IsOpen == true) return;
        if (!Pause.Hidden) Pause.Hide();
        bool asksItsOwnWay = _table.ModeName is VantorManager.VegasModeName or VantorManager.GritModeName or VantorManager.TournamentModeName;
        if (!asksItsOwnWay && _table.GameInProgress) Confirmation.Show(_table.NewGame);
        else _table.NewGame();
    }

    /// <summary>
    /// The back key, the first case that holds: a window over everything (the consent card, a
    /// tutorial card over the menu) keeps it; the achievement list (or the hand list beneath it) closes; the New Game question is answered no; on the table the pause
    /// menu closes, or opens once the deal lies (or, after the game, the menu returns); the options
    /// or the deal list slide back; at the main menu the app quits.
    /// </summary>
    public void HandleBackButton()
    {
        if (_ports.Consent?.IsOpen == true) return;
        // A tutorial card over the menu (True Grit's introduction) is for tapping away; the back
        // key would otherwise quit the game from under it.
        if (TutorialCardOverMenu) return;
        if (Options.Name is { Editing: true } name)
        {
            name.Cancel();
            return;
        }
        if (_ports.Leaderboards is { IsOpen: true } boards)
        {
            boards.Hide();
            return;
        }
        // A tournament notice is answered by the back key as by its second button (or its only one).
        if (TournamentScreens?.Popup is { Showing: true } notice)
        {
            notice.PressBack();
            return;
        }
        if (_ports.Achievements is { ShowingList: true } achievements)
        {
            achievements.Hide();
            return;
        }
        if (_table.HandListOpen)
        {
            _table.HandList.HideHandList();
            return;
        }
        if (Confirmation.IsOpen)
        {
            Confirmation.Close();
            return;
        }
        if (_table.OnTable)
        {
            if (_table.Paused && !Pause.Hidden) Pause.Hide();
            else MenuButtonPressed();
            return;
        }
        if (TournamentScreens?.Back() == true) return;
        if (ShowingOptions) ReturnFromOptions();
        else if (ShowingSeeded) ReturnFromSeeded();
        else if (Statistics?.Back() == true) return;
        else _world.App.RequestQuit();
    }

    /// <summary>A tutorial card shows while the camera is on the menus.</summary>
    public bool TutorialCardOverMenu => !_table.OnTable && _table.Seams.Tutorial.ShowingTutorial;

    /// <summary>The menu the keyboard works in now, or null when the table (or the deal list, which has keys of its own) has them.</summary>
    public MenuPanel? CurrentPanel
    {
        get
        {
            if (_ports.Leaderboards?.IsOpen == true) return null;
            if (Confirmation.IsOpen) return Confirmation.Panel;
            if (!Pause.Hidden) return Pause.Panel;
            if (Statistics?.Page.Shown == true) return Statistics.Page.Panel;
            if (TournamentScreens?.CurrentPanel is { } tournament) return tournament;
            if (_table.OnTable || _camera.Moving) return null;
            if (ShowingSeeded) return null;
            return ShowingOptions ? Options.Panel : Main.Panel;
        }
    }

    // ---- the options' outside parts ----

    /// <summary>
    /// Start-up sign-in (none when the player chose none), or, on a first run, once the camera
    /// first comes back up. A failed one keeps later starts from trying (until the option signs in).
    /// </summary>
    public void StartSignIn() => _ports.SignIn.Authenticate(SignInFinished);

    private void SignInFinished(bool signedIn)
    {
        if (signedIn) _ports.GameService?.OnAuthenticationSucceeded(_ports.SignIn.PlayerId);
        else if (_ports.GameService is { } service) service.OnAuthenticationFailed("");
        else
        {
            PrefKeys.NoGooglePlay.Write(_stores.Keys, 1);
            _stores.Plain.Save();
        }
        Options.ShowSignIn(signedIn);
    }

    public void DeferSignIn() => _signInDeferred = true;

    public bool SignedIn => _ports.SignIn.IsSignedIn;

    /// <summary>
    /// The sign-in option. Signed in, it signs out and remembers that the player wants no
    /// automatic sign-in; signed out, it signs in and remembers that the player wants to be
    /// signed in at every start.
    /// </summary>
    public void ToggleSignIn()
    {
        if (_ports.SignIn.IsSignedIn)
        {
            PrefKeys.NoGooglePlay.Write(_stores.Keys, 1);
            _stores.Plain.Save();
            _ports.SignIn.SignOut();
            _ports.GameService?.UserSignedOut();
            Options.ShowSignIn(false);
            return;
        }
        PrefKeys.NoGooglePlay.Write(_stores.Keys, 0);
        _stores.Plain.Save();
        StartSignIn();
    }

    /// <summary>The main menu's leaderboards entry: the board of the mode last played (its score board), else the first.</summary>
    public void OpenLeaderboards()
    {
        if (_ports.Leaderboards is not { } boards) return;
        boards.Show(_table.ModeName, "Score");
    }

    /// <summary>The privacy button shows the consent card again; the answer is kept by the consent service itself.</summary>
    public void PrivacyPressed() => _ports.Consent?.Show(null);

    /// <summary>The publisher's page of its other games, in the browser, once its address is known (the host may have to start its server first).</summary>
    public async void OpenMoreGames()
    {
        try
        {
            if (await _ports.MoreGamesPage() is { } page) _ports.Browser?.OpenUrl(page);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
        {
            _world.Logger.LogWarning("The page of other games could not be opened: {Reason}", e.Message);
        }
    }
}

/// <summary>The screens the scene builder made for the menus.</summary>
public sealed record MenuScreens(MainMenu Main, OptionsMenu Options, PauseMenu Pause, NewGameConfirmation Confirmation, SceneObject DealList,
    SpriteRenderer MenuIcon);
