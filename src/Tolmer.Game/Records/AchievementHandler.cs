using System.Globalization;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>
/// The forty achievements: awards them by id (stored once, reported once, announced once), keeps
/// the completed count and reports it as a score, queues the banner notices (achievements, and
/// the unlock and bet notices of the Vegas modes) and shows the paged list.
/// </summary>
public sealed class AchievementHandler : IAchievements
{
    public const int PageSize = AchievementListPage.PageSize;

    private readonly GameStores _stores;
    private readonly IClock _clock;
    private readonly ILogger _log;
    private readonly AchievementPorts _ports;
    private readonly IAudio _audio;

    /// <summary>The forty entries in list order.</summary>
    public IReadOnlyList<AchievementInfo> Achievements { get; }

    /// <summary>Waiting and showing notices, the one on screen first: an achievement's index or a <see cref="NoticeCode"/>.</summary>
    public Queue<int> NotifiersToShow { get; } = new();
    public bool ShowingNotifier { get; private set; }
    public bool ShowingList { get; private set; }
    /// <summary>The list page shown (from 0); kept while the list is closed.</summary>
    public int CurPage { get; private set; }
    public int PageCount => AchievementListPage.PageCount(Achievements.Count);

    public NoticeBanner Banner { get; }
    public AchievementList List { get; }

    /// <summary>The two texts of the page shown: numbered titles and descriptions, a line per entry.</summary>
    public string TitleText { get; private set; } = "";
    public string DescriptionText { get; private set; } = "";

    /// <param name="world">where the banner and the list are built; its frames start queued notices</param>
    /// <param name="stores">the completed flags ("achievement_" + id) and the medal counts whose changes are heard</param>
    /// <param name="clock">dates each new award</param>
    public AchievementHandler(World world, GameStores stores, IClock clock, ILogger log, AchievementPorts ports)
    {
        _stores = stores;
        _clock = clock;
        _log = log;
        _ports = ports;
        _audio = world.Audio;
        foreach (var clip in AchievementSounds.All)
            if (!world.Resources.HasSound(clip)) world.Resources.RegisterSound(clip);
        Achievements = AchievementCatalogue.Entries
            .Select(e => new AchievementInfo(e.Title, e.Description, e.Id, ports.Ids.StoreIdOf(e.Id))
            {
                Achieved = PrefKeys.Achievement.For(e.Id).Read(stores.Keys) != 0,
            })
            .ToArray();

        var owner = world.CreateObject("AchievementHandler");
        owner.AddComponent(new EveryFrame { Tick = Update, Resting = () => ShowingNotifier || NotifiersToShow.Count == 0 });
        owner.AddComponent(new AchievementListKeys { Handler = this });
        Banner = AchievementScene.BuildBanner(world, HideNotifier);
        List = AchievementScene.BuildList(world, this);

        UpdateNumComplete();
        EnsureAchievements();
        SaveToCloud();
        SetupAchievementsHandlers();
    }

    public int NumComplete => Achievements.Count(a => a.Achieved);

    /// <summary>"12/40 Complete"; gold once all forty are done.</summary>
    public string CompletedLabel { get; private set; } = "";

    /// <summary>When this device stored the award; null when it is not completed or was taken over from elsewhere.</summary>
    public DateTime? AchievedAt(string id)
    {
        long ticks = PrefKeys.AchievementDate.For(id).Read(_stores.Keys);
        return ticks > 0 ? new DateTime(ticks, DateTimeKind.Utc) : null;
    }

    // ---- awarding ----

