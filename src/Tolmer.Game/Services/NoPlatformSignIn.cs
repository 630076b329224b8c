namespace Tolmer.Game.Services;

/// <summary>No platform game service to sign in to: never signed in, and a sign-in fails.</summary>
public sealed class NoPlatformSignIn : IPlatformSignIn
{
    public bool IsSignedIn => false;
    public string PlayerId => "";
    public string DisplayName => "";
    public void Authenticate(Action<bool> done) => done(false);
    public void SignOut() { }
}
