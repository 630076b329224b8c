namespace Tolmer.Desktop.Art;

/// <summary>One generated picture and how many of its pixels make a world unit.</summary>
internal sealed record PaintedSprite(string Name, PixelCanvas Canvas, float PixelsPerUnit);

/// <summary>Pixel densities of the generated art: enough for a 1080-pixel-tall window to stay sharp.</summary>
internal static class ArtDensity
{
    public const float Cards = 84f;
    public const float Patterns = 64f;
    public const float Icons = 96f;
}
