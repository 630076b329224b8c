using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Tests.Records;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>
/// A kill at any flush between a tournament deal's last move and the end of its settlement: the
/// data folder as that flush left it is opened by a new game, which enters the tournament again.
/// The deal's score is in its list once (or, killed before the last move was saved, not yet), with
/// its record, and starting once more changes nothing.
/// </summary>
public sealed class TournamentEndKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-tkill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static FixedClock Clock() => new(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);

    private static TournamentFixture Open(IPreferenceStore protectedStore) =>
        new(services: new GameServices(new InMemoryPreferenceStore(), protectedStore, Clock()) { PlatformSignIn = new TestSignIn("kill-id", "Kim") },
            clock: null);

    private static List<LocalHighscore> OwnEntries(TournamentFixture f) =>
        f.T.Lists.GetScores("tournament", TournamentFixture.Four)?.Scores.Where(e => e.Name == "!").ToList() ?? [];

    [Fact]
    public void A_kill_at_any_flush_of_a_tournament_deals_end_enters_its_score_once()
    {
        var live = new GameEndKillTests.FlushCopies(Path.Combine(_dir, "records.prefs"));
        var first = Open(live);
        first.Enter();
        Assert.Equal(TournamentFixture.Four, first.Vm.InstaTournamentId);
        // Every move but the last, then copies of the file from the last move on.
        while (!WouldEnd(first)) Assert.True(first.PlayBestHand());
        live.StartCopying();
        Assert.True(first.PlayBestHand());
        int score = first.Vm.Model!.Score;
        first.Host.RunUntil(() => first.Vm.GameOverManager.PanelShown, 10f, "the game-over card");
        Assert.Equal(score, Assert.Single(OwnEntries(first)).Score);
        Assert.True(live.Copies.Count >= 3, $"the end should flush several times, not {live.Copies.Count}");

        for (int k = 0; k < live.Copies.Count; k++)
        {
            var after = Recover(live.Copies[k]);
            var entries = OwnEntries(after.Game);
            if (k == 0)
            {
                // The table before its last move: the deal plays on, nothing is entered.
                Assert.Empty(entries);
                Assert.False(after.Game.Vm.GameOverManager.GameOver);
                continue;
            }
            var entry = Assert.Single(entries);
            Assert.Equal(score, entry.Score);
            Assert.NotEqual("", entry.Data);
            // The finished deal is never resumed: the key names the next tournament's deal, if any.
            Assert.NotEqual(TournamentFixture.Four, after.Game.Stores.Protected.GetString(Tolmer.Game.State.PrefKeys.TournamentSeedName.Name, ""));

            var again = Recover(after.Path);
            Assert.Equal(score, Assert.Single(OwnEntries(again.Game)).Score);
        }
    }

    /// <summary>The next best hand (or trash) leaves no move after it.</summary>
    private static bool WouldEnd(TournamentFixture f)
    {
        var state = f.Vm.Model!.Export();
        var copy = Rules.TableModel.Restore(state);
        var check = copy.LastCheck;
        if (check.HasHand) foreach (int pile in check.BestHand) copy.Select(pile);
        else copy.Select(Enumerable.Range(0, 9).First(p => copy.Piles[p].Count > 0));
        return (check.HasHand ? copy.CashIn(copy.Clock + 1f) : copy.Trash(copy.Clock + 1f)).IsOver;
    }

    private sealed record Recovered(TournamentFixture Game, string Path);

    /// <summary>A new game over a copy of the data: it enters the tournament and runs until its table is played on or its end is shown.</summary>
    private Recovered Recover(string file)
    {
        string path = Path.Combine(_dir, $"recovered-{Guid.NewGuid():N}.prefs");
        if (File.Exists(file)) File.Copy(file, path);
        var store = new ProtectedFileStore(path, GameEndKillTests.Secret);
        var f = Open(store);
        f.Game.EnterMode(Tolmer.Game.Table.VantorManager.TournamentModeName);
        f.Host.RunUntil(() => f.Vm.GameOverManager.PanelShown
            || (f.Vm.GameReady && !f.Vm.CheckPending && !f.Vm.GameOverManager.GameOver
                && f.Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving))), 10f, "the recovered table");
        store.Save();
        return new Recovered(f, path);
    }
}
