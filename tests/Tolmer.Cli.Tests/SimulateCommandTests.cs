/*
 * Checks the simulate command: its figures, its seeds, the records it writes and how it refuses
 * bad arguments. Most tests run the command as text in and text out; others call Simulator or
 * SimulationSummary directly to get values to compare with. Games run either as a chain from one
 * seed or, with --parallel, as independent deals found by seed and index. Recorded games are
 * replayed through GameReplay to show that a record alone brings back the score. Outputs are
 * compared whole, so runs that must match leave out the time-dependent speed line.
 */
using Tolmer.Cli.Commands;
using Tolmer.Cli.Simulation;
using Tolmer.Rules;
using Tolmer.Rules.Records;
using static Tolmer.Cli.Tests.CliRunner;

namespace Tolmer.Cli.Tests;

public class SimulateCommandTests
{
    [Theory]
    [InlineData("single")]
    [InlineData("double")]
    [InlineData("cribbage")]
    [InlineData("singleSeeded")]
    [InlineData("doubleSeeded")]
    public void SameSeedPrintsTheSameFigures(string mode)
    {
        string first = RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "3", "--no-speed");
        string second = RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "3", "--no-speed");
        Assert.Equal(first, second);
        Assert.Contains($"mode {mode}, 5 games, seed 3", first);
        Assert.DoesNotContain("games/second", first);
        // A different seed must change the output, or the equality above would also hold for a
        // command that ignored its seed.
        Assert.NotEqual(first, RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "4", "--no-speed"));
    }

    // The figures the table's bot has always played to on these seeds, game for game: the model
    // plays the same rules, and its bot the same choices at the same pace. Double deals differ
    // from before since the refill of the second deck is seeded by mixing.
    [Theory]
    [InlineData("single", 1, "767.71", "760", "1580", "0.10%", "10.35")]
    [InlineData("cribbage", 1, "1036.75", "1030", "1750", "3.70%", "12.48")]
    [InlineData("single", 7, "772.06", "760", "1620", "0.20%", "10.30")]
    [InlineData("double", 1, "1194.60", "1200", "2140", "0.00%", "20.00")]
    public void PrintsTheFiguresOfAThousandGames(string mode, int seed, string mean, string median, string best, string clears, string hands)
    {
        var lines = RunCli("simulate", "--mode", mode, "--games", "1000", "--seed", seed.ToString(), "--no-speed").TrimEnd().Split('\n');
        // Compares the whole output, so an extra, missing or moved line fails too. The rates are
        // shares of 1000 games: 0.10% is one cleared game and 3.70% is 37.
        Assert.Equal(
            [$"mode {mode}, 1000 games, seed {seed}", $"mean score     {mean}", $"median score   {median}", $"best score     {best}",
             $"clear rate     {clears}", $"hands per game {hands}"],
            lines.Select(l => l.TrimEnd('\r')));
    }

    /// <summary>
    /// The seed picks one of 1000 numbered deals and wraps round: -1 gives the last one, 999.
    /// Double deals add 10000, so 16 becomes 10016.
    /// </summary>
    [Theory]
    [InlineData("singleSeeded", 16, 16)]
    [InlineData("doubleSeeded", 16, 10016)]
    [InlineData("doubleSeeded", 999, 10999)]
    [InlineData("singleSeeded", -1, 999)]
    public void A_numbered_run_plays_the_deals_in_order_from_the_one_the_seed_names(string mode, int seed, int firstDealSeed)
    {
        var dir = Directory.CreateTempSubdirectory("tolmer-numbered-");
        try
        {
            string output = RunCli("simulate", "--mode", mode, "--games", "2", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--record", dir.FullName, "--no-speed");
            // Taking the seed modulo 10000 drops the double deals' offset, and adding 1 gives the
            // printed number: 10016 becomes deal #17.
            Assert.Contains($"from deal #{firstDealSeed % 10000 + 1}", output);
            var seeds = dir.GetFiles("*.json").OrderBy(f => f.Name)
                .Select(f => GameRecordJson.Read(File.ReadAllText(f.FullName)).Seed).ToArray();
            // After the last deal the run goes back to the first: 999 is followed by 0 and 10999
            // by 10000.
            int next = firstDealSeed % 10000 == 999 ? firstDealSeed - 999 : firstDealSeed + 1;
            Assert.Equal([firstDealSeed, next], seeds);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void PrintsTheSpeedOnItsOwnLastLine()
    {
        var lines = RunCli("simulate", "--games", "2", "--seed", "1").TrimEnd().Split('\n');
        // The speed must come last, since other tests read the lines above it by position once it
        // is switched off.
        Assert.StartsWith("games/second", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("mean score"));
        Assert.Contains(lines, l => l.StartsWith("median score"));
        Assert.Contains(lines, l => l.StartsWith("best score"));
        Assert.Contains(lines, l => l.StartsWith("clear rate"));
        Assert.Contains(lines, l => l.StartsWith("hands per game"));
    }

    [Theory]
    [InlineData("single")]
    [InlineData("cribbage")]
    public void IndependentDealsPrintTheSameFiguresOnAnyNumberOfCores(string mode)
    {
        // Even --parallel 1 selects independent deals, so both runs print the same header, which
        // does not mention the number of workers. A result that depended on which worker played a
        // game would show up as a difference here.
        string one = RunCli("simulate", "--mode", mode, "--games", "300", "--seed", "5", "--parallel", "1", "--no-speed");
        string four = RunCli("simulate", "--mode", mode, "--games", "300", "--seed", "5", "--parallel", "4", "--no-speed");
        Assert.Equal(one, four);
        Assert.StartsWith($"mode {mode}, 300 games, seed 5, independent deals", one);
        Assert.NotEqual(one, RunCli("simulate", "--mode", mode, "--games", "300", "--seed", "6", "--parallel", "4", "--no-speed"));
    }

    [Fact]
    public void SummaryFigures()
    {
        var s = new SimulationSummary();
        s.Add(100, 10, cleared: false);
        s.Add(300, 20, cleared: true);
        s.Add(200, 15, cleared: false);
        s.Add(900, 30, cleared: true);
        // The mean is 1500 / 4 = 375 and the median of an even count is halfway between the middle
        // two, (200 + 300) / 2 = 250. Two of four cleared gives 0.5, and 75 hands over four games
        // give 18.75.
        Assert.Equal((375.0, 250.0, 900, 0.5, 18.75), (s.Mean, s.Median, s.Best, s.ClearRate, s.MeanHands));
        s.Add(200, 0, cleared: false);
        // The scores are now 100, 200, 200, 300, 900, so the middle one is 200. A score added
        // after the median was read must still count, and a repeated score counts twice.
        Assert.Equal(200.0, s.Median);
    }

    [Fact]
    public void SummariesOfPartsMergeIntoTheSummaryOfTheWhole()
    {
        var whole = new SimulationSummary();
        var parts = new[] { new SimulationSummary(), new SimulationSummary() };
        // The repeated 700 and 310 each fall once into either part, so merging must add up equal
        // scores instead of keeping one of them.
        int[] scores = [40, 700, 700, 1200, 90, 310, 310];
        for (int i = 0; i < scores.Length; i++)
        {
            whole.Add(scores[i], i, cleared: i == 3);
            parts[i % 2].Add(scores[i], i, cleared: i == 3);
        }
        // Merges into the first part, which then has to print the same lines as the summary that
        // saw every game.
        parts[0].Merge(parts[1]);
        Assert.Equal(whole.ResultLines("h"), parts[0].ResultLines("h"));
    }

    /// <summary>
    /// Text, a number too large for an int and a number out of range all get the same message, with
    /// the value quoted as typed. The --parallel message is checked up to its upper limit, which is
    /// left open.
    /// </summary>
    [Theory]
    [InlineData("--games", "abc", "--games must be a whole number from 1 to 2147483647, not \"abc\"")]
    [InlineData("--games", "99999999999", "--games must be a whole number from 1 to 2147483647, not \"99999999999\"")]
    [InlineData("--games", "0", "--games must be a whole number from 1 to 2147483647, not \"0\"")]
    [InlineData("--seed", "x", "--seed must be a whole number from -2147483648 to 2147483647, not \"x\"")]
    [InlineData("--parallel", "0", "--parallel must be a whole number from 1 to")]
    [InlineData("--mode", "poker", "Argument 'poker' not recognized. Must be one of: 'single' 'double' 'cribbage' 'vegas' 'grit'")]
    public void ABadArgumentAnswersOneLineAndExitCodeOne(string option, string value, string message)
    {
        var (code, output, error) = RunTool("simulate", option, value);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // A refusal is a single line, without usage text after it.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.Contains(message, error);
    }

    [Fact]
    public void RecordThenReplayReproducesEveryGamesScore()
    {
        var dir = Directory.CreateTempSubdirectory("tolmer-records-");
        try
        {
            RunCli("simulate", "--mode", "cribbage", "--games", "25", "--seed", "9", "--record", dir.FullName, "--no-speed");
            var files = dir.GetFiles("*.json").OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
            // Plays the same chain directly for the expected results; cribbage on the command line
            // is GameMode.Fifteens here.
            var games = Simulator.PlayChain(GameMode.Fifteens, 9, 25).ToArray();
            Assert.Equal(games.Length, files.Length);
            for (int i = 0; i < games.Length; i++)
            {
                // Names start with the game's number in four digits, as in 0001-cribbage-seed, so
                // sorting by name gives the order of play.
                Assert.Equal($"{i + 1:0000}-cribbage-seed{games[i].Seed}.json", files[i].Name);
                var replay = GameReplay.Run(GameRecordJson.Read(File.ReadAllText(files[i].FullName)));
                // The final true asks that the replay reaches the end of the game, so a record
                // that lost its last moves fails.
                Assert.Equal((games[i].Score, games[i].Hands, games[i].Trashes, games[i].Cleared, true),
                    (replay.Score, replay.Hands, replay.Trashes, replay.Cleared, replay.IsOver));
            }

            var lines = RunCli("replay", dir.FullName).TrimEnd().Split('\n');
            // Cuts off the file name, mode and seed by starting two characters after the colon, at
            // the word "score".
            Assert.Equal(games.Select(g => $"score {g.Score}, hands {g.Hands}, trashes {g.Trashes}, {(g.Cleared ? "cleared" : "not cleared")}"),
                lines.Select(l => l.TrimEnd('\r')[(l.IndexOf(": score", StringComparison.Ordinal) + 2)..]));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARecordFolderThatCannotBeMadeIsOneLineAndExitCodeOne(bool parallel)
    {
        string file = Path.GetTempFileName();
        try
        {
            // The parent of the wanted folder is an existing file, so creating the folder fails.
            string[] args = ["simulate", "--games", "3", "--record", Path.Combine(file, "records")];
            // Both the chained and the parallel run must report this in the same way.
            var (code, _, error) = RunTool(parallel ? [.. args, "--parallel", "2"] : args);
            Assert.Equal(1, code);
            Assert.Single(error.TrimEnd().Split('\n'));
            Assert.StartsWith("simulate: cannot write the records: ", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void IndependentGamesRecordTheSeedTheyWereDealtWith()
    {
        var dir = Directory.CreateTempSubdirectory("tolmer-records-");
        try
        {
            RunCli("simulate", "--games", "12", "--seed", "2", "--parallel", "3", "--record", dir.FullName, "--no-speed");
            foreach (var file in dir.GetFiles("*.json"))
            {
                // The file name counts from 1 and the simulator's index from 0, so 0001 is game 0.
                // The index finds the right deal whatever order the files come in.
                int index = int.Parse(file.Name[..4]) - 1;
                var game = Simulator.PlayIndependent(GameMode.Single, 2, index);
                Assert.Equal(game.Score, GameReplay.Run(GameRecordJson.Read(File.ReadAllText(file.FullName))).Score);
            }
            // Without this count, a run that wrote too few records, or none, would still get
            // through the loop.
            Assert.Equal(12, dir.GetFiles("*.json").Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
