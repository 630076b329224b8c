using System.Globalization;

namespace Tolmer.Desktop.Platform;

/// <summary>The window's size and position as the player left it.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The design resolution: a portrait phone screen.</summary>
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private const string FileName = "window.txt";

    /// <summary>A position of int.MinValue means "let the system centre the window".</summary>
    public static readonly WindowPlacement Default = new(int.MinValue, int.MinValue, DesignWidth, DesignHeight);

    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    /// <summary>The stored placement, or <see cref="Default"/> when there is none or it cannot be read.</summary>
    public static WindowPlacement Load(string dataFolder)
    {
        try
        {
            var parts = File.ReadAllText(Path.Combine(dataFolder, FileName)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
                && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
                && w >= MinWidth && h >= MinHeight)
            {
                return new WindowPlacement(x, y, w, h);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No stored placement yet, or it is unreadable: start with the default.
        }
        return Default;
    }

    public void Save(string dataFolder)
    {
        try
        {
            string path = Path.Combine(dataFolder, FileName);
            string temp = path + ".tmp";
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the window placement is not worth interrupting the player for.
        }
    }

    /// <summary>
    /// The placement made to fit a display: no larger than 90% of it (keeping the portrait shape of
    /// a default window) and with the title bar on screen.
    /// </summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        int maxW = Math.Max(MinWidth, displayWidth * 9 / 10), maxH = Math.Max(MinHeight, displayHeight * 9 / 10);
        int w = Width, h = Height;
        if (w > maxW || h > maxH)
        {
            float scale = Math.Min(maxW / (float)w, maxH / (float)h);
            w = Math.Max(MinWidth, (int)(w * scale));
            h = Math.Max(MinHeight, (int)(h * scale));
        }
        if (!HasPosition) return new WindowPlacement(X, Y, w, h);
        int x = Math.Clamp(X, 0, Math.Max(0, displayWidth - 100));
        int y = Math.Clamp(Y, 0, Math.Max(0, displayHeight - 100));
        return new WindowPlacement(x, y, w, h);
    }
}
