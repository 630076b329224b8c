namespace Tolmer.Rules.Records;

/// <summary>
/// A game as a record keeps it: the mode, the seed it was dealt with, and every move with its
/// game-clock time. Since the rules are deterministic, that is the whole game: <see cref="GameReplay"/>
/// plays it again to the same end. A money game adds the bank it was dealt with and the level it
/// bet at, which its deal depends on no less than on the seed. <see cref="GameRecordJson"/> reads
/// and writes it.
/// </summary>
public sealed class GameRecord
{
    public GameRecord(string mode, int seed, IReadOnlyList<PlayedMove> moves, int? bank = null, int? wager = null)
    {
        Mode = mode;
        Seed = seed;
        Moves = moves.ToArray();
        Bank = bank;
        Wager = wager;
    }

    /// <summary>The stored mode name.</summary>
    public string Mode { get; }

    public int Seed { get; }

    public IReadOnlyList<PlayedMove> Moves { get; }

    /// <summary>Money modes: the bank before the bet was paid; null in the point modes.</summary>
    public int? Bank { get; }

    /// <summary>Money modes: the wager level bet at before the first move; null in the point modes and before the bet.</summary>
    public int? Wager { get; }

    /// <summary>The record of a game so far; null when the game was restored from a save that did not keep its moves.</summary>
    public static GameRecord? Of(TableModel game) =>
        game.History is { } moves
            ? game.Mode.Money is null
                ? new GameRecord(game.Mode.Name, game.Seed, moves)
                : new GameRecord(game.Mode.Name, game.Seed, moves, game.BankBeforeBet, game.Wager?.Level)
            : null;
}

/// <summary>A record that cannot be read or played; the message says where and why.</summary>
public sealed class GameRecordException(string message) : Exception(message);
