namespace Tolmer.Game.Services;

/// <summary>
/// The host's screen: the next frame it draws, read back as a picture. The game hides what must
/// not be in the picture before it asks, and shows it again in the answer.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Reads the whole window as the next frame is drawn; <paramref name="done"/> runs on the
    /// main thread, in a frame step after that frame.
    /// </summary>
    void CaptureNextFrame(Action<ScreenCaptureResult> done);
}

/// <summary>A captured frame: 24-bit RGB, three bytes a pixel, rows from the top.</summary>
public sealed record ScreenPicture(int Width, int Height, byte[] Rgb)
{
    public byte[] Rgb { get; } = Rgb.Length == Width * Height * 3
        ? Rgb
        : throw new ArgumentException($"{Width} × {Height} RGB needs {Width * Height * 3} bytes, not {Rgb.Length}", nameof(Rgb));
}

/// <summary>The frame, or why there is none.</summary>
public sealed record ScreenCaptureResult(ScreenPicture? Picture, string? Problem = null)
{
    public static ScreenCaptureResult Failed(string problem) => new(null, problem);
}

/// <summary>A host without a screen (headless runs): every capture fails, saying so.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public const string Problem = "there is no screen to take a picture of";

    public void CaptureNextFrame(Action<ScreenCaptureResult> done) => done(ScreenCaptureResult.Failed(Problem));
}
