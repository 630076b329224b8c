using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>
/// Asks for a token: with only the pool id, for a new identity; with an identity's id and secret,
/// for that identity again.
/// </summary>
public sealed record CredentialsRequest
{
    [JsonPropertyName("identity_pool_id")]
    public string? IdentityPoolId { get; init; }

    [JsonPropertyName("identity_id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? IdentityId { get; init; }

    [JsonPropertyName("identity_secret")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? IdentitySecret { get; init; }
}

/// <param name="IdentitySecret">only when the identity was created by this call</param>
/// <param name="ExpiresAt">UTC, as "yyyy-MM-ddTHH:mm:ssZ"</param>
public sealed record CredentialsReply(
    [property: JsonPropertyName("identity_id")] string? IdentityId,
    [property: JsonPropertyName("identity_secret")] string? IdentitySecret,
    [property: JsonPropertyName("token")] string? Token,
    [property: JsonPropertyName("expires_at")] string? ExpiresAt)
{
    public const string ExpiresAtFormat = "yyyy-MM-ddTHH:mm:ssZ";
}
