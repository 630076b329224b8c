using Tolmer.Cli.Commands;

namespace Tolmer.Cli.Tests;

public class ReplayCommandTests
{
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
