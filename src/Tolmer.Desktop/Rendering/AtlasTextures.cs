using Microsoft.Xna.Framework.Graphics;
using Tolmer.Desktop.Art;

namespace Tolmer.Desktop.Rendering;

/// <summary>The sprite sheet's pages on the GPU, and each sprite's frame with its texture coordinates.</summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly Texture2D[] _pages;
    private readonly Dictionary<string, SpriteUv> _sprites = new(StringComparer.Ordinal);

    public AtlasTextures(GraphicsDevice device, SpriteSheet sheet)
    {
        _pages = new Texture2D[sheet.Pages.Count];
        for (int i = 0; i < _pages.Length; i++)
        {
            var page = sheet.Pages[i];
            _pages[i] = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            _pages[i].SetData(page.Pixels);
        }
        foreach (var (name, f) in sheet.Frames)
        {
            var page = sheet.Pages[f.Page];
            _sprites[name] = new SpriteUv(_pages[f.Page],
                f.X / (float)page.Width, f.Y / (float)page.Height,
                (f.X + f.Width) / (float)page.Width, (f.Y + f.Height) / (float)page.Height,
                f.WorldWidth, f.WorldHeight);
        }
    }

    public bool TryGet(string name, out SpriteUv sprite) => _sprites.TryGetValue(name, out sprite);

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
    }
}

/// <summary>A sprite ready to draw: its texture, texture rectangle and size in world units.</summary>
internal readonly record struct SpriteUv(Texture2D Texture, float U0, float V0, float U1, float V1, float WorldWidth, float WorldHeight);
