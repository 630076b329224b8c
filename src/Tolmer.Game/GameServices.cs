using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Cloud;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Game;

/// <summary>
/// The ports the game needs from its host: the two preference stores, the wall clock and the log.
/// Later subsystems add theirs here (platform service, cloud store, web service, ...).
/// </summary>
public sealed record GameServices(IPreferenceStore PlainPrefs, IPreferenceStore ProtectedPrefs, IClock Clock)
{
    /// <summary>In-memory stores and the system clock: for tests and headless runs.</summary>
    public static GameServices InMemory(IClock? clock = null) =>
        new(new InMemoryPreferenceStore(), new InMemoryPreferenceStore(), clock ?? SystemClock.Instance);

    /// <summary>Where the game's log lines go; nowhere unless the host says.</summary>
    public ILoggerFactory Logs { get; init; } = NullLoggerFactory.Instance;

    /// <summary>The consent service's ports; null: no consent service and no popup (headless runs).</summary>
    public ConsentServices? Consent { get; init; }

    /// <summary>The host's screen, read back for a shared picture; none by default (headless runs).</summary>
    public IScreenCapture ScreenCapture { get; init; } = new NoScreenCapture();

    /// <summary>Where shared pictures and their texts go; none by default.</summary>
    public IShareSheet ShareSheet { get; init; } = new NoShareSheet();

    /// <summary>The platform game service (achievements, leaderboards); none by default, so nothing is reported.</summary>
    public IPlatformGameService PlatformGameService { get; init; } = new NoPlatformGameService();

    /// <summary>The platform game service's ids for the achievements and the achievement-count board.</summary>
    public GameServiceIds GameServiceIds { get; init; } = GameServiceIds.Unconfigured;

    /// <summary>The key-value store shared by the player's installations (records, banks, achievements, medals); none by default.</summary>
    public ICloudKeyValueStore CloudStore { get; init; } = new NoCloudStore();

    /// <summary>Where finished games' records and banks are uploaded; null: the game's cloud handler over <see cref="CloudStore"/> (a test may listen instead).</summary>
    public IRecordsCloud? RecordsCloud { get; init; }

    /// <summary>Sign-in to the platform game service, which tournaments ask for; none by default (never signed in).</summary>
    public IPlatformSignIn PlatformSignIn { get; init; } = new NoPlatformSignIn();

    /// <summary>What this build ships with (accent colour, update notice, version).</summary>
    public AppSettings Settings { get; init; } = AppSettings.Default;

    /// <summary>Opens the publisher's pages in the browser (other games, the privacy page); none by default.</summary>
    public IBrowserService? Browser { get; init; }

    /// <summary>Where the achievement flags are uploaded; null: the game's cloud handler over <see cref="CloudStore"/> (a test may listen instead).</summary>
    public IAchievementCloud? AchievementCloud { get; init; }
}
