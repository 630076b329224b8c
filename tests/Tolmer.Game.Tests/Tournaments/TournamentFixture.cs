using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>The server's settings as a test fixes them.</summary>
internal sealed class FixedServerSettings(string text) : IServerSettings
{
    private readonly Dictionary<string, string> _values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);

    public bool AreSettingsReceived => true;
    public bool GetBool(string key, bool def) => _values.TryGetValue(key, out var v) ? v == "1" : def;
    public int GetInt(string key, int def) => _values.TryGetValue(key, out var v) && int.TryParse(v, out int n) ? n : def;
    public string GetString(string key, string def) => _values.GetValueOrDefault(key, def);
}

/// <summary>A signed-in player of a test, with a given id and name.</summary>
internal sealed class TestSignIn(string id, string name, bool signedIn = true) : IPlatformSignIn
{
    public bool IsSignedIn { get; set; } = signedIn;
    public string PlayerId => id;
    public string DisplayName => name;
    public void Authenticate(Action<bool> done) => done(IsSignedIn);
    public void SignOut() => IsSignedIn = false;
}

/// <summary>
/// One headless installation with a pinned clock (13:27 UTC on 2018-04-12 unless told), its own
/// stores (its data folder), a signed-in player and four-hour tournaments.
/// </summary>
internal sealed class TournamentFixture
{
    public const string Four = "20180412160000-00040000";
    public const string FourNext = "20180412200000-00040000";

    public HeadlessHost Host { get; }
    public TolmerGame Game { get; }
    public GameServices Services { get; }
    public FixedClock Clock { get; }
    public TestSignIn SignIn { get; }
    public ListLogger Log { get; } = new();
    public VantorManager Vm => Game.Table;
    public TournamentSystem T => Game.Tournaments;

    public TournamentFixture(string player = "player-1", string name = "Ann", GameServices? services = null, FixedClock? clock = null,
        string settings = "tournamentLength=14400", bool signedIn = true)
    {
        Clock = clock ?? new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        SignIn = new TestSignIn(player, name, signedIn);
        Services = services ?? GameServices.InMemory(Clock) with { PlatformSignIn = SignIn, Logs = new ListLoggerFactory(Log) };
        Host = new HeadlessHost();
        Game = TolmerGame.Create(Host.World, Services);
        if (settings.Length > 0) T.Online.Settings = new FixedServerSettings(settings);
        Host.Step();
    }

    public GameStores Stores => Vm.Stores;

    public void SetTime(DateTime utc) => Clock.LocalNow = utc;

    /// <summary>Enters the tournament mode as its menu entry does and waits for the deal to settle.</summary>
    public void Enter()
    {
        Game.EnterMode(VantorManager.TournamentModeName);
        Settle();
    }

    public void Settle() => Host.RunUntil(() => Vm.GameReady && !Vm.CheckPending &&
        Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving)), 10f, "the tournament deal");

    /// <summary>Cashes in the best hand on the table (or trashes a card when there is none); false when the game is over.</summary>
    public bool PlayBestHand()
    {
        var model = Vm.Model!;
        if (model.IsOver) return false;
        var check = model.LastCheck;
        if (check.HasHand) foreach (int pile in check.BestHand) Vm.SelectPile(pile);
        else if (model.TrashesLeft > 0) Vm.SelectPile(Enumerable.Range(0, 9).First(p => model.Piles[p].Count > 0));
        else return false;
        Vm.CashIn();
        Settle();
        return true;
    }

    /// <summary>What the game end does with a finished tournament deal: the score into the lists, the deal's key deleted.</summary>
    public void FinishDeal()
    {
        Vm.Seams.TournamentScores.SubmitScore(Vm.Score, LocalHighscoreListManager.CurrentLocalUser, VantorManager.TournamentModeName, Vm.InstaTournamentId, "", "");
        Stores.Protected.DeleteKey(PrefKeys.TournamentSeedName.Name);
        Stores.Protected.Save();
    }
}

internal sealed class ListLoggerFactory(ListLogger log) : Microsoft.Extensions.Logging.ILoggerFactory
{
    public void AddProvider(Microsoft.Extensions.Logging.ILoggerProvider provider) { }
    public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => log;
    public void Dispose() { }
}
