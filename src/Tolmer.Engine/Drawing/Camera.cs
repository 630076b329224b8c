namespace Tolmer.Engine;

/// <summary>
/// An orthographic camera looking along +z from its object's position, in world units: it shows
/// <see cref="OrthographicSize"/> world units above and below its centre, and a width fixed by the
/// design aspect. A screen of another shape shows the design area letterboxed (bars at the top and
/// bottom, or at the sides). The camera's rotation is not used.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width ÷ height of the design area; 0 or less: whatever the screen is.</summary>
    public float DesignAspect { get; set; } = 9f / 16f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// Renderers on this sorting layer and below are the backdrop (a background pattern): drawn over
    /// the whole window at the design area's scale, the letterbox bars included, so that a window of
    /// another shape shows the pattern to its edges. Null: nothing is drawn outside the design area.
    /// </summary>
    public int? BackdropLayer { get; set; }

    public float Aspect(Vector2 screenSize) => DesignAspect > 0f ? DesignAspect : screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;

    /// <summary>The part of the screen (pixels, origin top left) the design area is drawn into.</summary>
    public (Vector2 Origin, Vector2 Size) Viewport(Vector2 screenSize)
    {
        var aspect = Aspect(screenSize);
        if (screenSize.X <= 0 || screenSize.Y <= 0) return (Vector2.Zero, Vector2.One);
        var screenAspect = screenSize.X / screenSize.Y;
        if (screenAspect > aspect)
        {
            var w = screenSize.Y * aspect;
            return (new Vector2((screenSize.X - w) / 2f, 0f), new Vector2(w, screenSize.Y));
        }
        var h = screenSize.X / aspect;
        return (new Vector2(0f, (screenSize.Y - h) / 2f), new Vector2(screenSize.X, h));
    }

    /// <summary>Visible width and height in world units.</summary>
    public Vector2 VisibleSize(Vector2 screenSize) => new(2f * OrthographicSize * Aspect(screenSize), 2f * OrthographicSize);

    /// <summary>A screen point (pixels, y down) as a world point on the camera's axis (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var (origin, size) = Viewport(screenSize);
        var visible = VisibleSize(screenSize);
        var u = (screen.X - origin.X) / size.X - 0.5f;
        var v = 0.5f - (screen.Y - origin.Y) / size.Y;
        var centre = Owner.Position;
        return new Vector3(centre.X + u * visible.X, centre.Y + v * visible.Y, 0f);
    }

    /// <summary>Where a world point appears on the screen, in pixels (y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var (origin, size) = Viewport(screenSize);
        var visible = VisibleSize(screenSize);
        var centre = Owner.Position;
        var u = (world.X - centre.X) / visible.X + 0.5f;
        var v = 0.5f - (world.Y - centre.Y) / visible.Y;
        return new Vector2(origin.X + u * size.X, origin.Y + v * size.Y);
    }

    /// <summary>The view-projection matrix for drawing: world units to clip space (-1..1, y up).</summary>
    public Matrix4x4 ViewProjection(Vector2 screenSize) => Projection(VisibleSize(screenSize));

    /// <summary>
    /// The view-projection matrix for drawing over the whole window (the backdrop): the same world
    /// units per pixel and the same centre as the design area, reaching out to the window's edges.
    /// </summary>
    public Matrix4x4 WindowViewProjection(Vector2 screenSize)
    {
        var (_, size) = Viewport(screenSize);
        var visible = VisibleSize(screenSize);
        return Projection(new Vector2(visible.X * screenSize.X / size.X, visible.Y * screenSize.Y / size.Y));
    }

    private Matrix4x4 Projection(Vector2 visible)
    {
        var p = Owner.Position;
        // Depth: everything within 1000 units in front of or behind the camera's plane is drawn.
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0f) * Matrix4x4.CreateOrthographic(visible.X, visible.Y, -1000f, 1000f);
    }
}
