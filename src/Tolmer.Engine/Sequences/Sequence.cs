using System.Collections;

namespace Tolmer.Engine;

/// <summary>One running iterator and what it waits for. Pooled by the runner; the id tells handles
/// whether they still name it.</summary>
internal sealed class Sequence
{
    // Waits end within this much of the target so that 78 frames of 1/60 s reach 1.3 s despite
    // float rounding; far below any frame length.
    private const double Tolerance = 1e-5;

    private readonly List<IEnumerator> stack = new(2);
    private double resumeAt;
    private bool resumeUnscaled;
    private bool waitingForTime;
    private WaitUntil? until;
    private SequenceHandle waitingFor;
    private Task? task;

    public int Id;
    public bool Running;
    public SceneObject? Owner;
    public Component? OwnerComponent;

    public void Begin(SceneObject? owner, Component? component, IEnumerator routine)
    {
        Id++;
        Running = true;
        Owner = owner;
        OwnerComponent = component;
        stack.Clear();
        stack.Add(routine);
        ClearWait();
    }

    public void Stop()
    {
        Running = false;
        stack.Clear();
        Owner = null;
        OwnerComponent = null;
        ClearWait();
    }

    private void ClearWait()
    {
        waitingForTime = false;
        until = null;
        waitingFor = default;
        task = null;
    }

    public bool OwnerGone =>
        (Owner is not null && (Owner.IsDestroyed || !Owner.ActiveInHierarchy)) || OwnerComponent is { IsDestroyed: true };

    /// <summary>True when what the sequence waits for has come.</summary>
    public bool Ready(World world)
    {
        // A wait-until condition is game code too: if it throws, the sequence ends.
        if (waitingForTime)
            return (resumeUnscaled ? world.UnscaledTimePrecise : world.TimePrecise) + Tolerance >= resumeAt;
        if (until is not null) return until.Done;
        if (waitingFor != default) return !waitingFor.IsRunning;
        if (task is not null) return task.IsCompleted;
        return true;
    }

    /// <summary>
    /// Seconds of real time until <see cref="Ready"/> can turn true by itself: the rest of a timed
    /// wait; 0 for what is polled every frame (a condition, a task, the next frame); null for a
    /// wait on another sequence (it ends in a step of its own) or on game time while time stands still.
    /// </summary>
    public double? TimeUntilReady(World world)
    {
        if (waitingForTime)
        {
            if (resumeUnscaled) return Math.Max(0, resumeAt - Tolerance - world.UnscaledTimePrecise);
            if (world.TimeScale <= 0f) return null;
            return Math.Max(0, resumeAt - Tolerance - world.TimePrecise) / world.TimeScale;
        }
        if (waitingFor != default) return waitingFor.IsRunning ? null : 0;
        return 0;
    }

    /// <summary>Runs the iterator to its next wait (or its end).</summary>
    public void Advance(World world, SequenceRunner runner)
    {
        ClearWait();
        while (Running && stack.Count > 0)
        {
            var top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!Running) return; // stopped from inside its own step
            if (!more)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    waitingForTime = true;
                    resumeUnscaled = w.Unscaled;
                    resumeAt = (w.Unscaled ? world.UnscaledTimePrecise : world.TimePrecise) + w.Seconds;
                    return;
                case WaitUntil u:
                    until = u;
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case SequenceHandle h:
                    waitingFor = h;
                    return;
                case Task t:
                    task = t;
                    return;
                default:
                    return; // anything else: wait one frame
            }
        }
        if (Running) runner.Finished(this);
    }
}
