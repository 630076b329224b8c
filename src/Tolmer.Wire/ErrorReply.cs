using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>The body of every failed call to the cloud endpoints.</summary>
public sealed record ErrorReply
{
    public const string ErrorMember = "error";
    public const string MessageMember = "message";

    [JsonPropertyName(ErrorMember)]
    public string? Error { get; init; }

    [JsonPropertyName(MessageMember)]
    public string? Message { get; init; }
}

/// <summary>The codes of <see cref="ErrorReply.Error"/>.</summary>
public static class ErrorCodes
{
    public const string Validation = "ValidationException";
    public const string ResourceNotFound = "ResourceNotFoundException";
    public const string NotAuthorized = "NotAuthorized";
    public const string UserIdTaken = "UserIdTaken";
    public const string NotFound = "NotFound";
    public const string RequestTooLarge = "RequestTooLarge";
    public const string Throttled = "Throttled";
    public const string RequestTimeout = "RequestTimeout";
    /// <summary>A renewal for an identity the server does not have (any more): the only answer after which a client starts a new one.</summary>
    public const string UnknownIdentity = "UnknownIdentity";

    // A tournament score whose game record does not prove it; nothing is stored.
    /// <summary>The family takes only scores with a record, and the message has none.</summary>
    public const string RecordMissing = "RecordMissing";
    /// <summary>The record is over the server's record size limit.</summary>
    public const string RecordTooLarge = "RecordTooLarge";
    /// <summary>The record is not a game record the server can read.</summary>
    public const string RecordUnreadable = "RecordUnreadable";
    /// <summary>The record is of another deal than the tournament's (another mode or seed).</summary>
    public const string RecordWrongDeal = "RecordWrongDeal";
    /// <summary>Two of the record's moves are closer together than the server's floor between moves.</summary>
    public const string RecordTooFast = "RecordTooFast";
    /// <summary>The rules refuse one of the record's moves.</summary>
    public const string RecordMoveRefused = "RecordMoveRefused";
    /// <summary>The record's moves earn another score than the one submitted.</summary>
    public const string RecordScoreMismatch = "RecordScoreMismatch";
}
