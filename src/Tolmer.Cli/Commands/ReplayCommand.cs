using System.Globalization;
using System.CommandLine;
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer replay</c>: plays game records through the rules and prints how each game ended.</summary>
public static class ReplayCommand
{
    public static Command Create()
    {
        var path = new Argument<string>("path") { Description = "a game record (.json), or a folder of them" };
        var command = new Command("replay", "Play game records through the rules and print each game's final score, hands, trashes and whether the table was cleared.") { path };
        command.SetAction(parse => Run(parse.GetValue(path)!, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>One line per record; a record that cannot be read or played gets its reason on standard error. Exit code 1 if any failed.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string[] files;
        if (Directory.Exists(path))
        {
            files = Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal).ToArray();
            if (files.Length == 0)
            {
                error.WriteLine($"replay: no game records (*.json) in {path}");
                return 1;
            }
        }
        else if (File.Exists(path))
        {
            files = [path];
        }
        else
        {
            error.WriteLine($"replay: no such file or folder: {path}");
            return 1;
        }

        int failed = 0;
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            try
            {
                var record = GameRecordJson.Read(File.ReadAllText(file));
                output.WriteLine($"{name}: {Describe(record, GameReplay.Run(record))}");
            }
            catch (Exception e) when (e is GameRecordException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{name}: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    public static string Describe(GameRecord record, ReplayResult result) =>
        $"{record.Mode} seed {record.Seed}: score {result.Score}, hands {result.Hands}, trashes {result.Trashes}, "
        + (result.Cleared ? "cleared" : "not cleared")
        + MoneyPart(result.Game)
        + (result.IsOver ? "" : " (the record stops before the game is over)");

    /// <summary>A money game: the bank it bet from, the bet, the multiplier, the winnings and the bank settled.</summary>
    private static string MoneyPart(TableModel game) => game.Wager is not { } wager ? "" : string.Create(CultureInfo.InvariantCulture,
        $"; bet {Money.Text(wager.Cost)} (level {wager.Level}) from {Money.Text(game.BankBeforeBet)}, multiplier x{game.Multiplier:0.00}, won {Money.Text(game.Winnings)}, bank {Money.Text(game.SettledBank)}");
}
