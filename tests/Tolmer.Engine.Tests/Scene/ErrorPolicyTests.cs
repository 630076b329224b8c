using System.Collections;
using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

public class ErrorPolicyTests
{
    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken button");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void By_default_a_fault_in_game_code_leaves_the_step()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("faulty").AddComponent<Faulty>();
        var before = SynchronizationContext.Current;
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.False(host.World.IsStepping);
        Assert.Same(before, SynchronizationContext.Current);
    }

    [Fact]
    public void Logging_and_continuing_keeps_the_rest_of_the_frame_running()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.ErrorPolicy = FrameErrorPolicy.LogAndContinue;
        var errors = new List<string>();
        world.FrameError += ex => errors.Add(ex.Message);
        world.CreateObject("faulty").AddComponent<Faulty>();
        var counter = world.CreateObject("counter").AddComponent<Counter>();
        var owner = world.CreateObject("owner");
        var afterSequence = false;
        world.Sequences.Start(owner, Failing());
        world.Sequences.Start(owner, Fine());
        world.Tweens.DelayedCall(owner, 0f, () => throw new FormatException("bad callback"));
        var moved = world.Tweens.MoveX(owner, 1f, 0.05f);

        IEnumerator Failing() { yield return null; throw new ArgumentException("bad sequence"); }
        IEnumerator Fine() { yield return null; yield return null; afterSequence = true; }

        host.StepFrames(5);
        Assert.Equal(5, counter.Updates);
        Assert.True(afterSequence);
        Assert.False(moved.IsRunning);
        Assert.Equal(1f, owner.Position.X);
        Assert.Equal(5, errors.Count(e => e == "broken button"));
        Assert.Single(errors, "bad sequence");
        Assert.Single(errors, "bad callback");
    }

    [Fact]
    public void Destroy_after_a_delay_waits_that_long()
    {
        var host = new HeadlessHost(0.1f);
        var card = host.World.CreateObject("falling card");
        host.World.Destroy(card, 0.5f);
        host.Advance(0.4f);
        Assert.False(card.IsDestroyed);
        host.Step();
        Assert.True(card.IsDestroyed);
    }
}
