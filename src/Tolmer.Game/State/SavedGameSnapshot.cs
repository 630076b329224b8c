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
            remainingDitches = counters.remainingDitches, score = counters.score, time = counters.time,
            numTrashes = counters.numTrashes, numTurns = counters.numTurns,
            nPair = counters.nPair, n3Str = counters.n3Str, n15 = counters.n15, n3Kind = counters.n3Kind,
            n5Str = counters.n5Str, nFull = counters.nFull, nFlush = counters.nFlush, n4Kind = counters.n4Kind,
            nStrFlush = counters.nStrFlush,
        };
        for (int pile = 0; pile < table.Piles.Length; pile++)
            foreach (var card in table.Piles[pile])
                state.cards.Add(Stored(card, SavedGameCheck.PileName(pile)));
        foreach (var card in table.Trash)
            state.cards.Add(Stored(card, SavedGameCheck.TrashPile));
        if (table.Bonus is { } bonus)
            state.cards.Add(Stored(bonus, SavedGameCheck.BonusPile));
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
        foreach (var stored in state.cards)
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
                card.revealed = true;
                table.Bonus = card;
                table.FaceUp.Add(card);
            }
        }
        foreach (var pile in table.Piles)
            if (pile.Count > 0)
                table.FaceUp.Add(pile[^1]);

        var counters = new GameCounters(
            state.remainingDitches, state.score, state.time, state.numTrashes, state.numTurns,
            state.nPair, state.n3Str, state.n15, state.n3Kind, state.n5Str, state.nFull, state.nFlush, state.n4Kind, state.nStrFlush);
        return (table, counters);
    }

    private static StoredCardDef Stored(CardDef card, string holder)
    {
        var stored = StoredCardDef.From(card);
        stored.Pile = holder;
        stored.revealed = false;
        return stored;
    }
}
