using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_usual_order_over_a_components_life()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var obj = host.World.CreateObject("obj");
        obj.AddComponent(new Recorder(log, "r"));
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);

        host.StepFrames(2);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate" }, log);

        log.Clear();
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        host.World.Destroy(obj);
        host.Step();
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, log);
    }

    [Fact]
    public void Waking_waits_for_activation_and_start_waits_for_enabling()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.World.CreateObject("parent");
        parent.SetActive(false);
        var child = host.World.CreateObject("child", parent);
        child.AddComponent(new Recorder(log, "child"));
        var disabled = host.World.CreateObject("other").AddComponent(new Recorder(log, "disabled") { Enabled = false });
        host.StepFrames(2);
        Assert.Equal(new[] { "disabled.Awake" }, log);

        log.Clear();
        parent.SetActive(true);
        disabled.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "disabled.OnEnable", "child.Start", "disabled.Start", "child.Update", "disabled.Update", "child.LateUpdate", "disabled.LateUpdate" }, log);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = host.World.CreateObject("spawner");
        spawner.AddComponent(new Spawner(() => host.World.CreateObject("spawned").AddComponent(new Recorder(log, "new"))));
        host.Step();
        Assert.Equal(new[] { "new.Awake", "new.OnEnable" }, log);
        host.Step();
        Assert.Equal(new[] { "new.Awake", "new.OnEnable", "new.Start", "new.Update", "new.LateUpdate" }, log);
    }

    private sealed class Spawner(Action spawn) : Component
    {
        private bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            spawn();
        }
    }

    [Fact]
    public void App_pause_resume_and_quit_reach_components_and_listeners_and_quit_happens_once()
    {
        var host = new HeadlessHost();
        var watcher = host.World.CreateObject("manager").AddComponent<AppWatcher>();
        var events = new List<string>();
        host.World.App.PauseChanged += p => events.Add(p ? "paused" : "resumed");
        host.World.App.Quitting += () => events.Add("quitting");
        host.PauseApp();
        Assert.True(host.World.App.IsPaused);
        host.ResumeApp();
        host.QuitApp();
        host.QuitApp();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, watcher.Log);
        Assert.Equal(new[] { "paused", "resumed", "quitting" }, events);
    }

    private sealed class AppWatcher : Component
    {
        public List<string> Log { get; } = new();
        protected internal override void OnApplicationPause(bool paused) => Log.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        var host = new HeadlessHost(0.1f);
        host.World.TimeScale = 0f;
        host.StepFrames(5);
        Assert.Equal(0f, host.World.Time);
        Assert.Equal(0.5f, host.World.UnscaledTime, 5);
        Assert.Equal(0f, host.World.DeltaTime);
        Assert.Equal(5, host.World.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Step(float.NaN));
    }
}
