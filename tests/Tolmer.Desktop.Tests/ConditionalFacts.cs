using Tolmer.Desktop.Text;

namespace Tolmer.Desktop.Tests;

/// <summary>A test that draws real frames: skipped, saying why, when there is no display to draw on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            Skip = "no DISPLAY: this test draws real frames and needs a display (run it under xvfb-run -a)";
        else if (!LocalXServerAnswers(display))
            Skip = $"DISPLAY={display} but no X server answers there (a stale socket?): this test needs a live display";
    }

    /// <summary>
    /// For a local display (":N"), whether its X server accepts a connection. Without one SDL quietly
    /// falls back to drawing off screen, and the pixels would say nothing about the game.
    /// </summary>
    private static bool LocalXServerAnswers(string display)
    {
        if (!OperatingSystem.IsLinux() || !display.StartsWith(':')) return true;
        var number = display[1..].Split('.')[0];
        var socketPath = $"/tmp/.X11-unix/X{number}";
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}

/// <summary>Tests that paint with a system font: skipped, saying why, when the machine has none.</summary>
public static class FontAvailability
{
    public static readonly string? SkipReason = Find();

    private static string? Find()
    {
        try
        {
            FontLocator.Locate(null);
            return null;
        }
        catch (FileNotFoundException e)
        {
            return e.Message;
        }
    }
}

public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (FontAvailability.SkipReason is { } reason) Skip = reason;
    }
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontAvailability.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A test that draws real frames with text: skipped, saying why, without a display or a system font.</summary>
public sealed class DisplayFontFactAttribute : FactAttribute
{
    public DisplayFontFactAttribute()
    {
        Skip = new DisplayFactAttribute().Skip ?? FontAvailability.SkipReason;
    }
}
