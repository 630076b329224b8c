using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Consent;
using Tolmer.Game.Modes;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.State.Cloud;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Tutorial;
using Tolmer.Game.Ui;
using Tolmer.Game.Ui.Sharing;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game;

/// <summary>
/// The game's composition root: given a world and the host's ports it makes the context every
/// subsystem shares (world, stores, random generator, clock, log), the consent service and the
/// table, and hands each what it needs. The desktop host and the tests start here.
/// </summary>
public sealed class TolmerGame
{
    public GameContext Context { get; }
    public World World => Context.World;
    public GameServices Services { get; }
    public VantorManager Table { get; }
    /// <summary>The game's shared random generator: the deck shuffle reseeds it, the best-hand search draws from it.</summary>
    public SeededRandom Random => Context.Random;
    public TableSeams Seams => Table.Seams;
    /// <summary>The consent popup and, through it, the consent service; null when the host gave no consent ports.</summary>
    public ConsentPopup? ConsentPopup { get; }
    /// <summary>The two sets of numbered deals and their list.</summary>
    public SeededDeckSetManager SeededDecks { get; }
    /// <summary>The achievements, their notices and their list; the table awards through it.</summary>
    public AchievementHandler Achievements { get; }
    /// <summary>Where every platform score report's outcome goes.</summary>
    public ScoreReportEvents ScoreEvents { get; }

    /// <summary>The modes <see cref="EnterMode"/> knows.</summary>
    public static IReadOnlyList<string> EnterableModes { get; } =
    [
        VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName,
        VantorManager.VegasModeName, VantorManager.GritModeName,
        VantorManager.SingleSeededModeName, VantorManager.DoubleSeededModeName, VantorManager.TournamentModeName,
    ];

    private TolmerGame(GameContext context, GameServices services, VantorManager table, ConsentPopup? consentPopup,
        SeededDeckSetManager seededDecks, AchievementHandler achievements, ScoreReportEvents scoreEvents)
    {
        Context = context;
        Services = services;
        Table = table;
        ConsentPopup = consentPopup;
        SeededDecks = seededDecks;
        Achievements = achievements;
        ScoreEvents = scoreEvents;
    }

    /// <summary>The stand-in a <see cref="TableSeams"/> starts with, which the real handler replaces.</summary>
    private static readonly Type QuietAchievements = new TableSeams().Achievements.GetType();

