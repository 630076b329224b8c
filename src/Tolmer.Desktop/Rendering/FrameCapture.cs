using Microsoft.Xna.Framework.Graphics;
using Tolmer.Engine;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Rendering;

/// <summary>
/// The game's captures of the window: asked for during a frame step, read from the back buffer
/// once that frame has been drawn (before it is presented), and answered on the main thread in
/// the next step. The window draws a frame whenever one is waiting.
/// </summary>
internal sealed class FrameCapture : IScreenCapture
{
    private readonly List<Action<ScreenCaptureResult>> _waiting = [];

    /// <summary>A capture waits for the next drawn frame.</summary>
    public bool Pending => _waiting.Count > 0;

    public void CaptureNextFrame(Action<ScreenCaptureResult> done) => _waiting.Add(done);

    /// <summary>Reads the frame just drawn into the back buffer for every capture waiting, and posts the answers.</summary>
    public void AfterDraw(GraphicsDevice device, MainThreadQueue mainThread)
    {
        if (!Pending) return;
        var result = Read(device);
        var answered = _waiting.ToArray();
        _waiting.Clear();
        foreach (var done in answered) mainThread.Post(() => done(result));
    }

    private static ScreenCaptureResult Read(GraphicsDevice device)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        try
        {
            var rgba = new byte[w * h * 4];
            device.GetBackBufferData(rgba);
            return new ScreenCaptureResult(new ScreenPicture(w, h, ToRgb(rgba)));
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or OutOfMemoryException)
        {
            return ScreenCaptureResult.Failed("the window's picture could not be read (" + e.Message + ")");
        }
    }

    /// <summary>The window is opaque: whatever alpha the blending left behind is not part of the picture.</summary>
    internal static byte[] ToRgb(byte[] rgba)
    {
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, o = 0; i < rgba.Length; i += 4, o += 3)
        {
            rgb[o] = rgba[i];
            rgb[o + 1] = rgba[i + 1];
            rgb[o + 2] = rgba[i + 2];
        }
        return rgb;
    }
}
