using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Tests.Tournaments;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui;
using Tolmer.Game.Ui.TournamentScreens;

namespace Tolmer.Game.Tests.Ui.TournamentScreens;

/// <summary>A game with menus, four-hour tournaments, a pinned clock (13:27:05 UTC, 2018-04-12) and a signed-in player.</summary>
internal sealed class ScreensFixture
{
    public const string Four = TournamentFixture.Four;
    /// <summary>The tournament before the running one: closed at 12:00, results final at 12:30.</summary>
    public const string Earlier = "20180412120000-00040000";

    public FixedClock Clock { get; } = new(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
    public TableFixture Table { get; }
    public TolmerGame Game => Table.Game;
    public Menus Menus => Game.Menus!;
    public Tolmer.Game.Ui.TournamentScreens.TournamentScreens Screens => Menus.TournamentScreens!;
    public TournamentsPanel List => Screens.List;
    public HighscorePanel Board => Screens.Board;
    public LocalHighscoreListManager Lists => Game.Tournaments.Lists;
    public GameStores Stores => Game.Context.Stores;

    public ScreensFixture(string settings = "tournamentLength=14400")
    {
        var services = GameServices.InMemory(Clock) with { PlatformSignIn = new TestSignIn("player-1", "Ann") };
        PrefKeys.DoneTutorialCards.Write(services.PlainPrefs, 1);
        Table = new TableFixture(services: services, menus: new MenuSetup());
        if (settings.Length > 0) Game.Tournaments.Online.Settings = new FixedServerSettings(settings);
        Table.Host.Step();
    }

    /// <summary>A list for <paramref name="id"/>: the player's score (none when negative) and the others', as "p1", "p2" … with descending scores.</summary>
    public void AddList(string id, int myScore, int others, int topOther = 1000)
    {
        Lists.MarkStarted(TournamentCalendar.Family, id);
        for (int i = 0; i < others; i++) Lists.MergeDownloaded(topOther - i * 10, "p" + (i + 1), TournamentCalendar.Family, id, "android");
        if (myScore >= 0) Lists.MergeDownloaded(myScore, LocalHighscoreListManager.CurrentLocalUser, TournamentCalendar.Family, id, "android");
    }

    public void MarkHandled(string id) => Game.Tournaments.Notifications.AlreadyCheckedTournaments.Add(id);

    public void OpenList()
    {
        Table.Host.Tap("TournamentEntry");
        Table.Host.RunUntil(() => List.Visible && !List.Transitioning, 2f, "the tournament list");
    }

    public InstantTournamentDetails Row(string id) => List.Rows.Single(r => r.TournamentId == id);
}