    /// <param name="withTutorial">
    /// the tutorial's cards and arrows, and on a first run the guided first game (the desktop);
    /// headless runs (tests, simulations) play without them, as a player who has seen them all
    /// </param>
    /// <param name="menus">the menus and what the host adds to them; without them the table is always in view and a mode is entered straight away</param>
    public static TolmerGame Create(World world, GameServices services, TableSeams? seams = null, bool withTutorial = false, MenuSetup? menus = null)
    {
        var stores = new GameStores(services.ProtectedPrefs, services.PlainPrefs, services.Logs.CreateLogger("SavedGame"));
        var context = new GameContext(world, stores, new SeededRandom(0), services.Clock, services.Logs);

        // The consent service starts asking before the first scene exists.
        var consentPopup = services.Consent is { } consent
            ? ConsentStartup.Install(world, services.PlainPrefs, consent, services.Logs)
            : null;
        var scoreEvents = new ScoreReportEvents();
        var cloud = world.CreateObject("CloudDataManager").AddComponent(new CloudHandler(services.CloudStore, stores, services.Logs.CreateLogger("Cloud")));
        var achievements = new AchievementHandler(world, stores, services.Clock, services.Logs.CreateLogger("Achievements"),
            new AchievementPorts(services.PlatformGameService, services.GameServiceIds, scoreEvents, services.AchievementCloud ?? cloud));
        cloud.AchievementsManager = achievements;
        var gameServiceScores = new GameServiceScores(stores, services.PlatformGameService, services.GameServiceIds, achievements, scoreEvents,
            services.Logs.CreateLogger("GameService"));
        seams ??= new TableSeams();
        // A host (a test) that brings achievements of its own keeps them.
        if (seams.Achievements.GetType() == QuietAchievements) seams.Achievements = achievements;
        var table = TableScene.Build(context, seams);
        // A host that brings its own camera keeps it.
        if (world.MainCamera == null) TableScene.BuildCamera(world);
        var seededDecks = new SeededDeckSetManager(world, stores, new SeededTable(table), services.Logs.CreateLogger("SeededDeckSets"));
        // A host that brings its own Vegas controller brings its own HUD.
        var hud = table.Seams.Vegas is null ? VegasScene.BuildHud(world, table.Table) : null;
        var tutorial = withTutorial ? TutorialScene.Build(context, table, hud?.JackpotCaption.Owner, world.MainCamera!.Owner) : null;
        if (tutorial != null)
        {
            table.Seams.Tutorial = tutorial;
            table.Seams.HandListTutorial = tutorial;
        }
        IVegasPrompts prompts = tutorial != null ? new TutorialVegasPrompts(tutorial, stores, achievements) : new NoticeVegasPrompts(achievements);
        var vegas = hud != null ? WireVegas(context, table, prompts, hud) : null;
        if (vegas != null) cloud.BankReplaced = vegas.Menu.SetupMainMenuText;
        if (tutorial != null && vegas != null) tutorial.OpenBetEntry = vegas.ShowBetWindow;
        if (table.Seams.GameEnd is null)
        {
            var keeper = WireRecords(context, services.RecordsCloud ?? cloud, services, table, achievements, seededDecks);
            table.Seams.GameEnd = keeper;
            WireSharing(context, services, table, keeper);
        }
        var fallingCards = BuildFallingCards(world, table, services.Clock);
        var tournaments = TournamentSystem.Build(context, table, services.PlatformSignIn, services.PlatformGameService, services.Settings);
        var game = new TolmerGame(context, services, table, consentPopup, seededDecks, achievements, scoreEvents)
        {
            Vegas = vegas, FallingCards = fallingCards, Tournaments = tournaments, Cloud = cloud, GameServiceScores = gameServiceScores,
        };
        if (services.PlatformGameService is ServerGameService server)
            world.CreateObject("GameServiceRetry").AddComponent(new GameServiceRetry(server));
        if (menus != null && table.Seams.Camera is null)
        {
            var wired = WireMenus(game, menus);
            game.Menus = wired;
            // What another installation did shows in the menu's lines and open statistics panel at once.
            cloud.Merged = wired.RefreshMain;
        }
        table.StartUp();
        // Once the consent service knows, the main menu offers the privacy entry to the players its rules apply to.
        consentPopup?.ShowIfRequired(_ => game.Menus?.Main.ShowPrivacy(consentPopup.Consent.IsGdprApplicable));
        world.Input.BackPressed += game.Back;
        return game;
    }

    /// <summary>The bests sent again after each sign-in, and what a sign-in, its failure or a sign-out changes.</summary>
    public GameServiceScores GameServiceScores { get; private init; } = null!;

    /// <summary>The game's own leaderboard screen; null without the menus or a game service of ours.</summary>
    public LeaderboardScreen? Leaderboards { get; private set; }

    /// <summary>Opens the leaderboard screen on a board (as the main menu's entry does), when there is one.</summary>
    public void OpenLeaderboard(string boardId) => Leaderboards?.Show(boardId);

    /// <summary>The menus; null when the host has none (the table is then always in view).</summary>
    public Menus? Menus { get; private set; }

