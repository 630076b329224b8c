namespace Tolmer.Game.Services;

/// <summary>
/// Sign-in to the platform game service: who the player is there (a stable unique id and the
/// name to show) and whether they are signed in.
/// </summary>
public interface IPlatformSignIn
{
    bool IsSignedIn { get; }
    /// <summary>The player's stable, unique identifier on the service; "" while signed out.</summary>
    string PlayerId { get; }
    /// <summary>The name shown for the player; need not be unique.</summary>
    string DisplayName { get; }
    /// <summary>Starts a sign-in; <paramref name="done"/> gets the result.</summary>
    void Authenticate(Action<bool> done);
    /// <summary>Signs out; nothing more is reported until the next sign-in.</summary>
    void SignOut();
}
