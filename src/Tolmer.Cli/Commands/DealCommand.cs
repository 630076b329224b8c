using System.CommandLine;
using Tolmer.Rules;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer deal</c>: prints the table a seed deals, pile by pile from the bottom card to the top.</summary>
public static class DealCommand
{
    public static Command Create()
    {
        var mode = SimulateCommand.ModeOption();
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

    /// <summary>The deal of the table model: the same cards the game lays for the seed.</summary>
    public static IEnumerable<string> Lines(string mode, int seed)
    {
        var game = TableModel.Deal(GameMode.Find(mode) ?? throw new ArgumentException($"unknown mode \"{mode}\"", nameof(mode)), seed);
        yield return $"{mode} deal, seed {seed}";
        for (int i = 0; i < DealPlan.PileCount; i++)
            yield return $"Pile {i} (row {DealPlan.RowOfPile(i)}): {string.Join(" ", game.Piles[i].Select(c => c.Card.ShortName))}";
        yield return $"Bonus card: {game.Bonus.Card.ShortName}";
    }
}
