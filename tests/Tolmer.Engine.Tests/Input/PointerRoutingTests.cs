using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Input;

public class PointerRoutingTests
{
    private static (HeadlessHost host, List<string> log) HostWithCamera()
    {
        var host = new HeadlessHost(screenWidth: 900, screenHeight: 1600);
        var cam = host.World.CreateObject("camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 8f, DesignAspect = 9f / 16f });
        return (host, new List<string>());
    }

    private static SceneObject Area(HeadlessHost host, List<string> log, string name, Vector3 position, int layer = 0, int order = 0, int priority = 0, bool renderer = true)
    {
        var obj = host.World.CreateObject(name);
        obj.LocalPosition = position;
        if (renderer) obj.AddComponent(new SpriteRenderer { SpriteName = "card", SortingLayer = layer, Order = order });
        obj.AddComponent(new TouchArea
        {
            Size = new Vector2(2, 3),
            Priority = priority,
            Down = _ => log.Add($"{name} down"),
            Up = _ => log.Add($"{name} up"),
            Click = _ => log.Add($"{name} click"),
        });
        return obj;
    }

    public enum Rule { Order, Layer, Priority, Depth }

    [Theory]
    [InlineData(Rule.Order)]
    [InlineData(Rule.Layer)]
    [InlineData(Rule.Priority)]
    [InlineData(Rule.Depth)]
    public void A_press_over_two_overlapping_areas_reaches_only_the_top_one(Rule rule)
    {
        var (host, log) = HostWithCamera();
        // Made top-first so that creation order cannot be what decides.
        var top = rule switch
        {
            Rule.Order => Area(host, log, "top", new Vector3(0.5f, 0, 0), order: 5),
            Rule.Layer => Area(host, log, "top", new Vector3(0.5f, 0, 0), layer: 2, order: -100),
            Rule.Priority => Area(host, log, "top", new Vector3(0.5f, 0, 0), layer: -1, priority: 1),
            _ => Area(host, log, "top", new Vector3(0.5f, 0, -0.5f)),
        };
        Area(host, log, "bottom", Vector3.Zero, layer: rule == Rule.Priority ? 3 : 0, order: rule == Rule.Order ? 4 : 0);

        host.Tap(new Vector3(0.2f, 0.2f, 0));
        Assert.Equal(new[] { "top down", "top up", "top click" }, log);

        // Outside the top area only the bottom one is hit.
        log.Clear();
        host.Tap(new Vector3(-0.8f, 0, 0));
        Assert.Equal(new[] { "bottom down", "bottom up", "bottom click" }, log);
        _ = top;
    }

    [Fact]
    public void Release_away_from_the_pressed_area_gives_up_without_click_and_drag_follows_the_pointer()
    {
        var (host, log) = HostWithCamera();
        var card = Area(host, log, "card", Vector3.Zero);
        var drags = new List<Vector3>();
        card.GetComponent<TouchArea>()!.Drag = e => drags.Add(e.WorldPosition);
        host.Drag(Vector3.Zero, new Vector3(4, 0, 0), steps: 4);
        Assert.Equal(new[] { "card down", "card up" }, log);
        Assert.Equal(4, drags.Count);
        Assert.Equal(4f, drags[^1].X, 3);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_areas_are_not_hit()
    {
        var (host, log) = HostWithCamera();
        var a = Area(host, log, "a", Vector3.Zero);
        a.SetActive(false);
        var b = Area(host, log, "b", Vector3.Zero);
        b.GetComponent<TouchArea>()!.Enabled = false;
        var c = Area(host, log, "c", Vector3.Zero);
        host.World.Destroy(c);
        host.Tap(Vector3.Zero);
        Assert.Empty(log);
    }

    [Fact]
    public void A_card_turned_edge_on_or_rotated_is_hit_through_its_own_plane()
    {
        var (host, log) = HostWithCamera();
        var card = Area(host, log, "card", Vector3.Zero);
        card.LocalEulerAngles = new Vector3(0, 0, 90); // now 3 wide and 2 tall
        host.Tap(new Vector3(1.4f, 0, 0));
        Assert.Equal("card down", log[0]);
        log.Clear();
        card.LocalEulerAngles = new Vector3(0, 90, 0); // seen edge-on: nothing to touch
        host.Tap(Vector3.Zero);
        Assert.Empty(log);
    }

    [Fact]
    public void Pointer_handler_components_get_all_six_events_in_order()
    {
        var (host, _) = HostWithCamera();
        var obj = host.World.CreateObject("button");
        obj.AddComponent(new TouchArea { Size = new Vector2(2, 2) });
        var handler = obj.AddComponent(new LoggingHandler());
        var outside = new Vector3(5, 5, 0);
        host.PointerMove(outside);
        host.PointerMove(Vector3.Zero);
        host.PointerDown(Vector3.Zero);
        host.PointerMove(new Vector3(0.5f, 0, 0));
        host.PointerUp(new Vector3(0.5f, 0, 0));
        host.PointerMove(outside);
        Assert.Equal(new[] { "enter", "down", "drag", "up", "click", "exit" }, handler.Log);
    }

    private sealed class LoggingHandler : PointerHandler
    {
        public List<string> Log { get; } = new();
        public override void OnPointerClick(PointerEvent e) => Log.Add("click");
        public override void OnPointerDown(PointerEvent e) => Log.Add("down");
        public override void OnPointerUp(PointerEvent e) => Log.Add("up");
        public override void OnPointerEnter(PointerEvent e) => Log.Add("enter");
        public override void OnPointerExit(PointerEvent e) => Log.Add("exit");
        public override void OnDrag(PointerEvent e) => Log.Add("drag");
    }

    [Fact]
    public void The_back_key_is_seen_on_the_frame_it_is_released()
    {
        var host = new HeadlessHost();
        var seen = new List<int>();
        var backs = 0;
        host.World.Input.BackPressed += () => backs++;
        host.World.CreateObject("controller").AddComponent(new BackWatcher(seen));
        host.Step();
        host.KeyDown(Key.Escape);
        host.KeyUp(Key.Escape);
        var releasedFrame = host.FrameCount;
        host.Step();
        host.PressBack();
        Assert.Equal(new[] { releasedFrame, host.FrameCount }, seen);
        Assert.Equal(2, backs);
    }

    private sealed class BackWatcher(List<int> seen) : Component
    {
        protected internal override void Update()
        {
            if (World.Input.BackKeyReleased) seen.Add(World.FrameCount);
        }
    }

    [Theory]
    [InlineData(100f, 450f, false)]   // the left letterbox bar
    [InlineData(1500f, 450f, false)]  // the right one
    [InlineData(800f, 450f, true)]    // the drawn area
    public void Presses_in_the_letterbox_bars_reach_nothing(float x, float y, bool reaches)
    {
        // A wide window: the 9:16 design area is drawn in the middle, bars either side.
        var host = new HeadlessHost(screenWidth: 1600, screenHeight: 900);
        var cam = host.World.CreateObject("camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 8f, DesignAspect = 9f / 16f });
        var log = new List<string>();
        // Reaches far past the visible width, as a full-screen blocker does.
        var blocker = host.World.CreateObject("blocker");
        blocker.AddComponent(new TouchArea { Size = new Vector2(1000, 1000), Click = _ => log.Add("click") });

        host.TapScreen(new Vector2(x, y));

        Assert.Equal(reaches, log.Count == 1);
        Assert.Equal(reaches, host.World.Input.HitTest(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void A_tap_from_a_key_handler_acts_in_its_turn_and_leaves_a_held_mouse_button_alone()
    {
        var (host, log) = HostWithCamera();
        var area = Area(host, log, "button", Vector3.Zero);
        area.GetComponent<TouchArea>()!.Exit = _ => log.Add("button exit");
        var at = host.ToScreen(Vector3.Zero);
        host.World.Input.KeyPressed += _ => host.World.Input.Tap(at, pointerId: 9);
        host.PointerDownScreen(new Vector2(1, 1)); // the mouse holds its button down elsewhere
        log.Clear();

        host.World.Input.QueueKeyDown(Key.Enter);
        host.World.Input.QueueKeyDown(Key.Space);
        host.Step();

        Assert.Equal(["button down", "button up", "button click", "button exit", "button down", "button up", "button click", "button exit"], log);
        Assert.True(host.World.Input.IsPointerDown);
        Assert.Throws<InvalidOperationException>(() => host.World.Input.Tap(at, pointerId: 9));
    }
}
