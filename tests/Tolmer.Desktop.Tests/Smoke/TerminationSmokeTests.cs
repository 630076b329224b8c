using System.Diagnostics;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// A session's SIGTERM closes the real game like its close button: it quits cleanly, the table in
/// progress is saved and the window's placement is remembered. (Ctrl+C takes the same path, but a
/// test runner started in the background passes SIGINT on ignored, so it cannot be sent here.)
/// </summary>
public sealed class TerminationSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-signal-");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_SIGTERM_saves_the_table_and_the_window_placement()
    {
        var info = _game.OutsideConsentRules().StartInfo("--verbose", "--mode", "single");
        info.Environment[BackendStartup.EnvironmentVariable] = "http://127.0.0.1:9/"; // no server needed
        using (var game = new RunningGame(info))
        {
            game.WaitForTable();
            Thread.Sleep(3000); // the deal lands, so the table is one that can be saved

            using (var kill = Process.Start("kill", ["-TERM", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(game.Process.WaitForExit(20_000), "the game did not close within 20 s of the signal");
            Assert.True(game.Process.ExitCode == 0, $"the game failed (exit {game.Process.ExitCode}): {game.Errors}");
        }

        Assert.NotEqual(WindowPlacement.Default, WindowPlacement.Load(_game.DataDir));
        var services = GameComposition.FileServices(_game.DataDir);
        var stores = new PrefStores(services.ProtectedPrefs, services.PlainPrefs);
        Assert.Equal(1, PrefKeys.SaveState.For(VantorManager.SingleModeName).Read(stores));
    }
}
