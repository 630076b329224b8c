using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>The answer of <see cref="Routes.IsGdpr"/>: whether the consent prompt applies.</summary>
public sealed record ConsentReply([property: JsonPropertyName(ConsentReply.IsGdprMember), JsonRequired] bool IsGdpr)
{
    public const string IsGdprMember = "isgdpr";
}

/// <summary>The names our own server and the game agree on when neither is told otherwise.</summary>
public static class WireDefaults
{
    public const string IdentityPoolId = "tolmer-local-pool";
    public const string ClientId = "tolmer";
    public const string GameId = "solitaire";
}
