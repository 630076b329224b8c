using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Tournaments;

/// <summary>Display names of other players by the identifier the online service knows them by.</summary>
public sealed class FriendRealNameList(ILogger log)
{
    /// <summary>Names from this length on are cut to fifteen characters and "...".</summary>
    public const int LongName = 16;

    public Dictionary<string, string> Names { get; } = new(StringComparer.Ordinal);

    /// <summary>The local player's own identifier, listed last by <see cref="GetFriendsList"/>.</summary>
    public string ServiceAlias { get; set; } = "";

    /// <summary>Records a display name; true when it changed anything.</summary>
    public bool AddDisplayName(string userName, string displayName)
    {
        if (Names.TryGetValue(userName, out var known))
        {
            if (known == displayName) return false;
            log.LogInformation("updated existing name");
        }
        else log.LogInformation("added new name: {Id} / {Name}", userName, displayName);
        Names[userName] = displayName;
        return true;
    }

    /// <summary>
    /// Notes a downloaded record's display name and answers the name its entry is kept under:
    /// "!" for the local player's own identifier, else the record's identifier. Entries are kept by
    /// identifier, which is unique, and shown by display name, which need not be.
    /// </summary>
    public string Learn(LeaderboardRecord record)
    {
        if (record.UserId == ServiceAlias && ServiceAlias.Length > 0) return LocalHighscoreListManager.CurrentLocalUser;
        if (record.UserName.Length > 0 && record.UserName != LocalHighscoreListManager.NoUserName) AddDisplayName(record.UserId, record.UserName);
        return record.UserId;
    }

    /// <summary>The recorded display name, else the identifier itself; long names are shortened.</summary>
    public string GetDisplayName(string userName)
    {
        string name = Names.GetValueOrDefault(userName, userName);
        return name.Length >= LongName ? name[..15] + "..." : name;
    }

    /// <summary>Every recorded identifier, then the local player's own.</summary>
    public string[] GetFriendsList() => [.. Names.Keys, ServiceAlias];
}
