/*
 * Hooks a listener to each medal counter at the first successful sign-in and sends the counts to
 * the game service from then on. The constructor only subscribes to the sign-in event;
 * OnAuthFinished registers the listeners, and they report through SubmitScore. Dispose undoes both
 * kinds of subscription.
 */
using Microsoft.Extensions.Logging;
using Tolmer.Game.Services;
using Tolmer.Game.State;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// Reports the medal counters to the platform game service's four medal boards once the player
/// is signed in, and again whenever a counter changes.
/// </summary>
public sealed class ScoresManager : IDisposable
{
    public const string GoldTournament = "insta_golds";
    public const string SilverTournament = "insta_silvers";
    public const string BronzeTournament = "insta_bronzes";
    public const string CombinedTournament = "insta_combined";

    private static readonly (IntKey Key, string Board)[] MedalBoards =
    [
        (PrefKeys.TournamentGold, GoldTournament),
        (PrefKeys.TournamentSilver, SilverTournament),
        (PrefKeys.TournamentBronze, BronzeTournament),
    ];

    private readonly GameStores _stores;
    private readonly InstaTournamentsManager _tournaments;
    private readonly IPlatformGameService _service;
    private readonly ILogger _log;
    private readonly List<(string Key, Action<string> Listener)> _actions = [];

    public ScoresManager(GameStores stores, InstaTournamentsManager tournaments, IPlatformGameService service, ILogger log)
    {
        _stores = stores;
        _tournaments = tournaments;
        _service = service;
        _log = log;
        tournaments.GameCenterAuthFinished += OnAuthFinished;
    }

    public void OnAuthFinished(bool signedIn)
    {
        // A filled _actions means the listeners are in place, so a repeated sign-in neither
        // doubles them nor sends anything.
        if (!signedIn || _actions.Count > 0) return;
        foreach (var (key, board) in MedalBoards)
        {
            void Report(string _)
            {
                int count = _stores.Events.Get(key);
                // A zero count skips its own board, but the combined score still goes out: with 2
                // golds only, the first sign-in sends insta_golds once and insta_combined three
                // times.
                if (count > 0) SubmitScore(board, count);
                SubmitScore(CombinedTournament, _tournaments.CombinedScore);
            }
            _stores.Events.AddListener(key.Name, Report);
            // Dispose needs this same delegate, which captures its own key and board, to
            // unregister it.
            _actions.Add((key.Name, Report));
            // Sends medals already earned without waiting for a change.
            Report(key.Name);
        }
    }

    public void SubmitScore(string leaderboard, int score)
    {
        _log.LogInformation("Submitting {Score} to leaderboard: {Board}", score, leaderboard);
        _service.ReportScore(leaderboard, score, ok =>
        {
            // The outcome is only logged; a failed score is not retried here.
            if (ok) _log.LogInformation("Score Report Success");
            else _log.LogInformation("Score Report failed! Board: {Board}", leaderboard);
        });
    }

    public void Dispose()
    {
        _tournaments.GameCenterAuthFinished -= OnAuthFinished;
        foreach (var (key, listener) in _actions) _stores.Events.RemoveListener(key, listener);
        _actions.Clear();
    }
}
