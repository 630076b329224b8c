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

        var order = world.CollectRenderers().Select(r => r.Owner.Name).ToArray();
        Assert.Equal(new[] { "background", "tie a", "tie b", "far card", "near card", "ui" }, order);
    }
}
