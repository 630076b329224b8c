using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolmer.Game.Consent;

/// <summary>The consent web service's answer; fields other than isgdpr are ignored.</summary>
public sealed record GdprResponse([property: JsonPropertyName(Tolmer.Wire.ConsentReply.IsGdprMember), JsonRequired] bool IsGdpr)
{
    /// <summary>
    /// Parses the body. An answer without a boolean isgdpr is not an answer: it throws, so the
    /// caller falls back to asking the player rather than assuming the rules do not apply.
    /// </summary>
    public static GdprResponse Parse(string body) =>
        JsonSerializer.Deserialize<GdprResponse>(body) ?? throw new JsonException("the answer is null");
}
