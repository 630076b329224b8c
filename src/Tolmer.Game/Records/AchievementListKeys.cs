using Tolmer.Engine;

namespace Tolmer.Game.Records;

/// <summary>
/// The achievement list from the keyboard: A opens it (and closes it again); while it is open the
/// arrows and Page Up / Page Down turn its pages. Escape, the back key, closes it through the
/// game's back handling, which asks the list first. A window over the list (the consent popup)
/// keeps the keys from it.
/// </summary>
public sealed class AchievementListKeys : Component, IRestAware
{
    /// <summary>Keys wake the host themselves: waiting for one needs no frames.</summary>
    public bool IsAtRest => true;

    public const Key OpenKey = Key.A;

    public AchievementHandler Handler = null!;

    protected override void Update()
    {
        var input = World.Input;
        if (Covered()) return;
        if (!Handler.ShowingList)
        {
            if (input.WasKeyPressed(OpenKey)) Handler.Show();
            return;
        }
        if (input.WasKeyPressed(OpenKey)) Handler.Hide();
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.PageDown)) Handler.NextPage();
        else if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Up) || input.WasKeyPressed(Key.PageUp)) Handler.PrevPage();
    }

    /// <summary>
    /// A window above the list (the consent popup) keeps the keys from it, as it keeps the pointer:
    /// a press at the centre of the view would reach that window rather than the list.
    /// </summary>
    private bool Covered()
    {
        if (World.MainCamera is not { } camera) return false;
        return World.Input.HitTestWorld(camera.Owner.Position) is { Priority: > Scene.AchievementLayout.ButtonPriority };
    }
}
