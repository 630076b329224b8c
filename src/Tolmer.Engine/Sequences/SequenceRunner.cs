using System.Collections;

namespace Tolmer.Engine;

/// <summary>
/// Runs timed sequences: C# iterators that yield <see cref="Wait"/> values. A sequence runs up to its
/// first wait as soon as it is started, then on each frame step (after the updates) it resumes
/// once what it waits for has come. It belongs to a scene object and stops when that object is
/// destroyed or deactivated (or the component that started it is destroyed).
/// </summary>
public sealed class SequenceRunner
{
    private readonly World world;
    private readonly List<Sequence> running = new(64);
    private readonly Stack<Sequence> pool = new();
    private bool anyEnded;

    internal SequenceRunner(World world) => this.world = world;

    /// <summary>Sequences running now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++) if (running[i].Running) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="routine"/> owned by <paramref name="owner"/> (null: owned by the
    /// world, stopped only by its handle). An owner that is inactive or destroyed does not run it.</summary>
    public SequenceHandle Start(SceneObject? owner, IEnumerator routine, Component? ownerComponent = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (owner.IsDestroyed || !owner.ActiveInHierarchy)) return default;
        var s = pool.Count > 0 ? pool.Pop() : new Sequence();
        s.Begin(owner, ownerComponent, routine);
        running.Add(s);
        var handle = new SequenceHandle(s);
        s.Advance(world, this);
        return handle;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public SequenceHandle After(SceneObject? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Start(owner, AfterRoutine(seconds, action));
    }

    private static IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Stops every sequence owned by this object.</summary>
    public void StopAll(SceneObject owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Running && running[i].Owner == owner) End(running[i]);
    }

    /// <summary>Stops every sequence started by this component.</summary>
    public void StopAll(Component component)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Running && running[i].OwnerComponent == component) End(running[i]);
    }

    internal void Finished(Sequence s) => End(s);

    /// <summary>Seconds of real time until the earliest running sequence may resume: 0 when one polls every frame, null when none waits on time.</summary>
    internal double? TimeUntilNextResume()
    {
        double? soonest = null;
        for (var i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Running) continue;
            if (s.OwnerGone) return 0;
            var wait = s.TimeUntilReady(world);
            if (wait == 0) return 0;
            if (wait is { } w && (soonest is null || w < soonest)) soonest = w;
        }
        return soonest;
    }

    private void End(Sequence s)
    {
        s.Stop();
        anyEnded = true;
    }

    internal void Step()
    {
        // Sequences started during this pass ran their first part already and wait for a later frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.Running) continue;
            if (s.OwnerGone) { End(s); continue; }
            try
            {
                if (s.Ready(world)) s.Advance(world, this);
            }
            catch (Exception ex) when (world.Absorb(ex, s.Owner, "a timed sequence"))
            {
                End(s);
            }
        }
        if (anyEnded) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.Running) running[write++] = s;
            else pool.Push(s);
        }
        running.RemoveRange(write, running.Count - write);
        anyEnded = false;
    }
}
