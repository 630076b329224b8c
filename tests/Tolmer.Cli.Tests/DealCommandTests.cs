using Tolmer.Cli.Commands;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.Table;

namespace Tolmer.Cli.Tests;

public class DealCommandTests
{
    [Fact]
    public void PrintsNinePilesBottomToTopAndTheBonusCard()
    {
        var lines = DealCommand.Lines("single", 5).ToList();
        Assert.Equal(11, lines.Count);
        var sizes = lines.Skip(1).Take(9).Select(l => l.Split(": ")[1].Split(' ').Length);
        Assert.Equal([8, 8, 8, 7, 6, 5, 4, 3, 2], sizes);
        var all = lines.Skip(1).Take(9).SelectMany(l => l.Split(": ")[1].Split(' ')).Append(lines[^1].Split(": ")[1]).ToList();
        Assert.Equal(52, all.Distinct().Count());
        Assert.StartsWith("Bonus card: ", lines[^1]);
    }

    [Theory]
    [InlineData("single", 1f / 60f)]
    [InlineData("double", 1f / 60f)]
    [InlineData("double", 0.1f)]
    public void MatchesWhatTheTableDealsForTheSameSeed(string mode, float frameSeconds)
    {
        // Pin the clock so the table's time seed is a known number, then compare with the command.
        var when = new DateTime(2026, 12, 18, 1, 25, 3, 500);
        int seed = CardDeck.TimeSeedFor(when);
        var host = new HeadlessHost(frameSeconds);
        var game = TolmerGame.Create(host.World, GameServices.InMemory(new FixedClock(when, TimeSpan.Zero)));
        game.EnterMode(mode);
        host.RunUntil(() => game.Table.GameReady, 5f);

        var lines = DealCommand.Lines(mode, seed).ToList();
        for (int i = 0; i < 9; i++)
            Assert.EndsWith(": " + string.Join(" ", game.Table.Piles[i].Cards.Select(c => c.Def.ShortName)), lines[i + 1]);
        Assert.Equal("Bonus card: " + game.Table.BonusCard.Cards[0].Def.ShortName, lines[^1]);
    }

    [Fact]
    public void DoubleDealUsesTwoShuffledDecks()
    {
        var lines = DealCommand.Lines("double", 9).ToList();
        var cards = lines.Skip(1).Take(9).SelectMany(l => l.Split(": ")[1].Split(' ')).ToList();
        Assert.Equal(102, cards.Count);
        Assert.All(cards.GroupBy(c => c), g => Assert.InRange(g.Count(), 1, 2));
    }

    [Theory]
    [InlineData("singleSeeded", 17, "singleSeeded deal #17, seed 16")]
    [InlineData("doubleSeeded", 8, "doubleSeeded deal #8, seed 10007")]
    [InlineData("doubleSeeded", 1000, "doubleSeeded deal #1000, seed 10999")]
    public void ANumberedDealPrintsWhatTheTableDealsForIt(string mode, int deal, string header)
    {
        var output = new StringWriter();
        var parse = Program.BuildRoot().Parse(["deal", "--mode", mode, "--deal", deal.ToString()]);
        parse.InvocationConfiguration.Output = output;
        Assert.Equal(0, parse.Invoke());
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine);

        var host = new HeadlessHost();
        var game = TolmerGame.Create(host.World, GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3), TimeSpan.Zero)));
        game.PlaySeededDeal(mode, deal);
        host.RunUntil(() => game.Table.GameReady, 6f);

        Assert.Equal(header, lines[0]);
        for (int i = 0; i < 9; i++)
            Assert.EndsWith(": " + string.Join(" ", game.Table.Piles[i].Cards.Select(c => c.Def.ShortName)), lines[i + 1]);
        Assert.Equal("Bonus card: " + game.Table.BonusCard.Cards[0].Def.ShortName, lines[^1]);
    }

    [Theory]
    [InlineData("deal")]
    [InlineData("deal", "--mode", "singleSeeded")]
    [InlineData("deal", "--seed", "3", "--deal", "3", "--mode", "singleSeeded")]
    [InlineData("deal", "--deal", "17")]
    [InlineData("deal", "--mode", "double", "--deal", "17")]
    [InlineData("deal", "--mode", "singleSeeded", "--deal", "0")]
    [InlineData("deal", "--mode", "doubleSeeded", "--deal", "1001")]
    [InlineData("deal", "--mode", "poker", "--deal", "3")]
    public void RefusesADealItCannotName(params string[] args)
    {
        var parse = Program.BuildRoot().Parse(args);
        Assert.NotEmpty(parse.Errors);
        Assert.NotEqual(0, parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
    }
}
