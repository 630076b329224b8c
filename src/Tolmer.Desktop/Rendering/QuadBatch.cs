using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tolmer.Desktop.Rendering;

/// <summary>
/// Collects textured quads already placed in world space and draws them in as few calls as the
/// texture changes allow. The buffers are made once and reused, so a frame allocates nothing.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 8192;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices;
    private Texture2D? _texture;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // 16-bit indices reach 65535 vertices; MaxQuads * 4 stays below that.
        _indices = new short[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
    }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// False: build every batch but hand nothing to the GL driver. The frame benchmark uses it to
    /// tell our own work from a software driver's rasterizing.
    /// </summary>
    public bool SubmitToDevice { get; set; } = true;

    /// <summary>Quads drawn since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    public void Begin(Matrix viewProjection)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = viewProjection;
        DrawCalls = 0;
        QuadCount = 0;
        _quads = 0;
        _texture = null;
    }

    /// <summary>Adds a quad: corners in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Add(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _quads++;
        QuadCount++;
    }

    public void End() => Flush();

    private void Flush()
    {
        if (_quads == 0 || _texture is null) return;
        if (!SubmitToDevice)
        {
            DrawCalls++;
            _quads = 0;
            return;
        }
        _device.BlendState = BlendState.AlphaBlend; // premultiplied colours
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}
