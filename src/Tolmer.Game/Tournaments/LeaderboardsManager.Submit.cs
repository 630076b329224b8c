using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Game.Tournaments;

public sealed partial class LeaderboardsManager
{
    /// <summary>
    /// Publishes one score to the save topic, with the game record of its deal when there is one
    /// (a tournament server replays it); the validator hears of it once the back end acknowledges.
    /// </summary>
    public void SubmitScore(string leaderboard, string leaderboard_family, string userId, string userName, string provider, int score, string gameRecord = "")
    {
        if (string.IsNullOrEmpty(leaderboard))
            throw new LeaderboardsManagerException("Leaderboard ID was not passed to LeaderboardsManager::SubmitScore.");
        if (string.IsNullOrEmpty(leaderboard_family))
            throw new LeaderboardsManagerException("Leaderboard Family was not passed to LeaderboardsManager::SubmitScore.");
        if (string.IsNullOrEmpty(userId))
            throw new LeaderboardsManagerException("User ID was not passed to LeaderboardsManager::SubmitScore.");
        if (string.IsNullOrEmpty(userName))
            throw new LeaderboardsManagerException("User Name was not passed to LeaderboardsManager::SubmitScore.");
        if (string.IsNullOrEmpty(provider))
            throw new LeaderboardsManagerException("User Type was not passed to LeaderboardsManager::SubmitScore.");
        if (!_topicArnsLoaded)
            throw new LeaderboardsManagerException("Topic ARNs not loaded in the LeaderboardsManager.");

        var record = new LeaderboardRecord { UserId = userId, UserName = userName, Provider = provider, Score = score };
        string message = BuildScoreMessage(ClientId, GameId, leaderboard, leaderboard_family, record, gameRecord);

        WriteDebug("Preparing to publish...");
        WriteDebug("Publish Message = " + message);
        WriteDebug("Before Publish Call...");
        var submitted = new ScoreValidationObject(leaderboard, leaderboard_family, userId, score);
        SnsClient.Publish(_lbSaveTopicArn, message, TopicNames.JsonStructure, answer => Deliver(() => OnPublished(answer, submitted)));
        WriteDebug("Publish Call Initiated.");
    }

    /// <summary>
    /// The answers that refuse the submission itself, for good: its game record does not prove
    /// the score, or the message is larger than the server takes. Sending the same message
    /// again can only be refused again. Network faults, timeouts, rate limits and server faults
    /// are no such answer: the score may be taken later.
    /// </summary>
    public static bool IsFinalRefusal(CloudError error) => !error.IsNetworkError && (FinalRefusalCodes.Contains(error.Code) || error.StatusCode == 413);

    private static readonly HashSet<string> FinalRefusalCodes = new(StringComparer.Ordinal)
    {
        ErrorCodes.RecordMissing, ErrorCodes.RecordTooLarge, ErrorCodes.RecordUnreadable, ErrorCodes.RecordWrongDeal,
        ErrorCodes.RecordTooFast, ErrorCodes.RecordMoveRefused, ErrorCodes.RecordScoreMismatch, ErrorCodes.RequestTooLarge,
    };

    private void OnPublished(CloudResult<PublishResponse> answer, ScoreValidationObject submitted)
    {
        if (!answer.Ok)
        {
            if (IsFinalRefusal(answer.Error!))
            {
                if (LocalHighscoreManager is { } refusedTo) refusedTo.ScoreRefused(submitted, answer.Error!.Code, answer.Error.Message);
                else _log.LogWarning("The server refused the score {Score} of {Leaderboard} for good ({Code}): {Reason}",
                    submitted.Score, submitted.LeaderboardId, answer.Error!.Code, answer.Error.Message);
                return;
            }
            throw CallFailed("PublishAsync", answer.Error!, "Unable to publish score to leaderboards system due to an error.");
        }

        WriteDebug("Publisher call completed: " + answer.StatusName + " - " + answer.Value!.MessageId);
        var acknowledged = ParseAcknowledgement(answer.Value.Message);
        if (LocalHighscoreManager is { } validator)
        {
            _log.LogInformation("alerting successful posting");
            validator.ScoreSuccessfullySubmitted(acknowledged);
        }
        else
        {
            _log.LogInformation("no local highscorelist to alert successful posting to");
        }
    }

    /// <summary>
    /// The score message: an envelope { "default": "..." } whose string is the compact inner JSON
    /// with its members in the back end's fixed order; a game record (JSON) follows the score as an
    /// object, written compactly.
    /// </summary>
    /// <exception cref="LeaderboardsManagerException">the game record is not a JSON object</exception>
    public static string BuildScoreMessage(string clientId, string gameId, string leaderboardId, string family, LeaderboardRecord record,
        string gameRecord = "")
    {
        var inner = new StringBuilder("{");
        void Member(string name, string value, bool last = false)
        {
            inner.Append('"').Append(name).Append("\":");
            AppendJsonString(inner, value);
            if (!last) inner.Append(',');
        }
        Member(ScoreMessageMembers.ClientId, clientId);
        Member(ScoreMessageMembers.GameId, gameId);
        Member(ScoreMessageMembers.LeaderboardId, leaderboardId);
        Member(ScoreMessageMembers.LeaderboardFamily, family);
        Member(ScoreMessageMembers.UserId, record.UserId);
        Member(ScoreMessageMembers.UserName, record.UserName);
        Member(ScoreMessageMembers.UserType, record.Provider);
        inner.Append('"').Append(ScoreMessageMembers.Score).Append("\":").Append(record.Score.ToString(CultureInfo.InvariantCulture));
        if (gameRecord.Length > 0) inner.Append(",\"").Append(ScoreMessageMembers.GameRecord).Append("\":").Append(CompactObject(gameRecord));
        inner.Append('}');

        string escaped = inner.ToString().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
        return "{ \"" + ScoreMessageMembers.Envelope + "\": \"" + escaped + "\" }";
    }

    /// <summary>A JSON object without its layout; numbers keep their text, so a record's times keep every bit.</summary>
    private static string CompactObject(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new LeaderboardsManagerException("The game record to publish is not a JSON object.");
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer)) document.RootElement.WriteTo(writer);
            return Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (JsonException e)
        {
            throw new LeaderboardsManagerException("The game record to publish is not JSON.", e);
        }
    }

    private static void AppendJsonString(StringBuilder sb, string value)
    {
        sb.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case < ' ': sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Recovers leaderboard, family, user and score from a published message. The message is
    /// JSON by construction, so it is read as JSON: a name holding quotes, backslashes, commas
    /// or colons cannot shift the other values.
    /// </summary>
    public static ScoreValidationObject ParseAcknowledgement(string publishedMessage)
    {
        try
        {
            using var envelope = JsonDocument.Parse(publishedMessage);
            using var inner = JsonDocument.Parse(envelope.RootElement.GetProperty(ScoreMessageMembers.Envelope).GetString() ?? "{}");
            var o = inner.RootElement;
            string Text(string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            int score = o.TryGetProperty(ScoreMessageMembers.Score, out var s) && s.TryGetInt32(out int n) ? n : 0;
            return new ScoreValidationObject(Text(ScoreMessageMembers.LeaderboardId), Text(ScoreMessageMembers.LeaderboardFamily), Text(ScoreMessageMembers.UserId), score);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new LeaderboardsManagerException("Unable to read the acknowledged score message.", e);
        }
    }
}
