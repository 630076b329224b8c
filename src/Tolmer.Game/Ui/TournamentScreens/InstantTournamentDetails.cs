using System.Globalization;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui.Display;
using T = Tolmer.Game.Ui.TournamentScreens.TournamentScreenTexts;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>
/// One tournament of the list: its name, the player's score, a medal bullet and what the results
/// are doing. It reads its state every frame until it is final: not finished (no score), running (a countdown,
/// dimmed), over with results pending (dark, locked) and over with results handled (tap for them).
/// </summary>
public sealed class InstantTournamentDetails : Component, IRestAware
{
    public TextLabel IdText = null!;
    public TextLabel ScoreText = null!;
    public TextLabel BulletText = null!;
    public TextLabel CompleteInText = null!;
    public MenuButton Button = null!;
    public ParentColor ParentColor = null!;
    public FadeGroup FadeGroup = null!;
    public string IdTextFormat = T.IdFormat;
    public string ScoreTextFormat = T.ScoreFormat;
    public string CompleteInTextFormat = T.CompleteInFormat;

    public TournamentScreenPorts Ports = null!;

    /// <summary>Opens the leaderboard of this row's tournament (the panel decides online or local).</summary>
    public Action<InstantTournamentDetails>? OpenHighscore;

    public string TournamentId { get; private set; } = "";
    public DateTime ResultsAvailableTime { get; private set; }
    public int Score { get; private set; } = -1;

    // A row with no score, or whose results are in and handled, shows its last state for good:
    // the list beneath the menu's falling cards need not look its scores up again every frame.
    private bool _settled;

    public void Initialize(string tournamentId)
    {
        TournamentId = tournamentId;
        _settled = false;
        IdText.Text = string.Format(CultureInfo.InvariantCulture, IdTextFormat, TournamentUtils.GetDisplayName(tournamentId));
        Score = Ports.Lists.GetBestScoreForName(LocalHighscoreListManager.CurrentLocalUser, TournamentCalendar.Family, tournamentId);
        ScoreText.Text = Score < 0 ? T.Incomplete : string.Format(CultureInfo.InvariantCulture, ScoreTextFormat, Score);
        ResultsAvailableTime = TournamentUtils.GetDateTimeOfResults(tournamentId) ?? DateTime.MinValue;
        UpdateBulletText();
        Button.OnClick = () => OpenHighscore?.Invoke(this);
        UpdateCompleteText();
    }

    public bool TournamentOver => ResultsAvailableTime - Ports.Calendar.Now <= TimeSpan.Zero;

    private bool Handled => Ports.Notifications.AlreadyCheckedTournaments.Contains(TournamentId);

    private LocalHighscoreList? List => Ports.Lists.GetScores(TournamentCalendar.Family, TournamentId);

    /// <summary>Only the countdown and a pending result change with the frames.</summary>
    public bool IsAtRest => Score < 0 || (TournamentOver && Handled);

    public void UpdateBulletText()
    {
        var list = List;
        BulletText.Text = list is { Scores.Count: >= 4 }
            ? list.GetRankForName(LocalHighscoreListManager.CurrentLocalUser) switch
            {
                1 => T.GoldBullet,
                2 => T.SilverBullet,
                3 => T.BronzeBullet,
                _ => T.Bullet,
            }
            : T.Bullet;
    }

    protected override void Update()
    {
        if (!_settled) UpdateCompleteText();
    }

    public void UpdateCompleteText()
    {
        if (Score < 0)
        {
            CompleteInText.Text = T.NotFinished;
            _settled = true;
            return;
        }
        if (!TournamentOver)
        {
            var left = ResultsAvailableTime - Ports.Calendar.Now;
            CompleteInText.Text = string.Format(CultureInfo.InvariantCulture, CompleteInTextFormat,
                TournamentTexts.TimeSpanToString(left, fullTimeName: false, removeSpaces: true, alwaysIncludeSeconds: false));
            Show(Color.White, 0.4f, clickable: true);
        }
        else if (Handled)
        {
            CompleteInText.Text = (List?.Scores.Count ?? 0) <= 3 ? T.NotEnoughPlayers : T.TapForResults;
            Show(Color.White, 1f, clickable: true);
            UpdateBulletText();
            _settled = true;
        }
        else
        {
            CompleteInText.Text = Ports.InternetAvailable() ? T.Syncing : T.NeedInternet;
            Show(Color.Black, 0.2f, clickable: false);
        }
    }

    private void Show(Color parent, float alpha, bool clickable)
    {
        ParentColor.Color = parent;
        FadeGroup.Alpha = alpha;
        if (Button.Interactable != clickable) Button.Interactable = clickable;
    }
}
