using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.Tests.State;

public class VegasSavedStateTests
{
    private readonly InMemoryPreferenceStore _protected = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 1, 25, 3), TimeSpan.FromHours(-5));
    private readonly ListLogger _log = new();
    private readonly VegasSavedState _vegas;

    public VegasSavedStateTests() =>
        _vegas = new VegasSavedState(new PrefStores(_protected, new InMemoryPreferenceStore()), new RecordSerializer(_protected), _clock, _log);

    [Fact]
    public void AFirstVisitHasTheStartingBankAndNoBet()
    {
        Assert.Equal(VegasSavedState.StartingBank, _vegas.ReadBank("vegas"));
        Assert.Null(_vegas.ReadBet("vegas"));
        Assert.Equal(0L, _vegas.ReadSaveTicks("grit"));
    }

    [Fact]
    public void ASaveKeepsBankTimeAndBetInOneFlushAndSaysSo()
    {
        _vegas.Save("grit", -35, new GameStateVegasAdditional { CurrentMultiplier = 1.25f, MadeWager = true, WagerLevel = 3 });

        Assert.Equal(1, _protected.SaveCount);
        Assert.Equal(-35, _vegas.ReadBank("grit"));
        // In UTC, so that saves on machines in other time zones compare rightly.
        Assert.Equal(_clock.UtcNow.Ticks, _vegas.ReadSaveTicks("grit"));
        var bet = _vegas.ReadBet("grit")!;
        Assert.Equal((1.25f, true, 3), (bet.CurrentMultiplier, bet.MadeWager, bet.WagerLevel));
        Assert.Equal([$"Vegas Mode Saved Value: -35 Mode: grit Ticks: {_clock.UtcNow.Ticks}"], _log.Lines);
        Assert.Equal(VegasSavedState.StartingBank, _vegas.ReadBank("vegas"));
    }

    [Fact]
    public void ClearingTheBetKeepsTheBank()
    {
        _vegas.Save("vegas", 820, new GameStateVegasAdditional { MadeWager = true, WagerLevel = 2 });

        _vegas.ClearBet("vegas");

        Assert.Null(_vegas.ReadBet("vegas"));
        Assert.False(_protected.HasKey("savestateDataVegas_vegas"));
        Assert.Equal(0, _protected.GetInt("vegasStateExists_vegas", -1));
        Assert.Equal(820, _vegas.ReadBank("vegas"));
    }

    [Theory]
    [InlineData(9, 1f)]
    [InlineData(-1, 1f)]
    [InlineData(2, float.NaN)]
    public void AnImpossibleBetCountsAsNone(int wagerLevel, float multiplier)
    {
        _vegas.Save("vegas", 500, new GameStateVegasAdditional { MadeWager = true, WagerLevel = wagerLevel, CurrentMultiplier = multiplier });

        Assert.Null(_vegas.ReadBet("vegas"));
    }

    [Fact]
    public void AFlagWithoutARecordIsNoBet()
    {
        _protected.SetInt("vegasStateExists_vegas", 1);

        Assert.Null(_vegas.ReadBet("vegas"));
    }
}
