using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Tolmer.Backend.Identity;

/// <summary>
/// Signed, expiring bearer tokens: base64url("v1|identity|expiry") + "." + base64url(HMAC-SHA256).
/// Stateless, so any server holding the same key accepts a token.
/// </summary>
public sealed class TokenService(byte[] key, TimeProvider time, TimeSpan lifetime)
{
    /// <summary>Tokens kept as checked at most; past it the memory starts again empty.</summary>
    public const int CheckedTokensKept = 20_000;

    // A client sends the same token with every call for an hour: its signature is checked once and the
    // token kept with its identity and expiry, since decoding and the HMAC were a tenth of a publish.
    // Only tokens whose signature held are kept, under their whole text, so a forged one never matches;
    // the expiry is still compared with the clock on every call.
    private readonly ConcurrentDictionary<string, (string Identity, long Expiry)> _checked = new(StringComparer.Ordinal);

    public (string Token, DateTimeOffset ExpiresAt) Issue(string identityId)
    {
        var expires = time.GetUtcNow() + lifetime;
        string payload = "v1|" + identityId + "|" + expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        byte[] payloadBytes = Encoding.UTF8.GetBytes(payload);
        string token = WebEncoders.Base64UrlEncode(payloadBytes) + "." + WebEncoders.Base64UrlEncode(HMACSHA256.HashData(key, payloadBytes));
        return (token, DateTimeOffset.FromUnixTimeSeconds(expires.ToUnixTimeSeconds()));
    }

    /// <summary>The identity the token was issued to, or null when it is malformed, forged or expired.</summary>
    public string? Validate(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 512)
            return null;
        long now = time.GetUtcNow().ToUnixTimeSeconds();
        if (_checked.TryGetValue(token, out var known))
            return now < known.Expiry ? known.Identity : null;
        if (Verify(token) is not { } verified)
            return null;
        if (_checked.Count >= CheckedTokensKept)
            _checked.Clear();
        _checked[token] = verified;
        return now < verified.Expiry ? verified.Identity : null;
    }

    /// <summary>The identity and expiry a well-formed token with a true signature names; null for any other.</summary>
    private (string Identity, long Expiry)? Verify(string token)
    {
        int dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.'))
            return null;
        byte[] payload, signature;
        try
        {
            payload = WebEncoders.Base64UrlDecode(token, 0, dot);
            signature = WebEncoders.Base64UrlDecode(token, dot + 1, token.Length - dot - 1);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(signature, HMACSHA256.HashData(key, payload)))
            return null;

        var parts = Encoding.UTF8.GetString(payload).Split('|');
        if (parts.Length != 3 || parts[0] != "v1"
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry))
            return null;
        return (parts[1], expiry);
    }

    /// <summary>Identity secrets are random 32-byte values, so a plain SHA-256 is enough to store them.</summary>
    public static string HashSecret(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
