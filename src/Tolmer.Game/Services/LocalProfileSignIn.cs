using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Services;

/// <summary>
/// The player's profile as the game-service sign-in: a random identifier made on the first run
/// and kept in the protected store, shown by the name the player chose in the options (else the
/// system user's name). Signing in saves the profile on the game-service server; a server that
/// cannot be reached does not keep the player out (the profile is sent with the next sign-in or
/// rename), but one that refuses the profile (its id is another's) fails the sign-in. A player
/// who signed out (the plain store's "noGooglePlay") starts signed out, and no automatic sign-in
/// (the tournaments' at start) signs them in.
/// </summary>
public sealed class LocalProfileSignIn : IPlatformSignIn
{
    public static string ProfileIdKey => PrefKeys.LocalProfileId.Name;

    /// <summary>Longest name shown on the boards.</summary>
    public const int MaxNameLength = Wire.BoardRoutes.MaxNameLength;

    private readonly IPreferenceStore? _plainStore;
    private readonly IGameServiceServer? _server;
    private readonly string _userName;

    /// <param name="plainStore">where the chosen name and the sign-out are kept; none: the system name, signed in</param>
    /// <param name="server">where the profile is saved; none: signing in is local only</param>
    public LocalProfileSignIn(IPreferenceStore protectedStore, string userName, IPreferenceStore? plainStore = null, IGameServiceServer? server = null)
    {
        string id = protectedStore.GetString(ProfileIdKey, "");
        if (id.Length == 0)
        {
            id = "local-" + Guid.NewGuid().ToString("N");
            protectedStore.SetString(ProfileIdKey, id);
            protectedStore.Save();
        }
        PlayerId = id;
        _userName = CleanName(userName) is { Length: > 0 } name ? name : "Player";
        _plainStore = plainStore;
        _server = server;
    }

    /// <summary>Until the first sign-in or sign-out: signed in unless the player chose not to be.</summary>
    public bool IsSignedIn
    {
        get => _signedIn ?? (_plainStore is null || PrefKeys.NoGooglePlay.Read(_plainStore) != 1);
        private set => _signedIn = value;
    }

    private bool? _signedIn;
    public string PlayerId { get; }

    /// <summary>The profile could not reach the server yet: it goes with the next sign-in or rename.</summary>
    public bool ProfilePending { get; private set; }

    public string DisplayName =>
        _plainStore is not null && CleanName(PrefKeys.GameServiceName.Read(_plainStore)) is { Length: > 0 } chosen ? chosen : _userName;

    public void Authenticate(Action<bool> done)
    {
        // Signed out by choice (or after a failed sign-in): only the option signs in again, and it clears the flag first.
        if (_plainStore is not null && PrefKeys.NoGooglePlay.Read(_plainStore) == 1)
        {
            IsSignedIn = false;
            done(false);
            return;
        }
        if (_server is null)
        {
            IsSignedIn = true;
            done(true);
            return;
        }
        _server.SaveProfile(PlayerId, DisplayName, answer =>
        {
            IsSignedIn = answer != ServerAnswer.Refused;
            ProfilePending = answer == ServerAnswer.Unreachable;
            done(IsSignedIn);
        });
    }

    public void SignOut() => IsSignedIn = false;

    /// <summary>
    /// The name to be shown by, trimmed to what the boards keep; empty goes back to the system
    /// user's name. A signed-in player's profile on the server follows.
    /// </summary>
    public void SetDisplayName(string name)
    {
        if (_plainStore is null) return;
        PrefKeys.GameServiceName.Write(_plainStore, CleanName(name));
        _plainStore.Save();
        if (IsSignedIn) SendProfile(_ => { });
    }

    /// <summary>Saves the profile on the server (again); <paramref name="done"/> hears how that went.</summary>
    public void SendProfile(Action<ServerAnswer> done)
    {
        if (_server is null)
        {
            done(ServerAnswer.Done);
            return;
        }
        _server.SaveProfile(PlayerId, DisplayName, answer =>
        {
            ProfilePending = answer == ServerAnswer.Unreachable;
            done(answer);
        });
    }

    /// <summary>Printable characters only, no spaces at the ends, at most <see cref="MaxNameLength"/>.</summary>
    public static string CleanName(string? name)
    {
        string printable = new((name ?? "").Where(c => !char.IsControl(c)).ToArray());
        printable = printable.Trim();
        return printable.Length <= MaxNameLength ? printable : printable[..MaxNameLength].TrimEnd();
    }
}
