namespace Tolmer.Engine;

/// <summary>
/// Drawing data shared by sprites and labels. The desktop renderer draws in order of
/// <see cref="SortingLayer"/>, then <see cref="Order"/>, then depth (nearer the camera, i.e. smaller
/// z, later), with the object's full world matrix. Pointer routing uses the same order to decide
/// which touch area is on top. A disabled renderer is not drawn.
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
