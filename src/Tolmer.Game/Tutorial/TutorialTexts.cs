namespace Tolmer.Game.Tutorial;

/// <summary>What each tutorial card says: a title and a few lines, true to the rules of the mode it explains.</summary>
public static class TutorialTexts
{
    public readonly record struct Card(string Title, string Text);

    public const string TapToContinue = "Tap to continue";

    // The guided first game, card by card.
    public static readonly Card Welcome = new("Welcome to Tolmer!",
        "Make poker hands from the face-up top cards of the nine piles. Each hand you cash in scores, and its cards go to the trash.");
    public static readonly Card Hands = new("Making a hand",
        "Take at most one card from each pile, and cards from at least two rows. Pairs, 3 or 5 card straights, 3 of a kind, full houses, 5 card flushes, 4 of a kind and straight flushes all count. Two pair doesn't!");
    /// <summary>Names the hand the guided deal opens with (see <see cref="IntroDeal"/>).</summary>
    public static readonly Card FirstHand = new("Your first hand",
        "Tap the three 10s (two in the middle row, one at the bottom left), then press Cash In. The 10 of spades is of the bonus suit, so the hand pays double.");

    public static readonly Card TryIt = new("Try it",
        "Find one of those hands among the top cards and cash it in. Stuck? The hint button shows the best hand on the table.");
    public static readonly Card Bonus = new("The bonus suit",
        "The card at the top left shows the bonus suit. A hand that holds a card of that suit pays double.");
    public static readonly Card BonusMoney = new("The bonus suit",
        "The card at the top left shows the bonus suit. Here a hand pays dollars only when it holds a card of that suit.");
    public static readonly Card Trash = new("The trash",
        "No hand to make? Select a single card and press Trash to throw it away. You hold at most two trashes, and every hand you cash in wins one back.");
    public static readonly Card TrashPost = new("Trashed!",
        "That card is gone for good, and any card beneath it is now face up. The icons at the bottom right show the trashes you have left.");
    public static readonly Card PilesClear = new("One row left",
        "Only one row still has cards, and a hand needs two rows: from here on, only your trashes can clear these piles.");
    public static readonly Card Fifteens = new("Fifteens",
        "Cards from two rows that add up to 15 make a hand too: aces count 1, faces 10. A selection that is also a better poker hand scores as that hand.");

    public static readonly Card VegasOverview = new("Welcome to Vegas!",
        "You play from a bank. Place a bet before your first move: piles you empty add their row's bonus for that bet to your multiplier, and your score times the multiplier is what you win.");
    public static readonly Card VegasBet = new("Place your bet",
        "Choose a bet in the window below and place it. Dearer bets open up as your bank grows.");
    public static readonly Card VegasOverview2 = new("Raise the stakes",
        "Dearer bets add more for each pile you empty in the top two rows, though from the $10,000 bet up a bottom-row pile takes some away.");
    public static readonly Card VegasJackpot = new("Your multiplier",
        "Piles you empty add their row's bonus for your bet here. At the end of the game your score times this multiplier goes into your bank.");
    public static readonly Card VegasHandRequirement = new("Vegas hands",
        "A hand pays dollars only when it holds the bonus suit. Hands without it still clear cards and win back a trash.");
    public static readonly Card VegasZero = new("Below zero",
        "Your bank is below zero. You can still place the three cheapest bets as long as it holds at least -$100,000.");
    public static readonly Card Grit = new("True Grit unlocked!",
        "True Grit plays like Vegas, from a bank of its own that can never be reset. Once that bank is gone, the mode is over for good.");
    public static readonly Card Insta = new("Instant Tournaments",
        "Everyone plays the same deal while a tournament runs, and the scores are ranked on an online leaderboard.");
    public static readonly Card FiveCardBonus = new("Streak bonus",
        "Hands of more than three cards are multiplied by your streak, which grows with every hand you cash in and starts over when you trash a card.");
}
