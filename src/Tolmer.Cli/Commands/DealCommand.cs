using System.CommandLine;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer deal</c>: prints the table a seed deals, pile by pile from the bottom card to the top.</summary>
public static class DealCommand
{
    public static Command Create()
    {
        var mode = new Option<string>("--mode") { Description = "single, double or cribbage", DefaultValueFactory = _ => VantorManager.SingleModeName };
        mode.AcceptOnlyFromAmong(SimulateCommand.Modes);
        var seed = new Option<int>("--seed") { Description = "shuffle seed", Required = true };
        var command = new Command("deal", "Print the nine piles (bottom to top) and the bonus card that a shuffle seed deals.") { mode, seed };
        command.SetAction(parse =>
        {
            // Suits are printed as symbols.
            if (!Console.IsOutputRedirected) Console.OutputEncoding = System.Text.Encoding.UTF8;
            foreach (var line in Lines(parse.GetValue(mode)!, parse.GetValue(seed)))
                parse.InvocationConfiguration.Output.WriteLine(line);
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Lays the deal exactly as the table does: one standard deck shuffled with the seed, cards in
    /// dealing order, the bonus card last. A double deal that empties the deck refills it and
    /// reshuffles with the seed of the table's first refill.
    /// </summary>
    public static IEnumerable<string> Lines(string mode, int seed)
    {
        int factor = mode == VantorManager.DoubleModeName ? 2 : 1;
        var deck = new DeckStandard(new SeededRandom(seed), SystemClock.Instance);
        deck.StartDeal(seed);

        var piles = Enumerable.Range(0, 9).Select(_ => new List<CardDef>()).ToArray();
        CardDef? bonus = null;
        foreach (var step in DealPlan.Cards(factor))
        {
            var card = deck.DealNext()!;
            if (step.IsBonus) bonus = card;
            else piles[step.Pile].Add(card);
        }

        yield return $"{mode} deal, seed {seed}";
        for (int i = 0; i < 9; i++)
            yield return $"Pile {i} (row {DealPlan.RowOfPile(i)}): {string.Join(" ", piles[i].Select(c => c.ShortName))}";
        yield return $"Bonus card: {bonus!.ShortName}";
    }
}
