namespace Tolmer.Engine.Tests.Drawing;

public class DrawOrderTests
{
    // (layer, order, z, sequence) pairs where the first must draw before (under) the second.
    [Theory]
    [InlineData(-10, 900, 0f, 5, 1, -5, 0f, 0)]    // a lower layer first, whatever its order
    [InlineData(1, 10, -3f, 9, 1, 11, 5f, 0)]      // then the lower order
    [InlineData(1, 10, 0.5f, 9, 1, 10, -0.05f, 0)] // then the farther one (larger z)
    [InlineData(1, 10, 0f, 3, 1, 10, 0f, 4)]       // then the scene's own order
    [InlineData(3, 500, -1f, 0, 5, 0, -4f, 0)]     // flying labels stay under the game-over overlay
    public void Items_draw_in_layer_then_order_then_depth_then_scene_order(int l1, int o1, float z1, int s1, int l2, int o2, float z2, int s2)
    {
        Assert.True(DrawOrder.Key(l1, o1, z1, s1) < DrawOrder.Key(l2, o2, z2, s2));
    }
}
