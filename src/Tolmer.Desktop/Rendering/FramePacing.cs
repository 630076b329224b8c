namespace Tolmer.Desktop.Rendering;

/// <summary>What came with one frame step, for <see cref="FramePacing.AfterStep"/>.</summary>
/// <param name="InputEvents">window events handed to the engine before the step</param>
/// <param name="OnlyPointerMotion">all of them were the pointer moving</param>
/// <param name="PointerEventsDelivered">pointer events that reached a touch area (a hover, a press)</param>
/// <param name="WindowChanged">the window was shown, uncovered, resized or focused</param>
/// <param name="PostsRan">work posted from other threads ran in the step</param>
/// <param name="MustDraw">the host needs this frame drawn (the first table frame, a screenshot)</param>
internal readonly record struct FrameReport(int InputEvents, bool OnlyPointerMotion, int PointerEventsDelivered, bool WindowChanged, bool PostsRan, bool MustDraw);

/// <summary>
/// When the window steps, draws and sleeps. While anything moves it steps and draws at the frame
/// rate. Once the world is at rest (<see cref="Engine.World.TimeUntilNextStep"/>) it draws that
/// frame and sleeps until input arrives, work is posted, the window changes or the next timed
/// step is due. Waking, it steps once for the time it slept, then once with the input, and draws
/// only if something may have changed: a pointer moving over nothing redraws nothing.
/// </summary>
internal sealed class FramePacing
{
    private double _lastStep = double.NaN;
    private bool _atRest;
    private bool _slept;
    private double? _dueAt;

    /// <summary>Clock time to sleep until before the next step (infinity: until something happens); null: no sleep.</summary>
    public double? SleepUntil { get; private set; }

    /// <summary>The window slept (or was woken early) and will step next.</summary>
    public void Woke()
    {
        SleepUntil = null;
        _slept = true;
    }

    /// <summary>
    /// Before the frame's step: the seconds the window slept through beyond one frame, which the
    /// world is stepped by first (without input, so a card touched now glides from where it lay
    /// rather than jumping); 0 when it did not sleep.
    /// </summary>
    public double SleptTime(double now, double frameSeconds)
    {
        if (!_slept) return 0;
        _slept = false;
        double gap = now - _lastStep;
        return double.IsFinite(gap) && gap > frameSeconds ? gap - frameSeconds : 0;
    }

    /// <summary>
    /// After the frame's step, at clock time <paramref name="now"/>, with what the world said of its
    /// rest (<paramref name="restFor"/>): whether the frame is worth drawing. Sets <see cref="SleepUntil"/>.
    /// </summary>
    public bool AfterStep(double now, double? restFor, in FrameReport report)
    {
        bool wasAtRest = _atRest;
        bool dueReached = _dueAt is { } due && now >= due;
        _lastStep = now;
        _atRest = restFor != 0;
        _dueAt = _atRest && restFor is { } wait ? now + wait : null;
        SleepUntil = !_atRest ? null : restFor is { } r ? now + r : double.PositiveInfinity;

        bool nothingHappened = (report.InputEvents == 0 || report.OnlyPointerMotion) && report.PointerEventsDelivered == 0
            && !report.WindowChanged && !report.PostsRan && !dueReached && !report.MustDraw;
        return !(wasAtRest && _atRest && nothingHappened);
    }
}
