using Tolmer.Engine.Prefs;

namespace Tolmer.Desktop.Platform;

/// <summary>Where the game keeps its files: preferences, saved games, window placement, art cache.
/// The per-user default is <see cref="UserDataFolder"/>, shared with the server's command line.</summary>
public static class DataFolder
{
    /// <summary>The folder to use (the one given, else the default), created if missing.</summary>
    /// <exception cref="IOException">the folder cannot be created, with the path in the message</exception>
    public static string Prepare(string? overridePath)
    {
        string path = Path.GetFullPath(overridePath ?? UserDataFolder.Default());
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
