/*
 * Checks how the game finds out that it has no screen, before start from the environment and after
 * start from the video driver SDL chose. The first two tests call DisplayCheck with made-up values
 * and need no display. The last starts the real program without display variables and checks what
 * a user would see: a message, a failing exit code and no hang.
 */
using System.Diagnostics;
using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Tests.Platform;

public sealed class DisplayCheckTests : IDisposable
{
    // Each run its own data folder: two test runs at once must not share the game's folder lock.
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tolmer-no-display-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(null, null, true, "No display: the game needs a desktop session")]
    [InlineData("", "", true, "No display: the game needs a desktop session")]
    [InlineData(":77", null, false, "No display: nothing answers at DISPLAY=:77.")]
    [InlineData(":0.1", null, true, null)]
    [InlineData("otherhost:0", null, false, null)] // a remote display is left to SDL
    [InlineData(null, "wayland-0", false, null)]
    public void Tells_when_there_is_no_screen_for_the_window(string? display, string? wayland, bool xAnswers, string? expected)
    {
        // The indexer throws for a name not listed, so the check may ask for these two variables
        // and no others.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? problem = DisplayCheck.Problem(name => env[name], _ => xAnswers);
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
    }

    [Theory]
    [InlineData("x11", false)]
    [InlineData("wayland", false)]
    [InlineData("offscreen", true)]
    [InlineData("dummy", true)]
    [InlineData(null, true)]
    public void An_off_screen_video_driver_is_no_display(string? driver, bool problem)
    {
        // A null driver name counts as a problem too, the same as a driver that draws off screen.
        Assert.Equal(problem, DisplayCheck.ProblemAfterStart(driver) is not null);
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_fails_at_once()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Tolmer.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", [program, "--data-dir", _dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The child inherits this process's environment, so both variables must go or it would
        // open a window on the developer's own screen.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs; if they were read after the wait, a full
        // pipe could block the program and it would never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game kept running without a display");
        }
        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("No display:", await stderr);
        Assert.Empty(await stdout);
    }
}
