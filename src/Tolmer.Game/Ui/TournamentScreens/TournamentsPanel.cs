using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui.Display;
using T = Tolmer.Game.Ui.TournamentScreens.TournamentScreenTexts;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>
/// The tournament list: one row per tournament the player took part in, newest first, and the
/// button that plays the next deal. Opening it (and every frame while it shows) tidies away a
/// saved deal whose tournament has closed, entering it as unfinished; lists older than a week go.
/// </summary>
public sealed class TournamentsPanel : Panel, IRestAware
{
    public TournamentScreenPorts Ports = null!;
    public SceneObject DetailsParent = null!;
    public Func<SceneObject, InstantTournamentDetails> MakeRow = null!;
    public Func<SceneObject, SceneObject> MakeNoTournamentsItem = null!;
    public float RowPitch = 1f;

    /// <summary>Rows beyond this many (the oldest) are kept but not shown.</summary>
    public int RowsShown = int.MaxValue;

    /// <summary>Told the rows whenever the list is filled afresh (the keyboard's order follows them).</summary>
    public Action<IReadOnlyList<InstantTournamentDetails>>? RowsChanged;

    /// <summary>The gated play of the next deal: its first argument runs once signed in, the second when the player declines.</summary>
    public Action<Action, Action> PlayGate = (play, _) => play();
    public Action GotoInstaTournament = () => { };

    /// <summary>Opens a tournament's board; the list stays where it is beneath.</summary>
    public Action<string, DownloadType> DisplayHighscore = (_, _) => { };

    /// <summary>Tells the player something (a title, a text and the button's caption).</summary>
    public Action<string, string, string> Notify = (_, _, _) => { };

    public bool Initialized { get; private set; }

    public IReadOnlyList<InstantTournamentDetails> Rows => _rows;
    private readonly List<InstantTournamentDetails> _rows = [];

    public bool IsAtRest => !HasExpiredDeal();

    protected override void Start()
    {
        base.Start();
        Initialized = true;
        ResetTournaments();
    }

    public void ResetTournaments()
    {
        StoreExpiredTournaments(false);
        FillTournaments();
    }

    protected override void VisibilityUpdated()
    {
        base.VisibilityUpdated();
        if (Visible && Initialized) ResetTournaments();
    }

    protected override void Update() => StoreExpiredTournaments(true);

    private string SavedDeal => PrefKeys.TournamentSeedName.Read(Ports.Stores.Keys) ?? "";

    /// <summary>
    /// A saved deal has expired when its tournament is not the running one and the round would no
    /// longer resume it (its results time is before the running tournament's close).
    /// </summary>
    private bool HasExpiredDeal()
    {
        string name = SavedDeal;
        if (TournamentCalendar.TournamentSeed(name) is not { } seed) return false;
        var calendar = Ports.Calendar;
        if (calendar.Current is not { } current) return false;
        if (seed == calendar.GetCurrentTournamentSeed()) return false;
        return TournamentUtils.GetDateTimeOfResults(name) < current;
    }

    public void StoreExpiredTournaments(bool refillTournaments)
    {
        if (!HasExpiredDeal()) return;
        string name = SavedDeal;
        var keys = Ports.Stores.Keys;
        PrefKeys.TournamentSeed.Delete(keys);
        PrefKeys.TournamentSeedName.Delete(keys);
        try
        {
            // Entered as the service's own would be: an unfinished marker is never posted (or re-sent) as a score.
            Ports.Lists.MergeDownloaded(-1, LocalHighscoreListManager.CurrentLocalUser, TournamentCalendar.Family, name, GamecenterHandler.PlatformCode);
        }
        catch (Exception ex)
        {
            Ports.Log.LogWarning(ex, "The unfinished deal of tournament {Id} could not be entered", name);
        }
        Ports.Stores.Protected.Save();
        if (refillTournaments) FillTournaments();
    }

    public void FillTournaments()
    {
        for (int i = DetailsParent.Children.Count - 1; i >= 0; i--) World.Destroy(DetailsParent.Children[i]);
        _rows.Clear();
        if (Ports.Lists.Groups.TryGetValue(TournamentCalendar.Family, out var group))
        {
            var expired = new List<string>();
            foreach (var id in group.HighscoreLists.Keys.OrderByDescending(id => id, StringComparer.Ordinal))
            {
                if (Ports.Calendar.ShouldDeleteResults(id) == true)
                {
                    expired.Add(id);
                    continue;
                }
                var row = MakeRow(DetailsParent);
                row.Owner.LocalPosition = new Vector3(0f, -_rows.Count * RowPitch, 0f);
                row.Owner.SetActive(_rows.Count < RowsShown);
                row.Ports = Ports;
                row.OpenHighscore = DisplayHighScore;
                row.Initialize(id);
                _rows.Add(row);
            }
            if (expired.Count > 0)
            {
                foreach (var id in expired) group.HighscoreLists.Remove(id);
                group.SaveGroup();
            }
        }
        if (_rows.Count == 0) MakeNoTournamentsItem(DetailsParent);
        RowsChanged?.Invoke(_rows);
    }

    public void DisplayHighScore(InstantTournamentDetails row)
    {
        if (row.Score < 0) return;
        bool over = row.TournamentOver;
        if (!over && !Ports.InternetAvailable())
        {
            Notify(T.NoInternetTitle, T.InternetRequired, T.Ok);
            return;
        }
        DisplayHighscore(row.TournamentId, over ? DownloadType.Local : DownloadType.Online);
    }

    /// <summary>The play button: behind the sign-in gate, the next deal; declining the sign-in brings the list back.</summary>
    public void PlayTournament()
    {
        Visible = false;
        PlayGate(GotoInstaTournament, () => Visible = true);
    }
}
