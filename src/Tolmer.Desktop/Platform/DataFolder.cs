using System.Runtime.InteropServices;

namespace Tolmer.Desktop.Platform;

/// <summary>Where the game keeps its files: preferences, saved games, window placement, art cache.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder for this user: %APPDATA%\Tolmer on Windows, ~/Library/Application Support/Tolmer
    /// on macOS, $XDG_DATA_HOME/tolmer (or ~/.local/share/tolmer) elsewhere. Not created here.
    /// </summary>
    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tolmer");
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(home, "Library", "Application Support", "Tolmer");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "tolmer");
    }

    /// <summary>The folder to use (the one given, else the default), created if missing.</summary>
    /// <exception cref="IOException">the folder cannot be created, with the path in the message</exception>
    public static string Prepare(string? overridePath)
    {
        string path = Path.GetFullPath(overridePath ?? Default());
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The data folder '{path}' cannot be created: {e.Message}", e);
        }
        return path;
    }
}
