/*
 * Checks when a refused renewal makes CloudCredentials forget the identity saved in its preference
 * store. Each row of Refusals is a canned HTTP answer that a RawHttpServer sends back to the
 * renewal. The test seeds the store with an id and a secret, asks for a token, then looks at
 * whether both keys survived and how many requests the server counted.
 */
using Tolmer.Client.Cloud;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services.Cloud;

namespace Tolmer.Client.Tests;

/// <summary>What a refused renewal does to the identity the game keeps: it owns the player's user ids, so only the server's word that it is gone drops it.</summary>
public sealed class CloudCredentialsTests
{
    /// <summary>
    /// The length is counted in characters, which matches the bytes sent only while the body is
    /// ASCII, the encoding RawHttpServer writes with.
    /// </summary>
    private static string Answer(string status, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>
    /// Two rows share status 401 and differ in their error code, so the choice to drop has to rest
    /// on UnknownIdentity and not on the status.
    /// </summary>
    public static TheoryData<string, string, bool> Refusals => new()
    {
        { "a wrong secret", Answer("401 Unauthorized", """{"error":"NotAuthorized","message":"Wrong identity_secret for this identity."}"""), true },
        { "a throttled renewal", Answer("429 Too Many Requests", """{"error":"Throttled","message":"slow down"}"""), true },
        { "a broken server", Answer("500 Internal Server Error", """{"error":"InternalError","message":"oops"}"""), true },
        { "a server that is down for now", Answer("503 Service Unavailable", """{"error":"ServiceUnavailable","message":"later"}"""), true },
        { "an identity the server no longer has", Answer("401 Unauthorized", """{"error":"UnknownIdentity","message":"gone"}"""), false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task OnlyAnUnknownIdentityIsDropped(string why, string answer, bool kept)
    {
        await using var server = new RawHttpServer(async (s, _) => await RawHttpServer.WriteAsync(s, answer));
        var store = new InMemoryPreferenceStore();
        store.SetString(CloudCredentials.IdentityIdKey, "local:abc");
        store.SetString(CloudCredentials.IdentitySecretKey, "secret");
        var credentials = new CloudCredentials(new CloudHttpTransport(new HttpClient(), server.Address, CloudClientOptions.Default),
            new CloudConfig(server.Address, "tolmer-local-pool", "local"), store, TimeProvider.System);

        var result = await credentials.GetTokenAsync();

        Assert.False(result.Ok, why);
        Assert.Equal(kept, store.HasKey(CloudCredentials.IdentityIdKey));
        Assert.Equal(kept, store.HasKey(CloudCredentials.IdentitySecretKey));
        // and the next call asks again (nothing is cached from a refusal)
        await credentials.GetTokenAsync();
        // Two calls, two requests: a refusal is neither retried nor followed at once by a request
        // for a new identity.
        Assert.Equal(2, server.Requests);
    }
}
