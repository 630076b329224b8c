namespace Tolmer.Game.Services;

/// <summary>Signing in to and out of the platform game service, as the options menu offers it.</summary>
public interface IPlatformSignIn
{
    bool IsSignedIn { get; }

    /// <summary>Asks the service to sign the player in; <paramref name="done"/> gets whether it did.</summary>
    void SignIn(Action<bool> done);

    void SignOut();
}

/// <summary>No platform game service on this host: a sign-in never succeeds, and the game plays on locally.</summary>
public sealed class NoPlatformSignIn : IPlatformSignIn
{
    public bool IsSignedIn => false;
    public void SignIn(Action<bool> done) => done(false);
    public void SignOut() { }
}
