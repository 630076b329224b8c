using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Drawing;

public class RenderOrderTests
{
    [Fact]
    public void Renderers_come_back_to_front_by_layer_order_depth_then_creation_and_hidden_ones_are_left_out()
    {
        var host = new HeadlessHost();
        var world = host.World;
        SpriteRenderer Make(string name, int layer, int order, float z)
        {
            var o = world.CreateObject(name);
            o.LocalPosition = new Vector3(0, 0, z);
            return o.AddComponent(new SpriteRenderer { SpriteName = name, SortingLayer = layer, Order = order });
        }

        Make("ui", 2, -5, 0);
        Make("near card", 0, 3, -0.1f);
        Make("far card", 0, 3, 0f);
        Make("background", -1, 100, 5);
        Make("tie a", 0, 0, 0);
        Make("tie b", 0, 0, 0);
        var hidden = Make("hidden", 0, 0, 0);
        hidden.Enabled = false;
        var inactive = Make("inactive", 0, 0, 0);
        inactive.Owner.SetActive(false);
        Make("transparent", 0, 0, 0).Color = Color.White.WithAlpha(0f);

        var order = world.CollectRenderers().Select(i => i.Renderer.Owner.Name).ToArray();
        Assert.Equal(new[] { "background", "tie a", "tie b", "far card", "near card", "ui" }, order);
    }

    [Fact]
    public void Every_renderer_is_handed_over_in_its_colour_faded_by_the_groups_above_it()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var panel = world.CreateObject("panel");
        var fade = panel.AddComponent(new FadeGroup { Alpha = 0.5f });
        var title = world.CreateObject("title", panel).AddComponent(new TextLabel { Text = "Results", Color = new Color(1f, 0.5f, 0f, 0.8f) });
        var icon = world.CreateObject("icon", title.Owner).AddComponent(new SpriteRenderer { SpriteName = "star", Order = 1 });
        world.CreateObject("outside").AddComponent(new SpriteRenderer { SpriteName = "card", Order = 2 });

        Color ColourOf(string name) => world.CollectRenderers().Single(i => i.Renderer.Owner.Name == name).Color;
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), ColourOf("title"));
        Assert.Equal(Color.White.WithAlpha(0.5f), ColourOf("icon"));
        Assert.Equal(Color.White, ColourOf("outside"));

        // Faded out: the whole panel is left out of the frame, and what lies outside it still draws.
        fade.Alpha = 0f;
        Assert.Equal(new[] { "outside" }, world.CollectRenderers().Select(i => i.Renderer.Owner.Name).ToArray());
        Assert.Equal((0.8f, 1f), (title.Color.A, icon.Color.A)); // the renderers' own colours are left as they were
    }
}
