using Tolmer.Engine;

namespace Tolmer.Game.Table;

/// <summary>
/// The hand list from the keyboard: F1 (the desktop's help key) or L opens it at the table and
/// closes it again. Escape, the back key, closes it through the game's back handling. A window
/// over the table (the deal list, the achievement list, the consent popup) keeps the keys from
/// it, as it keeps the pointer.
/// </summary>
public sealed class HandListKeys : Component, IRestAware
{
    /// <summary>Keys wake the host themselves: waiting for one needs no frames.</summary>
    public bool IsAtRest => true;

    public static IReadOnlyList<Key> ToggleKeys { get; } = [Key.F1, Key.L];

    public HandListDisplay Display = null!;

    protected override void Update()
    {
        if (!TogglePressed() || Covered()) return;
        if (Display.IsOpen) Display.HideHandList();
        else if (Display.Manager.CameraOnGame) Display.ShowHandList();
    }

    // A plain loop: this runs every frame, and a LINQ call over a method group allocates each time.
    private bool TogglePressed()
    {
        var input = World.Input;
        foreach (var key in ToggleKeys)
            if (input.WasKeyPressed(key)) return true;
        return false;
    }

    /// <summary>A press at the centre of the view would reach a window above the table rather than the table.</summary>
    private bool Covered()
    {
        if (World.MainCamera is not { } camera) return false;
        return World.Input.HitTestWorld(camera.Owner.Position) is { Priority: > Scene.HandListLayout.ButtonPriority };
    }
}
