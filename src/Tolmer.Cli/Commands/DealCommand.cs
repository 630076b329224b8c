using System.CommandLine;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Modes;
using Tolmer.Game.Table;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer deal</c>: prints the table a seed deals, pile by pile from the bottom card to the top.</summary>
public static class DealCommand
{
    public static Command Create()
    {
        var mode = new Option<string>("--mode")
        {
            Description = "single, double, cribbage, or singleSeeded / doubleSeeded for the numbered deals",
            DefaultValueFactory = _ => VantorManager.SingleModeName,
        };
        string[] modes = [.. SimulateCommand.Modes, VantorManager.SingleSeededModeName, VantorManager.DoubleSeededModeName];
        mode.AcceptOnlyFromAmong(modes);
        var seed = new Option<int?>("--seed") { Description = "shuffle seed" };
        var deal = new Option<int?>("--deal")
        {
            Description = $"numbered deal (1-{SeededDeals.DealCount}) of a seeded mode's set, instead of a seed",
            CustomParser = result =>
            {
                string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
                    && number is >= 1 and <= SeededDeals.DealCount)
                {
                    return number;
                }
                result.AddError($"--deal must be a deal number from 1 to {SeededDeals.DealCount} (got '{text}')");
                return null;
            },
        };
        var command = new Command("deal", "Print the nine piles (bottom to top) and the bonus card that a shuffle seed, or a numbered deal, deals.") { mode, seed, deal };
        command.Validators.Add(result =>
        {
            var dealGiven = result.GetResult(deal);
            if ((result.GetResult(seed) is null) == (dealGiven is null))
            {
                result.AddError($"give either --seed S or --deal N (with --mode {VantorManager.SingleSeededModeName} or {VantorManager.DoubleSeededModeName})");
                return;
            }
            // Read as typed: a value that failed to parse cannot be read, and has its own message already.
            string modeText = result.GetResult(mode) is { Implicit: false, Tokens: [var token, ..] } ? token.Value : VantorManager.SingleModeName;
            if (dealGiven is not null && SeededDeals.SetOf(modeText) is null && modes.Contains(modeText))
                result.AddError($"--deal needs --mode {VantorManager.SingleSeededModeName} or {VantorManager.DoubleSeededModeName}");
        });
        command.SetAction(parse =>
        {
            // Suits are printed as symbols.
            if (!Console.IsOutputRedirected) Console.OutputEncoding = System.Text.Encoding.UTF8;
            string dealMode = parse.GetValue(mode)!;
            var lines = parse.GetValue(deal) is int number ? NumberedDealLines(dealMode, number) : Lines(dealMode, parse.GetValue(seed)!.Value);
            foreach (var line in lines)
                parse.InvocationConfiguration.Output.WriteLine(line);
            return 0;
        });
        return command;
    }

    /// <summary>Deal <paramref name="dealNumber"/> (as the player knows it) of a seeded mode's set.</summary>
    public static IEnumerable<string> NumberedDealLines(string mode, int dealNumber)
    {
        int seed = SeededDeals.SeedOfDealNumber(mode, dealNumber);
        return Lines(mode, seed).Skip(1).Prepend($"{mode} deal #{dealNumber}, seed {seed}");
    }

    /// <summary>
    /// Lays the deal exactly as the table does: one standard deck shuffled with the seed, cards in
    /// dealing order, the bonus card last. A double deal that empties the deck refills it and
    /// reshuffles with the seed of the table's first refill.
    /// </summary>
    public static IEnumerable<string> Lines(string mode, int seed)
    {
        int factor = mode is VantorManager.DoubleModeName or VantorManager.DoubleSeededModeName ? 2 : 1;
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
