using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Tolmer.Wire;

namespace Tolmer.Backend.Identity;

internal static class IdentityEndpoints
{
    /// <summary>The credentials call keeps budgets of its own (<see cref="IdentityLimits"/>), so the limiter of the other calls passes it.</summary>
    public static readonly string CredentialsPath = Routes.Absolute(Routes.IdentityCredentials);

    public static void Map(WebApplication app, BackendContext ctx)
    {
        app.MapPost(CredentialsPath, async (HttpRequest request) =>
        {
            var (body, error) = await ApiResults.ReadAsync<CredentialsRequest>(request);
            if (error is not null)
                return error;
            if (body!.IdentityPoolId != ctx.Settings.IdentityPoolId)
                return ApiResults.Validation("Unknown identity_pool_id.");

            string identityId;
            string? newSecret = null;
            if (body.IdentityId is null && body.IdentitySecret is null)
            {
                if (!ctx.IdentityLimits.MayCreate(request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? ""))
                    return ApiResults.Throttled("Too many new identities from this address; try again later.");
                identityId = "local:" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                newSecret = WebEncoders.Base64UrlEncode(RandomNumberGenerator.GetBytes(32));
                await ctx.Store.CreateIdentityAsync(identityId, TokenService.HashSecret(newSecret), ctx.Time.GetUtcNow(), request.HttpContext.RequestAborted);
            }
            else
            {
                if (string.IsNullOrEmpty(body.IdentityId) || string.IsNullOrEmpty(body.IdentitySecret) || body.IdentityId.Length > 64)
                    return ApiResults.Validation("Renewing needs both identity_id and identity_secret.");
                if (TextRules.HasNul(body.IdentityId))
                    return ApiResults.Validation("identity_id holds a NUL character.");
                if (!ctx.IdentityLimits.MayRenew(body.IdentityId))
                    return ApiResults.Throttled();
                var ct = request.HttpContext.RequestAborted;
                string? stored = await ctx.Store.GetIdentitySecretHashAsync(body.IdentityId, ct);
                if (stored is not null && !CryptographicOperations.FixedTimeEquals(
                        Convert.FromHexString(stored), Convert.FromHexString(TokenService.HashSecret(body.IdentitySecret))))
                    return ApiResults.NotAuthorized("Wrong identity_secret for this identity.");
                // Said plainly, so that a client starts a new identity only when its old one is gone for good.
                if (stored is null || !await ctx.Store.TouchIdentityAsync(body.IdentityId, ctx.Time.GetUtcNow(), ct))
                    return ApiResults.Error(StatusCodes.Status401Unauthorized, ErrorCodes.UnknownIdentity, "This server does not know that identity (any more).");
                identityId = body.IdentityId;
            }

            var (token, expires) = ctx.Tokens.Issue(identityId);
            return ApiResults.Ok(new CredentialsReply(identityId, newSecret, token,
                expires.UtcDateTime.ToString(CredentialsReply.ExpiresAtFormat, System.Globalization.CultureInfo.InvariantCulture)));
        });
    }

    /// <summary>Puts the identity of a valid bearer token on the request, for the endpoints and the rate limiter.</summary>
    public static void UseIdentityTokens(WebApplication app, BackendContext ctx)
    {
        app.Use(async (http, next) =>
        {
            string? header = http.Request.Headers.Authorization;
            if (header is not null && header.StartsWith("Bearer ", StringComparison.Ordinal)
                && ctx.Tokens.Validate(header["Bearer ".Length..].Trim()) is { } identity)
                http.Items[BackendContext.IdentityItem] = identity;
            await next(http);
        });
    }

    public static string? IdentityOf(HttpContext http) => http.Items[BackendContext.IdentityItem] as string;

    /// <summary>
    /// The caller's identity and the call's JSON body, or the answer that refuses the call. The token is
    /// checked first, so a caller without one learns nothing about what the body should hold.
    /// </summary>
    public static async Task<(string? Identity, T? Body, IResult? Error)> ReadSignedInAsync<T>(HttpRequest request) where T : class
    {
        string? identity = IdentityOf(request.HttpContext);
        if (identity is null)
            return (null, null, ApiResults.NotAuthorized());
        var (body, error) = await ApiResults.ReadAsync<T>(request);
        return (identity, body, error);
    }
}
