namespace Tolmer.Engine;

/// <summary>
/// What a timed sequence yields. <c>yield return null</c> (or <see cref="NextFrame"/>) resumes on the
/// next frame; <see cref="Seconds"/> on the first frame at or past that much game time later;
/// <see cref="Until"/> on the first later frame the condition holds. A sequence may also yield
/// another iterator (run to its end first), a <see cref="SequenceHandle"/> (wait for that sequence)
/// or a <see cref="Task"/> (wait for it to finish).
/// </summary>
public static class Wait
{
    public static readonly object? NextFrame = null;

    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);

    /// <summary>Waits real time: unaffected by the time scale.</summary>
    public static WaitSeconds SecondsUnscaled(float seconds) => new(seconds, unscaled: true);

    public static WaitUntil Until(Func<bool> condition) => new(condition, whileTrue: false);

    public static WaitUntil While(Func<bool> condition) => new(condition, whileTrue: true);
}

public sealed class WaitSeconds(float seconds, bool unscaled)
{
    public float Seconds { get; } = seconds;
    public bool Unscaled { get; } = unscaled;
}

public sealed class WaitUntil(Func<bool> condition, bool whileTrue)
{
    private readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal bool Done => condition() != whileTrue;
}