    /// <summary>
    /// Awards by id. The first award stores the flag, announces it and reports it; asking again
    /// for one already held changes nothing, and neither does an id outside the list (logged).
    /// </summary>
    public void Achieve(string whichAchievement)
    {
        var key = PrefKeys.Achievement.For(whichAchievement);
        if (key.Read(_stores.Keys) != 0) return;
        int index = AchievementCatalogue.IndexOf(whichAchievement);
        if (index < 0)
        {
            _log.LogInformation("Error: couldn't find achievement: {Id}", whichAchievement);
            return;
        }
        var entry = Achievements[index];
        entry.Achieved = true;
        NotifiersToShow.Enqueue(index);
        _stores.Events.Set(key, 1);
        _stores.Events.Set(PrefKeys.AchievementDate.For(whichAchievement), _clock.UtcNow.Ticks);

        if (_ports.Service.IsSignedIn)
        {
            _log.LogInformation("[Brevantel] Submitting achievement: {StoreId}", entry.AndroidID);
            string board = _ports.Ids.AchievementCountBoardId;
            _ports.Service.ReportAchievement(entry.AndroidID, 100.0, ok =>
            {
                if (ok) _ports.ScoreEvents.RaiseSubmitted(board, "");
                else _ports.ScoreEvents.RaiseFailed(board, "Failed to submit score");
            });
        }
        else
        {
            _log.LogInformation("[Brevantel] achievements not authenticated");
        }
        UpdateNumComplete();
        // Only a new award changes the flags, so only then does the cloud copy need them again
        // (the table asks for several achievements at every check).
        SaveToCloud();
    }

    /// <summary>Counts the completed entries, writes the list's count line and reports the count to its board.</summary>
    public void UpdateNumComplete()
    {
        int count = NumComplete;
        CompletedLabel = (count == Achievements.Count ? "<#FCCD32>" : "")
            + count.ToString(CultureInfo.InvariantCulture) + "/" + Achievements.Count.ToString(CultureInfo.InvariantCulture) + " Complete";
        List.CompletedLabel.Text = CompletedLabel;
        string board = _ports.Ids.AchievementCountBoardId;
        // Without a configured board there is nowhere to report to.
        if (!_ports.Service.IsSignedIn || board.Length == 0) return;
        _ports.Service.ReportScore(board, count, ok =>
        {
            if (ok) _ports.ScoreEvents.RaiseSubmitted(board, "");
            else _ports.ScoreEvents.RaiseFailed(board, "");
        });
    }

    /// <summary>
    /// Reconciles with the platform service: every local award is reported again, and one the
    /// service holds that this device lacks (earned on another device) is awarded here, notice and all.
    /// </summary>
    public void EnsureAchievements()
    {
        if (!_ports.Service.IsSignedIn) return;
        foreach (var entry in Achievements.Where(a => a.Achieved))
        {
            string storeId = entry.AndroidID;
            _ports.Service.ReportAchievement(storeId, 100.0, ok =>
            {
                if (ok) _ports.ScoreEvents.RaiseSubmitted(storeId, "");
                else _ports.ScoreEvents.RaiseFailed(storeId, "failed to submit score in EnsureAchievements");
            });
        }
        _ports.Service.LoadAchievements(held =>
        {
            foreach (var platform in held.Where(p => p.Completed))
            {
                var local = Achievements.FirstOrDefault(a => a.AndroidID == platform.StoreId);
                if (local is { Achieved: false }) Achieve(local.AppleID);
            }
        });
    }

    /// <summary>
    /// Flags that arrived from the cloud copy: each completed there becomes completed here. Merged
    /// awards are quiet (no notice, no report); nothing is ever withdrawn.
    /// </summary>
    public void MergeFromCloud(IReadOnlyList<bool> cloudAchieved)
    {
        for (int i = 0; i < Math.Min(cloudAchieved.Count, Achievements.Count); i++)
            if (cloudAchieved[i]) Achievements[i].Achieved = true;
        foreach (var entry in Achievements.Where(a => a.Achieved))
            _stores.Events.Set(PrefKeys.Achievement.For(entry.AppleID), 1);
        UpdateNumComplete();
        if (ShowingList) RenderPage();
    }

    private void SaveToCloud() => _ports.Cloud.SaveAchievements(Achievements.Select(a => a.Achieved).ToArray());

    // ---- tournament medals ----

