using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Tolmer.Desktop.Startup;

/// <summary>Times the steps of the start with --verbose, from the moment the program's code began to run.</summary>
internal static class StartupClock
{
    private static readonly Stopwatch Since = Stopwatch.StartNew();

    /// <summary>Touch it first thing in Main so that the clock counts from there.</summary>
    public static void Start() => _ = Since.IsRunning;

    public static double Seconds => Since.Elapsed.TotalSeconds;

    public static void Mark(ILogger log, string step)
    {
        if (!log.IsEnabled(LogLevel.Debug)) return;
        // The collector's pauses stop the window's thread too: a start's painting can cost it time there.
        log.LogDebug("{Seconds:0.000} s after start: {Step} (resident {Resident}, managed heap {Heap:0.0} MiB, collections {Gen0}/{Gen1}/{Gen2} paused {Paused:0} ms)",
            Seconds, step, ResidentMemory(), GC.GetTotalMemory(false) / 1048576.0,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalMilliseconds);
    }

    /// <summary>The process's resident memory now and at its peak, where the system tells (Linux).</summary>
    private static string ResidentMemory()
    {
        try
        {
            var lines = File.ReadAllLines("/proc/self/status");
            string Mib(string key) => lines.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal)) is { } line
                ? $"{long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0:0.0} MiB"
                : "?";
            return $"{Mib("VmRSS:")}, peak {Mib("VmHWM:")}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
