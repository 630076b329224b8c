namespace Tolmer.Desktop.Startup;

/// <summary>What the command line asked of the desktop program.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for preferences, saves and caches; null = the system's usual place.</summary>
    public string? DataDir { get; init; }

    /// <summary>A TrueType file to draw text with instead of the one found on the system.</summary>
    public string? FontPath { get; init; }

    /// <summary>Save a PNG of the frame drawn after <see cref="ScreenshotAfterSeconds"/> of game time, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfterSeconds { get; init; } = 3;

    /// <summary>Leaderboard server address from --backend; null = TOLMER_BACKEND or the in-process server.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>Shared cloud folder from --cloud-dir; null = TOLMER_CLOUD_DIR or none.</summary>
    public string? CloudDir { get; init; }

    /// <summary>Language code from --locale; null = the system's language.</summary>
    public string? Locale { get; init; }

    /// <summary>Keys pressed one after another once the game is up (--press); empty: none.</summary>
    public IReadOnlyList<Tolmer.Engine.Key> PressKeys { get; init; } = [];

    /// <summary>The mode to enter at start (--mode); null = the main menu (the guided first game on a first run).</summary>
    public string? Mode { get; init; }

    /// <summary>The numbered deal to play at start (--deal, 1 to 1000, seeded modes only); null = open the deal list.</summary>
    public int? Deal { get; init; }

    /// <summary>Open the achievement list at start (--achievements), as its key does at the table.</summary>
    public bool OpenAchievements { get; init; }

    /// <summary>Open the hand list at start (--hand-list), as its keys do at the table.</summary>
    public bool OpenHandList { get; init; }

    /// <summary>Print every log line, not only the problems a player should know of.</summary>
    public bool Verbose { get; init; }
}
