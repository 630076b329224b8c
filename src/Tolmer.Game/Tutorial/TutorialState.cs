namespace Tolmer.Game.Tutorial;

/// <summary>Whether a tutorial card is on screen: every card sets it as it shows, the last card of a chain clears it as it hides.</summary>
public sealed class TutorialState
{
    public bool ShowingTutorial { get; set; }
}
