using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.State;

/// <summary>
/// The model's table in the saved-game record format and back. The record keeps every card with
/// its holder, in the order of <see cref="TableState.Layout"/> (pile 0 bottom to top, piles 1 to 8,
/// the trash, the bonus card), each face down as saves have always stored them, and the counters;
/// it keeps neither the generator nor the moves, which the game record beside it holds.
/// </summary>
public static class SavedTable
{
    public static GameState ToRecord(TableState table)
    {
        int Count(int index) => index < table.HandCounts.Count ? table.HandCounts[index] : 0;
        var state = new GameState
        {
            RemainingTrashes = table.TrashesLeft, Score = table.Score, Time = table.Clock,
            NumTrashes = table.Trashes, NumTurns = table.Turns,
            NPair = Count(0), N3Str = Count(1), N15 = Count(2), N3Kind = Count(3), N5Str = Count(4),
            NFull = Count(5), NFlush = Count(6), N4Kind = Count(7), NStrFlush = Count(8),
        };
        foreach (var placed in table.Layout())
        {
            var stored = StoredCardDef.From(CardDef.Of(placed.Card));
            stored.Pile = placed.Holder.Name;
            stored.Revealed = false;
            state.Cards.Add(stored);
        }
        return state;
    }

    /// <summary>
    /// The table a sound record (see <see cref="SavedGameCheck"/>) describes, as a state of
    /// <paramref name="mode"/> dealt from <paramref name="seed"/>: the cards get ids in the saved
    /// order, the bonus card row −1; the generator starts from the seed and the check runs afresh.
    /// </summary>
    public static TableState FromRecord(GameState state, GameMode mode, int seed)
    {
        var piles = Enumerable.Range(0, DealPlan.PileCount).Select(_ => new List<TableCard>()).ToArray();
        var trash = new List<TableCard>();
        TableCard? bonus = null;
        for (int id = 0; id < state.Cards.Count; id++)
        {
            var stored = state.Cards[id];
            var card = new Card(stored.Value, (Suit)stored.Suit);
            var holder = CardHolder.FromName(stored.Pile)
                ?? throw new ArgumentException($"card {id} lies on \"{stored.Pile}\", which is no holder", nameof(state));
            if (holder.IsPile) piles[holder.Order].Add(new TableCard(id, card, stored.Row));
            else if (holder.IsTrash) trash.Add(new TableCard(id, card, stored.Row));
            else bonus = new TableCard(id, card, TableCard.BonusRow);
        }
        return new TableState
        {
            Mode = mode.Name,
            Seed = seed,
            Piles = piles,
            Bonus = bonus ?? throw new ArgumentException("the bonus card is missing", nameof(state)),
            Trash = trash,
            Score = state.Score,
            TrashesLeft = state.RemainingTrashes,
            Trashes = state.NumTrashes,
            Turns = state.NumTurns,
            HandCounts = [state.NPair, state.N3Str, state.N15, state.N3Kind, state.N5Str, state.NFull, state.NFlush, state.N4Kind, state.NStrFlush],
            Clock = state.Time,
        };
    }

    /// <summary>Whether two states lay the same cards in the same places (ids aside).</summary>
    public static bool SameTable(TableState a, TableState b) =>
        a.Layout().Select(p => (p.Holder, p.Index, p.Card.Card, p.Card.Row))
            .SequenceEqual(b.Layout().Select(p => (p.Holder, p.Index, p.Card.Card, p.Card.Row)));
}
