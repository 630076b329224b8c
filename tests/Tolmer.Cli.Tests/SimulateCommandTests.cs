using Tolmer.Cli.Commands;

namespace Tolmer.Cli.Tests;

public class SimulateCommandTests
{
    private static string RunCli(params string[] args)
    {
        var output = new StringWriter();
        var parse = Program.BuildRoot().Parse(args);
        parse.InvocationConfiguration.Output = output;
        parse.InvocationConfiguration.Error = TextWriter.Null;
        Assert.Equal(0, parse.Invoke());
        return output.ToString();
    }

    [Theory]
    [InlineData("single")]
    [InlineData("double")]
    [InlineData("cribbage")]
    public void SameSeedPrintsTheSameFigures(string mode)
    {
        string first = RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "3", "--no-speed");
        string second = RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "3", "--no-speed");
        Assert.Equal(first, second);
        Assert.Contains($"mode {mode}, 5 games, seed 3", first);
        Assert.DoesNotContain("games/second", first);
        Assert.NotEqual(first, RunCli("simulate", "--mode", mode, "--games", "5", "--seed", "4", "--no-speed"));
    }

    [Fact]
    public void PrintsTheSpeedOnItsOwnLastLine()
    {
        var lines = RunCli("simulate", "--games", "2", "--seed", "1").TrimEnd().Split('\n');
        Assert.StartsWith("games/second", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("mean score"));
        Assert.Contains(lines, l => l.StartsWith("median score"));
        Assert.Contains(lines, l => l.StartsWith("best score"));
        Assert.Contains(lines, l => l.StartsWith("clear rate"));
        Assert.Contains(lines, l => l.StartsWith("hands per game"));
    }

    [Fact]
    public void SummaryFigures()
    {
        var s = new SimulationSummary();
        s.Add(100, 10, cleared: false);
        s.Add(300, 20, cleared: true);
        s.Add(200, 15, cleared: false);
        s.Add(900, 30, cleared: true);
        Assert.Equal((375.0, 250.0, 900, 0.5, 18.75), (s.Mean, s.Median, s.Best, s.ClearRate, s.MeanHands));
    }

    [Theory]
    [InlineData("--games", "0")]
    [InlineData("--mode", "vegas")]
    public void RefusesBadArguments(string option, string value)
    {
        var parse = Program.BuildRoot().Parse(["simulate", option, value]);
        Assert.NotEmpty(parse.Errors);
    }
}
