using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Cli.Simulation;

/// <summary>One simulated game: its place in the run, the seed it was dealt with, how it ended, its record and its table as it ended.</summary>
/// <param name="Bank">Money modes: the bank once the game was settled; null in the point modes.</param>
public sealed record SimulatedGame(int Index, int Seed, int Score, int Hands, int Trashes, bool Cleared, GameRecord Record, TableModel Game, int? Bank = null);

/// <summary>
/// Plays complete games with the bot on the table model. Two ways to deal a run:
/// <list type="bullet">
/// <item>as one chain (<see cref="PlayChain"/>), the way the desktop deals unseeded games: each
/// deal is seeded from a wall clock that starts at an instant fixed by the run's seed and runs at
/// the bot's pace, and one generator makes the bot's choices for the whole run; every game thus
/// depends on the ones before it, and the run keeps to one core;</item>
/// <item>as independent games (<see cref="PlayIndependent"/>): game i is dealt with a seed mixed
/// from the run's seed and i, with a bot of its own, so games can be played in any order on any
/// core and still give the same figures.</item>
/// </list>
/// </summary>
public static class Simulator
{
    /// <summary>
    /// Plays <paramref name="games"/> games as one chain, in order. A money mode carries its bank
    /// from game to game, from the starting bank; the chain stops early when the bank can no
    /// longer play: a True Grit bank at $0 or less is gone for good, and a Vegas bank below
    /// every level's requirement can bet nothing.
    /// </summary>
    /// <param name="startBank">a money mode's bank before the first game; the starting bank when not given</param>
    public static IEnumerable<SimulatedGame> PlayChain(GameMode mode, int seed, int games, int? startBank = null)
    {
        var start = ChainStart(seed);
        var pace = new BotPace();
        var bot = new SimulationBot(new SeededRandom(seed));
        int? bank = mode.Money is null ? null : startBank ?? MoneyScoring.StartingBank;
        for (int i = 0; i < games; i++)
        {
            if (bank is { } dollars && !CanPlay(mode, dollars)) yield break;
            int dealSeed = Deck.TimeSeed(start.AddSeconds(pace.Now));
            var game = Play(mode, dealSeed, bank, bot, pace);
            pace.EndGame(TallestPile(game));
            if (bank is not null) bank = game.SettledBank;
            yield return Result(i, game);
        }
    }

    /// <summary>
    /// Plays <paramref name="games"/> fixed deals in order (the numbered deals): game i is dealt
    /// with <paramref name="dealSeedOf"/>(i); one generator makes the bot's choices for the run.
    /// </summary>
    public static IEnumerable<SimulatedGame> PlayDeals(GameMode mode, int seed, int games, Func<int, int> dealSeedOf)
    {
        var pace = new BotPace();
        var bot = new SimulationBot(new SeededRandom(seed));
        for (int i = 0; i < games; i++)
        {
            var game = Play(mode, dealSeedOf(i), null, bot, pace);
            pace.EndGame(TallestPile(game));
            yield return Result(i, game);
        }
    }

    /// <summary>Whether a money mode's bank can play another game.</summary>
    public static bool CanPlay(GameMode mode, int bank) =>
        mode.Money!.CheapestOpenTo(bank) is not null && (mode != GameMode.Grit || bank > 0);

    /// <summary>Plays game <paramref name="index"/> of an independent run.</summary>
    public static SimulatedGame PlayIndependent(GameMode mode, int seed, int index)
    {
        var bot = new SimulationBot(new SeededRandom(Mix(seed, index, 1)));
        var game = Play(mode, Mix(seed, index, 0), null, bot, new BotPace());
        return Result(index, game);
    }

    /// <summary>The wall clock of a chain starts on 1 January 2026 at a millisecond that depends on the seed.</summary>
    public static DateTime ChainStart(int seed) =>
        new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMilliseconds(unchecked((uint)seed) % 1_000_000_000u);

    private static TableModel Play(GameMode mode, int dealSeed, int? bank, SimulationBot bot, BotPace pace)
    {
        var game = TableModel.Deal(mode, dealSeed, bank);
        pace.Deal();
        bot.Play(game, pace);
        return game;
    }

    private static SimulatedGame Result(int index, TableModel game) =>
        new(index, game.Seed, game.Score, game.HandsScored, game.Trashes, game.IsCleared, GameRecord.Of(game)!, game,
            game.Mode.Money is null ? null : game.SettledBank);

    private static int TallestPile(TableModel game)
    {
        int tallest = 0;
        foreach (var pile in game.Piles) tallest = Math.Max(tallest, pile.Count);
        return tallest;
    }

    /// <summary>A seed for game <paramref name="index"/> of a run (stream 0 deals, stream 1 makes the bot's choices): SplitMix64 over the three.</summary>
    private static int Mix(int seed, int index, int stream)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)index) ^ ((ulong)stream * 0xD1B54A32D192ED03UL);
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return unchecked((int)(uint)(z ^ (z >> 31)));
    }
}
