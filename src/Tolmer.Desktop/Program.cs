using Tolmer.Desktop.Art;
using Tolmer.Desktop.Audio;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;

namespace Tolmer.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(DesktopOptions options)
    {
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

        // Painting the art takes a few hundred milliseconds on all cores: it runs while the window opens.
        var art = Task.Run(() => ArtGenerator.Generate(File.ReadAllBytes(faces.BoldPath)));
        var sounds = Task.Run(SoundBank.SynthesizeAll);
        var services = GameComposition.FileServices(dataFolder) with { Consent = ConsentWiring.Services(options.Locale, backend.Address) };
        using var window = new TolmerWindow(new WindowStart(options, dataFolder, faces, art, sounds, world => GameComposition.Build(world, services)));
        window.Run();
        return 0;
    }
}
