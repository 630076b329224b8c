using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;
using Tolmer.Game.Util;

namespace Tolmer.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(DesktopOptions options)
    {
        // The game's informational lines ("[GDPR] ...", leaderboard and settings fetches) go to the console.
        using var logs = LoggerFactory.Create(b => b
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; })
            .SetMinimumLevel(LogLevel.Information));
        GameLog.Factory = logs;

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

        GameBackend backend;
        try
        {
            backend = BackendStartup.Start(options.BackendUrl, dataFolder);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var runningBackend = backend;

        // Painting the art takes a few hundred milliseconds on all cores, so it is cached in the data
        // folder; either way it is made while the window opens.
        var art = Task.Run(() => ArtCache.Load(dataFolder, faces.BoldPath, () => ArtGenerator.Generate(File.ReadAllBytes(faces.BoldPath))));
        var sounds = Task.Run(SoundBank.SynthesizeAll);
        // The stores are opened when the scene is built, after the window is up.
        using var window = new TolmerWindow(new WindowStart(options, dataFolder, faces, art, sounds, world =>
        {
            var services = GameComposition.FileServices(dataFolder) with { Consent = ConsentWiring.Services(options.Locale, backend.Address) };
            GameComposition.Build(world, services);
            GameComposition.AddOnlineServicesWhenReady(world, backend, services);
        }));
        window.Run();
        return 0;
    }
}
