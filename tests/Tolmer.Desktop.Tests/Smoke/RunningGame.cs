using System.Diagnostics;
using System.Text;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program started for a smoke test that works with it while it runs: its error output
/// is kept (read it for the failure message) and watched for the first table frame. Disposing
/// it kills the program if it still runs and waits until it has gone.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly StringBuilder _errors = new();
    private readonly TaskCompletionSource _tableDrawn = new();

    public RunningGame(ProcessStartInfo info)
    {
        Process = Process.Start(info)!;
        // Drained so a chatty game never blocks on a full pipe.
        _ = Process.StandardOutput.ReadToEndAsync();
        Process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
            if (e.Data?.Contains("First table frame drawn") == true) _tableDrawn.TrySetResult();
        };
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>The error output so far.</summary>
    public string Errors
    {
        get { lock (_errors) return _errors.ToString(); }
    }

    /// <summary>Fails the test unless the game draws its first table frame within a minute.</summary>
    public void WaitForTable() => Assert.True(_tableDrawn.Task.Wait(60_000), "the table was not drawn within 60 s");

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        Process.Dispose();
    }
}
