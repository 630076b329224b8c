namespace Tolmer.Game.Modes;

/// <summary>
/// The tutorial steps and unlock notices the money modes trigger; the tutorial and achievement
/// subsystems implement them. Without them (<see cref="None"/>) the overview counts as seen, so
/// the bet window shows and the player bets himself.
/// </summary>
public interface IVegasPrompts
{
    /// <summary>The Vegas overview has been shown; until then it pays the first bet itself.</summary>
    bool OverviewDone { get; }
    /// <summary>A new money game is dealt: the overview the first time, the second overview card on a later game until it is done.</summary>
    void ShowOverview();
    /// <summary>The hint shown once, before the first bet from a bank below zero.</summary>
    void ShowBelowZero();
    /// <summary>True Grit's introduction, on its unlock.</summary>
    void ShowGritIntroduction();
    void ShowUnlockedVegas();
    void ShowUnlockedGrit();

    public static IVegasPrompts None { get; } = new NoPrompts();

    private sealed class NoPrompts : IVegasPrompts
    {
        public bool OverviewDone => true;
        public void ShowOverview() { }
        public void ShowBelowZero() { }
        public void ShowGritIntroduction() { }
        public void ShowUnlockedVegas() { }
        public void ShowUnlockedGrit() { }
    }
}
