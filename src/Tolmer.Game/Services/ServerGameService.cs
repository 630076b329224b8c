using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Services;

/// <summary>
/// The platform game service on our own server: scores and achievements go to the boards of the
/// signed-in profile, through an outbox that keeps what the server cannot take now and sends it
/// when it answers again (at the next report, sign-in, or <see cref="ResendPending"/>). An
/// achievement is a board of its own ("achievement:" + store id) holding its percentage.
/// </summary>
public sealed class ServerGameService(LocalProfileSignIn signIn, IGameServiceServer server, GameServiceIds ids, GameServiceOutbox outbox, ILogger log)
    : IPlatformGameService
{
    public const string AchievementBoardPrefix = "achievement:";

    private readonly Dictionary<string, List<Action<bool>>> _waiting = [];
    private bool _sending;

    public bool IsSignedIn => signIn.IsSignedIn;

    public string PlayerId => signIn.PlayerId;

    public bool HasPending => outbox.Pending.Count > 0 || signIn.ProfilePending;

    public GameServiceIds Ids => ids;

    /// <summary>Opens the game's own screen of a board (set by the screens once they exist).</summary>
    public Action<string>? OpenBoardScreen { get; set; }

    public void ReportScore(string leaderboardId, long score, Action<bool> done) =>
        Report(new PendingReport(leaderboardId, score, ids.LowerIsBetter(leaderboardId)), done);

    public void ReportAchievement(string storeId, double percent, Action<bool> done) =>
        Report(new PendingReport(AchievementBoardPrefix + storeId, (long)Math.Round(Math.Clamp(percent, 0, 100)), false), done);

    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done)
    {
        if (!IsSignedIn)
        {
            done([]);
            return;
        }
        server.PlayerValues(PlayerId, values => done(values is null
            ? []
            : values.Where(v => v.Key.StartsWith(AchievementBoardPrefix, StringComparison.Ordinal))
                .Select(v => new PlatformAchievement(v.Key[AchievementBoardPrefix.Length..], v.Value >= 100)).ToList()));
    }

    /// <summary>The game's own achievements screen: the board that counts them, with the player's row.</summary>
    public void ShowAchievementsScreen()
    {
        if (ids.AchievementCountBoardId.Length > 0) OpenBoardScreen?.Invoke(ids.AchievementCountBoardId);
    }

    /// <summary>Rows of a board around the player; null when the server cannot be reached.</summary>
    public void PageAround(string boardId, int count, Action<BoardPage?> done) => server.PageAround(boardId, PlayerId, count, done);

    public void LoadScores(string leaderboardId, ScoreWindow window, int count, Action<BoardScores> done)
    {
        if (!IsSignedIn)
        {
            done(BoardScores.Unreadable(leaderboardId, "not signed in"));
            return;
        }
        if (leaderboardId.Length == 0)
        {
            done(BoardScores.Unreadable(leaderboardId, "no such board"));
            return;
        }
        server.PageAround(leaderboardId, window == ScoreWindow.AroundPlayer ? PlayerId : "", Math.Clamp(count, 1, Wire.BoardRoutes.MaxPageRows), page =>
        {
            if (page is null)
            {
                done(BoardScores.Unreadable(leaderboardId, "the leaderboard server cannot be reached"));
                return;
            }
            var rows = page.Rows.Select(r => new BoardScore(r.PlayerId, r.PlayerName, r.Value, r.Rank)).ToList();
            done(new BoardScores(leaderboardId, true, "", rows, rows.FirstOrDefault(r => r.PlayerId == PlayerId)));
        });
    }

    /// <summary>Sends what the server could not take earlier.</summary>
    public void ResendPending()
    {
        if (IsSignedIn) SendNext();
    }

    private void Report(PendingReport report, Action<bool> done)
    {
        if (!IsSignedIn || report.BoardId.Length == 0)
        {
            done(false);
            return;
        }
        outbox.Add(report);
        if (!_waiting.TryGetValue(report.BoardId, out var callbacks)) _waiting[report.BoardId] = callbacks = [];
        callbacks.Add(done);
        SendNext();
    }

    /// <summary>One report at a time, oldest board first; an unreachable server stops the round until the next try.</summary>
    private void SendNext()
    {
        if (_sending) return;
        if (signIn.ProfilePending)
        {
            // The rows carry the profile's name: it goes first.
            _sending = true;
            signIn.SendProfile(answer =>
            {
                _sending = false;
                if (answer != ServerAnswer.Unreachable) SendNext();
                else CompleteAllKept();
            });
            return;
        }
        if (outbox.Pending.Count == 0) return;
        var next = outbox.Pending[0];
        _sending = true;
        server.Report(next.BoardId, PlayerId, next.Value, next.LowerIsBetter, answer =>
        {
            _sending = false;
            if (answer == ServerAnswer.Unreachable)
            {
                CompleteAllKept();
                return;
            }
            if (answer == ServerAnswer.Refused) log.LogWarning("The game-service server refused a report to {Board}", next.BoardId);
            outbox.Remove(next);
            Complete(next.BoardId, answer == ServerAnswer.Done);
            SendNext();
        });
    }

    /// <summary>No answer: every report waiting hears "not yet"; they stay kept and go with the next try.</summary>
    private void CompleteAllKept()
    {
        log.LogInformation("The game-service server did not answer; {Count} report(s) kept to send again", outbox.Pending.Count);
        foreach (string board in _waiting.Keys.ToList()) Complete(board, false);
    }

    private void Complete(string boardId, bool ok)
    {
        if (!_waiting.Remove(boardId, out var callbacks)) return;
        foreach (var done in callbacks) done(ok);
    }
}
