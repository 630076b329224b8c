using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Services;

/// <summary>
/// A local profile standing in for the platform game service's sign-in: a random identifier made
/// on the first run and kept in the protected store, and the system user's name to show. It is
/// always signed in.
/// </summary>
public sealed class LocalProfileSignIn : IPlatformSignIn
{
    public static string ProfileIdKey => PrefKeys.LocalProfileId.Name;

    public LocalProfileSignIn(IPreferenceStore protectedStore, string userName)
    {
        string id = protectedStore.GetString(ProfileIdKey, "");
        if (id.Length == 0)
        {
            id = "local-" + Guid.NewGuid().ToString("N");
            protectedStore.SetString(ProfileIdKey, id);
            protectedStore.Save();
        }
        PlayerId = id;
        DisplayName = string.IsNullOrWhiteSpace(userName) ? "Player" : userName.Trim();
    }

    public bool IsSignedIn => true;
    public string PlayerId { get; }
    public string DisplayName { get; }
    public void Authenticate(Action<bool> done) => done(true);
}
