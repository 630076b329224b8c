namespace Tolmer.Rules.Records;

/// <summary>
/// A game as a record keeps it: the mode, the seed it was dealt with, and every move with its
/// game-clock time. Since the rules are deterministic, that is the whole game: <see cref="GameReplay"/>
/// plays it again to the same end. <see cref="GameRecordJson"/> reads and writes it.
/// </summary>
public sealed class GameRecord
{
    public GameRecord(string mode, int seed, IReadOnlyList<PlayedMove> moves)
    {
        Mode = mode;
        Seed = seed;
        Moves = moves.ToArray();
    }

    /// <summary>The stored mode name.</summary>
    public string Mode { get; }

    public int Seed { get; }

    public IReadOnlyList<PlayedMove> Moves { get; }

    /// <summary>The record of a game so far; null when the game was restored from a save that did not keep its moves.</summary>
    public static GameRecord? Of(TableModel game) =>
        game.History is { } moves ? new GameRecord(game.Mode.Name, game.Seed, moves) : null;
}

/// <summary>A record that cannot be read or played; the message says where and why.</summary>
public sealed class GameRecordException(string message) : Exception(message);
