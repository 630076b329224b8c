/*
 * Checks the replay command, first on ordinary records and then as a check of a claimed tournament
 * score. The tests write records to temporary folders, run the command with captured writers, and
 * compare exit code and messages. Results go to the output writer and refusals to the error
 * writer, so both are looked at. One bad record in a folder makes the exit code 1 but does not
 * stop the others from being played.
 */
using Tolmer.Cli.Commands;

namespace Tolmer.Cli.Tests;

public class ReplayCommandTests
{
    /// <summary>
    /// Two legal moves that leave the game unfinished. The broken variants are made by replacing
    /// exact pieces of this text, so a change to its spacing or piles must be matched in the
    /// Replace calls.
    /// </summary>
    private const string GoodRecord = """
        {"format": "tolmer-game-record", "version": 1, "mode": "single", "seed": 11001000,
         "moves": [{"time": 0, "cashIn": [5, 6, 7]}, {"time": 1.8, "cashIn": [2, 5, 7]}]}
        """;

    [Fact]
    public void PrintsEachGameAndNamesTheRecordsItCannotPlay()
    {
        var dir = Directory.CreateTempSubdirectory("tolmer-replay-");
        try
        {
            // The letters at the front of the names fix the order in which the errors are
            // expected: b, c, d.
            File.WriteAllText(Path.Combine(dir.FullName, "a-good.json"), GoodRecord);
            File.WriteAllText(Path.Combine(dir.FullName, "b-mode.json"), GoodRecord.Replace("\"single\"", "\"poker\""));
            File.WriteAllText(Path.Combine(dir.FullName, "c-move.json"), GoodRecord.Replace("[2, 5, 7]", "[0, 1]"));
            File.WriteAllText(Path.Combine(dir.FullName, "d-text.json"), "not a record");
            var output = new StringWriter();
            var error = new StringWriter();

            Assert.Equal(1, ReplayCommand.Run(dir.FullName, output, error));

            Assert.Equal("a-good.json: single seed 11001000: score 60, hands 2, trashes 0, not cleared (the record stops before the game is over)",
                output.ToString().TrimEnd());
            var errors = error.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
            Assert.Equal(3, errors.Length);
            Assert.Equal("b-mode.json: unknown mode \"poker\" (known: single, double, cribbage, vegas, grit, tournament)", errors[0]);
            // Moves are numbered from 1 in messages, so the replaced second move is "move 2".
            Assert.StartsWith("c-move.json: move 2 (cash in piles 0, 1 at 1.8 s): ", errors[1]);
            Assert.StartsWith("d-text.json: not JSON: ", errors[2]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AMissingPathIsOneLineAndExitCodeOne()
    {
        var error = new StringWriter();
        Assert.Equal(1, ReplayCommand.Run("/no/such/record.json", TextWriter.Null, error));
        Assert.Equal("replay: no such file or folder: /no/such/record.json", error.ToString().TrimEnd());
    }
}

/// <summary><c>replay --tournament</c> runs the server's own check of a tournament score.</summary>
public class TournamentReplayTests
{
    private const string Tournament = "20180412160000-00040000";

    /// <summary>
    /// The text of a case steers the test: it is compared word for word below, so a reworded case
    /// must be changed there too.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        // what is done to an honest record, and the exit code
        { "honest", 0 },
        { "score raised by one", 1 },
        { "another tournament", 1 },
        { "moves 10 ms apart", 1 },
        { "moves 10 ms apart, on a server whose floor is 5 ms", 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void PrintsVerifiedOrTheServersRefusalCodeAndReason(string what, int exitCode)
    {
        // For "another tournament" the bot plays a different tournament's deal, while the command
        // is still asked to check against the constant above.
        var (record, score) = Simulation.TournamentDealBot.Play(what == "another tournament" ? "20180412200000-00040000" : Tournament, 7);
        // Keeps the moves and their order but puts move i at i × 0.01 s, so the times are 0, 0.01,
        // 0.02 and on. The points stay the same and just the pace can be refused.
        if (what.StartsWith("moves 10 ms apart", StringComparison.Ordinal))
            record = new Rules.Records.GameRecord(record.Mode, record.Seed,
                record.Moves.Select((m, i) => new Rules.PlayedMove(i * 0.01f, m.Kind, m.Piles)).ToList());
        int claimed = what == "score raised by one" ? score + 1 : score;
        string file = Path.Combine(Directory.CreateTempSubdirectory("tolmer-check-").FullName, "deal.json");
        File.WriteAllText(file, Rules.Records.GameRecordJson.Write(record));
        var output = new StringWriter();
        var error = new StringWriter();

        // A floor of 0.005 s lies below the 0.01 s spacing, so the same hurried record passes.
        string[] floor = what.EndsWith("5 ms", StringComparison.Ordinal) ? ["--min-seconds-between-moves", "0.005"] : [];
        int code = Program.Run(["replay", file, "--tournament", Tournament, "--score", claimed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. floor], output, error);

        Assert.Equal(exitCode, code);
        // Verified and mismatched scores are spelled out in full, while the wrong-deal case stops
        // after the code and leaves the reason open. The last arm is reached by the hurried record
        // under the default floor.
        string expected = what switch
        {
            "honest" or "moves 10 ms apart, on a server whose floor is 5 ms" => $"deal.json: verified for tournament {Tournament}: the moves earn {score} points",
            "score raised by one" => $"deal.json: refused, RecordScoreMismatch: the moves earn {score} points, not {score + 1}",
            "another tournament" => "deal.json: refused, RecordWrongDeal: ",
            _ => "deal.json: refused, RecordTooFast: moves 1 and 2 are 0.01 s apart",
        };
        Assert.StartsWith(expected, (code == 0 ? output : error).ToString());
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }
}