    /// <summary>
    /// The menus above the table, the camera's moves, the options and the keys that work them;
    /// the table takes the menus as its camera seam and their start-up steps as its own.
    /// </summary>
    private static Menus WireMenus(TolmerGame game, MenuSetup setup)
    {
        var world = game.World;
        var table = game.Table;
        var camera = world.MainCamera!;
        // Windows over whatever the camera shows follow it between menu and table (the tournament
        // popups are shown at the menu).
        foreach (var overView in new[] { game.Achievements.List.Owner, game.Achievements.Banner.Owner, game.Tournaments.Popup.Owner })
            overView.SetParent(camera.Owner, keepWorldPosition: true);

        Menus? menus = null;
        Menus It() => menus!;
        var tournamentScreens = Scene.TournamentScreensScene.Build(world, new Scene.TournamentScreensScene.Parts(game.Tournaments,
            new Ui.TournamentScreens.TournamentScreenPorts(game.Context.Stores, game.Tournaments.Lists, game.Tournaments.Calendar,
                game.Tournaments.Notifications, () => game.Tournaments.Online.Leaderboards is not null, game.Services.Logs.CreateLogger("TournamentScreens")),
            camera.Owner, () => table.LowMotion, table.PlayButtonDownSound, new SeededRandom(unchecked((int)game.Context.Clock.UtcNow.Ticks ^ 0x5eed))));
        var actions = new MenuActions(
            EnterMode: mode => game.EnterMode(mode),
            GotoSingleSeeds: () => It().GotoSingleSeeds(),
            GotoDoubleSeeds: () => It().GotoDoubleSeeds(),
            PlayTournament: tournamentScreens.OpenList,
            GotoOptions: () => It().GotoOptions(),
            ReturnFromOptions: () => It().ReturnFromOptions(),
            Quit: world.App.RequestQuit,
            Resume: () => It().HidePauseMenu(),
            NewGame: () => It().RequestNewGame(),
            MainMenu: () => It().MoveCameraUp(),
            MenuButton: () => It().MenuButtonPressed(),
            ToggleSignIn: () => It().ToggleSignIn(),
            Privacy: () => It().PrivacyPressed(),
            MoreGames: () => It().OpenMoreGames(),
            LowMotion: () => table.LowMotion)
        {
            OpenLeaderboards = game.Services.PlatformGameService is ServerGameService ? () => It().OpenLeaderboards() : null,
        };
        var server = game.Services.PlatformGameService as ServerGameService;
        var leaderboards = server is not null ? LeaderboardScene.Build(world, server) : null;
        if (server is not null && leaderboards is not null) server.OpenBoardScreen = leaderboards.Show;
        game.Leaderboards = leaderboards;

        var display = new DisplayOptions(table, game.Context.Stores, game.FallingCards, camera, setup.Background);
        var root = MenuScene.BuildMenusRoot(world);
        var main = MenuScene.BuildMain(world, root, actions);
        var options = MenuScene.BuildOptions(world, root, actions, display, new VolumeSliderParts(game.Context.Stores),
            server is not null ? game.Services.PlatformSignIn as LocalProfileSignIn : null);
        var dealList = MenuScene.AdoptDealList(root, game.SeededDecks.Screen.Owner);
        var (sideBar, menuIcon, overlay) = MenuScene.BuildSideBar(world, table, actions);
        var pause = MenuScene.BuildPause(world, table, actions);
        var confirmation = MenuScene.BuildConfirmation(world, table, () => It().Confirmation.Confirm(), () => It().Confirmation.Close(), actions);
        var moves = new MenuCamera(world, table, camera.Owner, sideBar, overlay, setup.Background?.Owner);
        var ports = new MenuPorts(game.FallingCards, game.Services.PlatformSignIn, game.Services.Browser, setup.MoreGamesPage ?? (() => Task.FromResult<Uri?>(null)),
            mode => game.EnterMode(mode), game.SeededDecks, game.Achievements, game.Vegas, game.ConsentPopup, game.GameServiceScores, leaderboards);
        menus = new Menus(world, table, game.Context.Stores, moves, new MenuScreens(main, options, pause, confirmation, dealList, menuIcon), display, ports);
        root.AddComponent(new MenuKeys { Menus = menus });
        menus.TournamentScreens = tournamentScreens;
        menus.Statistics = StatisticsScene.Build(world, main,
            new StatisticsPorts(game.Context.Stores, game.Services.PlatformGameService, game.Services.GameServiceIds, new ScoreListEvents(),
                game.Services.Logs.CreateLogger("Statistics")),
            actions.LowMotion);
        game.GameServiceScores.ButtonsShown += main.ShowLeaderboards;
        main.ShowLeaderboards(game.Services.PlatformSignIn.IsSignedIn && server is not null);

        // The table's new-game button asks before it throws a game in progress away.
        table.NewGameButton.GetComponent<TouchArea>()!.Click = _ => menus.RequestNewGame();
        table.Seams.Camera = menus;
        table.Seams.StartUp = new MenuStartUp(menus, game.FallingCards);
        return menus;
    }

