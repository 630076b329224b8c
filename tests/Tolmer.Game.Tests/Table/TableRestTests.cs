namespace Tolmer.Game.Tests.Table;

/// <summary>A table with nothing moving needs no frames, so the desktop can stop drawing it; any move wakes it.</summary>
public class TableRestTests
{
    private static void RunUntilAtRest(TableFixture f, string what) =>
        f.Host.RunUntil(() => f.Host.World.TimeUntilNextStep() != 0, 10f, what);

    [Fact]
    public void A_dealt_table_comes_to_rest_and_each_move_settles_back_into_it()
    {
        var f = new TableFixture().Dealt();
        RunUntilAtRest(f, "the dealt table to come to rest");

        f.Select(0, 3);
        RunUntilAtRest(f, "the table to rest after a selection");
        f.Select(3);
        f.Select(0);
        Assert.Empty(f.Vm.SelectedCards);

        f.Select(4);
        f.TouchCashIn(); // a single card is trashed: its pile flips the next card, the check follows a second later
        RunUntilAtRest(f, "the table to rest after a trash");
        Assert.False(f.Vm.CheckPending);
    }

    [Fact]
    public void After_a_long_rest_one_step_with_the_time_that_passed_and_the_first_touch_counts()
    {
        var f = new TableFixture().Dealt();
        RunUntilAtRest(f, "the dealt table to come to rest");
        // What a sleeping host does on waking: one step for the time it slept, then the input.
        f.Host.Step(90f);
        f.Touch(f.Top(5));
        Assert.Single(f.Vm.SelectedCards);
    }
}
