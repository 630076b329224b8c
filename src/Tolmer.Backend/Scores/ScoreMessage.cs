using System.Text.Json;
using Tolmer.Wire;

namespace Tolmer.Backend.Scores;

/// <summary>The inner score message a client publishes to the save topic.</summary>
public sealed record ScoreMessage(
    string ClientId, string GameId, string LeaderboardId, string LeaderboardFamily,
    string UserId, string UserName, string UserType, int Score, JsonElement? GameRecord = null)
{
    public const int MaxFieldLength = 128;

    /// <summary>
    /// Reads the envelope (a JSON object whose "default" string holds the inner JSON) and the inner
    /// message. Returns null and a reason for anything malformed.
    /// </summary>
    public static ScoreMessage? Parse(string envelope, out string? error)
    {
        try
        {
            using var outer = JsonDocument.Parse(envelope);
            if (outer.RootElement.ValueKind != JsonValueKind.Object
                || !outer.RootElement.TryGetProperty(ScoreMessageMembers.Envelope, out var inner) || inner.ValueKind != JsonValueKind.String)
            {
                error = "message must be a JSON object whose \"default\" member is a string.";
                return null;
            }
            using var doc = JsonDocument.Parse(inner.GetString()!);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                error = "the \"default\" message must hold a JSON object.";
                return null;
            }
            string? Text(string name, bool allowEmpty, ref string? why)
            {
                if (why is not null) return null;
                if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
                    why = $"\"{name}\" must be a string.";
                else if (!allowEmpty && v.GetString()!.Length == 0)
                    why = $"\"{name}\" must not be empty.";
                else if (v.GetString()!.Length > MaxFieldLength)
                    why = $"\"{name}\" is longer than {MaxFieldLength} characters.";
                else if (TextRules.HasNul(v.GetString()!))
                    why = $"\"{name}\" holds a NUL character.";
                else
                    return v.GetString();
                return null;
            }
            string? why = null;
            var message = new ScoreMessage(
                Text(ScoreMessageMembers.ClientId, false, ref why)!, Text(ScoreMessageMembers.GameId, false, ref why)!,
                Text(ScoreMessageMembers.LeaderboardId, false, ref why)!, Text(ScoreMessageMembers.LeaderboardFamily, false, ref why)!,
                Text(ScoreMessageMembers.UserId, false, ref why)!, Text(ScoreMessageMembers.UserName, true, ref why)!,
                Text(ScoreMessageMembers.UserType, true, ref why)!, 0);
            if (why is not null)
            {
                error = why;
                return null;
            }
            if (!o.TryGetProperty(ScoreMessageMembers.Score, out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out int value))
            {
                error = "\"score\" must be a whole number in the 32-bit range.";
                return null;
            }
            JsonElement? record = null;
            if (o.TryGetProperty(ScoreMessageMembers.GameRecord, out var recordValue))
            {
                if (recordValue.ValueKind != JsonValueKind.Object)
                {
                    error = $"\"{ScoreMessageMembers.GameRecord}\" must be a game record (a JSON object).";
                    return null;
                }
                // Kept parsed, apart from the message's document: a verified score reads it from here.
                record = recordValue.Clone();
            }
            error = null;
            return message with { Score = value, GameRecord = record };
        }
        catch (JsonException e)
        {
            error = "message is not valid JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string escape such as \ud800 that names half a character: valid JSON, no text.
            error = "message holds a string that is not valid Unicode text.";
            return null;
        }
    }
}
