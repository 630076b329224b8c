using System.Globalization;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using T = Tolmer.Game.Ui.TournamentScreens.TournamentScreenTexts;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>
/// The play button's caption: the deal it will play ("Current" or "Next", its name) and whether
/// that is a fresh deal or the one in progress (with the time its tournament has left).
/// </summary>
public sealed class InstaTournamentText : Component, IRestAware
{
    public MenuButton Button = null!;
    public TextLabel Text = null!;
    public TournamentCalendar Calendar = null!;

    // A resumed deal shows its tournament's time left, which moves with the clock.
    public bool IsAtRest => Compute() is not { } c || (!c.Resuming && c.Text == Text.Text && c.Clickable == Button.Interactable);

    public bool Interactable
    {
        get => Button.Interactable;
        set
        {
            if (Button.Interactable == value) return;
            Button.Interactable = value;
            Text.Color = Color.Black.WithAlpha(value ? 1f : 0.4f);
        }
    }

    protected override void Update()
    {
        if (Compute() is not { } caption) return;
        Interactable = caption.Clickable;
        Text.Text = caption.Text;
    }

    private (string Text, bool Clickable, bool Resuming)? Compute()
    {
        // Without a schedule (the server's settings not in yet) the caption stays as it is.
        if (Calendar.Current is null) return null;
        string id = Calendar.GetNextAvailableTournamentId(true);
        if (id.Length == 0) return null;
        string label = id == Calendar.GetPresentTournamentId() ? T.Current : T.Next;
        string name = TournamentUtils.GetDisplayName(id);
        if (Calendar.GameInProgress == id && TournamentUtils.GetDate(id) is { } close)
        {
            string left = TournamentTexts.TimeSpanToString(close - Calendar.Now, fullTimeName: false, removeSpaces: false, alwaysIncludeSeconds: false);
            return (string.Format(CultureInfo.InvariantCulture, T.ResumeFormat, name, T.Resume, left, label), true, true);
        }
        return (string.Format(CultureInfo.InvariantCulture, T.PlayFormat, name, T.Play, label), true, false);
    }
}
