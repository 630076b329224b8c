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
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry)
            || time.GetUtcNow().ToUnixTimeSeconds() >= expiry)
            return null;
        return parts[1];
    }

    /// <summary>Identity secrets are random 32-byte values, so a plain SHA-256 is enough to store them.</summary>
    public static string HashSecret(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
