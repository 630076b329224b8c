using Tolmer.Engine;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The card the tournaments tell the player things on: a title, a subtitle, a body and one or two
/// buttons over a dimmed screen that swallows every other touch. Notices that come while one is
/// showing wait their turn.
/// </summary>
public sealed class TournamentPopup : Component
{
    public TextLabel Title = null!;
    public TextLabel Subtitle = null!;
    public TextLabel Body = null!;
    public SceneObject LeftButton = null!;
    public SceneObject RightButton = null!;
    public SceneObject OneButton = null!;
    public TextLabel LeftCaption = null!;
    public TextLabel RightCaption = null!;
    public TextLabel OneCaption = null!;

    private readonly Queue<Notice> _waiting = new();
    private Notice? _showing;

    /// <summary>One notice: its texts and its buttons (one or two), each with what it does.</summary>
    public sealed record Notice(string Title, string Subtitle, string Body, string FirstButton, Action? FirstAction,
        string? SecondButton = null, Action? SecondAction = null);

    public bool Showing => _showing is not null;
    public Notice? Current => _showing;

    public void Show(Notice notice)
    {
        if (_showing is not null)
        {
            _waiting.Enqueue(notice);
            return;
        }
        _showing = notice;
        Title.Text = notice.Title;
        Subtitle.Text = notice.Subtitle;
        Body.Text = notice.Body;
        bool two = notice.SecondButton is not null;
        OneButton.SetActive(!two);
        LeftButton.SetActive(two);
        RightButton.SetActive(two);
        OneCaption.Text = notice.FirstButton;
        LeftCaption.Text = notice.FirstButton;
        RightCaption.Text = notice.SecondButton ?? "";
        Owner.SetActive(true);
    }

    /// <summary>The first (or only) button.</summary>
    public void PressFirst() => Close(_showing?.FirstAction);

    public void PressSecond() => Close(_showing?.SecondAction);

    private void Close(Action? then)
    {
        if (_showing is null) return;
        _showing = null;
        Owner.SetActive(false);
        then?.Invoke();
        if (_waiting.Count > 0) Show(_waiting.Dequeue());
    }
}

/// <summary>The tournament's streak indicator: "x" and the multiplier the next long hand gets, in its colour.</summary>
public sealed class StreakHud : Component, Engine.IRestAware
{
    public const string Caption = "<size=75%>5 CARD BONUS</size>";

    public TextLabel Multiplier = null!;
    public TextLabel CaptionLabel = null!;

    public bool Showing => Owner.ActiveSelf;

    public void Show(bool show) => Owner.SetActive(show);

    /// <summary>The streak to show, and whether the table plays a tournament (the round sets both).</summary>
    public Func<int> Streak { get; set; } = () => 0;
    public Func<bool> Visible { get; set; } = () => true;

    private int _shown = -1;

    public bool IsAtRest => !Visible() || _shown == Streak();

    public void SetStreak(int streakBonus)
    {
        _shown = streakBonus;
        Multiplier.Text = TournamentStreak.StreakText(streakBonus);
    }

    protected override void Update()
    {
        if (!Visible())
        {
            Show(false);
            return;
        }
        if (_shown != Streak()) SetStreak(Streak());
    }
}
