/*
 * Lists the configured topics page by page and accepts messages published to them. A message to a
 * known topic without the save marker is only acknowledged with an id. One with the marker goes to
 * StoreScoreAsync, which parses the envelope, matches client and game, finds the family's rules,
 * verifies the score and submits it to the store. Each step returns its own error, so later steps
 * can rely on what earlier ones checked.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Logging;
using Tolmer.Backend.Identity;
using Tolmer.Backend.Scores;
using Tolmer.Backend.Storage;
using Tolmer.Wire;

namespace Tolmer.Backend.Topics;

internal static class TopicEndpoints
{
    public static void Map(WebApplication app, BackendContext ctx)
    {
        app.MapGet(Routes.Absolute(Routes.Topics), (HttpContext http, [FromQuery(Name = Routes.NextTokenParameter)] string? next_token) =>
        {
            if (IdentityEndpoints.IdentityOf(http) is null)
                return ApiResults.NotAuthorized();
            var topics = ctx.Settings.EffectiveTopics;
            int start = 0;
            // The token is the offset of the next page in plain digits. NumberStyles.None refuses
            // signs and spaces, so start cannot be negative. A missing token starts at 0, which
            // also lets an empty topic list answer with an empty page.
            if (!string.IsNullOrEmpty(next_token)
                && (!int.TryParse(next_token, NumberStyles.None, CultureInfo.InvariantCulture, out start) || start >= topics.Count))
                return ApiResults.Validation("next_token is not one this server gave out.");
            // With a page size of zero, next would equal start and a client following tokens would
            // never finish.
            int size = Math.Max(1, ctx.Settings.TopicsPageSize);
            var page = topics.Skip(start).Take(size).ToList();
            // With 5 topics and a size of 2 the tokens are "2", "4", then null. With 4 topics the
            // second page already ends with null, because a token of "4" would be refused above.
            string? next = start + size < topics.Count ? (start + size).ToString(CultureInfo.InvariantCulture) : null;
            return ApiResults.Ok(new TopicsReply(page, next));
        });

        app.MapPost(Routes.Absolute(Routes.Publish), async (HttpRequest request) =>
        {
            var (identity, body, error) = await IdentityEndpoints.ReadSignedInAsync<PublishRequest>(request);
            if (error is not null)
                return error;
            // The match is exact and against the configured list, so the marker test below only
            // sees topics this server offers.
            if (string.IsNullOrEmpty(body!.TopicArn) || !ctx.Settings.EffectiveTopics.Contains(body.TopicArn))
                return ApiResults.Error(StatusCodes.Status404NotFound, ErrorCodes.NotFound, "Unknown topic_arn.");
            if (body.MessageStructure != TopicNames.JsonStructure)
                return ApiResults.Validation("message_structure must be \"json\".");
            if (string.IsNullOrEmpty(body.Message))
                return ApiResults.Validation("message is empty.");

            string messageId = Guid.NewGuid().ToString();
            // The reply says false for stored, with no reason: the message is accepted but goes
            // nowhere.
            if (!body.TopicArn.Contains(TopicNames.SaveTopicMarker, StringComparison.Ordinal))
                return ApiResults.Ok(new PublishReply(messageId, false, null));

            return await StoreScoreAsync(ctx, identity!, body.Message, messageId, request.HttpContext.RequestAborted);
        });
    }

    /// <summary>The score-storing function of the save topic; answers only after the commit.</summary>
    private static async Task<IResult> StoreScoreAsync(BackendContext ctx, string identity, string envelope, string messageId, CancellationToken ct)
    {
        var message = ScoreMessage.Parse(envelope, out string? why);
        if (message is null)
            return ApiResults.Validation(why!);
        if (message.ClientId != ctx.Settings.ClientId || message.GameId != ctx.Settings.GameId)
            return ApiResults.Validation("client_id or game_id does not name a game of this server.");

        // The rules found here travel inside the submission, so the store judges range and
        // replacement by them without a lookup of its own.
        var rules = await ctx.Families.FindAsync(message.GameId, message.LeaderboardFamily, ct);
        if (rules is null)
            return ApiResults.Validation($"No leaderboard family \"{message.LeaderboardFamily}\" in the game's settings.");

        // Refused and Verified are separate answers: only Refused stops the score here, while
        // Verified is passed on and stored with it.
        var verification = ScoreVerification.Check(ctx.Settings, message);
        if (verification.Refused)
        {
            ctx.Log.LogInformation("Refused a {Family} score of {Score} on {Board}: {Code}, {Reason}",
                message.LeaderboardFamily, message.Score, message.LeaderboardId, verification.ErrorCode, verification.Reason);
            return ApiResults.Error(StatusCodes.Status422UnprocessableEntity, verification.ErrorCode!, verification.Reason);
        }

        // Family and leaderboard id are joined into the key the store groups rows by: "daily" and
        // "7" give "daily-7". The time is the server's, not one from the message.
        var outcome = await ctx.Store.SubmitScoreAsync(new ScoreSubmission(
            identity, message.LeaderboardFamily + "-" + message.LeaderboardId, message.UserId, message.UserName,
            message.UserType, message.Score, rules, ctx.Time.GetUtcNow(), verification.Verified), ct);

        if (outcome.Status == SubmitStatus.UserIdTaken)
        {
            ctx.Log.LogWarning("Refused a score for a user_id owned by another identity");
            return ApiResults.Error(StatusCodes.Status403Forbidden, ErrorCodes.UserIdTaken, "This user_id belongs to another identity.");
        }
        // A score the rules chose not to keep is still a successful call; the flag is false and
        // the reason says why.
        return ApiResults.Ok(new PublishReply(messageId, outcome.Status == SubmitStatus.Stored, outcome.Reason));
    }
}
