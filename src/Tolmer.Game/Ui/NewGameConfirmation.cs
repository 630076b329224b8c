using Tolmer.Engine;

namespace Tolmer.Game.Ui;

/// <summary>
/// Asks before a game in progress is thrown away for a new one: Enter (or the first button) goes
/// ahead, Escape (or the second) keeps the game.
/// </summary>
public sealed class NewGameConfirmation
{
    public const string Question = "Throw away this game\nand deal a new one?";
    public const string YesCaption = "New Game";
    public const string NoCaption = "Keep Playing";

    private Action? _onYes;

    public required SceneObject Root { get; init; }
    public required MenuPanel Panel { get; init; }
    public required MenuButton Yes { get; init; }
    public required MenuButton No { get; init; }

    public bool IsOpen => Root.ActiveSelf;

    public void Show(Action onYes)
    {
        _onYes = onYes;
        Root.SetActive(true);
        Panel.FocusOn(Yes);
    }

    public void Confirm()
    {
        var go = _onYes;
        Close();
        go?.Invoke();
    }

    public void Close()
    {
        _onYes = null;
        Root.SetActive(false);
    }
}
