using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Time;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.State;

/// <summary>
/// The bank and the bet in progress of "vegas" and "grit" in the protected store. The bank lives
/// on between games; the bet record belongs to the game in progress.
/// </summary>
public sealed class VegasSavedState(PrefStores stores, RecordSerializer records, IClock clock, ILogger? log = null)
{
    /// <summary>What a mode's bank holds before anything was saved.</summary>
    public const int StartingBank = 500;

    private readonly ILogger _log = log ?? NullLogger.Instance;

    /// <summary>
    /// Stores the bank, the time of the save, the "bet saved" flag and the bet record, then
    /// flushes once, so the flag is never on disk without the record it announces.
    /// </summary>
    public void Save(string mode, int bank, GameStateVegasAdditional bet)
    {
        Write(mode, bank, bet);
        stores.Protected.Save();
    }

    /// <summary>
    /// Stores the same keys as <see cref="Save"/> without flushing: the game end settles the bank
    /// with the mode's records, and one flush makes them durable together.
    /// </summary>
    public void Write(string mode, int bank, GameStateVegasAdditional bet)
    {
        // In UTC: the cloud copy compares saves made on machines in other time zones (or across a clock change).
        long ticks = clock.UtcNow.Ticks;
        PrefKeys.VegasStateTotalSavings.For(mode).Write(stores, bank);
        PrefKeys.VegasSaveTicks.For(mode).Write(stores, ticks);
        PrefKeys.VegasStateExists.For(mode).Write(stores, 1);
        records.Write(PrefKeys.SaveStateDataVegas.For(mode), bet);
        _log.LogInformation("Vegas Mode Saved Value: {Bank} Mode: {Mode} Ticks: {Ticks}", bank, mode, ticks);
    }

    /// <summary>The saved bet, or null when none is saved or it cannot be read (then no bet is in progress).</summary>
    public GameStateVegasAdditional? ReadBet(string mode)
    {
        if (PrefKeys.VegasStateExists.For(mode).Read(stores) != 1) return null;
        var bet = records.Load<GameStateVegasAdditional>(PrefKeys.SaveStateDataVegas.For(mode));
        if (bet is not null && (bet.WagerLevel is < 0 or > 8 || !float.IsFinite(bet.CurrentMultiplier)))
        {
            _log.LogWarning("[VegasSavedState] the saved {Mode} bet is out of range and counts as none", mode);
            return null;
        }
        return bet;
    }

    public int ReadBank(string mode) => PrefKeys.VegasStateTotalSavings.For(mode).Read(stores);

    public long ReadSaveTicks(string mode) => PrefKeys.VegasSaveTicks.For(mode).Read(stores);

    /// <summary>Removes the bet record and clears its flag; the bank stays. Flushes.</summary>
    public void ClearBet(string mode)
    {
        PrefKeys.SaveStateDataVegas.For(mode).Delete(stores);
        PrefKeys.VegasStateExists.For(mode).Write(stores, 0);
        stores.Protected.Save();
    }
}
