using System.CommandLine;
using Tolmer.Game.Modes;
using Tolmer.Rules;
using VantorManager = Tolmer.Game.Table.VantorManager;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer deal</c>: prints the table a seed deals, pile by pile from the bottom card to the top.</summary>
public static class DealCommand
{
    public static Command Create()
    {
        var mode = SimulateCommand.ModeOption();
        // The numbered deals are named by their mode and deal number.
        mode.Description += $", or {VantorManager.SingleSeededModeName} / {VantorManager.DoubleSeededModeName} with --deal";
        string[] modes = [.. GameMode.All.Select(m => m.Name), VantorManager.SingleSeededModeName, VantorManager.DoubleSeededModeName];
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
            string modeText = result.GetResult(mode) is { Implicit: false, Tokens: [var token, ..] } ? token.Value : GameMode.Single.Name;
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

    /// <summary>The deal of the table model: the same cards the game lays for the seed.</summary>
    public static IEnumerable<string> Lines(string mode, int seed)
    {
        var game = TableModel.Deal(RulesModeOf(mode), seed);
        yield return $"{mode} deal, seed {seed}";
        for (int i = 0; i < DealPlan.PileCount; i++)
            yield return $"Pile {i} (row {DealPlan.RowOfPile(i)}): {string.Join(" ", game.Piles[i].Select(c => c.Card.ShortName))}";
        yield return $"Bonus card: {game.Bonus.Card.ShortName}";
    }

    /// <summary>A seeded mode deals as the plain mode of its deck count; only the seed is fixed.</summary>
    public static GameMode RulesModeOf(string mode) => SeededDeals.SetOf(mode) switch
    {
        SeededDeals.SingleSet => GameMode.Single,
        SeededDeals.DoubleSet => GameMode.Double,
        _ => GameMode.Find(mode) ?? throw new ArgumentException($"unknown mode \"{mode}\"", nameof(mode)),
    };
}
