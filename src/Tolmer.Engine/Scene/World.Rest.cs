namespace Tolmer.Engine;

// Whether the world needs its next frame, for hosts that sleep while nothing moves.
public sealed partial class World
{
    /// <summary>
    /// How long this world can go without a frame step, in seconds of real time: 0 while anything
    /// is under way (a tween, a sequence waiting for a frame, a condition or a task, a component
    /// that is not at rest or has not started, a pressed pointer, input or work waiting for the
    /// next step); the time until the earliest timed wait ends when only those remain; null when
    /// nothing is pending at all. A host may then sleep until input arrives, work is posted
    /// (<see cref="MainThreadQueue.Posted"/>) or that time comes, and step once with the time that
    /// passed: nothing that a frame step would have changed in between is lost.
    /// </summary>
    public double? TimeUntilNextStep()
    {
        if (Tweens.Count > 0 || MainThread.PendingCount > 0 || pendingStart.Count > 0 || Input.NeedsNextFrame) return 0;
        if (!AtRest(updaters) || !AtRest(lateUpdaters)) return 0;
        return Sequences.TimeUntilNextResume();
    }

    private static bool AtRest(List<Component> hooked)
    {
        for (var i = 0; i < hooked.Count; i++)
        {
            var c = hooked[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            if (c is not IRestAware { IsAtRest: true }) return false;
        }
        return true;
    }
}
