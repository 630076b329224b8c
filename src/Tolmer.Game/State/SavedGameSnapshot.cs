using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.State;

/// <summary>Turns a table into a saved-game record and a record back into a table.</summary>
public static class SavedGameSnapshot
{
    /// <summary>
    /// The record of a table: pile 0 bottom to top, then piles 1 to 8, then the trash, then the
    /// bonus card. Each card is stored under the holder it actually lies in, and face down, as
    /// the table stores every card; the restore decides which cards face up.
    /// </summary>
    public static GameState Capture(TableContents table, GameCounters counters)
    {
        var state = new GameState
        {
            RemainingTrashes = counters.RemainingTrashes, Score = counters.Score, Time = counters.Time,
            NumTrashes = counters.NumTrashes, NumTurns = counters.NumTurns,
            NPair = counters.NPair, N3Str = counters.N3Str, N15 = counters.N15, N3Kind = counters.N3Kind,
            N5Str = counters.N5Str, NFull = counters.NFull, NFlush = counters.NFlush, N4Kind = counters.N4Kind,
            NStrFlush = counters.NStrFlush,
        };
        for (int pile = 0; pile < table.Piles.Length; pile++)
            foreach (var card in table.Piles[pile])
                state.Cards.Add(Stored(card, SavedGameCheck.PileName(pile)));
        foreach (var card in table.Trash)
            state.Cards.Add(Stored(card, SavedGameCheck.TrashPile));
        if (table.Bonus is { } bonus)
            state.Cards.Add(Stored(bonus, SavedGameCheck.BonusPile));
        return state;
    }

    /// <summary>
    /// The table a sound record describes (see <see cref="SavedGameCheck"/>): fresh cards on their
    /// holders in the saved order with their saved rows; the bonus card in row -1 and face up,
    /// each pile's top card face up, every other card face down.
    /// </summary>
    public static (TableContents Table, GameCounters Counters) Restore(GameState state)
    {
        if (SavedGameCheck.Problem(state) is { } problem)
            throw new ArgumentException("the saved game cannot be restored: " + problem, nameof(state));

        var table = new TableContents();
        foreach (var stored in state.Cards)
        {
            var card = stored.ToCardDef();
            int order = SavedGameCheck.HolderOrder(stored.Pile);
            if (order < SavedGameCheck.PileCount)
                table.Piles[order].Add(card);
            else if (stored.Pile == SavedGameCheck.TrashPile)
                table.Trash.Add(card);
            else
            {
                card.Row = CardDef.BonusRow;
                card.Revealed = true;
                table.Bonus = card;
                table.FaceUp.Add(card);
            }
        }
        foreach (var pile in table.Piles)
            if (pile.Count > 0)
                table.FaceUp.Add(pile[^1]);

        var counters = new GameCounters(
            state.RemainingTrashes, state.Score, state.Time, state.NumTrashes, state.NumTurns,
            state.NPair, state.N3Str, state.N15, state.N3Kind, state.N5Str, state.NFull, state.NFlush, state.N4Kind, state.NStrFlush);
        return (table, counters);
    }

    private static StoredCardDef Stored(CardDef card, string holder)
    {
        var stored = StoredCardDef.From(card);
        stored.Pile = holder;
        stored.Revealed = false;
        return stored;
    }
}
