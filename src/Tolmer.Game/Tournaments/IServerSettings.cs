namespace Tolmer.Game.Tournaments;

/// <summary>The operators' settings as the tournaments read them (the server settings file).</summary>
public interface IServerSettings
{
    bool AreSettingsReceived { get; }
    bool GetBool(string key, bool def);
    int GetInt(string key, int def);
    string GetString(string key, string def);
}

/// <summary>
/// The online managers once they exist: the desktop puts them into the scene when the leaderboard
/// server answers, and every tournament subsystem asks here rather than holding them from the start.
/// </summary>
public sealed class OnlineLink
{
    public LeaderboardsManager? Leaderboards { get; set; }
    public IServerSettings? Settings { get; set; }
}