    /// <summary>
    /// The Vegas controller with its HUD and bet window: it takes the table's money ports (bank,
    /// bet, its saved state) and settles a money game's winnings before the rest of its end.
    /// </summary>
    private static VegasModeController WireVegas(GameContext context, VantorManager table, IVegasPrompts prompts, VegasHud hud)
    {
        var world = context.World;
        var stores = context.Stores;
        var saved = new VegasSavedState(stores.Keys, stores.Records, context.Clock, context.Logs.CreateLogger("Vegas"));
        var caption = VegasScene.BuildNewGameCaption(world, table.NewGameButton);
        var menu = new VegasMenu(stores, saved, prompts);
        var controllerObject = world.CreateObject("VegasModeController", table.Table);
        var vegas = controllerObject.AddComponent(new VegasModeController(stores, saved, new TableForVegas(table, caption),
            hud, VegasScene.BuildBetWindow(world, table.Table), menu, prompts, context.Logs.CreateLogger("Vegas")));
        table.Seams.Vegas = vegas;
        table.Seams.SavedGame = vegas;
        // The main menu's lines and unlocks as the stored records stand at start-up.
        menu.SetupMainMenuText();
        menu.UpdateTeaserText();
        return vegas;
    }

    /// <summary>The instant tournaments: lists, calendar, medals, notices and the round on the table.</summary>
    public TournamentSystem Tournaments { get; private init; } = null!;

    /// <summary>
    /// The menu's falling cards, made before the table starts up so that its start-up step can set
    /// them falling. Their generator is their own, seeded from the clock: nothing they draw shifts
    /// the game's shared one. They are drawn behind everything: with the background when the
    /// camera draws one to the window's edges, else under the menus and the table.
    /// </summary>
    private static FallingCardManager BuildFallingCards(World world, VantorManager table, Engine.Time.IClock clock) =>
        FallingCardScene.Build(world, new TableCardLook(table), new SeededRandom(unchecked((int)clock.UtcNow.Ticks)),
            world.MainCamera?.BackdropLayer ?? FallingCardLayout.SortingLayer);

    /// <summary>The menu's falling-cards backdrop (see the Ui folder's README for when to call what).</summary>
    public FallingCardManager FallingCards { get; private init; } = null!;

    /// <summary>
    /// The game end: the settlement over the stores, with the achievements, bet notices, the
    /// numbered deals' completion, the tournament's list, the platform's boards and the cloud;
    /// the keeper that runs it for the table and writes the game-over card.
    /// </summary>
    private static RecordsKeeper WireRecords(GameContext context, IRecordsCloud cloud, GameServices services, VantorManager table,
        AchievementHandler achievements, SeededDeckSetManager seededDecks)
    {
        var ports = new SettlementPorts(table.Seams.Achievements)
        {
            BetNotice = achievements.ShowNotice,
            CompletedLevel = seededDecks.CompletedLevel,
            TournamentScores = new TournamentScoresOf(table.Seams),
            GameService = services.PlatformGameService,
            Ids = services.GameServiceIds,
            Cloud = cloud,
        };
        var settlement = new GameSettlement(context.Stores, context.Clock, ports, context.Logs.CreateLogger("Records"));
        // Until the menus exist, a completed page leads back to its deal list.
        return new RecordsKeeper(table, settlement, () =>
        {
            string set = seededDecks.ModeName;
            return () => seededDecks.Init(set);
        });
    }

