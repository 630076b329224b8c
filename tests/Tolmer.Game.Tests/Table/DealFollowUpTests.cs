using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>What the bonus card's arrival sets going for the tutorial.</summary>
public class DealFollowUpTests
{
    [Theory]
    [InlineData(VantorManager.SingleModeName, "", "first@2.0 Bonus@2.2 Trash@2.4")]
    [InlineData(VantorManager.SingleModeName, "bonus", "first@2.0 Trash@2.4")]
    [InlineData(VantorManager.SingleModeName, "bonus trash jackpot", "first@2.0")]
    [InlineData(VantorManager.VegasModeName, "", "first@2.0 Bonus@2.2 Jackpot@2.2 Trash@2.4")]
    [InlineData(VantorManager.GritModeName, "trash", "first@2.0 Bonus@2.2 Jackpot@2.2")]
    [InlineData(VantorManager.VegasModeName, "bonus trash jackpot", "first@2.0")]
    public void TheBonusCardStartsTheFirstGameCheckAndTheIndicatorsNotYetDone(string mode, string done, string expected)
    {
        var f = new TableFixture(frameSeconds: 0.005f).Dealt();
        var tutorial = new RecordingTutorial(() => f.Host.Time);
        f.Vm.Seams.Tutorial = tutorial;
        var keys = f.Vm.Stores.Keys;
        foreach (var flag in done.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var key = flag switch
            {
                "bonus" => PrefKeys.DoneTutorialBonus,
                "trash" => PrefKeys.DoneTutorialTrash,
                _ => PrefKeys.DoneTutorialVegasJackpot,
            };
            key.Write(keys, 1);
        }
        f.Vm.ClearOldGame();
        f.Vm.ModeName = mode;
        f.Vm.DealGame();
        f.Host.RunUntil(() => f.Vm.BonusCard.Cards.Count == 1, 2f, "the bonus card");
        float landed = f.Host.Time;
        f.Host.Advance(3f);
        var calls = tutorial.Calls.OrderBy(c => c.At).ThenBy(c => c.What)
            .Select(c => $"{c.What}@{Math.Round(c.At - landed, 1):0.0}");
        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Fact]
    public void AFirstDealOfASessionSchedulesThemToo()
    {
        var f = new TableFixture();
        var tutorial = new RecordingTutorial(() => f.Host.Time);
        f.Vm.Seams.Tutorial = tutorial;
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.Advance(4f);
        Assert.Equal(["first", "Bonus", "Trash"], tutorial.Calls.Select(c => c.What).Where(w => w != "readFlags"));
    }
}
