using Tolmer.Engine.Time;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The game clock, which the records keep as the time a game took.</summary>
public class GameClockTests
{
    /// <summary>A dealt table after its first move (a trash), which starts the clock.</summary>
    private static TableFixture Playing()
    {
        var f = new TableFixture().Dealt();
        f.Select(4);
        f.TouchCashIn();
        Assert.True(f.Vm.Time >= 0f);
        return f;
    }

    [Fact]
    public void TheClockStopsWhileTheAppIsInTheBackgroundAndRunsOnWhenItComesBack()
    {
        var f = Playing();
        f.Host.Advance(1f);
        float before = f.Vm.Time;

        // What losing the window's focus does on the desktop.
        f.Host.PauseApp();
        f.Host.Advance(5f);
        Assert.Equal(before, f.Vm.Time);

        f.Host.ResumeApp();
        f.Host.Advance(1f);
        Assert.InRange(f.Vm.Time - before, 0.99f, 1.01f);
    }

    [Fact]
    public void TheClockStopsWhenTheGameIsOver()
    {
        var f = Playing();
        f.SetTrashesLeft(0);
        f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        f.CheckNow();
        Assert.True(f.Vm.GameOverManager.GameOver);
        float atEnd = f.Vm.Time;
        f.Host.Advance(2f);
        Assert.Equal(atEnd, f.Vm.Time);
    }

    [Fact]
    public void ARestoredGameCountsOnFromItsSavedTime()
    {
        var stores = GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        var first = new TableFixture(services: stores).Dealt();
        first.Select(4);
        first.TouchCashIn();
        first.Host.Advance(3f);
        first.Host.PauseApp();
        float saved = first.Vm.Time;
        Assert.True(saved > 0f);

        var second = new TableFixture(services: stores);
        second.Game.EnterMode(VantorManager.SingleModeName);
        second.Host.RunUntil(() => second.Vm.GameReady, 5f, "the restored table");
        Assert.Equal(saved, second.Vm.Time);
        second.Host.Advance(2f);
        Assert.InRange(second.Vm.Time - saved, 1.99f, 2.01f);
    }
}
