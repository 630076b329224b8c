using Microsoft.Extensions.Logging;
using Tolmer.Client;
using Tolmer.Desktop.Platform;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Startup;

/// <summary>The consent service's ports on the desktop: the publisher's pages come from the game's server.</summary>
internal static class ConsentWiring
{
    /// <summary>The privacy policy, relative to the server's address.</summary>
    public const string PrivacyPolicyPath = Tolmer.Wire.Routes.PrivacyPolicy;

    public static ConsentServices Services(ILocaleService locale, Task<Uri?> serverAddress, ILoggerFactory logs) => new(
        new DeferredWebService(),
        serverAddress,
        locale,
        new SystemBrowser(logs.CreateLogger<SystemBrowser>()),
        () => serverAddress.IsCompletedSuccessfully && serverAddress.Result is { } server ? new Uri(server, PrivacyPolicyPath) : null);
}
