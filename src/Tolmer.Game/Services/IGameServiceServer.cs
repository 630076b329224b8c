namespace Tolmer.Game.Services;

/// <summary>How a call to the game-service server ended.</summary>
public enum ServerAnswer
{
    /// <summary>The server took it.</summary>
    Done,
    /// <summary>The server answered no (the player id is another's, a bad value): sending it again will not help.</summary>
    Refused,
    /// <summary>No answer (offline, the server down or busy): worth sending again later.</summary>
    Unreachable,
}

/// <summary>One row of a board as the server ranks it.</summary>
public sealed record BoardEntry(int Rank, string PlayerId, string PlayerName, long Value);

/// <summary>A page of a board and how many players it holds.</summary>
public sealed record BoardPage(IReadOnlyList<BoardEntry> Rows, int Total);

/// <summary>
/// The server that keeps the game-service boards: the player's profile, each player's best per
/// board, and pages of a board. Every completion runs on the game's main thread.
/// </summary>
public interface IGameServiceServer
{
    void SaveProfile(string playerId, string playerName, Action<ServerAnswer> done);

    void Report(string boardId, string playerId, long value, bool lowerIsBetter, Action<ServerAnswer> done);

    /// <summary>
    /// Up to <paramref name="count"/> rows centred on the player's row, from the top when the
    /// player has none there or <paramref name="playerId"/> is ""; null when unreachable.
    /// </summary>
    void PageAround(string boardId, string playerId, int count, Action<BoardPage?> done);

    /// <summary>The player's value on every board they are on; null when unreachable.</summary>
    void PlayerValues(string playerId, Action<IReadOnlyDictionary<string, long>?> done);
}
