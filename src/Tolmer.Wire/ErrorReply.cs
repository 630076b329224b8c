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
}
