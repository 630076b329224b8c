using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Text;

namespace Tolmer.Game.Scene;

/// <summary>The two pieces every screen is built of: a coloured sprite and a text label, each on an object of its own.</summary>
public static class SceneParts
{
    public static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 size, Vector3 position,
        Color colour, int layer, int order)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        return obj.AddComponent(new SpriteRenderer { SpriteName = sprite, Size = size, Color = colour, SortingLayer = layer, Order = order });
    }

    public static TextLabel Label(World world, SceneObject parent, string name, Vector3 position, float size, Color colour, int layer, int order,
        TextAlign alignment = TextAlign.Center)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        return obj.AddComponent(new TextLabel { FontSize = size, Color = colour, Alignment = alignment, SortingLayer = layer, Order = order });
    }
}
