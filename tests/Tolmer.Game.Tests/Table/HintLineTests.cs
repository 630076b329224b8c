/*
 * Checks what asking for a hint does: a line of advice when the table holds no hand, and no line
 * when it does. NoHandLeft sets up the first case and runs the table check, on whose result
 * ShowHint depends. The last test covers the trash icon, which acts only on a selected card.
 */
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class HintLineTests
{
    /// <summary>Two top cards of different ranks in different rows: no hand on the table.</summary>
    private static TableFixture NoHandLeft(int trashes)
    {
        var f = new TableFixture().Dealt();
        f.SetTops("2S - - - 9H - - - -");
        f.KeepOnlyTops(0, 4);
        // A fresh deal already has two trashes, so only another count has to be set.
        if (trashes != 2) f.SetTrashesLeft(trashes);
        f.CheckNow();
        Assert.False(f.Vm.Model!.LastCheck.HasHand);
        return f;
    }

    [Theory]
    [InlineData(2, VantorManager.HintTrash)]
    [InlineData(0, VantorManager.HintOver)]
    public void WithNoHandTheHintSaysWhatToDoAndStaysLongEnoughToRead(int trashes, string line)
    {
        var f = NoHandLeft(trashes);
        f.Vm.ShowHint();
        Assert.True(f.Vm.HintLabel.Owner.ActiveSelf);
        Assert.Equal(line, f.Vm.HintLabel.Text);
        // The two advances bracket the limit: half a second before it the line is still up, half a
        // second after it the line is gone.
        f.Host.Advance(TableTimings.HintLineShown - 0.5f);
        Assert.True(f.Vm.HintLabel.Owner.ActiveSelf);
        f.Host.Advance(1f);
        Assert.False(f.Vm.HintLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void AHintAskedAgainKeepsTheLineUpForItsFullTime()
    {
        var f = NoHandLeft(2);
        f.Vm.ShowHint();
        f.Host.Advance(TableTimings.HintLineShown - 1f);
        f.Vm.ShowHint();
        // This is one second past the first hint's limit, so the line survives only if the second
        // hint restarted the time.
        f.Host.Advance(2f);
        Assert.True(f.Vm.HintLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void WithAHandTheHintShowsItsCardsAndNoLine()
    {
        var f = new TableFixture().Dealt();
        // The fives are at places 0 and 4, in different rows, so they make a valid pair.
        f.SetTops("5S - - - 5H - - - -");
        f.CheckNow();
        f.Vm.ShowHint();
        Assert.False(f.Vm.HintLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void ClickingATrashIconWithOneCardSelectedTrashesIt()
    {
        var f = new TableFixture().Dealt();
        // With nothing selected the tap must not count as a trash.
        f.Host.Tap("trashReusable");
        Assert.Equal(0, f.Vm.NumTrashes);

        f.Select(8);
        f.Host.Tap("trashReusable");
        Assert.Equal(1, f.Vm.NumTrashes);
        Assert.Empty(f.Vm.SelectedCards);
    }
}
