/*
 * Runs recorded games through the rules again, in one of two ways that Create chooses by whether
 * --tournament is given. Without it, Run replays a file or the files of a folder and prints a line
 * for each through Describe. With it, CheckTournament puts a single record through the check used
 * for submitted scores and reports acceptance or refusal. Both write to the writers passed in and
 * return the exit code.
 */
using System.Globalization;
using System.CommandLine;
using Tolmer.Rules;
using Tolmer.Rules.Records;
using Tolmer.Backend;
using Tolmer.Backend.Scores;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer replay</c>: plays game records through the rules and prints how each game ended.</summary>
public static class ReplayCommand
{
    public static Command Create()
    {
        var path = new Argument<string>("path") { Description = "a game record (.json), or a folder of them" };
        var tournament = new Option<string?>("--tournament")
        {
            Description = "check the record as the leaderboard server checks a score of this tournament (its identifier, e.g. 20180412160000-00040000): its deal, its moves and their pace",
        };
        var score = new Option<int?>("--score") { Description = "with --tournament: the score submitted, which the moves must earn" };
        // Supplies the defaults of the two limit options, so they follow BackendSettings instead
        // of repeating its numbers.
        var defaults = new BackendSettings();
        var floor = new Option<float>("--min-seconds-between-moves")
        {
            Description = "with --tournament: the server's Backend:MinSecondsBetweenMoves", DefaultValueFactory = _ => defaults.MinSecondsBetweenMoves,
        };
        var maxBytes = new Option<int>("--max-record-bytes")
        {
            Description = "with --tournament: the server's Backend:MaxGameRecordBytes", DefaultValueFactory = _ => defaults.MaxGameRecordBytes,
        };
        var command = new Command("replay", "Play game records through the rules and print each game's final score, hands, trashes and whether the table was cleared.")
        {
            path, tournament, score, floor, maxBytes,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            // The two limits matter only on this path. They have default values, so giving them
            // without --tournament is not reported, unlike --score.
            if (parse.GetValue(tournament) is { } id)
            {
                var settings = new BackendSettings { MinSecondsBetweenMoves = parse.GetValue(floor), MaxGameRecordBytes = parse.GetValue(maxBytes) };
                return CheckTournament(parse.GetValue(path)!, id, parse.GetValue(score), settings, output, error);
            }
            if (parse.GetValue(score) is not null)
            {
                // Refused rather than ignored, since a plain replay compares no score and its
                // success could be taken for a confirmation.
                error.WriteLine("replay: --score needs --tournament");
                return 1;
            }
            return Run(parse.GetValue(path)!, output, error);
        });
        return command;
    }

    /// <summary>
    /// Checks one record exactly as the server checks a tournament score under <paramref name="settings"/>
    /// (the server's own step): prints "verified" and what the moves earn, or the refusal's code and
    /// reason on standard error with exit code 1.
    /// </summary>
    public static int CheckTournament(string path, string tournamentId, int? score, BackendSettings settings, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            // Takes one file only; a folder fails to open and is reported like an unreadable file.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"replay: {path}: {e.Message}");
            return 1;
        }
        // The text is passed unparsed, so reading the record is part of the check. A score that
        // was not given goes in as null.
        var outcome = ScoreVerification.Of(TournamentRecordCheck.Check(text, tournamentId, score, ScoreVerification.LimitsOf(settings)));
        string name = Path.GetFileName(path);
        if (outcome.Refused)
        {
            // Reason serves both outcomes: here it says why the record was refused, below it is
            // printed with the acceptance.
            error.WriteLine($"{name}: refused, {outcome.ErrorCode}: {outcome.Reason}");
            return 1;
        }
        output.WriteLine($"{name}: verified for tournament {tournamentId}: {outcome.Reason}");
        return 0;
    }

    /// <summary>One line per record; a record that cannot be read or played gets its reason on standard error. Exit code 1 if any failed.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string[] files;
        if (Directory.Exists(path))
        {
            // Takes only the files directly in the folder. Ordinal sorting makes the output order
            // independent of the file system and the culture, so two runs can be compared line by
            // line.
            files = Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal).ToArray();
            if (files.Length == 0)
            {
                // An empty folder is an error, so a mistyped path in a script does not pass as a
                // successful replay.
                error.WriteLine($"replay: no game records (*.json) in {path}");
                return 1;
            }
        }
        else if (File.Exists(path))
        {
            // A file named directly is taken whatever its extension.
            files = [path];
        }
        else
        {
            error.WriteLine($"replay: no such file or folder: {path}");
            return 1;
        }

        // Counts the failures instead of stopping, so one bad record does not hide the results of
        // those after it.
        int failed = 0;
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            try
            {
                var record = GameRecordJson.Read(File.ReadAllText(file));
                // The replay and the description finish before anything is written, so a record
                // that fails partway leaves no line on the output, only its reason on the error
                // writer.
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

    /// <summary>
    /// Builds the text after the file name. A game without a wager gets no money part, and the
    /// closing remark tells an unfinished record from a game that ended without clearing the table.
    /// </summary>
    public static string Describe(GameRecord record, ReplayResult result) =>
        $"{record.Mode} seed {record.Seed}: score {result.Score}, hands {result.Hands}, trashes {result.Trashes}, "
        + (result.Cleared ? "cleared" : "not cleared")
        + MoneyPart(result.Game)
        + (result.IsOver ? "" : " (the record stops before the game is over)");

    /// <summary>A money game: the bank it bet from, the bet, the multiplier, the winnings and the bank settled.</summary>
    private static string MoneyPart(TableModel game) => game.Wager is not { } wager ? "" : string.Create(CultureInfo.InvariantCulture,
        $"; bet {Money.Text(wager.Cost)} (level {wager.Level}) from {Money.Text(game.BankBeforeBet)}, multiplier x{game.Multiplier:0.00}, won {Money.Text(game.Winnings)}, bank {Money.Text(game.SettledBank)}");
}
