using System.Collections;
using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Scene;

public class DestructionTests
{
    [Fact]
    public void Destroying_an_object_stops_its_and_its_childrens_sequences_and_tweens_without_completing_them()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var card = world.CreateObject("card");
        var child = world.CreateObject("suit mark", card);
        var bystander = world.CreateObject("bystander");
        var steps = 0;
        var completed = 0;
        world.Sequences.Start(card, Forever());
        world.Sequences.Start(child, Forever());
        world.Tweens.MoveX(card, 10f, 1f).SetOnComplete(() => completed++);
        world.Tweens.Scale(child, 3f, 1f).SetOnComplete(() => completed++);
        var alive = world.Tweens.MoveX(bystander, 10f, 0.5f).SetOnComplete(() => completed += 100);

        IEnumerator Forever() { while (true) { steps++; yield return null; } }

        host.Advance(0.25f);
        var xAtDestroy = card.Position.X;
        var scaleAtDestroy = child.LocalScale;
        var stepsAtDestroy = steps;
        world.Destroy(card);
        Assert.True(card.IsDestroyed && child.IsDestroyed);
        Assert.Null(world.Find("card"));

        host.Advance(2f);
        Assert.Equal(stepsAtDestroy, steps);
        Assert.Equal(xAtDestroy, card.Position.X);
        Assert.Equal(scaleAtDestroy, child.LocalScale);
        Assert.Equal(100, completed); // only the bystander's tween finished
        Assert.False(alive.IsRunning);
        Assert.Equal(10f, bystander.Position.X, 4);
        Assert.Equal(0, world.Sequences.Count);
        Assert.Equal(0, world.Tweens.Count);
        Assert.DoesNotContain(card, world.Objects);
        Assert.DoesNotContain(child, world.Objects);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var log = new List<string>();
        var victim = world.CreateObject("victim");
        victim.AddComponent(new Recorder(log, "victim"));
        var killer = world.CreateObject("killer");
        killer.AddComponent(new Killer(() => world.Destroy(victim)));
        var lateWatcher = world.CreateObject("late watcher").AddComponent(new LateWatcher(victim, log));
        host.Step();
        log.Clear();
        killer.GetComponent<Killer>()!.Armed = true;
        host.Step();
        // The victim updated before the killer ran; after the call it gets no late update, and its
        // last hooks wait for the end of the frame.
        Assert.Equal(new[] { "victim.Update", "late: victim destroyed=True", "victim.OnDisable", "victim.OnDestroy" }, log);
        _ = lateWatcher;
    }

    private sealed class Killer(Action kill) : Component
    {
        public bool Armed;
        protected internal override void Update()
        {
            if (!Armed) return;
            Armed = false;
            kill();
        }
    }

    private sealed class LateWatcher(SceneObject watched, List<string> log) : Component
    {
        protected internal override void LateUpdate()
        {
            if (watched.IsDestroyed && !watched.IsGone) log.Add($"late: {watched.Name} destroyed={watched.IsDestroyed}");
        }
    }
}
