using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Game.Table;

namespace Tolmer.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(DesktopOptions options)
    {
        // The game's informational lines ("[GDPR] ...", leaderboard and settings fetches) go to the
        // console. Setting up the console logger takes tens of milliseconds, so it is made beside
        // the window and handed to the game when its scene is built (nothing logs before that).
        var logsMade = Task.Run(() => LoggerFactory.Create(b => b
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; })
            .SetMinimumLevel(LogLevel.Information)));
        using var logs = new DisposeWhenMade<ILoggerFactory>(logsMade);

        string dataFolder;
        FontFaces faces;
        try
        {
            dataFolder = DataFolder.Prepare(options.DataDir);
            faces = FontLocator.Locate(options.FontPath);
        }
        catch (IOException e)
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
            backend = BackendStartup.Prepare(options.BackendUrl, dataFolder);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var runningBackend = backend;

        // Painting the art takes a few hundred milliseconds on all cores, so it is cached in the data
        // folder; either way it is made while the window opens. The sounds are made once the window
        // is up, and the leaderboard server starts after the table's first frame: neither is needed
        // to show it.
        var art = Task.Run(() => ArtCache.Load(dataFolder, faces.BoldPath, () => ArtGenerator.Generate(File.ReadAllBytes(faces.BoldPath))));
        // The stores are opened when the scene is built, after the window is up.
        using var window = new TolmerWindow(new WindowStart(options, dataFolder, faces, art, SoundBank.SynthesizeAll, world =>
        {
            var gameLogs = logsMade.Result;
            var services = GameComposition.FileServices(dataFolder, gameLogs) with
            {
                Logs = gameLogs,
                Consent = ConsentWiring.Services(options.Locale, backend.Address, gameLogs),
            };
            var records = GameRecordFolder.In(dataFolder, services.Clock, gameLogs.CreateLogger("GameRecords"));
            var game = GameComposition.Build(world, services, options.Mode ?? VantorManager.SingleModeName, options.Deal, records);
            if (options.OpenAchievements) game.Achievements.Show();
            GameComposition.AddOnlineServicesWhenReady(world, backend, services);
        }, backend.StartServer));
        window.Run();
        return 0;
    }
}

/// <summary>Disposes what a background task made, once it is there; when it failed there is nothing to dispose.</summary>
internal sealed class DisposeWhenMade<T>(Task<T> made) : IDisposable where T : IDisposable
{
    public void Dispose()
    {
        if (made.IsCompletedSuccessfully) made.Result.Dispose();
    }
}
