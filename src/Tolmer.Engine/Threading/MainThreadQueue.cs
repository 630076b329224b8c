using System.Collections.Concurrent;

namespace Tolmer.Engine;

/// <summary>
/// Work handed to the game's main thread. Any thread may <see cref="Post(Action)"/>; the callbacks
/// run in order at the start of the next frame step, before input. Outside services deliver their
/// completions this way, so game code never needs a lock. <see cref="Context"/> wraps the queue as
/// a <see cref="SynchronizationContext"/>; the frame step installs it, so an <c>await</c> in game
/// code comes back on the main thread, in a later frame step.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private int stepThreadId = -1;

    internal MainThreadQueue() => Context = new FrameSynchronizationContext(this);

    public SynchronizationContext Context { get; }

    /// <summary>Callbacks waiting for the next frame step.</summary>
    public int PendingCount => queue.Count;

    /// <summary>True on the thread that is running the current frame step.</summary>
    public bool IsMainThread => Volatile.Read(ref stepThreadId) == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Raised on the posting thread after each post: a host that sleeps while the world is at rest
    /// wakes up for it. The handler must be quick and thread-safe.
    /// </summary>
    public event Action? Posted;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((static s => ((Action)s!)(), action));
        Posted?.Invoke();
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        queue.Enqueue((callback, state));
        Posted?.Invoke();
    }

    internal void BeginStep() => Volatile.Write(ref stepThreadId, Environment.CurrentManagedThreadId);

    internal void EndStep() => Volatile.Write(ref stepThreadId, -1);

    /// <summary>Runs what was queued before this call; what those callbacks post waits for the next step,
    /// so a continuation that keeps re-posting cannot hold the frame forever.</summary>
    internal void RunPending(World world)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception ex) when (world.Absorb(ex, null, "a main-thread callback")) { }
        }
    }
}

/// <summary>The main-thread queue seen as a synchronization context.</summary>
internal sealed class FrameSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

    /// <summary>On the main thread during a step: runs at once. Elsewhere: queues the work and blocks
    /// until a frame step has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (queue.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        queue.Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { failure = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("the main-thread callback failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
