using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tolmer.Backend.Identity;
using Tolmer.Backend.Storage;
using Tolmer.Wire;

namespace Tolmer.Backend.Documents;

internal static class DocumentEndpoints
{
    public static void Map(WebApplication app, BackendContext ctx)
    {
        app.MapPost(Routes.Absolute(Routes.GetItem), async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<GetItemRequest>(request);
            if (error is not null)
                return error;
            if (body!.TableName != ctx.Settings.GamesTableName)
                return ApiResults.Error(400, ErrorCodes.ResourceNotFound, "get-item serves only the games table.");
            if (body.Key is not { Count: 1 } key || !key.TryGetValue(DocumentNames.GameId, out var gameId) || gameId is not { IsText: true }
                || TextRules.HasNul(gameId.S!))
                return ApiResults.Validation("key must be { \"game_id\": { \"S\": ... } } with text free of NUL characters.");

            string? families = await ctx.Store.GetFamiliesAsync(gameId.S!, request.HttpContext.RequestAborted);
            return families is null
                ? ApiResults.Ok(new GetItemReply(null))
                : ApiResults.Ok(new GetItemReply(new Dictionary<string, AttributeValue>
                {
                    [DocumentNames.GameId] = AttributeValue.Text(gameId.S!),
                    [DocumentNames.Families] = AttributeValue.Text(families),
                }));
        });

        app.MapPost(Routes.Absolute(Routes.Query), async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<QueryRequest>(request);
            if (error is not null)
                return error;
            try
            {
                var query = ToQuery(ctx.Settings, body!);
                var page = await ctx.Store.QueryScoresAsync(query, request.HttpContext.RequestAborted);
                return ApiResults.Ok(new QueryReply(
                    page.Rows.Select(UsersTable.ToItem).ToList(),
                    page.Rows.Count,
                    page.HasMore ? UsersTable.ToKey(page.Rows[^1]) : null));
            }
            catch (DocumentRequestException e)
            {
                return ApiResults.Error(400, e.Code, e.Message);
            }
        });
    }

    private static ScoreQuery ToQuery(BackendSettings settings, QueryRequest q)
    {
        if (q.TableName != settings.UsersTableName)
            throw DocumentRequestException.NotFound("Unknown table_name.");
        if (q.IndexName != DocumentNames.ScoreIndex)
            throw DocumentRequestException.NotFound($"Unknown index_name; the table has \"{DocumentNames.ScoreIndex}\".");
        if (string.IsNullOrEmpty(q.KeyConditionExpression))
            throw DocumentRequestException.Validation("key_condition_expression is required.");

        var conditions = UsersTable.Bind(q.KeyConditionExpression, q.FilterExpression, q.ExpressionAttributeValues);
        int limit = q.Limit ?? settings.QueryDefaultLimit;
        if (limit < 1 || limit > settings.QueryMaxLimit)
            throw DocumentRequestException.Validation($"limit must be between 1 and {settings.QueryMaxLimit}.");
        var start = q.ExclusiveStartKey is { Count: > 0 } key ? UsersTable.ParseKey(key) : null;
        return new ScoreQuery(conditions, HighestFirst: !(q.ScanIndexForward ?? true), limit, start);
    }
}
