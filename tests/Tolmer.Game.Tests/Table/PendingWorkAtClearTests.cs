using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>
/// Whatever the last table still had on its way when it was cleared away (a table check, a row
/// bonus, a game end, cards leaving for the trash) must not land on the next one.
/// </summary>
public class PendingWorkAtClearTests
{
    private sealed class CountingGameEnd : IGameEnd
    {
        public int Detected, Ended;
        public void OnGameOverDetected() => Detected++;
        public void EndGame() => Ended++;
        public void ReportResult() { }
    }

    public static TheoryData<string> Scenarios => new()
    {
        "a trash, then New Game 0.3 s later",
        "a pair cashed, New Game while its cards leave",
        "a pile emptied, New Game before its row bonus",
        "a game ended, New Game once its panel is up",
    };

    /// <summary>Makes the move of the scenario; returns when to press, and the button that starts the next game.</summary>
    private static string Move(TableFixture f, string scenario)
    {
        switch (scenario)
        {
            case "a trash, then New Game 0.3 s later":
                f.Select(4);
                f.TouchCashIn();
                f.Host.Advance(0.3f);
                break;
            case "a pair cashed, New Game while its cards leave":
                f.SetTops("5S 8H 9D 5C 3S JH 2D 4C QS");
                f.Select(0, 3);
                f.TouchCashIn();
                f.Host.Advance(0.05f);
                break;
            case "a pile emptied, New Game before its row bonus":
                f.KeepOnlyTops(0, 1, 2, 3, 4, 5, 6, 7, 8);
                f.SetTops("5S 8H 9D 5C 3S JH 2D 4C QS");
                f.Select(0, 3);
                f.TouchCashIn();
                f.Host.Advance(0.3f);
                break;
            case "a game ended, New Game once its panel is up":
                f.KeepOnlyTops(0, 1);
                f.SetTops("2S 9H - - - - - - -");
                f.SetTrashesLeft(0);
                f.CheckNow();
                Assert.True(f.Vm.GameOverManager.GameOver);
                f.Host.RunUntil(() => f.Host.Find("GameOverPanel").ActiveSelf, 3f, "the game-over panel");
                // The dimmer keeps the table's New Game button from a finished game.
                return "TryAgainButton";
        }
        return "NewGameButton";
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void TheNextTableStartsClean(string scenario)
    {
        var f = new TableFixture().Dealt();
        var end = new CountingGameEnd();
        f.Vm.Seams.GameEnd = end;
        string nextGame = Move(f, scenario);
        var settled = (end.Detected, end.Ended);
        int pileCompleteSounds = f.Sounds(Sounds.PileComplete);

        f.Host.Tap(nextGame);
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the next deal");
        f.Host.Advance(3f);

        Assert.False(f.Vm.GameOverManager.GameOver);
        Assert.False(f.Host.Find("GameOverDimmer").ActiveSelf);
        Assert.Equal((0, 2, -1f), (f.Vm.Score, f.Vm.TrashesRemaining, f.Vm.Time));
        Assert.Equal(settled, (end.Detected, end.Ended));
        Assert.Equal(pileCompleteSounds, f.Sounds(Sounds.PileComplete));
        Assert.Equal(51, f.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Single(f.Vm.BonusCard.Cards);
        Assert.Empty(f.Vm.TrashPile.Cards);
    }
}
