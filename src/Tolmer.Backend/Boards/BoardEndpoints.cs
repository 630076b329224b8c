using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tolmer.Backend.Identity;
using Tolmer.Wire;

namespace Tolmer.Backend.Boards;

/// <summary>
/// The game-service boards: a player's profile, reports that keep each player's best, pages of a
/// board around a player, and one player's values. Every call needs an identity token; only the
/// identity that first claimed a player id may report for it or rename it.
/// </summary>
internal static class BoardEndpoints
{
    public static void Map(WebApplication app, BackendContext ctx, BoardStore boards)
    {
        app.MapPost(Routes.Absolute(BoardRoutes.Profile), async (HttpRequest request) =>
        {
            var (identity, body, error) = await IdentityEndpoints.ReadSignedInAsync<BoardProfileRequest>(request);
            if (error is not null) return error;
            if (CheckId(body!.PlayerId, "player_id") is { } bad) return bad;
            string name = (body.PlayerName ?? "").Trim();
            if (name.Length == 0 || name.Length > BoardRoutes.MaxNameLength || name.Any(char.IsControl))
                return ApiResults.Validation($"player_name must be 1 to {BoardRoutes.MaxNameLength} printable characters.");
            var claim = await boards.SaveProfileAsync(identity!, body.PlayerId!, name, ctx.Time.GetUtcNow(), request.HttpContext.RequestAborted);
            return claim == BoardClaim.Taken ? Taken() : ApiResults.Ok(new BoardProfileRequest(body.PlayerId, name));
        });

        app.MapPost(Routes.Absolute(BoardRoutes.Report), async (HttpRequest request) =>
        {
            var (identity, body, error) = await IdentityEndpoints.ReadSignedInAsync<BoardReportRequest>(request);
            if (error is not null) return error;
            if ((CheckId(body!.BoardId, "board_id") ?? CheckId(body.PlayerId, "player_id")) is { } bad) return bad;
            var outcome = await boards.ReportAsync(identity!, body.BoardId!, body.PlayerId!, body.Value, body.LowerIsBetter,
                ctx.Time.GetUtcNow(), request.HttpContext.RequestAborted);
            return outcome.Claim == BoardClaim.Taken ? Taken() : ApiResults.Ok(new BoardReportReply(outcome.Kept, outcome.Best));
        });

        app.MapPost(Routes.Absolute(BoardRoutes.Page), async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<BoardPageRequest>(request);
            if (error is not null) return error;
            if (CheckId(body!.BoardId, "board_id") is { } bad) return bad;
            if (body.Count < 1 || body.Count > BoardRoutes.MaxPageRows)
                return ApiResults.Validation($"count must be 1 to {BoardRoutes.MaxPageRows}.");
            return ApiResults.Ok(await boards.PageAsync(body.BoardId!, body.AroundPlayerId, body.FromRank, body.Count, request.HttpContext.RequestAborted));
        });

        app.MapPost(Routes.Absolute(BoardRoutes.Player), async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<BoardPlayerRequest>(request);
            if (error is not null) return error;
            if (CheckId(body!.PlayerId, "player_id") is { } bad) return bad;
            return ApiResults.Ok(await boards.PlayerValuesAsync(body.PlayerId!, request.HttpContext.RequestAborted));
        });
    }

    private static IResult? CheckId(string? id, string member) =>
        string.IsNullOrEmpty(id) || id.Length > BoardRoutes.MaxIdLength || id.Any(char.IsControl)
            ? ApiResults.Validation($"{member} must be 1 to {BoardRoutes.MaxIdLength} printable characters.")
            : null;

    private static IResult Taken() =>
        ApiResults.Error(StatusCodes.Status403Forbidden, ErrorCodes.UserIdTaken, "This player_id belongs to another identity.");
}
