using Tolmer.Backend.Identity;
using Tolmer.Backend.Tests.Server;

namespace Tolmer.Backend.Tests.Identity;

/// <summary>A token's signature is checked once and the token kept: what is kept must never let in what the check would refuse.</summary>
public sealed class TokenServiceTests
{
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    public static TheoryData<string, Func<string, string>> Forgeries => new()
    {
        { "last signature character changed", t => t[..^1] + (t[^1] == 'A' ? 'B' : 'A') },
        { "another key's signature", t => t[..t.IndexOf('.')] + new TokenService(new byte[32], TimeProvider.System, TimeSpan.FromHours(1)).Issue("local:abc").Token[t.IndexOf('.')..] },
        { "payload of another identity", t => new TokenService(new byte[32], TimeProvider.System, TimeSpan.FromHours(1)).Issue("local:other").Token.Split('.')[0] + t[t.IndexOf('.')..] },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AForgeryOfAKeptTokenIsRefused(string kind, Func<string, string> forge)
    {
        var tokens = new TokenService(Key, new ManualTimeProvider(DateTimeOffset.UtcNow), TimeSpan.FromHours(1));
        string token = tokens.Issue("local:abc").Token;
        Assert.Equal("local:abc", tokens.Validate(token));
        Assert.True(tokens.Validate(forge(token)) is null, kind);
        Assert.Equal("local:abc", tokens.Validate(token));
    }

    [Fact]
    public void AKeptTokenExpiresOnTime()
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        var tokens = new TokenService(Key, clock, TimeSpan.FromHours(1));
        string token = tokens.Issue("local:abc").Token;
        Assert.Equal("local:abc", tokens.Validate(token));
        clock.Now += TimeSpan.FromMinutes(59);
        Assert.Equal("local:abc", tokens.Validate(token));
        clock.Now += TimeSpan.FromMinutes(2);
        Assert.Null(tokens.Validate(token));
    }

    [Fact]
    public void TokensStayValidWhenMoreAreSeenThanAreKept()
    {
        var tokens = new TokenService(Key, new ManualTimeProvider(DateTimeOffset.UtcNow), TimeSpan.FromHours(1));
        string first = tokens.Issue("local:first").Token;
        Assert.Equal("local:first", tokens.Validate(first));
        for (int i = 0; i <= TokenService.CheckedTokensKept; i++)
            Assert.Equal("local:" + i, tokens.Validate(tokens.Issue("local:" + i).Token));
        Assert.Equal("local:first", tokens.Validate(first));
    }
}
