using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_delayed_move_reads_its_start_when_the_delay_ends_and_completes_once_on_target()
    {
        var host = new HeadlessHost(0.1f);
        var sideBar = host.World.CreateObject("sideBar");
        sideBar.LocalPosition = new Vector3(4, 1, 2);
        var completions = new List<float>();
        host.World.Tweens.MoveX(sideBar, -1.05f, 0.3f).SetDelay(0.2f).SetEase(Ease.EaseInOutCubic)
            .SetOnComplete(() => completions.Add(host.World.Time));

        host.Step();
        sideBar.LocalPosition = new Vector3(5, 1, 2); // moved during the delay: the tween starts from here
        host.Step();
        Assert.Equal(5f, sideBar.Position.X, 4);
        host.Step();
        Assert.InRange(sideBar.Position.X, -1.05f, 5f);
        host.Advance(1f);
        Assert.Equal(new Vector3(-1.05f, 1, 2), sideBar.Position);
        Assert.Equal(new[] { 0.5f }, completions.Select(t => MathF.Round(t, 3)));
    }

    [Fact]
    public void Punch_comes_back_to_the_start_and_elastic_lands_on_the_target()
    {
        var host = new HeadlessHost();
        var selector = host.World.CreateObject("selector");
        var dealt = host.World.CreateObject("card");
        var sawPunch = false;
        host.World.Tweens.Scale(selector, 1.5f, 1f).SetEase(Ease.Punch);
        host.World.Tweens.MoveY(dealt, 3f, 0.5f).SetEase(Ease.EaseOutElastic);
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            if (selector.LocalScale.X > 1.2f) sawPunch = true;
        }
        Assert.True(sawPunch);
        Assert.Equal(Vector3.One, selector.LocalScale);
        Assert.Equal(3f, dealt.Position.Y);
    }

    [Fact]
    public void Cancelling_by_object_stops_only_that_objects_tweens_without_their_callbacks()
    {
        var host = new HeadlessHost();
        var menuItem = host.World.CreateObject("item");
        var other = host.World.CreateObject("other");
        var calls = new List<string>();
        host.World.Tweens.MoveLocalY(menuItem, 13f, 0.45f).SetOnComplete(() => calls.Add("item moved"));
        host.World.Tweens.Value(menuItem, 0f, 1f, 0.45f, _ => { }).SetOnComplete(() => calls.Add("item value"));
        host.World.Tweens.MoveLocalY(other, 13f, 0.45f).SetOnComplete(() => calls.Add("other moved"));
        host.StepFrames(5);
        Assert.True(host.World.Tweens.IsTweening(menuItem));
        var yAtCancel = menuItem.LocalPosition.Y;
        host.World.Tweens.Cancel(menuItem);
        Assert.False(host.World.Tweens.IsTweening(menuItem));
        host.Advance(1f);
        Assert.Equal(yAtCancel, menuItem.LocalPosition.Y);
        Assert.Equal(new[] { "other moved" }, calls);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_stands_still()
    {
        var host = new HeadlessHost();
        var panel = host.World.CreateObject("panel");
        var shown = -1f;
        var scaled = host.World.Tweens.MoveX(panel, 10f, 0.5f);
        host.World.Tweens.Value(panel, 0f, 1f, 0.5f, v => shown = v).SetUnscaledTime().SetEase(Ease.EaseInOutExpo);
        host.World.TimeScale = 0f;
        host.Advance(0.6f);
        Assert.Equal(1f, shown);
        Assert.True(scaled.IsRunning);
        Assert.Equal(0f, panel.Position.X);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_every_renderer_on_the_object()
    {
        var host = new HeadlessHost();
        var overlay = host.World.CreateObject("overlay");
        var sprite = overlay.AddComponent(new SpriteRenderer { Color = new Color(1, 0, 0, 1) });
        var label = overlay.AddComponent(new TextLabel { Color = new Color(0, 1, 0, 1) });
        host.World.Tweens.Alpha(overlay, 50f / 255f, 0.1f).SetEase(Ease.EaseInCirc);
        host.Advance(0.2f);
        Assert.Equal(new Color(1, 0, 0, 50f / 255f), sprite.Color);
        Assert.Equal(new Color(0, 1, 0, 50f / 255f), label.Color);

        host.World.Tweens.Color(overlay, Color.Black.WithAlpha(0.6f), 0.65f);
        host.Advance(0.7f);
        Assert.Equal(Color.Black.WithAlpha(0.6f), sprite.Color);
        Assert.Equal(Color.Black.WithAlpha(0.6f), label.Color);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_from_the_next_one_and_a_zero_duration_tween_lands_at_once()
    {
        var host = new HeadlessHost(0.1f);
        var card = host.World.CreateObject("card");
        card.AddComponent(new StartsTween(c => c.World.Tweens.MoveX(c.Owner, 1f, 0.2f)));
        host.Step(); // the tween is made in this frame's Update
        Assert.Equal(0f, card.Position.X);
        host.Step();
        Assert.Equal(0.5f, card.Position.X, 4);
        host.Step();
        Assert.Equal(1f, card.Position.X);

        host.World.Tweens.MoveY(card, 2f, 0f);
        host.Step();
        Assert.Equal(2f, card.Position.Y);
    }

    private sealed class StartsTween(Action<Component> start) : Component
    {
        private bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            start(this);
        }
    }

    [Fact]
    public void Handles_of_finished_tweens_go_stale_even_when_the_pooled_tween_is_reused()
    {
        var host = new HeadlessHost();
        var a = host.World.CreateObject("a");
        var first = host.World.Tweens.MoveX(a, 1f, 0.1f);
        host.Advance(0.2f);
        Assert.False(first.IsRunning);
        var second = host.World.Tweens.MoveX(a, 5f, 1f);
        first.Cancel();
        first.SetOnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        Assert.True(second.IsRunning);
        host.Advance(1.1f);
        Assert.Equal(5f, a.Position.X);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_spin_through_euler_angles()
    {
        var host = new HeadlessHost();
        var card = host.World.CreateObject("card");
        card.LocalEulerAngles = new Vector3(0, 180, 0);
        host.World.Tweens.RotateLocal(card, Quaternion.Identity, 0.5f);
        host.Advance(0.6f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, card.LocalRotation)) > 0.9999f);

        var spins = new List<float>();
        host.World.Tweens.RotateLocal(card, new Vector3(0, 0, 360), 1f);
        for (var i = 0; i < 60; i++) { host.Step(); spins.Add(card.LocalEulerAngles.Z); }
        Assert.Contains(spins, z => z is > 170 and < 190);
    }
}
