using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>
/// The game-service boards: one best value per player and board (the mode boards, the medal
/// boards, the achievement count) and the player's achievements, each kept as a board of its own.
/// </summary>
public static class BoardRoutes
{
    /// <summary>POST <see cref="BoardProfileRequest"/>: claims the player id for the caller's identity and sets the name shown.</summary>
    public const string Profile = "boards/profile";

    /// <summary>POST <see cref="BoardReportRequest"/>: keeps the value when it beats the player's best.</summary>
    public const string Report = "boards/report";

    /// <summary>POST <see cref="BoardPageRequest"/>: rows of a board, around a player or from a rank.</summary>
    public const string Page = "boards/page";

    /// <summary>POST <see cref="BoardPlayerRequest"/>: every board value of one player.</summary>
    public const string Player = "boards/player";

    /// <summary>Longest board id, player id and name the server keeps.</summary>
    public const int MaxIdLength = 128, MaxNameLength = 40;

    /// <summary>Most rows one page returns.</summary>
    public const int MaxPageRows = 100;
}

public sealed record BoardProfileRequest(
    [property: JsonPropertyName("player_id")] string? PlayerId,
    [property: JsonPropertyName("player_name")] string? PlayerName);

/// <param name="LowerIsBetter">the board's order, fixed by its first report (times: lower is better)</param>
public sealed record BoardReportRequest(
    [property: JsonPropertyName("board_id")] string? BoardId,
    [property: JsonPropertyName("player_id")] string? PlayerId,
    [property: JsonPropertyName("value")] long Value,
    [property: JsonPropertyName("lower_is_better")] bool LowerIsBetter);

/// <param name="Kept">whether the value became the player's best</param>
/// <param name="Best">the player's best on the board after the report</param>
public sealed record BoardReportReply(
    [property: JsonPropertyName("kept")] bool Kept,
    [property: JsonPropertyName("best")] long Best);

/// <param name="AroundPlayerId">when set, the page is centred on this player's row (when the player has one)</param>
/// <param name="FromRank">otherwise the page starts at this rank (from 1)</param>
public sealed record BoardPageRequest(
    [property: JsonPropertyName("board_id")] string? BoardId,
    [property: JsonPropertyName("around_player_id")] string? AroundPlayerId,
    [property: JsonPropertyName("from_rank")] int FromRank,
    [property: JsonPropertyName("count")] int Count);

public sealed record BoardRow(
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("value")] long Value);

/// <param name="Total">how many players the board holds</param>
public sealed record BoardPageReply(
    [property: JsonPropertyName("rows")] IReadOnlyList<BoardRow>? Rows,
    [property: JsonPropertyName("total")] int Total);

public sealed record BoardPlayerRequest([property: JsonPropertyName("player_id")] string? PlayerId);

public sealed record BoardValue(
    [property: JsonPropertyName("board_id")] string BoardId,
    [property: JsonPropertyName("value")] long Value);

public sealed record BoardPlayerReply([property: JsonPropertyName("values")] IReadOnlyList<BoardValue>? Values);
