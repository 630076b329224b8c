using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Tolmer.Desktop.Rendering;

/// <summary>Saves what was drawn into the back buffer as a PNG.</summary>
internal static class Screenshot
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(pixels);
        // The window is opaque: whatever alpha the blending left behind is not part of the picture.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, file);
    }
}
