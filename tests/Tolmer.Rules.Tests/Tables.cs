using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

/// <summary>Cards and tables written out, for the cases of the tests.</summary>
internal static class Tables
{
    /// <summary>Cards written "rank suit [:row]", e.g. "10H:2 KS:0"; the row defaults to the card's position mod 3; ids count from 0.</summary>
    public static TableCard[] Cards(string text)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var cards = new TableCard[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            var parts = tokens[i].Split(':');
            cards[i] = new TableCard(i, Card.Parse(parts[0]), parts.Length > 1 ? int.Parse(parts[1]) : i % 3);
        }
        return cards;
    }

    /// <summary>
    /// A table state from nine piles written bottom to top ("2S 7H" for a pile of two, "-" for an
    /// empty pile), each card in its pile's row, and a bonus card; ids are given in that order.
    /// </summary>
    public static TableState State(GameMode mode, string[] piles, string bonus, int trashesLeft = TableModel.MaxTrashes, string trash = "", MoneyState? money = null)
    {
        int id = 0;
        var built = new IReadOnlyList<TableCard>[DealPlan.PileCount];
        for (int p = 0; p < DealPlan.PileCount; p++)
        {
            built[p] = piles[p] == "-"
                ? []
                : piles[p].Split(' ').Select(c => new TableCard(id++, Card.Parse(c), DealPlan.RowOfPile(p))).ToArray();
        }
        var trashed = trash.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => new TableCard(id++, Card.Parse(c), 0)).ToArray();
        return new TableState
        {
            Mode = mode.Name,
            Seed = 1,
            Piles = built,
            Bonus = new TableCard(id, Card.Parse(bonus), TableCard.BonusRow),
            Trash = trashed,
            TrashesLeft = trashesLeft,
            Turns = 0,
            History = [],
            Money = money ?? (mode.Money is null ? null : new MoneyState(MoneyScoring.StartingBank, null, 0f)),
        };
    }

    public static TableModel Model(GameMode mode, string[] piles, string bonus, int trashesLeft = TableModel.MaxTrashes) =>
        TableModel.Restore(State(mode, piles, bonus, trashesLeft));

    /// <summary>Everything a state holds, written out, so that two states can be compared whole.</summary>
    public static string Fingerprint(TableState s) => string.Join("\n",
        s.Mode, s.Seed,
        string.Join(" | ", s.Piles.Select(p => string.Join(" ", p))),
        s.Bonus, string.Join(" ", s.Trash), string.Join(" ", s.Selection),
        $"{s.Score} {s.TrashesLeft} {s.Trashes} {s.Turns} [{string.Join(" ", s.HandCounts)}] {s.Clock:R}",
        s.Random, s.LastCheck,
        s.History is null ? "no history" : string.Join(" ", s.History),
        s.Money is { } m ? $"bank {m.Bank} wager {m.WagerLevel} multiplier {m.Multiplier:R}" : "no bank");
}