    /// <summary>The game-over card's share buttons, boasting of the game the keeper ended last.</summary>
    private static void WireSharing(GameContext context, GameServices services, VantorManager table, RecordsKeeper keeper) =>
        ShareScene.Build(context.World, table.GameOverManager, TableScene.OverlayLayer, services.ScreenCapture, services.ShareSheet,
            () => keeper.LastGame is { } game
                // A money game shows its lines, and so its share buttons, only once its bank is settled.
                ? ShareFacts.Of(game, table.GetModeName(), context.Stores.Keys, keeper.Lines.SettledBank ?? 0)
                : null,
            context.Logs.CreateLogger("Sharing"));

    /// <summary>The tournament list the table holds when the game ends (the tournaments plug theirs in after start-up).</summary>
    private sealed class TournamentScoresOf(TableSeams seams) : ITournamentScores
    {
        public void SubmitScore(int score, string player, string mode, string tournamentId, string extra, string gameRecord) =>
            seams.TournamentScores.SubmitScore(score, player, mode, tournamentId, extra, gameRecord);
    }

    /// <summary>The cloud copy of the records, banks, achievements and medals, and its merges.</summary>
    public CloudHandler Cloud { get; private init; } = null!;

    /// <summary>The money modes' controller; null when the caller brought its own through the seams.</summary>
    public VegasModeController? Vegas { get; private init; }

    public const string GritOver = "True Grit is over: its bank is gone, and it can never be reset";

    /// <summary>
    /// Enters a mode the way its menu button does; for the numbered deals that opens the deal
    /// list of the mode's set.
    /// </summary>
    public void EnterMode(string mode)
    {
        switch (mode)
        {
            case VantorManager.SingleModeName: Table.GotoSingle(); break;
            case VantorManager.DoubleModeName: Table.GotoDouble(); break;
            case VantorManager.CribbageModeName: Table.GotoFifteens(); break;
            case VantorManager.VegasModeName: Table.GotoVegas(); break;
            case VantorManager.GritModeName:
                // A True Grit bank that is gone ends the mode for good.
                if (Vegas?.Menu.GritDead == true) throw new InvalidOperationException(GritOver);
                Table.GotoGrit();
                break;
            case VantorManager.SingleSeededModeName when Menus is { } menus: menus.GotoSingleSeeds(); break;
            case VantorManager.DoubleSeededModeName when Menus is { } menus: menus.GotoDoubleSeeds(); break;
            case VantorManager.SingleSeededModeName or VantorManager.DoubleSeededModeName: SeededDecks.Init(SeededDeals.SetOf(mode)!); break;
            // Tournaments ask for the platform sign-in, and wait for the server's calendar when it is not known yet.
            case VantorManager.TournamentModeName: Tournaments.Notifications.DoActionIfLoggedInToGameCenter(Tournaments.Round.GotoWhenAvailable); break;
            default: throw new ArgumentException($"unknown mode \"{mode}\" ({string.Join(", ", EnterableModes)})", nameof(mode));
        }
    }

    /// <summary>Plays the numbered deal the player knows as <paramref name="dealNumber"/> (1 to 1000) of a seeded mode.</summary>
    /// <exception cref="ArgumentException">not a seeded mode, or a number outside 1 to 1000</exception>
    public void PlaySeededDeal(string mode, int dealNumber)
    {
        int level = SeededDeals.LevelOfDealNumber(dealNumber);
        SeededDecks.Setup(SeededDeals.SetOfSeededMode(mode));
        SeededDecks.LoadLevel(level);
    }

    /// <summary>
    /// The back key is the menus' (the lists over the table, the pause menu, the slides, quitting);
    /// without menus it only closes the achievement list or the hand list (the achievement list
    /// lies over the other).
    /// </summary>
    private void Back()
    {
        if (Menus is { } menus) menus.HandleBackButton();
        else if (Achievements.ShowingList) Achievements.Hide();
        else if (Table.HandListOpen) Table.HandList.HideHandList();
    }
}
