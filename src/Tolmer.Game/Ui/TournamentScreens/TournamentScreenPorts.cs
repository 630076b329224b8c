using Microsoft.Extensions.Logging;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>What the tournament screens read and call: the lists, the calendar, the finished-tournament collection and whether the leaderboard server can be reached.</summary>
public sealed record TournamentScreenPorts(
    GameStores Stores,
    LocalHighscoreListManager Lists,
    TournamentCalendar Calendar,
    NotificationsManager Notifications,
    Func<bool> InternetAvailable,
    ILogger Log);
