using Tolmer.Engine;

namespace Tolmer.Game.Records;

/// <summary>
/// The achievement list from the keyboard: A opens it (and closes it again); while it is open the
/// arrows and Page Up / Page Down turn its pages. Escape, the back key, closes it through the
/// game's back handling, which asks the list first.
/// </summary>
public sealed class AchievementListKeys : Component
{
    public const Key OpenKey = Key.A;

    public AchievementHandler Handler = null!;

    protected override void Update()
    {
        var input = World.Input;
        if (!Handler.ShowingList)
        {
            if (input.WasKeyPressed(OpenKey)) Handler.Show();
            return;
        }
        if (input.WasKeyPressed(OpenKey)) Handler.Hide();
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.PageDown)) Handler.NextPage();
        else if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Up) || input.WasKeyPressed(Key.PageUp)) Handler.PrevPage();
    }
}
