using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client.Cloud;

/// <summary>
/// Anonymous credentials from the identity pool. The identity (id and secret) is kept in the
/// protected store so the player keeps it across runs: a user id belongs to the identity that
/// first posted under it. The short-lived token is cached in memory only.
/// </summary>
public sealed class CloudCredentials : ICloudCredentials
{
    public const string IdentityIdKey = "cloudIdentityId";
    public const string IdentitySecretKey = "cloudIdentitySecret";

    /// <summary>The error code of a renewal for an identity the server does not have (any more).</summary>

    private static readonly TimeSpan RenewMargin = TimeSpan.FromMinutes(1);

    private readonly CloudHttpTransport _transport;
    private readonly IPreferenceStore _store;
    private readonly TimeProvider _time;
    private string? _token;
    private DateTimeOffset _expires;
    private Task<CloudResult<string>>? _pending;
    private readonly Lock _gate = new();

    internal CloudCredentials(CloudHttpTransport transport, CloudConfig config, IPreferenceStore store, TimeProvider time)
    {
        _transport = transport;
        _store = store;
        _time = time;
        IdentityPoolId = config.IdentityPoolId;
    }

    public string IdentityPoolId { get; }

    public string IdentityId => _store.GetString(IdentityIdKey, "");

    /// <summary>Forgets the cached token, so the next call fetches a fresh one (the identity stays).</summary>
    public void ClearCachedToken()
    {
        lock (_gate)
            _token = null;
    }

    /// <summary>A valid token, renewed or created as needed; concurrent callers share one request.</summary>
    public Task<CloudResult<string>> GetTokenAsync(CancellationToken ct = default)
    {
        lock (_gate)
        {
            if (_token is not null && _time.GetUtcNow() < _expires - RenewMargin)
                return Task.FromResult(CloudResult<string>.Success(_token, 200));
            if (_pending is not { IsCompleted: false })
                _pending = FetchAsync(ct);
            return _pending;
        }
    }

    private async Task<CloudResult<string>> FetchAsync(CancellationToken ct)
    {
        string id = _store.GetString(IdentityIdKey, ""), secret = _store.GetString(IdentitySecretKey, "");
        var body = id.Length > 0 && secret.Length > 0
            ? new CredentialsRequest { IdentityPoolId = IdentityPoolId, IdentityId = id, IdentitySecret = secret }
            : new CredentialsRequest { IdentityPoolId = IdentityPoolId };
        // No ConfigureAwait(false): under the engine's context the store is then touched on the main thread.
        var result = await _transport.SendAsync(HttpMethod.Post, Routes.IdentityCredentials, null, body, ct);
        if (!result.Ok)
        {
            // Only the server's plain word that it no longer knows the identity starts a new one: any
            // other refusal (a wrong secret, a busy or broken server) keeps it, and the next call tries
            // again, since the user ids it owns would answer "taken" for ever to a new identity.
            if (result.Error!.Code == ErrorCodes.UnknownIdentity)
            {
                _store.DeleteKey(IdentityIdKey);
                _store.DeleteKey(IdentitySecretKey);
                _store.Save();
            }
            return CloudResult<string>.Failure(result.Error!);
        }

        var answer = Read(result.Value!);
        if (NonEmpty(answer?.IdentityId) is not { } identity || NonEmpty(answer!.Token) is not { } token
            || !DateTimeOffset.TryParse(answer.ExpiresAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var expires))
            return CloudResult<string>.Failure(new CloudError("InvalidResponse", "the credentials answer lacks identity, token or expiry", result.StatusCode, false));

        if (NonEmpty(answer.IdentitySecret) is { } newSecret)
        {
            _store.SetString(IdentityIdKey, identity);
            _store.SetString(IdentitySecretKey, newSecret);
            _store.Save();
        }
        lock (_gate)
        {
            _token = token;
            _expires = expires;
        }
        return CloudResult<string>.Success(token, result.StatusCode);
    }

    /// <summary>The answer as a credentials reply; null when it is not one (a member of the wrong type).</summary>
    private static CredentialsReply? Read(JsonNode node)
    {
        try
        {
            return node.Deserialize<CredentialsReply>(CloudHttpTransport.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? NonEmpty(string? s) => s is { Length: > 0 } ? s : null;
}
