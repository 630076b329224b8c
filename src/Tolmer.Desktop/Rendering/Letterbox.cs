using Microsoft.Xna.Framework.Graphics;

namespace Tolmer.Desktop.Rendering;

/// <summary>The largest rectangle of the design's shape that fits the window, centred, with bars on the rest.</summary>
internal static class Letterbox
{
    public static Viewport Fit(int windowWidth, int windowHeight, float designAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        int w = windowWidth, h = (int)MathF.Round(windowWidth / designAspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * designAspect);
        }
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
    }
}
