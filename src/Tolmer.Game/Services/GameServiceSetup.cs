using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Services;

/// <summary>The game service on our own server, put into the host's ports: the profile sign-in, the service with its outbox, our board ids.</summary>
public static class GameServiceSetup
{
    /// <param name="userName">the name shown until the player chooses one (the system user's)</param>
    public static GameServices OnServer(GameServices services, IGameServiceServer server, string userName)
    {
        var signIn = new LocalProfileSignIn(services.ProtectedPrefs, userName, services.PlainPrefs, server);
        var log = services.Logs.CreateLogger("GameService");
        var service = new ServerGameService(signIn, server, GameServiceIds.OwnServer, new GameServiceOutbox(services.ProtectedPrefs, log), log);
        return services with { PlatformSignIn = signIn, PlatformGameService = service, GameServiceIds = GameServiceIds.OwnServer };
    }
}
