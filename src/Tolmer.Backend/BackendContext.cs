using Microsoft.Extensions.Logging;
using Tolmer.Backend.Identity;
using Tolmer.Backend.Scores;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend;

/// <summary>What the endpoints share: configuration, storage, tokens, clock and log.</summary>
internal sealed record BackendContext(
    BackendSettings Settings,
    ILeaderboardStore Store,
    TokenService Tokens,
    TimeProvider Time,
    ILogger Log,
    IdentityLimits IdentityLimits,
    FamilySettingsCache Families)
{
    public const string IdentityItem = "tolmer.identity";
}
