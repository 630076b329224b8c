using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tolmer.Backend.Identity;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Documents;

internal static class DocumentEndpoints
{
    public sealed record GetItemRequest(string? TableName, Dictionary<string, AttributeValue?>? Key);

    public sealed record QueryRequest(
        string? TableName,
        string? IndexName,
        string? KeyConditionExpression,
        string? FilterExpression,
        Dictionary<string, AttributeValue?>? ExpressionAttributeValues,
        bool? ScanIndexForward,
        int? Limit,
        Dictionary<string, AttributeValue?>? ExclusiveStartKey);

    public static void Map(WebApplication app, BackendContext ctx)
    {
        app.MapPost("/documents/get-item", async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<GetItemRequest>(request);
            if (error is not null)
                return error;
            if (body!.TableName != ctx.Settings.GamesTableName)
                return ApiResults.Error(400, "ResourceNotFoundException", "get-item serves only the games table.");
            if (body.Key is not { Count: 1 } key || !key.TryGetValue("game_id", out var gameId) || gameId is not { IsText: true }
                || TextRules.HasNul(gameId.S!))
                return ApiResults.Validation("key must be { \"game_id\": { \"S\": ... } } with text free of NUL characters.");

            string? families = await ctx.Store.GetFamiliesAsync(gameId.S!, request.HttpContext.RequestAborted);
            return families is null
                ? ApiResults.Ok(new { item = (object?)null })
                : ApiResults.Ok(new
                {
                    item = new Dictionary<string, AttributeValue>
                    {
                        ["game_id"] = AttributeValue.Text(gameId.S!),
                        ["families"] = AttributeValue.Text(families),
                    },
                });
        });

        app.MapPost("/documents/query", async (HttpRequest request) =>
        {
            var (_, body, error) = await IdentityEndpoints.ReadSignedInAsync<QueryRequest>(request);
            if (error is not null)
                return error;
            try
            {
                var query = ToQuery(ctx.Settings, body!);
                var page = await ctx.Store.QueryScoresAsync(query, request.HttpContext.RequestAborted);
                return ApiResults.Ok(new
                {
                    items = page.Rows.Select(UsersTable.ToItem).ToList(),
                    count = page.Rows.Count,
                    last_evaluated_key = page.HasMore ? UsersTable.ToKey(page.Rows[^1]) : null,
                });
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
        if (q.IndexName != BackendSettings.ScoreIndexName)
            throw DocumentRequestException.NotFound($"Unknown index_name; the table has \"{BackendSettings.ScoreIndexName}\".");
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
