using Tolmer.Engine;
using Tolmer.Game.Services;

namespace Tolmer.Game.Ui;

/// <summary>
/// The options' name row: a click or Enter starts typing the name to be shown on the boards (the
/// row shows it with a caret), Backspace takes the last letter away, Enter or leaving the row
/// keeps it, Escape keeps the old one. An empty name goes back to the system user's.
/// </summary>
public sealed class NameEntry : Component, IRestAware
{
    public const string Caption = "Name";
    public const string Caret = "_";

    public required MenuButton Row { get; init; }
    public required TextLabel Value { get; init; }
    public required LocalProfileSignIn Profile { get; init; }

    private string _typed = "";

    public bool Editing { get; private set; }

    /// <summary>Keys and typed text wake the host themselves.</summary>
    public bool IsAtRest => true;

    protected override void Start()
    {
        World.Input.TextTyped += Typed;
        Redraw();
    }

    protected override void OnDestroy() => World.Input.TextTyped -= Typed;

    /// <summary>The row's click and Enter: start typing, or keep what was typed.</summary>
    public void Activate()
    {
        if (Editing) Commit();
        else
        {
            Editing = true;
            _typed = Profile.DisplayName;
            Redraw();
        }
    }

    public void Cancel()
    {
        Editing = false;
        Redraw();
    }

    public void Commit()
    {
        if (!Editing) return;
        Editing = false;
        Profile.SetDisplayName(_typed);
        Redraw();
    }

    public void Redraw() => Value.Text = LeaderboardScreen.Shown(Editing ? _typed + Caret : Profile.DisplayName);

    protected override void Update()
    {
        if (!Editing) return;
        var input = World.Input;
        if (!Row.Focused) Commit();
        else if (input.WasKeyPressed(Key.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            Redraw();
        }
    }

    private void Typed(string text)
    {
        if (!Editing) return;
        string next = LocalProfileSignIn.CleanName(_typed + text);
        // Spaces at the end are kept while typing (a space between two words comes before the second).
        if (text.EndsWith(' ') && _typed.Length + text.Length <= LocalProfileSignIn.MaxNameLength) next = _typed + text;
        if (next.Length > LocalProfileSignIn.MaxNameLength) return;
        _typed = next;
        Redraw();
    }
}
