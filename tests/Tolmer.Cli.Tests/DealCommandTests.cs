/*
 * Checks the cards the deal command prints, both against fixed counts and against the real table
 * run without a screen. The output is read by position throughout: a header, nine pile lines, then
 * the bonus card, with the cards after ": " on a line. Some tests call DealCommand.Lines directly,
 * while RunDeal goes through the command-line parser to cover numbered deals. The table tests must
 * wait for GameReady before they read the piles.
 */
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
        // Skips the header and counts the cards after the pile label, so the sizes add up to 51
        // and the bonus card makes 52.
        var sizes = lines.Skip(1).Take(9).Select(l => l.Split(": ")[1].Split(' ').Length);
        Assert.Equal([8, 8, 8, 7, 6, 5, 4, 3, 2], sizes);
        var all = lines.Skip(1).Take(9).SelectMany(l => l.Split(": ")[1].Split(' ')).Append(lines[^1].Split(": ")[1]).ToList();
        Assert.Equal(52, all.Distinct().Count());
        Assert.StartsWith("Bonus card: ", lines[^1]);
    }

    // The table deals from the model: every mode lays the cards the command prints, at any frame rate.
    [Theory]
    [InlineData("single", 1f / 60f)]
    [InlineData("single", 0.1f)]
    [InlineData("cribbage", 0.1f)]
    [InlineData("double", 0.1f)]
    [InlineData("vegas", 1f / 60f)]
    public void MatchesWhatTheTableDealsForTheSameSeed(string mode, float frameSeconds)
    {
        // Pin the clock so the table's time seed is a known number, then compare with the command.
        var when = new DateTime(2026, 12, 18, 1, 25, 3, 500);
        // Takes the seed from the same instant the fixed clock gives the game, so the command and
        // the table start from one number.
        int seed = Tolmer.Rules.Deck.TimeSeed(when);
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
        // The piles hold 102 of the 104 cards in two decks, so a card may show once or twice but
        // never three times.
        Assert.Equal(102, cards.Count);
        Assert.All(cards.GroupBy(c => c), g => Assert.InRange(g.Count(), 1, 2));
    }

    /// <summary>
    /// Runs the deal command through the parser with its output captured, and fails the test unless
    /// it exits with 0. StringWriter ends lines with Environment.NewLine, hence the split on it.
    /// </summary>
    private static List<string> RunDeal(params string[] args)
    {
        var output = new StringWriter();
        var parse = Program.BuildRoot().Parse(["deal", .. args]);
        parse.InvocationConfiguration.Output = output;
        Assert.Equal(0, parse.Invoke());
        return [.. output.ToString().TrimEnd().Split(Environment.NewLine)];
    }

    /// <summary>
    /// A deal number counts from 1 and its seed from 0, with double deals starting at 10000: deal 8
    /// of doubleSeeded is seed 10000 + 7 = 10007.
    /// </summary>
    [Theory]
    [InlineData("singleSeeded", 17, "singleSeeded deal #17, seed 16", "single", 16)]
    [InlineData("doubleSeeded", 8, "doubleSeeded deal #8, seed 10007", "double", 10007)]
    [InlineData("doubleSeeded", 1000, "doubleSeeded deal #1000, seed 10999", "double", 10999)]
    public void ANumberedDealIsTheDealOfItsSeed(string mode, int deal, string header, string plainMode, int seed)
    {
        var lines = RunDeal("--mode", mode, "--deal", deal.ToString());

        Assert.Equal(header, lines[0]);
        // The header is left out because it names the numbered mode and deal; the cards below it
        // must match the plain mode's.
        Assert.Equal(DealCommand.Lines(plainMode, seed).Skip(1), lines.Skip(1));
    }

    // The table deals from its model, so a numbered double deal is the same cards as well.
    [Theory]
    [InlineData("singleSeeded", 17)]
    [InlineData("doubleSeeded", 17)]
    [InlineData("doubleSeeded", 1000)]
    public void ANumberedDealIsWhatTheTableDealsForIt(string mode, int deal)
    {
        var lines = RunDeal("--mode", mode, "--deal", deal.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var host = new HeadlessHost();
        var game = TolmerGame.Create(host.World, GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3), TimeSpan.Zero)));
        game.PlaySeededDeal(mode, deal);
        host.RunUntil(() => game.Table.GameReady, 6f);

        for (int i = 0; i < 9; i++)
            Assert.EndsWith(": " + string.Join(" ", game.Table.Piles[i].Cards.Select(c => c.Def.ShortName)), lines[i + 1]);
        Assert.Equal("Bonus card: " + game.Table.BonusCard.Cards[0].Def.ShortName, lines[^1]);
    }

    /// <summary>
    /// Deal numbers 0 and 1001 lie just outside the range, whose top, 1000, is accepted above. The
    /// other cases lack a mode or number, give both seed and number, or pair a number with a mode
    /// that has no numbered deals.
    /// </summary>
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
        // Invoking despite the parse errors must give a failing exit code; the null writers keep
        // the messages out of the test log.
        Assert.NotEqual(0, parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
    }
}
