using Tolmer.Game.Services;
using Tolmer.Game.State;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The player's lifetime medals and the sign-in to the platform game service that tournaments
/// ask for. The counters are written through the change-notifying store, so the achievements and
/// the medal boards hear of every change.
/// </summary>
public sealed class InstaTournamentsManager(GameStores stores, IPlatformSignIn signIn)
{
    public const string Id = "tournament";

    private readonly EventPrefs _prefs = stores.Events;
    private bool _authenticating;

    public int Gold => _prefs.Get(PrefKeys.TournamentGold);
    public int Silver => _prefs.Get(PrefKeys.TournamentSilver);
    public int Bronze => _prefs.Get(PrefKeys.TournamentBronze);
    public MedalCounts Medals => new(Gold, Silver, Bronze);
    public int CombinedScore => Medals.CombinedScore;

    public bool AllowedGameCenterLogin
    {
        get => _prefs.Get(PrefKeys.TournamentAllowedGameCenterLogin);
        set
        {
            if (AllowedGameCenterLogin == value) return;
            _prefs.Set(PrefKeys.TournamentAllowedGameCenterLogin, value);
            stores.Protected.Save();
        }
    }

    public IPlatformSignIn SignIn => signIn;

    /// <summary>Told every sign-in result.</summary>
    public event Action<bool>? GameCenterAuthFinished;

    /// <summary>
    /// Adds a batch's medals to the counters without flushing: the caller writes what goes with
    /// them (the list of tournaments they were awarded for) and flushes once, so a kill between
    /// the two can never award them again.
    /// </summary>
    public void AddMedalsUnsaved(int gold, int silver, int bronze)
    {
        if (gold > 0) _prefs.Set(PrefKeys.TournamentGold, Gold + gold);
        if (silver > 0) _prefs.Set(PrefKeys.TournamentSilver, Silver + silver);
        if (bronze > 0) _prefs.Set(PrefKeys.TournamentBronze, Bronze + bronze);
    }

    /// <summary>Starts a sign-in unless one is pending; the result goes to every listener.</summary>
    public void AuthenticateGameCenter()
    {
        if (_authenticating) return;
        _authenticating = true;
        signIn.Authenticate(OnAuthFinished);
    }

    private void OnAuthFinished(bool result)
    {
        _authenticating = false;
        GameCenterAuthFinished?.Invoke(result);
    }
}
