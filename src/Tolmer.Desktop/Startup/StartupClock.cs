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

    public static void Mark(ILogger log, string step) => log.LogDebug("{Seconds:0.000} s after start: {Step}", Seconds, step);
}
