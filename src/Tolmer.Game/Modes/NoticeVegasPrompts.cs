using Tolmer.Game.Records;

namespace Tolmer.Game.Modes;

/// <summary>
/// The Vegas prompts as far as the game has them: the unlock notices slide in through the
/// achievement banner's queue; the tutorial cards come with the tutorial, and until then the
/// overview counts as seen so the player places the first bet himself.
/// </summary>
public sealed class NoticeVegasPrompts(AchievementHandler notices) : IVegasPrompts
{
    public bool OverviewDone => true;
    public void ShowOverview() { }
    public void ShowBelowZero() { }
    public void ShowGritIntroduction() { }
    public void ShowUnlockedVegas() => notices.ShowUnlockedVegas();
    public void ShowUnlockedGrit() => notices.ShowUnlockedGrit();
}
