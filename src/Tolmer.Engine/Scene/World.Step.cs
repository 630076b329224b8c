namespace Tolmer.Engine;

// The frame step: main-thread callbacks, input, update, timed sequences, tweens, late update, and
// the destruction queue, in that order.
public sealed partial class World
{
    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledDeltaSeconds"/> of real time. While it runs
    /// the main-thread synchronization context is installed, so an <c>await</c> in game code
    /// continues at the start of a later frame step.
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (!(unscaledDeltaSeconds >= 0f) || !float.IsFinite(unscaledDeltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaSeconds), unscaledDeltaSeconds, "a frame lasts a finite, non-negative number of seconds");
        if (IsStepping) throw new InvalidOperationException("Step was called from inside a frame step.");

        var previousContext = SynchronizationContext.Current;
        IsStepping = true;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        MainThread.BeginStep();
        try
        {
            FrameCount++;
            UnscaledDeltaTime = unscaledDeltaSeconds;
            DeltaTime = unscaledDeltaSeconds * timeScale;
            unscaledTime += unscaledDeltaSeconds;
            time += DeltaTime;

            MainThread.RunPending(this);
            Input.ProcessFrame();
            RunStarts();
            RunUpdates();
            Sequences.Step();
            Tweens.Step();
            RunLateUpdates();
            ProcessDestroyQueue();
        }
        finally
        {
            MainThread.EndStep();
            SynchronizationContext.SetSynchronizationContext(previousContext);
            IsStepping = false;
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBuffer.Clear();
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        for (var i = 0; i < startBuffer.Count; i++)
        {
            var c = startBuffer[i];
            c.startQueued = false;
            if (c.IsDestroyed || c.started) continue;
            if (c.IsActiveAndEnabled)
            {
                c.started = true;
                try { c.Start(); }
                catch (Exception ex) when (Absorb(ex, c, nameof(Component.Start))) { }
            }
            // A component disabled before its first frame starts when it is next enabled.
        }
        startBuffer.Clear();
    }

    private void RunUpdates()
    {
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception ex) when (Absorb(ex, c, nameof(Component.Update))) { }
        }
    }

    private void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception ex) when (Absorb(ex, c, nameof(Component.LateUpdate))) { }
        }
    }

    /// <summary>Tells every live component the app went to the background or came back, then raises
    /// <see cref="AppEvents.PauseChanged"/>.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        ForEachLiveComponent(c => c.OnApplicationPause(paused));
        App.RaisePauseChanged(paused);
    }

    /// <summary>Tells every live component the app is quitting, then raises <see cref="AppEvents.Quitting"/>.</summary>
    public void NotifyApplicationQuit()
    {
        if (App.HasQuit) return;
        ForEachLiveComponent(c => c.OnApplicationQuit());
        App.RaiseQuitting();
    }

    private void ForEachLiveComponent(Action<Component> action)
    {
        var snapshot = new List<Component>();
        foreach (var o in objects)
            if (!o.IsDestroyed) snapshot.AddRange(o.components);
        foreach (var c in snapshot)
            if (!c.IsDestroyed && c.awoken) action(c);
    }
}
