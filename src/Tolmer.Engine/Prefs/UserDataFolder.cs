namespace Tolmer.Engine.Prefs;

/// <summary>
/// The game's per-user data folder: %APPDATA%\Tolmer on Windows, ~/Library/Application Support/Tolmer
/// on macOS, $XDG_DATA_HOME/tolmer (or ~/.local/share/tolmer) elsewhere. The game keeps its stores
/// there and a server its SQLite file and signing key; it lives beside the stores because both the
/// desktop game and the command line build on this library, and the game reads it before its
/// window opens, when loading the server's library would cost time. Not created here.
/// </summary>
public static class UserDataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tolmer");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tolmer");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tolmer");
    }
}
