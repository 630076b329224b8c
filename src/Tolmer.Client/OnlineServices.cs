using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Client.Cloud;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.Tournaments;
using Tolmer.Wire;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Client;

/// <summary>Names the game uses on its leaderboard back end; the defaults are those of our own server.</summary>
public sealed record LeaderboardServiceSettings(string ClientId = WireDefaults.ClientId, string GameId = WireDefaults.GameId,
    string IdentityPoolId = WireDefaults.IdentityPoolId, string Region = "local");

/// <summary>Puts the two online managers of the tournaments into the scene, talking to one back end over HTTP.</summary>
public static class OnlineServices
{
    /// <param name="backend">base address of the leaderboard server, which also serves the publisher's settings file</param>
    public static (LeaderboardsManager Leaderboards, ServerSettingsManager Settings) AddTo(
        SceneObject host, Uri backend, HttpClient http, IPreferenceStore protectedStore, SeededRandom random,
        LeaderboardServiceSettings? settings = null, ILoggerFactory? logs = null)
    {
        settings ??= new LeaderboardServiceSettings();
        var cloud = new CloudServiceLayer(http, new CloudConfig(backend, settings.IdentityPoolId, settings.Region),
            protectedStore, new MainThreadQueueDispatcher(host.World.MainThread));
        var leaderboards = host.AddComponent(new LeaderboardsManager(settings.ClientId, settings.GameId, cloud,
            logs?.CreateLogger("Leaderboards")));
        var serverSettings = host.AddComponent(new ServerSettingsManager(new HttpWebService(http), backend, protectedStore, random,
            logs?.CreateLogger("ServerSettings")));
        return (leaderboards, serverSettings);
    }
}
