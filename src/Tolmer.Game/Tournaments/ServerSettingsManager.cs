using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Prefs;
using Tolmer.Engine;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Wire;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The operators' settings file (tournament length and friends): fetched at start and on every
/// return to the foreground, the last good copy cached in the protected store so the values hold
/// on offline starts, read through typed lookups with the caller's defaults.
/// </summary>
public sealed class ServerSettingsManager : Component, IServerSettings
{
    public const string SettingsPath = "/" + Routes.GameSettings;
    public static string CacheKey => PrefKeys.ServerSettings.Name;

    /// <summary>How long one fetch may take before the values in use simply stay.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, string> settings = new(StringComparer.Ordinal);
    private readonly IWebService _web;
    private readonly IPreferenceStore _protectedStore;
    private readonly ILogger _log;

    /// <param name="serviceBase">base address of the publisher's web service</param>
    /// <param name="random">draws the once-per-run cache-defeating query number</param>
    public ServerSettingsManager(IWebService web, Uri serviceBase, IPreferenceStore protectedStore, SeededRandom random, ILogger? log = null)
    {
        _web = web;
        _protectedStore = protectedStore;
        _log = log ?? NullLogger.Instance;
        SettingsLocation = SettingsAddress(serviceBase, random.Range(1, 100_000_000));
        SetSettings(protectedStore.GetString(CacheKey, ""));
    }

    /// <summary>
    /// The file's path is added to the service's own path, so a service behind a prefix
    /// ("https://host/publisher/") is asked at "/publisher/gamesettings/...", not at the host's root.
    /// </summary>
    public static Uri SettingsAddress(Uri serviceBase, int cacheBuster) => new UriBuilder(serviceBase)
    {
        Path = serviceBase.AbsolutePath.TrimEnd('/') + SettingsPath,
        Query = "t=" + cacheBuster.ToString(CultureInfo.InvariantCulture),
        Fragment = "",
    }.Uri;

    /// <summary>The address of every fetch of this run.</summary>
    public Uri SettingsLocation { get; }

    /// <summary>True once a fetch of this run has succeeded.</summary>
    public bool AreSettingsReceived { get; private set; }

    /// <summary>Raised after every successful fetch.</summary>
    public event Action? SettingsReceived;

    /// <summary>In the scene: the first fetch starts with the scene's first frame.</summary>
    protected override void Start() => _ = Initialize();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            _ = Check();
    }

    /// <summary>At start: the first fetch.</summary>
    public Task Initialize()
    {
        // Cleared before the fetch starts, so a fetch that finishes at once still counts.
        AreSettingsReceived = false;
        return Check();
    }

    public bool GetBool(string key, bool def) => settings.TryGetValue(key, out var value) ? value == "1" : def;

    /// <summary>A value that is not a decimal integer reads as the default.</summary>
    public int GetInt(string key, int def) =>
        settings.TryGetValue(key, out var value) && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : def;

    public string GetString(string key, string def) => settings.TryGetValue(key, out var value) ? value : def;

    /// <summary>One fetch of the settings file; on any failure the values in use stay.</summary>
    public async Task Check()
    {
        var result = await _web.GetTextAsync(SettingsLocation, FetchTimeout);
        if (!result.Ok)
        {
            _log.LogInformation("Server settings not fetched: {Error}", result.Error);
            return;
        }
        if (!SetSettings(result.Text))
        {
            _log.LogWarning("Server settings file has a line without '='; kept the values merged before it");
            return;
        }
        AreSettingsReceived = true;
        _protectedStore.SetString(CacheKey, result.Text);
        _protectedStore.Save();
        SettingsReceived?.Invoke();
    }

    /// <summary>
    /// Merges a settings text: one "key=value" per line (CR, LF or both), empty lines skipped,
    /// anything from a second "=" on ignored. A line without "=" ends the merge there; returns false then.
    /// </summary>
    public bool SetSettings(string settingsString)
    {
        foreach (string line in settingsString.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split('=');
            if (parts.Length < 2)
                return false;
            settings[parts[0]] = parts[1];
        }
        return true;
    }
}
