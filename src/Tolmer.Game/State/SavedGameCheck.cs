using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.State;

/// <summary>
/// Decides whether a saved game can be laid out as a sound table before anything on the table is
/// touched. A record can be well-formed yet describe a table the game could never have dealt (a
/// card on a pile that does not exist, a rank the rules do not know, piles out of order); such a
/// record is refused whole, and the player gets a fresh deal instead of a broken table.
/// </summary>
public static class SavedGameCheck
{
    public const string BonusPile = "BonusCard";
    public const string TrashPile = "Trash";
    public const int PileCount = 9;

    /// <summary>Two full decks: no table holds more.</summary>
    public const int MaxCards = 104;

    /// <summary>The player never holds more than two trashes.</summary>
    public const int MaxTrashes = 2;

    /// <summary>The pile name for pile <paramref name="index"/>.</summary>
    public static string PileName(int index) => "Pile " + index;

    /// <summary>Null when the record restores a sound table, otherwise what is wrong with it.</summary>
    public static string? Problem(GameState state)
    {
        if (state.Cards is null) return "it has no card list";
        if (state.Cards.Count == 0) return "it has no cards";
        if (state.Cards.Count > MaxCards) return $"it has {state.Cards.Count} cards";
        if (state.RemainingTrashes is < 0 or > MaxTrashes) return $"it leaves {state.RemainingTrashes} trashes";
        if (state.NumTrashes < 0 || state.NumTurns < 0) return "its counters are out of range";
        if (!float.IsFinite(state.Time) || state.Time < -1f) return $"its clock reads {state.Time}";
        int[] counters = [state.NPair, state.N3Str, state.N15, state.N3Kind, state.N5Str, state.NFull, state.NFlush, state.N4Kind, state.NStrFlush];
        if (counters.Any(c => c < 0)) return "a hand counter is negative";

        // Cards come pile by pile (0 to 8), then the trash, then the one bonus card last.
        int lastOrder = -1;
        var seen = new HashSet<StoredCardDef>(ReferenceEqualityComparer.Instance);
        var pileSizes = new int[PileCount];
        for (int i = 0; i < state.Cards.Count; i++)
        {
            var card = state.Cards[i];
            if (card is null) return $"card {i} is missing";
            if (!seen.Add(card)) return $"card {i} appears twice";
            if (CardProblem(card) is { } problem) return $"card {i} ({card.Text} {card.Symbol}): {problem}";
            int order = HolderOrder(card.Pile);
            if (order < 0) return $"card {i} lies on an unknown holder \"{card.Pile}\"";
            if (order < lastOrder) return $"card {i} on {card.Pile} is out of order";
            if (order == lastOrder && card.Pile == BonusPile) return "there are two bonus cards";
            lastOrder = order;
            // A pile's cards were all dealt into its own row; trashed cards keep the row they came from.
            if (order < PileCount && card.Row != Tolmer.Rules.DealPlan.RowOfPile(order)) return $"card {i} on {card.Pile} has row {card.Row}";
            if (order == PileCount && card.Row is < 0 or > 2) return $"trashed card {i} has row {card.Row}";
            if (order < PileCount && ++pileSizes[order] > Tolmer.Rules.DealPlan.PileSize(order, 2)) return $"{card.Pile} holds too many cards";
        }
        if (state.Cards[^1].Pile != BonusPile) return "the bonus card is missing";
        return null;
    }

    private static string? CardProblem(StoredCardDef card)
    {
        if (card.Pile is null || card.Text is null || card.Symbol is null || card.Image is null) return "a name is missing";
        if (card.Value is < 2 or > 14 || CardDef.ValueOf(card.Text) != card.Value) return "its rank is unknown";
        if (card.Suit is < 0 or > 3 || CardDef.SuitOf(card.Symbol) != card.Suit || !IsSuitWord(card.Symbol)) return "its suit is unknown";
        return null;
    }

    private static bool IsSuitWord(string symbol) => symbol is "Spade" or "Club" or "Diamond" or "Heart";

    /// <summary>0 to 8 for the piles, 9 for the trash, 10 for the bonus card, -1 for anything else.</summary>
    public static int HolderOrder(string pile)
    {
        if (pile == TrashPile) return PileCount;
        if (pile == BonusPile) return PileCount + 1;
        if (pile.Length == 6 && pile.StartsWith("Pile ", StringComparison.Ordinal) && pile[5] is >= '0' and <= '8')
            return pile[5] - '0';
        return -1;
    }
}
