using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Client;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;
using Tolmer.Desktop.Input;
using Tolmer.Game.Ui;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Desktop.Startup;

/// <summary>The desktop's scene: the camera over the table, the tiled background, and the game itself.</summary>
internal static class GameComposition
{
    /// <summary>Half the visible height: the table from the buttons at the bottom to the score at the top.</summary>
    public const float CameraHalfHeight = 8f;

    /// <summary>
    /// The stores in the data folder. A store that cannot be saved says so (where and why) in the log
    /// and the game plays on; the sealing secret, when it cannot be read or made yet, is asked for again at each save.
    /// </summary>
    public static GameServices FileServices(string dataFolder, ILoggerFactory? logs = null)
    {
        var (plain, records) = DataFolderStores.Open(dataFolder, logs?.CreateLogger("Tolmer.Stores"));
        return new(plain, records, SystemClock.Instance);
    }

    /// <summary>The local profile that stands in for a platform sign-in: made on the first run, shown by the system user's name.</summary>
    public static GameServices WithLocalProfile(GameServices services) => services with
    {
        PlatformSignIn = new LocalProfileSignIn(services.ProtectedPrefs, Environment.UserName),
    };

    /// <summary>
    /// The game service on the leaderboard server: the local profile signs in there (shown by the
    /// name chosen in the options, else the system user's), and the boards and achievements go to
    /// it. Until the server answers, reports are kept and sent later.
    /// </summary>
    public static GameServices WithGameService(GameServices services, GameBackend backend, MainThreadQueue mainThread)
    {
        var server = new GameServiceServer(DesktopHttp.Client,
            () => backend.Address.IsCompletedSuccessfully ? backend.Address.Result : null,
            services.ProtectedPrefs, new Tolmer.Game.Services.Cloud.MainThreadQueueDispatcher(mainThread));
        return GameServiceSetup.OnServer(services, server, Environment.UserName);
    }

    /// <summary>
    /// The camera, the background, the menus and the game. Without <paramref name="mode"/> the game
    /// starts as a player's does: at the main menu, or with the guided first game on a first run.
    /// With one it goes straight into it (a seeded mode opens its deal list, or plays numbered deal
    /// <paramref name="deal"/> when given), except on a first run, which plays the guided first game.
    /// </summary>
    /// <param name="mode">the mode asked for; single deck when none</param>
    /// <param name="records">where finished games' records are kept; none when not given (tests, benchmarks)</param>
    /// <param name="moreGames">the address of the publisher's page of other games, once known</param>
    public static TolmerGame Build(World world, GameServices services, string? mode = null, int? deal = null,
        IGameRecords? records = null, Func<Task<Uri?>>? moreGames = null)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent(new Camera
        {
            OrthographicSize = CameraHalfHeight,
            DesignAspect = 9f / 16f,
            Background = Palette.TableBackground,
            BackdropLayer = BackgroundLayer,
        });
        var background = BuildBackground(world, camera, services.ProtectedPrefs);

