namespace Tolmer.Desktop.Art;

/// <summary>Where a sprite lies in its atlas page and how big it is in the world.</summary>
internal readonly record struct SpriteFrame(int Page, int X, int Y, int Width, int Height, float WorldWidth, float WorldHeight);

/// <summary>One texture's worth of packed sprites: premultiplied RGBA rows from the top.</summary>
internal sealed record AtlasPage(int Width, int Height, byte[] Pixels);

/// <summary>All generated sprites, packed into as few textures as fit.</summary>
internal sealed class SpriteSheet(IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, SpriteFrame> frames)
{
    public IReadOnlyList<AtlasPage> Pages { get; } = pages;
    public IReadOnlyDictionary<string, SpriteFrame> Frames { get; } = frames;
}
