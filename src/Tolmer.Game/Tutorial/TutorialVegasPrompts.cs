using Tolmer.Game.Modes;
using Tolmer.Game.Records;
using Tolmer.Game.State;

namespace Tolmer.Game.Tutorial;

/// <summary>The money modes' prompts with the tutorial's cards: the overview, the below-zero card and True Grit's introduction; the unlock notices slide in through the achievement banner.</summary>
public sealed class TutorialVegasPrompts(TableTutorial tutorial, GameStores stores, AchievementHandler notices) : IVegasPrompts
{
    public bool OverviewDone => PrefKeys.DoneTutorialVegasOverview.Read(stores.Keys) != 0;
    public void ShowOverview() => tutorial.ShowTutorialVegasOverview();
    public void ShowBelowZero() => tutorial.ShowTutorialBelowZero();
    public void ShowGritIntroduction() => tutorial.ShowTutorialGrit();
    public void ShowUnlockedVegas() => notices.ShowUnlockedVegas();
    public void ShowUnlockedGrit() => notices.ShowUnlockedGrit();
}
