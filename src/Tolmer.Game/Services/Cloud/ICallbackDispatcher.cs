namespace Tolmer.Game.Services.Cloud;

/// <summary>
/// Where the cloud clients deliver their answers. The game runs everything on its main thread,
/// so the host binds this to the engine's main-thread queue; tests pump a queue by hand.
/// </summary>
public interface ICallbackDispatcher
{
    void Post(Action callback);
}

/// <summary>Holds callbacks until <see cref="RunPending"/> is called: a stand-in main thread for headless runs.</summary>
public sealed class QueuedDispatcher : ICallbackDispatcher
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _queue = new();

    public void Post(Action callback) => _queue.Enqueue(callback);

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

/// <summary>The game's binding: answers run at the start of the next frame step of the engine's world.</summary>
public sealed class MainThreadQueueDispatcher(Tolmer.Engine.MainThreadQueue queue) : ICallbackDispatcher
{
    public void Post(Action callback) => queue.Post(callback);
}
