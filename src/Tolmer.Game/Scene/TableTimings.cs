namespace Tolmer.Game.Scene;

/// <summary>
/// The table's delays and animation lengths, in seconds of game time. They are kept together
/// because they are tuned together: the trash icons arrive as the deal ends, the next card of a
/// pile turns over once the used one has flown off, the game end waits out a pending row bonus.
/// Changing one alone can put steps out of order.
/// </summary>
public static class TableTimings
{
    // The deal, counted from its start.

    /// <summary>Between two cards leaving the deck.</summary>
    public const float DealCardInterval = 0.01f;
    /// <summary>When the bonus card is dealt with one deck: just after the 51st pile card (0.50 s).</summary>
    public const float SingleDeckBonusCardAt = 0.52f;
    /// <summary>When the bonus card is dealt with two decks: just after the 102nd pile card (1.01 s).</summary>
    public const float DoubleDeckBonusCardAt = 1.02f;
    /// <summary>How long a showing bonus marker follows its top card as a new deal starts.</summary>
    public const float BonusMarkerFollowAtDeal = 0.5f;
    /// <summary>When the reusable trash icon starts sliding in.</summary>
    public const float ReusableTrashIconInAt = 2f;
    /// <summary>When the other trash icon starts sliding in, a beat after the reusable one.</summary>
    public const float TrashIconInAt = 2.1f;
    /// <summary>A trash icon's slide in or out.</summary>
    public const float TrashIconSlide = 0.25f;
    /// <summary>The table accepts play once the last trash icon is in.</summary>
    public const float DealReadyAt = TrashIconInAt + TrashIconSlide;
    /// <summary>The guided first game slides the camera over from the left, after this wait…</summary>
    public const float IntroCameraSlideDelay = 0.1f;
    /// <summary>…taking this long.</summary>
    public const float IntroCameraSlide = 1f;
    /// <summary>From a first start-up to the guided first game.</summary>
    public const float IntroTutorialDelay = 0.1f;

    // Once the bonus card lies.

    /// <summary>From a bonus card's landing, or a pile's next card showing, to its pile's bonus marker check.</summary>
    public const float BonusMarkerCheckDelay = 1.3f;
    /// <summary>To the first-game explanation cards.</summary>
    public const float FirstTutorialCheckDelay = 2f;
    /// <summary>To the arrow at the bonus suit (while unseen).</summary>
    public const float BonusIndicatorDelay = 2.2f;
    /// <summary>To the arrow at the trash (while unseen), after the bonus arrow.</summary>
    public const float TrashIndicatorDelay = 2.4f;
    /// <summary>To the arrow at the jackpot in the money modes (while unseen).</summary>
    public const float JackpotIndicatorDelay = 2.2f;

    // Moves.

    /// <summary>From the last action to the table check: the cards have come to rest by then.</summary>
    public const float TableCheckWait = 1f;
    /// <summary>Between the cards of a cashed-in hand leaving their piles, one after another.</summary>
    public const float UsedCardInterval = 0.1f;
    /// <summary>From a card leaving its pile to the next card of the pile turning face up.</summary>
    public const float NextCardFlipDelay = 0.6f;
    /// <summary>From <see cref="Table.CardInfo.Reveal"/> to the card turning face up.</summary>
    public const float RevealDelay = 0.6f;
    /// <summary>A used card shrinking onto the trash pile.</summary>
    public const float TrashedCardShrink = 0.2f;
    /// <summary>From a scored hand to the trash icon it wins back sliding in.</summary>
    public const float RegainedTrashIconDelay = 1f;
    /// <summary>From a trash to the sound of its icon sliding out.</summary>
    public const float SpentTrashSoundDelay = 0.01f;
    /// <summary>From the first trash to the tutorial step that follows it.</summary>
    public const float TrashPostTutorialDelay = 0.1f;
    /// <summary>From a pile emptying to its row-bonus sound…</summary>
    public const float RowBonusSoundDelay = 0.35f;
    /// <summary>…and to the row bonus joining the score, as its label has flown there.</summary>
    public const float RowBonusPayDelay = 0.95f;

    // Hints and pulses.

    /// <summary>A hinted card's (or the trash icon's) wiggle.</summary>
    public const float HintWiggle = 2f;
    /// <summary>The hint's line (no hand, trash a card) stays long enough to be read twice.</summary>
    public const float HintLineShown = 4f;
    /// <summary>A pile selector's pulse as the selection grows into a hand.</summary>
    public const float SelectorPulse = 1f;
    /// <summary>An emptied pile's bonus label punches after this wait…</summary>
    public const float PileBonusPunchDelay = 0.3f;
    /// <summary>…for this long…</summary>
    public const float PileBonusPunch = 0.5f;
    /// <summary>…then from this moment…</summary>
    public const float PileBonusFlyDelay = 0.55f;
    /// <summary>…flies to the score in this time…</summary>
    public const float PileBonusFly = 0.4f;
    /// <summary>…while it shrinks away over this time.</summary>
    public const float PileBonusShrink = 0.6f;

    // The end of a game.

    /// <summary>From detecting the end to settling it (records, bank, panel lines): a row bonus due from the last move is paid before it.</summary>
    public const float GameEndWait = 0.75f;
    /// <summary>The game-over dimmer's fade, after which the panel shows.</summary>
    public const float GameOverDimmerFade = 0.75f;

    // Clearing a table away.

    /// <summary>Between two cards of a pile starting to fall, from the top down.</summary>
    public const float ClearCardInterval = 0.05f;
    /// <summary>A card's fall off the table.</summary>
    public const float ClearCardFall = 1f;
    /// <summary>A fallen card is destroyed <see cref="ClearCardFall"/> plus this much per card above it after the clear starts.</summary>
    public const float ClearCardDestroyInterval = 0.5f;
    /// <summary>From the tallest pile's last card starting to fall to the next action (a new deal, the menu).</summary>
    public const float ClearNextActionDelay = 0.5f;
}
