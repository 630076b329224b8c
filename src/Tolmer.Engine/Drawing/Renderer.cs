namespace Tolmer.Engine;

/// <summary>
/// Drawing data shared by sprites and labels. Renderers are drawn in <see cref="DrawOrder"/>
/// (<see cref="SortingLayer"/>, then <see cref="Order"/>, then depth: nearer the camera, i.e. smaller
/// z, later), in <see cref="DrawColor"/>, with the object's full world matrix; <see cref="DrawList"/>
/// is what a frame draws. Pointer routing ranks touch areas by the same layer and order to decide
/// which one is on top. A disabled renderer is not drawn.
/// </summary>
public abstract class Renderer : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> with its alpha faded by the
    /// <see cref="FadeGroup"/>s above it.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            return c.WithAlpha(c.A * FadeGroup.AlphaFor(Owner));
        }
    }

    /// <summary>Coarse drawing group; higher layers draw over lower ones.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order inside the layer; higher draws over lower.</summary>
    public int Order { get; set; }
}
