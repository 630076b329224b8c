using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tolmer.Desktop.Rendering;

/// <summary>
/// Takes the glyph quads FontStashSharp lays out (in pixels) and puts them into the scene's batch
/// through <see cref="Transform"/>, so text is drawn in the world like any sprite.
/// </summary>
internal sealed class GlyphSink(GraphicsDevice device, QuadBatch batch) : IFontStashRenderer2
{
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public GraphicsDevice GraphicsDevice => device;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batch.Add(texture, Place(topLeft), Place(topRight), Place(bottomLeft), Place(bottomRight));
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0f), Transform);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, p.Z), v.Color, v.TextureCoordinate);
    }
}
