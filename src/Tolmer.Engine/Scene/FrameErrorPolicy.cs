using Microsoft.Extensions.Logging;

namespace Tolmer.Engine;

/// <summary>What the frame step does when game code it calls throws.</summary>
public enum FrameErrorPolicy
{
    /// <summary>The exception leaves <see cref="World.Step"/>: tests see every fault.</summary>
    Throw,

    /// <summary>The exception is logged and the frame goes on with the next hook, sequence, tween or
    /// callback: one faulty button must not take the whole game down in front of a player.</summary>
    LogAndContinue,
}

public sealed partial class World
{
    /// <summary>How the frame step treats exceptions from game code; <see cref="FrameErrorPolicy.Throw"/> by default.</summary>
    public FrameErrorPolicy ErrorPolicy { get; set; } = FrameErrorPolicy.Throw;

    /// <summary>Raised for every exception the frame step absorbed under <see cref="FrameErrorPolicy.LogAndContinue"/>.</summary>
    public event Action<Exception>? FrameError;

    /// <summary>Used as an exception filter: false lets the exception fly; true logs it and swallows it.</summary>
    internal bool Absorb(Exception exception, object? source, string where)
    {
        if (ErrorPolicy == FrameErrorPolicy.Throw) return false;
        Logger.LogError(exception, "{Where} of {Source} failed in frame {Frame}", where, source?.ToString() ?? "the world", FrameCount);
        FrameError?.Invoke(exception);
        return true;
    }
}
