using Tolmer.Engine;
using Tolmer.Game.Ui.Display;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The card the tournaments tell the player things on: a title, a subtitle, a body and one or two
/// buttons over a dimmed screen that swallows every other touch. Notices wait their turn, strictly
/// one at a time in the order asked: answering one hides it, runs that notice's own action, and
/// the next shows <see cref="NextNoticeDelay"/> seconds later. Each notice tints the card its colour.
/// </summary>
public sealed class TournamentPopup : Panel, IRestAware
{
    public static readonly float NextNoticeDelay = 0.5f;

    public TextLabel Title = null!;
    public TextLabel Subtitle = null!;
    public TextLabel Body = null!;
    public SceneObject LeftButton = null!;
    public SceneObject RightButton = null!;
    public SceneObject OneButton = null!;
    public TextLabel LeftCaption = null!;
    public TextLabel RightCaption = null!;
    public TextLabel OneCaption = null!;
    public ParentColor ParentColor = null!;

    /// <summary>The colour of a notice that names none (the build's accent colour).</summary>
    public Color DefaultColor = Color.White;

    private readonly Queue<Notice> _waiting = new();
    private Action? _okAction;
    private Action? _secondAction;

    /// <summary>
    /// One notice: its texts and its buttons (one or two), each with what it does; an empty or
    /// missing second caption makes it a one-button notice.
    /// </summary>
    public sealed record Notice(string Title, string Subtitle, string Body, string FirstButton, Action? FirstAction,
        string? SecondButton = null, Action? SecondAction = null, Color? Color = null);

    public bool Showing => Visible;
    public Notice? Current => Visible && _waiting.Count > 0 ? _waiting.Peek() : null;

    /// <summary>Notices asked for and not yet answered, the one showing first.</summary>
    public int Queued => _waiting.Count;

    public void Show(Notice notice)
    {
        _waiting.Enqueue(notice);
        if (_waiting.Count == 1) HandleNextPopup();
    }

    private void HandleNextPopup()
    {
        if (_waiting.Count == 0) return;
        var notice = _waiting.Peek();
        ParentColor.Color = notice.Color ?? DefaultColor;
        Title.Text = notice.Title;
        Subtitle.Text = notice.Subtitle;
        Body.Text = notice.Body;
        bool two = !string.IsNullOrEmpty(notice.SecondButton);
        OneButton.SetActive(!two);
        LeftButton.SetActive(two);
        RightButton.SetActive(two);
        OneCaption.Text = notice.FirstButton;
        LeftCaption.Text = notice.FirstButton;
        RightCaption.Text = notice.SecondButton ?? "";
        _okAction = notice.FirstAction;
        _secondAction = notice.SecondAction;
        Visible = true;
    }

    /// <summary>The first (or only) button.</summary>
    public void PressFirst() => OnResponse(true);

    public void PressSecond() => OnResponse(false);

    /// <summary>The back key: the second button ("Nevermind", "Cancel"), or the only one.</summary>
    public void PressBack()
    {
        if (Current is { } notice && !string.IsNullOrEmpty(notice.SecondButton)) PressSecond();
        else PressFirst();
    }

    // Keys wake the world by themselves; the card has nothing to do between them.
    public bool IsAtRest => true;

    /// <summary>Enter (or Space) answers with the first button once the card is fully shown; the back key goes through the menus.</summary>
    protected override void Update()
    {
        if (Transitioning) return;
        var input = World.Input;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) PressFirst();
    }

    private void OnResponse(bool first)
    {
        if (!Visible || _waiting.Count == 0) return;
        _waiting.Dequeue();
        Visible = false;
        var then = first ? _okAction : _secondAction;
        _okAction = _secondAction = null;
        // A notice its action asks for afresh shows at once when nothing else waits; the rest keep their gap.
        bool more = _waiting.Count > 0;
        then?.Invoke();
        if (more) World.Sequences.After(Owner, NextNoticeDelay, HandleNextPopup);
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
