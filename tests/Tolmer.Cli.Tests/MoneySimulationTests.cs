/*
 * Checks simulated runs in the money modes, where one bank is carried from game to game. Games
 * played directly by Simulator.PlayChain give the expected figures, GameReplay works out their
 * winnings again from the records, and the printed lines of the same seed are compared with both.
 * The bank lines are read from the end of the output, so --no-speed is needed to keep the speed
 * line from following them.
 */
using Tolmer.Cli.Commands;
using Tolmer.Cli.Simulation;
using Tolmer.Rules;
using Tolmer.Rules.Records;
using static Tolmer.Cli.Tests.CliRunner;

namespace Tolmer.Cli.Tests;

public class MoneySimulationTests
{
    private static string[] Lines(params string[] args)
    {
        var (code, output, error) = RunTool(args);
        // Passes the tool's error text as the failure message, so a failed run says why.
        Assert.True(code == 0, error);
        return output.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    [Theory]
    [InlineData("vegas")]
    [InlineData("grit")]
    public void TheSameSeedGivesTheSameBankFigures(string mode)
    {
        var first = Lines("simulate", "--mode", mode, "--games", "200", "--seed", "3", "--no-speed");
        Assert.Equal(first, Lines("simulate", "--mode", mode, "--games", "200", "--seed", "3", "--no-speed"));
        // Labels are padded to a fixed column, so the first 14 characters, trimmed, give the label
        // without its amount.
        Assert.Equal(["bank at end", "bank low", "bank high"], first[^3..].Select(l => l[..14].TrimEnd()));
        Assert.NotEqual(first, Lines("simulate", "--mode", mode, "--games", "200", "--seed", "4", "--no-speed"));
    }

    [Fact]
    public void TheBankRunsFromGameToGameEachGameSettlingItsBet()
    {
        var games = Simulator.PlayChain(GameMode.Vegas, 5, 30).ToArray();
        int bank = MoneyScoring.StartingBank;
        // Follows the bank by hand: a game must start from the bank the last one left. The first
        // goes from $500 to 500 - 50 + its winnings, or $450 if it wins nothing.
        foreach (var game in games)
        {
            // The bot bets the cheapest open level: $50 from any bank above −$100,000.
            Assert.Equal((bank, 0), (game.Record.Bank, game.Record.Wager));
            var replay = GameReplay.Run(game.Record).Game;
            Assert.Equal(game.Bank, replay.SettledBank);
            Assert.Equal(bank - 50 + replay.Winnings, game.Bank);
            bank = game.Bank!.Value;
        }

        var lines = Lines("simulate", "--mode", "vegas", "--games", "30", "--seed", "5", "--no-speed");
        Assert.Equal("bank at end    " + Money.Text(bank), lines[^3]);
        // The opening $500 counts towards the low and the high, even if no game ends at that
        // amount.
        Assert.Equal("bank low       " + Money.Text(Math.Min(500, games.Min(g => g.Bank!.Value))), lines[^2]);
        Assert.Equal("bank high      " + Money.Text(Math.Max(500, games.Max(g => g.Bank!.Value))), lines[^1]);
    }

    [Fact]
    public void TrueGritStopsWhenItsBankIsGone()
    {
        var games = Simulator.PlayChain(GameMode.Grit, 3, 200).ToArray();
        Assert.InRange(games.Length, 1, 199);
        Assert.True(games[^1].Bank <= 0);
        // Together with the line above, this pins the stop to the first game that leaves the bank
        // at zero or below.
        Assert.All(games[..^1], g => Assert.True(g.Bank > 0));

        var header = Lines("simulate", "--mode", "grit", "--games", "200", "--seed", "3", "--no-speed")[0];
        Assert.Equal($"mode grit, 200 games, seed 3; the bank could play no more after game {games.Length} ({Money.Text(games[^1].Bank!.Value)})", header);
    }

    [Fact]
    public void AMoneyRunRefusesIndependentDeals()
    {
        var (code, output, error) = RunTool("simulate", "--mode", "vegas", "--parallel", "2");
        Assert.Equal((1, ""), (code, output));
        Assert.Equal("simulate: --parallel deals every game on its own, but a vegas bank runs from game to game; leave --parallel out", error.TrimEnd());
    }

    [Fact]
    public void TheReplayOfAMoneyGameTellsItsBetAndBank()
    {
        var game = Simulator.PlayChain(GameMode.Vegas, 5, 1).Single();
        var replay = GameReplay.Run(game.Record);
        // Compares the money part at the end of the description, with the winnings taken from the
        // replay and the bank from the simulated game.
        Assert.EndsWith($"; bet $50 (level 0) from $500, multiplier x{replay.Game.Multiplier:0.00}, won {Money.Text(replay.Game.Winnings)}, bank {Money.Text(game.Bank!.Value)}",
            ReplayCommand.Describe(game.Record, replay));
    }
}
