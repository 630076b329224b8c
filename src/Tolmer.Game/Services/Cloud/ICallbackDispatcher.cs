namespace Tolmer.Game.Services.Cloud;

/// <summary>
/// Where the cloud clients deliver their answers. The game runs everything on its main thread,
/// so the host binds this to the engine's main-thread queue; tests pump a queue by hand.
/// </summary>
public interface ICallbackDispatcher
{
    void Post(Action callback);
}

/// <summary>Posts to a <see cref="SynchronizationContext"/>, such as the one the engine installs for its frame step.</summary>
public sealed class SynchronizationContextDispatcher(SynchronizationContext context) : ICallbackDispatcher
{
    public void Post(Action callback) => context.Post(static state => ((Action)state!)(), callback);
}

/// <summary>Holds callbacks until <see cref="RunPending"/> is called: a stand-in main thread for headless runs.</summary>
public sealed class QueuedDispatcher : ICallbackDispatcher
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _queue = new();

    public void Post(Action callback) => _queue.Enqueue(callback);

    public int Pending => _queue.Count;

    /// <summary>Runs every queued callback, including those queued while running; returns how many ran.</summary>
    public int RunPending()
    {
        int ran = 0;
        while (_queue.TryDequeue(out var callback))
        {
            callback();
            ran++;
        }
        return ran;
    }
}
