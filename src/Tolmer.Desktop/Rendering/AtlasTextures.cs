using Microsoft.Xna.Framework.Graphics;
using Tolmer.Desktop.Art;

namespace Tolmer.Desktop.Rendering;

/// <summary>
/// The sprites on the GPU, each with its texture coordinates. What a start shows is packed into
/// atlas pages at once; a sprite asked for later (the chosen card back and background, a night
/// mode turned on) is read from the art library the first time it is drawn and gets a texture of
/// its own. Pixels live on the GPU only: the arrays that carried them are dropped after the upload.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ArtLibrary _library;
    private readonly List<Texture2D> _textures = [];
    private readonly Dictionary<string, SpriteUv> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public AtlasTextures(GraphicsDevice device, ArtLibrary library, IEnumerable<string> startSet)
    {
        _device = device;
        _library = library;
        var sheet = AtlasPacker.Pack(library.Load(startSet));
        var pages = new Texture2D[sheet.Pages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = sheet.Pages[i];
            pages[i] = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            pages[i].SetData(page.Pixels);
            _textures.Add(pages[i]);
        }
        foreach (var (name, f) in sheet.Frames)
        {
            var page = sheet.Pages[f.Page];
            _sprites[name] = new SpriteUv(pages[f.Page],
                f.X / (float)page.Width, f.Y / (float)page.Height,
                (f.X + f.Width) / (float)page.Width, (f.Y + f.Height) / (float)page.Height,
                f.WorldWidth, f.WorldHeight);
        }
    }

    /// <summary>Pixels on the GPU, over every texture made so far.</summary>
    public long TexturePixels => _textures.Sum(t => (long)t.Width * t.Height);

    public bool TryGet(string name, out SpriteUv sprite)
    {
        if (_sprites.TryGetValue(name, out sprite)) return true;
        if (_missing.Contains(name) || Upload(name) is not { } uploaded)
        {
            _missing.Add(name);
            return false;
        }
        sprite = uploaded;
        return true;
    }

    private SpriteUv? Upload(string name)
    {
        if (_library.Load([name]) is not [var painted]) return null;
        var texture = new Texture2D(_device, painted.Canvas.Width, painted.Canvas.Height, false, SurfaceFormat.Color);
        texture.SetData(painted.Canvas.Bytes.ToArray());
        _textures.Add(texture);
        var size = painted.Canvas.Size / painted.PixelsPerUnit;
        var uv = new SpriteUv(texture, 0f, 0f, 1f, 1f, size.X, size.Y);
        _sprites[name] = uv;
        return uv;
    }

    public void Dispose()
    {
        foreach (var texture in _textures) texture.Dispose();
    }
}

/// <summary>A sprite ready to draw: its texture, texture rectangle and size in world units.</summary>
internal readonly record struct SpriteUv(Texture2D Texture, float U0, float V0, float U1, float V1, float WorldWidth, float WorldHeight);
