using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Input;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Game.Consent;
using Tolmer.Game.Table;

namespace Tolmer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Start();
        // A player's start has no arguments: the defaults need no parser, which would take a few
        // tens of milliseconds of the time before the window shows.
        return args.Length == 0 ? Run(new DesktopOptions()) : DesktopCommandLine.Build(Run).Parse(args).Invoke();
    }

    private static int Run(DesktopOptions options)
    {
        // A player hears only of real problems; --verbose shows the game's informational lines too.
        using var logs = ConsoleLogging.Create(options.Verbose);
        var log = logs.CreateLogger("Startup");
        StartupClock.Mark(log, "command line read");

        string dataFolder;
        FontFaces? givenFont = null;
        try
        {
            dataFolder = DataFolder.Prepare(options.DataDir);
            // A font given on the command line is answered before the window opens; the system's
            // fonts are looked for beside the window.
            if (options.FontPath is not null) givenFont = FontLocator.Locate(options.FontPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using var folderLock = DataFolderLock.TryTake(dataFolder);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"The data folder {dataFolder} is in use by another Tolmer Solitaire; close that one first, or choose another folder with --data-dir.");
            return 1;
        }

        GameBackend backend;
        try
        {
            backend = BackendStartup.Prepare(options.BackendUrl, dataFolder, logs.CreateLogger("Leaderboards"));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // What was asked is answered first; then whether there is a screen to play on.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        using var runningBackend = backend;

        // Fonts, the consent's language and the art are made while the window opens (painting the
        // art takes a few hundred milliseconds on all cores, so it is cached in the data folder).
        // The sounds are made once the window is up. The leaderboard server inside the game starts
        // only when something needs it: the consent's one question and its privacy page, until the
        // player has answered.
        var assets = StartAssets.Prepare(givenFont, dataFolder, options.Locale, logs.CreateLogger("Fonts"));
        Func<Dictionary<string, short[]>> sounds = () =>
        {
            // Before the audio layer looks for a device, which is when ALSA would print.
            if (!options.Verbose) AlsaMessages.Silence();
            return SoundBank.SynthesizeAll();
        };
        // The stores are opened when the scene is built, after the window is up.
        var capture = new FrameCapture();
        using var window = new TolmerWindow(new WindowStart(options, dataFolder, assets, sounds, logs, (world, ready) =>
        {
            var files = GameComposition.WithLocalProfile(GameComposition.FileServices(dataFolder, logs));
            var services = files with
            {
                Logs = logs,
                Consent = ConsentWiring.Services(ready.Consent.Locale, backend.Address, logs),
                Browser = new SystemBrowser(logs.CreateLogger<SystemBrowser>()),
                CloudStore = CloudFolder.Open(options.CloudDir, world, logs),
                ScreenCapture = capture,
                ShareSheet = new DesktopShareSheet(dataFolder, PicturesFolder.Locate, new SdlClipboard(), files.Clock,
                    world.MainThread.Post, logs.CreateLogger("Sharing")),
            };
            if (GdprConsent.NeedsWebService(services.PlainPrefs)) backend.StartServer();
            var records = GameRecordFolder.In(dataFolder, services.Clock, logs.CreateLogger("GameRecords"));
            var game = GameComposition.Build(world, services, options.Mode, options.Deal, records, MoreGames.Page(backend));
            if (options.OpenHandList) game.Table.HandList.ShowHandList();
            if (options.OpenAchievements) game.Achievements.Show();
            if (options.PressKeys.Count > 0) world.CreateObject("ScriptedKeys").AddComponent(new ScriptedKeys { Keys = options.PressKeys });
            // Tournaments need the leaderboards: to play one, and to collect the results of those played.
            if (options.Mode == VantorManager.TournamentModeName || game.Tournaments.HasTournamentsToFollow) backend.StartServer();
            GameComposition.AddOnlineServicesWhenReady(world, backend, services, game);
        }) { Capture = capture });
        StartupClock.Mark(log, "window made");
        // SDL's video is up once the window object exists; the window itself opens in Run.
        if (DisplayCheck.ProblemAfterStart(SdlNative.CurrentVideoDriver()) is { } unseen)
        {
            Console.Error.WriteLine(unseen);
            return 1;
        }
        window.Run();
        return window.ExitCode;
    }
}
