namespace Tolmer.Game.Tutorial;

/// <summary>Every explanation card of the game, built by the tutorial's scene.</summary>
public sealed class TutorialSteps
{
    /// <summary>The guided first game's introduction: the first of a chain that ends at <see cref="FirstHand"/>.</summary>
    public required TutorialStep Cards { get; init; }
    public required TutorialStep Hands { get; init; }
    public required TutorialStep FirstHand { get; init; }
    public required TutorialStep TryIt { get; init; }
    public required TutorialStep Bonus { get; init; }
    public required TutorialStep BonusMoney { get; init; }
    public required TutorialStep Trash { get; init; }
    public required TutorialStep TrashPost { get; init; }
    public required TutorialStep PilesClear { get; init; }
    public required TutorialStep Cribbage { get; init; }
    public required TutorialStep VegasOverview { get; init; }
    public required TutorialStep VegasOverviewCard2 { get; init; }
    public required TutorialStep VegasOverview2 { get; init; }
    public required TutorialStep VegasJackpot { get; init; }
    public required TutorialStep VegasHandRequirement { get; init; }
    public required TutorialStep VegasZero { get; init; }
    public required TutorialStep Grit { get; init; }
    public required TutorialStep Insta { get; init; }
    public required TutorialStep FiveCardBonus { get; init; }

    public IEnumerable<TutorialStep> All =>
    [
        Cards, Hands, FirstHand, TryIt, Bonus, BonusMoney, Trash, TrashPost, PilesClear, Cribbage, VegasOverview, VegasOverviewCard2,
        VegasOverview2, VegasJackpot, VegasHandRequirement, VegasZero, Grit, Insta, FiveCardBonus,
    ];
}

/// <summary>The three arrows.</summary>
public sealed record TutorialArrows(TutorialIndicatorArrow Bonus, TutorialIndicatorArrow Trash, TutorialIndicatorArrow Jackpot);