        var seams = new TableSeams();
        if (records != null) seams.GameRecords = records;
        var game = TolmerGame.Create(world, services, seams, withTutorial: true, new MenuSetup(background, MoreGamesPage: moreGames));
        AddKeyboardPlay(world, game);
        if (game.Table.DoingIntroTutorial)
        {
            // A new player learns the game first; what was asked for comes from the next start on.
            if (mode != null || deal != null)
                Console.Error.WriteLine("A first start plays the guided first game; --mode and --deal apply from the next start");
            return game;
        }
        if (mode is null) return game;
        try
        {
            if (deal is int number) game.PlaySeededDeal(mode, number);
            else game.EnterMode(mode);
        }
        catch (InvalidOperationException refused)
        {
            // True Grit once its bank is gone: say so and stay at the main menu, where it shows struck through.
            Console.Error.WriteLine($"--mode {mode}: {refused.Message}");
        }
        return game;
    }

    /// <summary>
    /// The tournaments' online managers (leaderboards, server settings), put into the scene once the
    /// leaderboard server answers; without a server the game plays on offline.
    /// </summary>
    public static void AddOnlineServicesWhenReady(World world, GameBackend backend, GameServices services, TolmerGame game) =>
        backend.WhenReady(world.MainThread, address =>
        {
            var (leaderboards, settings) = OnlineServices.AddTo(
                world.CreateObject("Online"), address, DesktopHttp.Client, services.ProtectedPrefs,
                // Its own generator: the cache-busting draw must not shift the table's shared sequence.
                new SeededRandom(Environment.TickCount), logs: services.Logs);
            game.Tournaments.Connect(leaderboards, settings);
        });

    /// <summary>Keyboard play, and a line at the top of the table saying how it works.</summary>
    private static void AddKeyboardPlay(World world, TolmerGame game)
    {
        var keys = world.CreateObject("KeyboardPlay");
        keys.AddComponent(new KeyboardTablePlay { Table = game.Table, Menus = game.Menus });
        keys.AddComponent(new DesktopKeys { Menus = game.Menus });
        if (game.Menus is { } menus) AddShortcutsHelp(world, menus);
        var help = world.CreateObject("KeyHelp");
        help.Position = new Vector3(0f, CameraHalfHeight - 0.1f, -1f);
        // Never smaller than readable: in a small window it keeps its size and wraps below the first line.
        help.AddComponent(new TextLabel
        {
            Text = KeyboardPlay.HelpText, FontSize = 0.24f, MinPixelSize = KeyHelpMinPixels, BoxWidth = 2f * CameraHalfHeight * 9f / 16f - 0.3f, TopAligned = true,
            Color = Palette.TableTextDim, SortingLayer = TableScene.HudLayer,
        });
    }

    /// <summary>The desktop's shortcuts under the main menu's help and under the pause menu's entries.</summary>
    private static void AddShortcutsHelp(World world, Tolmer.Game.Ui.Menus menus)
    {
        foreach (var (parent, y, colour) in new[]
        {
            (menus.Main.Root, ShortcutsUnderMainMenuY, Palette.TableTextDim),
            (menus.Pause.Content, ShortcutsUnderPauseMenuY, Palette.TableTextNight),
        })
        {
            var line = world.CreateObject("Shortcuts", parent);
            line.LocalPosition = new Vector3(0f, y, -0.1f);
            line.AddComponent(new TextLabel
            {
                Text = KeyboardPlay.ShortcutsText, FontSize = 0.24f, MinPixelSize = KeyHelpMinPixels, Color = colour,
                SortingLayer = parent == menus.Main.Root ? MenuScene.MenuLayer : MenuScene.OverLayer, Order = MenuScene.PauseOrder + 5,
            });
        }
    }

    public const float ShortcutsUnderMainMenuY = -7.8f, ShortcutsUnderPauseMenuY = -2.0f;

    /// <summary>The key-help line's smallest size in screen pixels.</summary>
    public const float KeyHelpMinPixels = 12f;

    /// <summary>The background pattern's sorting layer: the camera draws it to the window's edges.</summary>
    public const int BackgroundLayer = -10;

    /// <summary>The widest and the tallest window shape (width ÷ height) the background pattern reaches the edges of.</summary>
    public const float WidestWindow = 3f, TallestWindow = 1f / 3f;

    /// <summary>
    /// The background pattern, under the camera: it goes where the camera goes, a little less far
    /// (the menus move it by <see cref="MenuLayout.BackgroundTableY"/> − <see cref="MenuLayout.BackgroundMenuY"/>
    /// against the camera), so it covers the view at the table and at the menu alike.
    /// </summary>
    private static BGPatternBuilder BuildBackground(World world, Camera camera, IPreferenceStore prefs)
    {
        // The anchors reach past what the widest and the tallest window show, by a tile's margin,
        // and by the background's parallax above (at the table) and below (at the menu).
        float parallax = MenuLayout.BackgroundTableY - MenuLayout.BackgroundMenuY;
        float halfWidth = CameraHalfHeight * WidestWindow + 2f, top = CameraHalfHeight * (9f / 16f) / TallestWindow + 2f;
        var root = world.CreateObject("Background", camera.Owner);
        root.Position = new Vector3(-halfWidth, top + parallax, 50f);
        SceneObject Anchor(string name, float x, float y)
        {
            var a = world.CreateObject(name, root);
            a.Position = new Vector3(x, y, 50f);
            return a;
        }
        var template = world.CreateObject("PatternTemplate", root);
        var templateSprite = template.AddComponent(new SpriteRenderer { SortingLayer = BackgroundLayer, Enabled = false });
        return root.AddComponent(new BGPatternBuilder
        {
            AnchorUL = Anchor("Anchor_UL", -halfWidth, top + parallax),
            AnchorUR = Anchor("Anchor_UR", halfWidth, top + parallax),
            // The builder covers one and a half times the anchored height, from the top down to
            // the view's bottom plus the parallax.
            AnchorLL = Anchor("Anchor_LL", -halfWidth, top + parallax - (2f * top + parallax) / 1.5f),
            TemplateSprite = templateSprite,
            Prefs = prefs,
        });
    }
}
