using Tolmer.Game.Table;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Game.Tests.Table;

public class TableCheckTests
{
    // No hand anywhere: the only repeated value lies in one row (piles 0-2), no three in sequence, no flush.
    private const string NoHandTops = "5S 5H 5D 2C 3S 8H 9D JC QS";

    /// <summary>Notes at each detection whether the table it was called for is cleared.</summary>
    private sealed class RecordingGameEnd(VantorManager table) : IGameEnd
    {
        public List<bool> Detected { get; } = [];
        public int Ended;
        public void OnGameOverDetected() => Detected.Add(table.Model!.CardsOnPiles == 0);
        public void EndGame() => Ended++;
        public void ReportResult() { }
    }

    private static (TableFixture, RecordingGameEnd) Dealt()
    {
        var f = new TableFixture().Dealt();
        var end = new RecordingGameEnd(f.Vm);
        f.Vm.Seams.GameEnd = end;
        return (f, end);
    }

    [Fact]
    public void WithoutATrashAndWithoutAHandTheGameEndsOneSecondAfterTheLastMove()
    {
        var (f, end) = Dealt();
        f.SetTrashesLeft(1);
        f.SetTops(NoHandTops);
        f.SetBeneath(4, "3H");
        f.Select(4);
        f.TouchCashIn();
        float moved = f.Vm.LastActionTime;
        f.Host.RunUntil(() => f.Vm.GameOverManager.GameOver, 3f);
        Assert.InRange(f.Host.Time - moved, 1f, 1.05f);
        Assert.Equal([false], end.Detected);
        Assert.Equal(Q.Nothing, f.Vm.Model!.LastCheck.BestQuality);
        f.Host.Advance(0.7f);
        Assert.Equal(0, end.Ended);
        f.Host.Advance(0.1f);
        Assert.Equal(1, end.Ended);
        // The dimmer fades in and then shows the panel.
        f.Host.Advance(0.8f);
        Assert.True(f.Host.Find("GameOverPanel").ActiveInHierarchy);
        Assert.Equal(0.8f, f.Host.Get<Tolmer.Engine.SpriteRenderer>("GameOverDimmer").Color.A, 2);
    }

    [Fact]
    public void WithATrashLeftTheGameGoesOnEvenWithoutAHand()
    {
        var (f, end) = Dealt();
        f.SetTops(NoHandTops);
        f.SetBeneath(4, "3H");
        f.Select(4);
        f.TouchCashIn();
        f.Host.Advance(3f);
        Assert.False(f.Vm.GameOverManager.GameOver);
        Assert.Empty(end.Detected);
        Assert.Equal(1, f.Vm.TrashesRemaining);
    }

    [Fact]
    public void ScoringTheLastCardsClearsTheTableAndPaysTheRowBonuses()
    {
        var (f, end) = Dealt();
        f.KeepOnlyTops(3, 6);
        f.SetTops("- - - 7H - - 7C - -");
        f.SetBonusSuit(CardDef.Spade);
        f.Select(3, 6);
        f.TouchCashIn();
        Assert.Equal(10, f.Vm.Score);
        // Pile 3 (row 1) empties at once, pile 6 (row 0) 0.1 s later; each pays 0.95 s after.
        float cashed = f.Vm.LastActionTime;
        f.AdvanceTo(cashed + 0.93f);
        Assert.Equal(10, f.Vm.Score);
        f.AdvanceTo(cashed + 0.97f);
        Assert.Equal(10 + 100, f.Vm.Score);
        f.AdvanceTo(cashed + 1.03f);
        Assert.Equal(10 + 100, f.Vm.Score);
        f.AdvanceTo(cashed + 1.07f);
        Assert.Equal(10 + 100 + 50, f.Vm.Score);
        f.Host.RunUntil(() => f.Vm.GameOverManager.GameOver, 2f);
        Assert.Equal([true], end.Detected);
        Assert.Equal(0, f.Vm.CardsOnTable);
    }

    [Fact]
    public void ANewGameStartedRightAfterTheEndKeepsNothingOfTheOldOne()
    {
        var (f, end) = Dealt();
        f.KeepOnlyTops(3, 6);
        f.SetTops("- - - 7H - - 7C - -");
        f.Select(3, 6);
        f.TouchCashIn();
        // The table is clear: the end is detected 1 s later and two row bonuses are on their way.
        f.Host.RunUntil(() => f.Vm.GameOverManager.GameOver, 2f);
        // New Game waits for the game end; the panel's button is the first to start the next game.
        f.Host.Tap("NewGameButton");
        Assert.True(f.Vm.GameOverManager.GameOver);
        f.Host.RunUntil(() => f.Host.Find("GameOverPanel").ActiveSelf, 2f, "the game-over panel");
        f.Host.Tap("TryAgainButton");
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the next deal");
        f.Host.Advance(2f);
        Assert.Equal(0, f.Vm.Score);
        Assert.False(f.Vm.GameOverManager.GameOver);
        Assert.False(f.Host.Find("GameOverPanel").ActiveSelf);
        Assert.Equal(1, end.Ended);
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(5, 100)]
    [InlineData(8, 50)]
    public void EmptyingAPileAddsItsRowBonusAfter095Seconds(int pile, int bonus)
    {
        var (f, _) = Dealt();
        f.KeepOnlyTops(pile, pile == 0 ? 3 : 0);
        f.SetTrashesLeft(2);
        f.Select(pile);
        f.TouchCashIn();
        float emptied = f.Vm.LastActionTime;
        f.AdvanceTo(emptied + 0.93f);
        Assert.Equal(0, f.Vm.Score);
        Assert.Equal(1, f.Sounds(Sounds.PileComplete));
        f.AdvanceTo(emptied + 0.97f);
        Assert.Equal(bonus, f.Vm.Score);
    }

    [Theory]
    // Top cards of piles 0..8; every pile keeps one card when "single" is set.
    [InlineData("2S 3H 4D 5C 6S 7H 8D 9C AS", true, "FLATLAND,ORDERLY")]
    [InlineData("2S 3S 4S 5S 6S 7S 8S 9S 10S", true, "FLATLAND,FASHIONABLE,ORDERLY")]
    [InlineData("2S 3S 4S 5S 6S 7S 8S 9S JS", true, "FLATLAND,FASHIONABLE")]
    [InlineData("2S 3H 4D 5C 6S 7H 8D 9C 10S", false, "ORDERLY")]
    [InlineData("2S 3H 4D 5C 6S 7H 8D 9C KS", false, "")]
    [InlineData("2S 3H 4D 5C 6S 7H 8D 9C 9S", false, "")]
    public void TopCardAchievements(string tops, bool singles, string expected)
    {
        var (f, _) = Dealt();
        if (singles) f.KeepOnlyTops(0, 1, 2, 3, 4, 5, 6, 7, 8);
        // Laying the table out shows its check.
        f.Achievements.Awarded.Clear();
        f.SetTops(tops);
        Assert.Equal(expected, string.Join(",", f.Achievements.Awarded));
    }

    [Fact]
    public void FiveEqualTopValuesAwardCheater()
    {
        var f = new TableFixture().Dealt(VantorManager.DoubleModeName);
        f.Achievements.Awarded.Clear();
        f.SetTops("7S 7S 7H 7D 7C 2H 3D 9C JS");
        Assert.Equal(["CHEATER"], f.Achievements.Awarded);
    }
}
