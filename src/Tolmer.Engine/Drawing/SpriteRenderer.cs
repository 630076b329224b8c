namespace Tolmer.Engine;

/// <summary>
/// Draws a named sprite centred on its object. Its size in world units is <see cref="Size"/> when
/// set, otherwise the size the resource registry gives the sprite (1 × 1 when unknown), and is then
/// scaled by the object's transform.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite's resource name; null or empty draws nothing.</summary>
    public string? SpriteName { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>An explicit size in world units, overriding the sprite's own.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The size to draw at before the transform's scale.</summary>
    public Vector2 ResolveSize(ResourceRegistry resources)
    {
        if (Size is { } explicitSize) return explicitSize;
        return SpriteName is not null && resources.TryGetSprite(SpriteName, out var sprite) ? sprite.Size : Vector2.One;
    }

    /// <summary>Shows sprite <paramref name="index"/> of a registered sprite set.</summary>
    public void SetFromSet(string setName, int index) => SpriteName = World.Resources.GetSpriteInSet(setName, index);
}
