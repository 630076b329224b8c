using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tolmer.Engine;
using Tolmer.Engine.Text;
using Tolmer.Game.Ui;
using Tolmer.Desktop.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tolmer.Desktop.Rendering;

/// <summary>
/// Draws a world: what its <see cref="DrawList"/> holds, in that order and in the colour each item
/// is given there (so a fade group fades what it covers), each as textured quads through its
/// object's full world matrix, so cards turned
/// about any axis draw right. Sprites are one-sided: a sprite seen from behind (a card turned face
/// down shows its front's back) is skipped, which is how a card's back layers take over when it
/// flips. Consecutive quads on the same texture share one draw call; nothing is allocated per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Sprite set whose entries inline &lt;sprite=N&gt; tags show.</summary>
    public const string InlineSpriteSet = "inlineSprites";

    private readonly QuadBatch _batch;
    private readonly AtlasTextures _atlas;
    private readonly GameFonts _fonts;
    private readonly RichTextLayoutCache _layouts;
    private readonly GlyphSink _glyphs;
    // Labels that name a font (a script the game's font lacks) are measured and drawn with that one.
    private readonly Dictionary<string, (GameFonts Fonts, RichTextLayoutCache Layouts)> _namedFonts = new(StringComparer.Ordinal);

    public SceneRenderer(GraphicsDevice device, AtlasTextures atlas, GameFonts fonts, IReadOnlyDictionary<string, GameFonts>? namedFonts = null)
    {
        _batch = new QuadBatch(device);
        _atlas = atlas;
        _fonts = fonts;
        _layouts = new RichTextLayoutCache(fonts, capacity: 1024);
        _glyphs = new GlyphSink(device, _batch);
        foreach (var (name, named) in namedFonts ?? new Dictionary<string, GameFonts>())
            _namedFonts[name] = (named, new RichTextLayoutCache(named, capacity: 64));
    }

    /// <summary>See <see cref="QuadBatch.SubmitToDevice"/>.</summary>
    public bool SubmitToDevice
    {
        get => _batch.SubmitToDevice;
        set => _batch.SubmitToDevice = value;
    }

    public int LastDrawCalls { get; private set; }
    public int LastQuads { get; private set; }

    /// <summary>Draws the world as its main camera sees it into the current render target.</summary>
    public void Draw(GraphicsDevice device, World world)
    {
        var camera = world.MainCamera;
        var screen = world.ScreenSize;
        if (SubmitToDevice)
        {
            // The whole window: where neither the backdrop nor the table reaches, the camera's colour.
            device.Viewport = new Viewport(0, 0, (int)screen.X, (int)screen.Y);
            var bg = camera?.Background ?? Engine.Color.Black;
            device.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        }
        if (camera is null) return;

        var (origin, size) = camera.Viewport(screen);
        float pixelsPerUnit = size.Y / (2f * camera.OrthographicSize);

        var items = world.CollectRenderers();
        // The backdrop layers come first in the order; they cover the whole window, the rest only the design area.
        int backdrop = 0;
        if (camera.BackdropLayer is { } deepest)
            while (backdrop < items.Count && items[backdrop].Renderer.SortingLayer <= deepest) backdrop++;
        int drawCalls = 0, quads = 0;
        if (backdrop > 0)
        {
            DrawRange(world, items, 0, backdrop, camera.WindowViewProjection(screen), pixelsPerUnit, ref drawCalls, ref quads);
        }
        if (SubmitToDevice)
            device.Viewport = new Viewport((int)MathF.Round(origin.X), (int)MathF.Round(origin.Y), Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)));
        DrawRange(world, items, backdrop, items.Count, camera.ViewProjection(screen), pixelsPerUnit, ref drawCalls, ref quads);
        LastDrawCalls = drawCalls;
        LastQuads = quads;
        items.Clear(); // let destroyed objects go
    }

    private void DrawRange(World world, DrawList items, int from, int to, in Matrix4x4 viewProjection, float pixelsPerUnit, ref int drawCalls, ref int quads)
    {
        _batch.Begin(ToXna(viewProjection));
        for (int i = from; i < to; i++)
        {
            var (item, colour) = items[i];
            if (item is SpriteRenderer sprite) DrawSprite(world, sprite, colour);
            else if (item is TextLabel label) DrawLabel(world, label, pixelsPerUnit, colour);
        }
        _batch.End();
        drawCalls += _batch.DrawCalls;
        quads += _batch.QuadCount;
    }

    private void DrawSprite(World world, SpriteRenderer sprite, Engine.Color drawColour)
    {
        if (string.IsNullOrEmpty(sprite.SpriteName) || !_atlas.TryGet(sprite.SpriteName, out var uv)) return;
        var m = sprite.Owner.WorldMatrix;
        // Facing away from the camera: the determinant of the x-y part turns negative.
        if (m.M11 * m.M22 - m.M12 * m.M21 <= 0f) return;
        var half = sprite.ResolveSize(world.Resources) / 2f;
        float u0 = sprite.FlipX ? uv.U1 : uv.U0, u1 = sprite.FlipX ? uv.U0 : uv.U1;
        float v0 = sprite.FlipY ? uv.V1 : uv.V0, v1 = sprite.FlipY ? uv.V0 : uv.V1;
        var colour = Premultiply(drawColour);
        AddQuad(uv.Texture, m, -half.X, half.Y, half.X, -half.Y, u0, v0, u1, v1, colour);
    }

    private void AddQuad(Texture2D texture, in Matrix4x4 m, float left, float top, float right, float bottom,
        float u0, float v0, float u1, float v1, XnaColor colour)
    {
        _batch.Add(texture,
            Vertex(m, left, top, colour, u0, v0),
            Vertex(m, right, top, colour, u1, v0),
            Vertex(m, left, bottom, colour, u0, v1),
            Vertex(m, right, bottom, colour, u1, v1));
    }

    private static VertexPositionColorTexture Vertex(in Matrix4x4 m, float x, float y, XnaColor colour, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, p.Z), colour, new XnaVector2(u, v));
    }

    private void DrawLabel(World world, TextLabel label, float pixelsPerUnit, Engine.Color baseColour)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0f) return;
        var labelMatrix = label.Owner.WorldMatrix;
        if (labelMatrix.M11 * labelMatrix.M22 - labelMatrix.M12 * labelMatrix.M21 <= 0f) return;
        var (fonts, layouts) = label.FontName is { } name && _namedFonts.TryGetValue(name, out var named) ? named : (_fonts, _layouts);

        // Laid out in the pixels it covers on screen (the base size rounded to whole pixels, so a
        // label keeps its layout while the window holds still), with the fonts that draw it: the
        // layout's positions are then exactly where the glyphs land.
        float worldScale = MathF.Sqrt(labelMatrix.M11 * labelMatrix.M11 + labelMatrix.M12 * labelMatrix.M12);
        // A label with a smallest readable size grows in the world when the window is small.
        float fontSize = MathF.Max(label.FontSize, label.MinPixelSize / (pixelsPerUnit * worldScale));
        float basePixels = GameFonts.PixelSize(fontSize * pixelsPerUnit * worldScale);
        float pixelsPerLabelUnit = basePixels / fontSize;
        float maxWidth = label.Wraps ? label.BoxWidth * pixelsPerLabelUnit : float.PositiveInfinity;
        var layout = layouts.Get(label.Text, basePixels, maxWidth, label.Alignment);
        float fitPixels = label.FitWidth * pixelsPerLabelUnit;
        if (label.FitWidth > 0f && layout.Width > fitPixels)
        {
            // Whole pixels, rounded down so that the smaller text really fits.
            basePixels = MathF.Max(6f, MathF.Floor(basePixels * fitPixels / layout.Width));
            layout = layouts.Get(label.Text, basePixels, maxWidth, label.Alignment);
        }
        var m = Matrix4x4.CreateScale(1f / pixelsPerLabelUnit) * labelMatrix;

        // The block sits on the object by its alignment, and is centred on it vertically (or hangs from it).
        float left = label.Alignment switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => -layout.Width,
            _ => -layout.Width / 2f,
        };
        float top = label.TopAligned ? 0f : layout.Height / 2f;

        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var runs = lines[l].Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var placed = runs[r];
                var style = placed.Run.Style;
                var colour = style.Color is { } own ? own with { A = own.A * baseColour.A } : baseColour;
                float x = left + placed.X;
                float baseline = top - placed.BaselineY;
                switch (placed.Run.Kind)
                {
                    case RichRunKind.Text when placed.Text.Length > 0:
                        DrawRunText(fonts, m, placed, style.Bold, x, baseline, colour);
                        if (style.Strikethrough) DrawStrike(m, x, baseline, placed, colour);
                        break;
                    case RichRunKind.Sprite:
                        DrawInlineSprite(world, m, placed, x, baseline, placed.Run.SpriteTint is { } tint ? tint with { A = tint.A * baseColour.A } : colour);
                        break;
                }
            }
        }
    }

    /// <summary>Draws a run laid out in screen pixels (<paramref name="m"/> takes those to the world).</summary>
    private void DrawRunText(GameFonts fonts, in Matrix4x4 m, PlacedRun placed, bool bold, float x, float baseline, Engine.Color colour)
    {
        // Rasterized at the whole pixel size the run was measured at, for crisp glyphs.
        float pixelSize = GameFonts.PixelSize(placed.Size);
        float unitsPerPixel = placed.Size / pixelSize;
        float lineTop = baseline + fonts.Ascent(placed.Size);
        // Glyph space (pixels, y down, origin at the run's top left) to the layout's space, then to the world.
        var glyphToLabel = Matrix4x4.CreateScale(unitsPerPixel, -unitsPerPixel, 1f) * Matrix4x4.CreateTranslation(x, lineTop, 0f);
        _glyphs.Transform = glyphToLabel * m;
        var font = fonts.Get(bold, pixelSize);
        font.DrawText(_glyphs, placed.Text, XnaVector2.Zero, Premultiply(colour));
    }

    private void DrawStrike(in Matrix4x4 m, float x, float baseline, PlacedRun placed, Engine.Color colour)
    {
        if (!_atlas.TryGet(CardArtNames.White, out var white)) return;
        float y = baseline + placed.Size * 0.28f, thickness = placed.Size * 0.07f;
        float inset = (white.U1 - white.U0) * 0.25f;
        AddQuad(white.Texture, m, x, y + thickness / 2, x + placed.Width, y - thickness / 2,
            white.U0 + inset, white.V0 + inset, white.U1 - inset, white.V1 - inset, Premultiply(colour));
    }

    private void DrawInlineSprite(World world, in Matrix4x4 m, PlacedRun placed, float x, float baseline, Engine.Color colour)
    {
        var name = world.Resources.GetSpriteInSet(InlineSpriteSet, placed.Run.SpriteIndex);
        if (name is null || !_atlas.TryGet(name, out var uv)) return;
        float em = placed.Size;
        float bottom = baseline - em * 0.2f;
        AddQuad(uv.Texture, m, x, bottom + em, x + em, bottom, uv.U0, uv.V0, uv.U1, uv.V1, Premultiply(colour));
    }

    private static XnaColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    private static XnaMatrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose() => _batch.Dispose();
}
