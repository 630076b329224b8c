using System.Collections;
using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

/// <summary>When a world may go without frames, and for how long.</summary>
public class RestTests
{
    private sealed class Glide : Component, IRestAware
    {
        public int FramesLeft;
        public bool IsAtRest => FramesLeft == 0;
        protected internal override void Update() { if (FramesLeft > 0) FramesLeft--; }
    }

    private sealed class Busy : Component
    {
        protected internal override void Update() { }
    }

    private static IEnumerator WaitThen(object? wait)
    {
        yield return wait;
    }

    [Fact]
    public void A_world_with_nothing_pending_can_sleep_for_good()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("still").AddComponent(new SpriteRenderer());
        host.Step();
        Assert.Null(host.World.TimeUntilNextStep());
    }

    [Fact]
    public void Timed_waits_give_the_time_to_the_earliest_in_real_seconds()
    {
        var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner");
        host.World.Sequences.Start(owner, WaitThen(Wait.Seconds(3f)));
        host.World.Sequences.Start(owner, WaitThen(Wait.SecondsUnscaled(2.5f)));
        Assert.Equal(2.5, host.World.TimeUntilNextStep()!.Value, 3);

        host.World.TimeScale = 2f; // game time runs twice as fast: 3 s of it pass in 1.5 s
        Assert.Equal(1.5, host.World.TimeUntilNextStep()!.Value, 3);
        host.Advance(1.5f); // the game-time wait is over; the real-time one has 1 s to go
        Assert.Equal(1.0, host.World.TimeUntilNextStep()!.Value, 3);
        host.Advance(1f);
        Assert.Null(host.World.TimeUntilNextStep());
    }

    public static TheoryData<string, Action<HeadlessHost, SceneObject>> Busy_things => new()
    {
        { "a tween", (h, o) => h.World.Tweens.MoveX(o, 3f, 1f) },
        { "a sequence waiting for the next frame", (h, o) => h.World.Sequences.Start(o, WaitThen(Wait.NextFrame)) },
        { "a sequence waiting on a condition", (h, o) => h.World.Sequences.Start(o, WaitThen(Wait.Until(() => false))) },
        { "a sequence waiting on a task", (h, o) => h.World.Sequences.Start(o, WaitThen(new TaskCompletionSource().Task)) },
        { "a component that does not say it rests", (h, o) => o.AddComponent(new Busy()) },
        { "a gliding component", (h, o) => o.AddComponent(new Glide { FramesLeft = 1000 }) },
        { "work posted for the main thread", (h, o) => h.World.MainThread.Post(() => { }) },
        { "a pointer held down", (h, o) => h.PointerDownScreen(new Vector2(10, 10)) },
        { "queued input", (h, o) => h.World.Input.QueueKeyDown(Key.H) },
    };

    [Theory]
    [MemberData(nameof(Busy_things))]
    public void Anything_under_way_needs_the_next_frame(string what, Action<HeadlessHost, SceneObject> start)
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("obj");
        host.Step();
        start(host, obj);
        if (what.Contains("component")) host.Step(); // started, so its update runs
        Assert.True(host.World.TimeUntilNextStep() == 0, what);
    }

    [Fact]
    public void A_component_rests_once_it_says_so_and_a_disabled_one_never_keeps_the_world_up()
    {
        var host = new HeadlessHost();
        var glide = host.World.CreateObject("card").AddComponent(new Glide { FramesLeft = 3 });
        var busy = host.World.CreateObject("other").AddComponent(new Busy());
        busy.Enabled = false;
        host.Step();
        Assert.Equal(0, host.World.TimeUntilNextStep());
        host.StepFrames(3);
        Assert.Null(host.World.TimeUntilNextStep());
        Assert.False(busy.Enabled);
    }

    [Fact]
    public async Task A_post_from_another_thread_says_so_where_it_is_made()
    {
        var host = new HeadlessHost();
        int heard = 0;
        host.World.MainThread.Posted += () => Interlocked.Increment(ref heard);
        await Task.Run(() => host.World.MainThread.Post(() => { }));
        Assert.Equal(1, heard);
        Assert.Equal(0, host.World.TimeUntilNextStep());
    }
}
