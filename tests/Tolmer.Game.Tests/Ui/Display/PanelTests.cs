/*
 * Checks a panel's show and hide transitions by stepping a headless host through simulated seconds
 * and reading the child objects after each stretch. Every test builds its own Fixture, whose
 * constructor assembles a small object tree, adds the panel last and runs one step, so the
 * assertions start from a settled, hidden panel. Setting Visible then starts a tween that
 * Host.Advance carries forward, while Events, Sounds and the Recording component collect what the
 * panel announces and drives.
 */
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Ui.Display;

namespace Tolmer.Game.Tests.Ui.Display;

/// <summary>Showing and hiding a panel: its fade and switch children, its events, its close sound and a change mid-way.</summary>
public class PanelTests
{
    private sealed class Fixture
    {
        public HeadlessHost Host { get; } = new();
        public Panel Panel { get; }
        public FadeGroup Fade { get; }
        public TouchArea Button { get; }
        public SpriteRenderer Face { get; }
        public SceneObject Switched { get; }
        public List<bool> Events { get; } = [];
        public int Sounds;
        /// <summary>
        /// This is the recorder's own list, not a copy, so clearing Steps empties the recording
        /// itself.
        /// </summary>
        public List<float> Steps => Recorder.Values;
        public Recording Recorder { get; }

        public Fixture(bool withSound = true)
        {
            var world = Host.World;
            var root = world.CreateObject("Panel");
            var faded = world.CreateObject("Faded", root);
            Face = faded.AddComponent(new SpriteRenderer { SpriteName = "x" });
            Button = faded.AddComponent(new TouchArea { Size = Vector2.One });
            faded.AddComponent(new GroupFadeTween());
            // A group already on the object is reused, so that the alpha read by the tests comes
            // from the group found beside the tween rather than from a second one.
            Fade = faded.GetComponent<FadeGroup>() ?? faded.AddComponent(new FadeGroup());
            Switched = world.CreateObject("Switched", root);
            Switched.AddComponent(new SetActiveTween());
            Recorder = root.AddComponent(new Recording());
            Panel = root.AddComponent(new Panel { TransitionImmediateFirstTime = true, PlayCloseSound = withSound ? () => Sounds++ : null });
            // Subscribed before the first step, so an event raised while the panel settles would
            // be recorded too; the tests expect none, since their lists begin with the first show.
            Panel.VisibilityChanged += item => Events.Add(item.Visible);
            Host.Step();
        }
    }

    /// <summary>
    /// Sits on the panel's own object and keeps each percentage handed to it, in order, which lets
    /// a test examine the whole course of a tween and not only its end.
    /// </summary>
    private sealed class Recording : TweenComponent
    {
        public List<float> Values { get; } = [];
        public override void SetDisplay(float percent) => Values.Add(percent);
    }

    [Fact]
    public void A_hidden_panel_starts_switched_off_and_shows_in_half_a_second_taking_clicks_only_at_the_end()
    {
        var f = new Fixture();
        Assert.False(f.Panel.Enabled);
        Assert.False(f.Switched.ActiveSelf);
        Assert.False(f.Face.Enabled);
        Assert.Equal(0f, f.Fade.Alpha);

        f.Panel.Visible = true;
        Assert.True(f.Panel.Enabled);
        // About halfway through the half second: the children are already on and the alpha lies
        // strictly between 0 and 1, but clicks are still refused.
        f.Host.Advance(0.25f);
        Assert.True(f.Switched.ActiveSelf);
        Assert.True(f.Face.Enabled);
        Assert.InRange(f.Fade.Alpha, 0.01f, 0.99f);
        Assert.False(f.Fade.Interactable);
        Assert.False(f.Button.Enabled);

        // Brings the total to 0.55 s, just past the end of the show.
        f.Host.Advance(0.3f);
        Assert.Equal(1f, f.Fade.Alpha);
        Assert.True(f.Fade.Interactable);
        Assert.True(f.Button.Enabled);
        Assert.Equal([true], f.Events);
        Assert.Equal(0, f.Sounds);
    }

    [Fact]
    public void Hiding_stops_clicks_at_once_keeps_switched_children_until_the_end_and_plays_the_sound()
    {
        var f = new Fixture();
        f.Panel.Visible = true;
        f.Host.Advance(0.6f);
        f.Panel.Visible = false;
        // Read with no host step in between, so the disabling and the sound have to happen inside
        // the Visible setter, not at the end of the tween.
        Assert.False(f.Panel.Enabled);
        Assert.Equal(1, f.Sounds);
        f.Host.Advance(0.2f);
        Assert.False(f.Button.Enabled);
        Assert.True(f.Switched.ActiveSelf);
        f.Host.Advance(0.4f);
        Assert.False(f.Switched.ActiveSelf);
        Assert.False(f.Face.Enabled);
        Assert.Equal([true, false], f.Events);
    }

    [Fact]
    public void Setting_the_same_visibility_raises_nothing_and_starts_no_tween()
    {
        var f = new Fixture();
        // The fixture starts hidden, so this writes the value the panel already has.
        f.Panel.Visible = false;
        Assert.Empty(f.Events);
        Assert.False(f.Panel.Transitioning);
        Assert.False(f.Host.World.Tweens.IsTweening(f.Panel.Owner));
    }

    [Fact]
    public void Switching_off_a_shown_item_makes_it_invisible_with_one_event()
    {
        var f = new Fixture();
        f.Panel.Visible = true;
        f.Host.Advance(0.6f);
        f.Panel.Owner.SetActive(false);
        // No time is advanced after SetActive, so the change of Visible and its event must come
        // with the deactivation itself.
        Assert.False(f.Panel.Visible);
        Assert.Equal([true, false], f.Events);
    }

    [Fact]
    public void A_panel_without_a_table_controller_closes_silently()
    {
        var f = new Fixture(withSound: false);
        f.Panel.Visible = true;
        f.Host.Advance(0.6f);
        f.Panel.Visible = false;
        f.Host.Advance(0.6f);
        Assert.Equal(0f, f.Fade.Alpha);
    }

    [Fact]
    public void Hiding_while_the_show_still_runs_replaces_that_tween_and_ends_hidden()
    {
        var f = new Fixture();
        f.Panel.Visible = true;
        f.Host.Advance(0.2f);
        f.Panel.Visible = false;
        // Drops the rising values left by the show, which would otherwise fail the comparison of
        // neighbours below.
        f.Steps.Clear();
        // Once the hide starts, only it drives the components: every step is at or below the one before.
        f.Host.Advance(0.55f);
        // Zipping the list with itself shifted by one gives neighbouring pairs: 0.4, 0.3, 0.1
        // becomes (0.4, 0.3) and (0.3, 0.1).
        Assert.All(f.Steps.Zip(f.Steps.Skip(1)), pair => Assert.True(pair.Second <= pair.First, $"{pair.First} then {pair.Second}"));
        // A full value after the first entry would mean the replaced show had still run to its
        // end.
        Assert.DoesNotContain(1f, f.Steps.Skip(1));
        Assert.Equal(0f, f.Fade.Alpha);
        Assert.False(f.Switched.ActiveSelf);
        Assert.False(f.Panel.Transitioning);
    }

    [Fact]
    public void Toggling_inverts_and_announces()
    {
        var f = new Fixture();
        // Both toggles happen without advancing time, so each event has to be raised when
        // visibility is set rather than when the tween finishes.
        f.Panel.ToggleVisibility();
        f.Panel.ToggleVisibility();
        Assert.Equal([true, false], f.Events);
    }
}