    /// <summary>Medal counts written by the tournaments ask for their achievements when they change.</summary>
    public void SetupAchievementsHandlers()
    {
        _stores.Events.AddListener(PrefKeys.TournamentBronze.Name, UpdateAchievements);
        _stores.Events.AddListener(PrefKeys.TournamentSilver.Name, UpdateAchievements);
        _stores.Events.AddListener(PrefKeys.TournamentGold.Name, UpdateAchievements);
    }

    /// <summary>
    /// The medal achievements are not among the forty, so these requests are logged and change
    /// nothing; they are made all the same so that a list which gains them needs no other change.
    /// </summary>
    public void UpdateAchievements(string playerPrefId)
    {
        int count = _stores.Events.GetInt(playerPrefId, 0);
        if (count <= 0) return;
        if (playerPrefId == PrefKeys.TournamentGold.Name) Achieve(count >= 10 ? "GOLD10" : "GOLD");
        else if (playerPrefId == PrefKeys.TournamentSilver.Name) Achieve("SILVER");
        else if (playerPrefId == PrefKeys.TournamentBronze.Name) Achieve("BRONZE");
    }

    // ---- notices ----

    /// <summary>Queues one of the bet or unlock notices.</summary>
    public void ShowNotice(NoticeCode code) => NotifiersToShow.Enqueue((int)code);

    public void ShowUnlockedVegas() => NotifiersToShow.Enqueue((int)NoticeCode.UnlockedVegas);
    public void ShowUnlockedGrit() => NotifiersToShow.Enqueue((int)NoticeCode.UnlockedGrit);
    public void Show500Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet500);
    public void Show1000Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet1000);
    public void Show10000Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet10000);
    public void Show25000Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet25000);
    public void Show50000Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet50000);
    public void Show100000Bet() => NotifiersToShow.Enqueue((int)NoticeCode.Bet100000);

    /// <summary>Sends the notice on screen back up at once; the next one follows when it is gone.</summary>
    public void HideNotifier() => Banner.SlideOut();

    /// <summary>Every frame: with no notice on screen, the first one waiting slides in.</summary>
    private void Update()
    {
        if (ShowingNotifier || NotifiersToShow.Count == 0) return;
        ShowingNotifier = true;
        _audio.PlayOneShot(AchievementSounds.Notice, 1f, 1f, Sounds.MixerGroup);
        Banner.Show(AchievementNotices.TextOf(NotifiersToShow.Peek()), NoticeGone);
    }

    private void NoticeGone()
    {
        NotifiersToShow.Dequeue();
        ShowingNotifier = false;
    }

    // ---- the list ----

    public void Show()
    {
        ShowingList = true;
        RenderPage();
        _audio.PlayOneShot(AchievementSounds.ListShow, 1f, 1f, Sounds.MixerGroup);
        List.SlideIn(_ports.Service.IsSignedIn);
    }

    public void Hide()
    {
        ShowingList = false;
        _audio.PlayOneShot(AchievementSounds.ListHide, 1f, 1f, Sounds.MixerGroup);
        List.SlideOut();
    }

    public void NextPage()
    {
        if (!HasNextPage) return;
        CurPage++;
        RenderPage();
    }

    public void PrevPage()
    {
        if (CurPage <= 0) return;
        CurPage--;
        RenderPage();
    }

    public bool HasNextPage => PageSize * CurPage + PageSize < Achievements.Count;

    public void RenderPage()
    {
        (TitleText, DescriptionText) = AchievementListPage.Render(Achievements, CurPage);
        List.Draw(TitleText, DescriptionText, CurPage, PageCount, hasPrev: CurPage > 0, hasNext: HasNextPage);
    }

    /// <summary>Opens the platform game service's own achievements screen.</summary>
    public void ShowGCAchievements() => _ports.Service.ShowAchievementsScreen();

    /// <summary>Runs the handler's per-frame step on the scene's frames.</summary>
    private sealed class EveryFrame : Component, IRestAware
    {
        public Action Tick = () => { };
        /// <summary>Nothing for the step to do: a notice is on screen (its own timers run it) or none waits.</summary>
        public Func<bool> Resting = () => true;
        public bool IsAtRest => Resting();
        protected override void Update() => Tick();
    }
}
