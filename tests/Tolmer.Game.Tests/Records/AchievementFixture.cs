/*
 * Gives the achievement tests one handler with fakes around it that record its calls. The handler
 * is made on first access and already reports and takes over awards while it starts, so stored
 * flags, Ids, held awards and the sign-in state must be set before that. The fakes answer within
 * the call, so a test can check the outcome at once; score loads are the exception and wait for
 * the test.
 */
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Records;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.State;

namespace Tolmer.Game.Tests.Records;

/// <summary>
/// A headless game on a pinned clock with a platform service, a cloud and a log that write down
/// what the achievement handler asks of them. The stores may be filled before the game starts.
/// </summary>
internal sealed class AchievementFixture
{
    public static readonly DateTime Now = new(2026, 12, 18, 1, 25, 3, DateTimeKind.Utc);

    public HeadlessHost Host { get; } = new();
    public FixedClock Clock { get; } = new(Now, TimeSpan.Zero);
    public InMemoryPreferenceStore Protected { get; } = new();
    public FakeGameService Service { get; } = new();
    public RecordingCloud Cloud { get; } = new();
    public ListLogger Log { get; } = new();
    public ScoreReportEvents ScoreEvents { get; } = new();
    public List<string> Submitted { get; } = [];
    public List<string> Failed { get; } = [];
    /// <summary>
    /// Left unconfigured, awards are reported under their own ids and the count goes to no board.
    /// </summary>
    public GameServiceIds Ids { get; init; } = GameServiceIds.Unconfigured;

    private AchievementHandler? _handler;
    private GameStores? _stores;

    /// <summary>
    /// Flattens the score events to strings that a test can compare as lists. The score itself is
    /// dropped.
    /// </summary>
    public AchievementFixture()
    {
        ScoreEvents.Submitted += (board, _) => Submitted.Add(board);
        ScoreEvents.Failed += (board, error) => Failed.Add(board + ": " + error);
    }

    public GameStores Stores => _stores ??= new GameStores(Protected, new InMemoryPreferenceStore());

    /// <summary>The handler, made on first use from the stores as they are then.</summary>
    public AchievementHandler Handler => _handler ??= new AchievementHandler(Host.World, Stores, Clock, Log, new AchievementPorts(Service, Ids, ScoreEvents, Cloud));

    /// <summary>
    /// Reads the store and not the handler, so it shows what a later start would find.
    /// </summary>
    public int StoredFlag(string id) => Protected.GetInt("achievement_" + id, 0);

    /// <summary>
    /// Notices are counted by their sound, which the headless audio records.
    /// </summary>
    public int NoticeSounds => Host.Audio.CountOf(AchievementSounds.Notice);
}

internal sealed class FakeGameService : IPlatformGameService
{
    public bool IsSignedIn { get; set; } = true;
    /// <summary>
    /// The answer given to reports made from now on; a test may change it after the handler has
    /// started.
    /// </summary>
    public bool Succeed { get; set; } = true;
    public List<string> ReportedAchievements { get; } = [];
    public List<(string Board, long Score)> ReportedScores { get; } = [];
    public List<PlatformAchievement> Held { get; } = [];
    public int ScreensShown { get; private set; }

    public void ReportAchievement(string storeId, double percent, Action<bool> done)
    {
        // An award is reported as complete or not at all; any other percentage fails the test.
        Assert.Equal(100.0, percent);
        ReportedAchievements.Add(storeId);
        done(Succeed);
    }

    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done) => done(Held);

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        ReportedScores.Add((leaderboardId, score));
        done(Succeed);
    }

    /// <summary>Every board load asked for, unanswered until a test answers it.</summary>
    public List<(string Board, ScoreWindow Window, int Count, Action<BoardScores> Done)> Loads { get; } = [];

    /// <summary>
    /// Keeps the callback instead of calling it, so a test decides when an answer arrives and in
    /// which order.
    /// </summary>
    public void LoadScores(string leaderboardId, ScoreWindow window, int count, Action<BoardScores> done) =>
        Loads.Add((leaderboardId, window, count, done));

    public void ShowAchievementsScreen() => ScreensShown++;
}

internal sealed class RecordingCloud : IAchievementCloud
{
    public List<bool[]> Uploads { get; } = [];
    /// <summary>
    /// Copies the flags, so an earlier upload keeps its values when the handler's list changes
    /// later.
    /// </summary>
    public void SaveAchievements(IReadOnlyList<bool> achieved) => Uploads.Add([.. achieved]);
}
