namespace Tolmer.Game.Records;

/// <summary>
/// What the game-over card shows of a finished game, as the game end writes it: four lines, each
/// with its highlighted word (shown after the line, when there is one) and whether its follow-up
/// step runs once the line has been shown; the button's caption and where it leads.
/// </summary>
public sealed class GameOverLines
{
    public const string TableClearHeadline = "Table Clear!";
    public const string GameOverHeadline = "Game Over";
    public const string NewHighscore = "New Highscore!";
    public const string NewBestTime = "New Best Time!";
    public const string NewBiggestWin = "New Biggest Win!";
    public const string DoneLabel = "Done";
    public const string PlayAgainLabel = "Play Again";
    public const string TryAgainLabel = "Try Again";
    public const string NextDeckLabel = "Next Deck";
    public const string PageCompleteLabel = "Page Complete!";

    public string Headline { get; set; } = GameOverHeadline;

    public CardLine Score { get; } = new();
    public CardLine Time { get; } = new();
    public CardLine Totals { get; } = new();

    /// <summary>The totals line once its follow-up step has run: the new clear count, or the bank after the game.</summary>
    public string TotalsAfterFollowUp { get; set; } = "";

    public string ButtonLabel { get; set; } = DoneLabel;

    /// <summary>The button leads back to the main menu rather than to the mode's next game.</summary>
    public bool ButtonToMainMenu { get; set; }

    /// <summary>The bank after a money game was settled; null in the point modes or when nothing was settled.</summary>
    public int? SettledBank { get; set; }
}

/// <summary>One line of the game-over card.</summary>
public sealed class CardLine
{
    public string Text { get; set; } = "";
    /// <summary>Hidden lines are skipped by the card's reveal.</summary>
    public bool Shown { get; set; } = true;
    /// <summary>The highlighted word shown after the line ("New Highscore!"), or null for none.</summary>
    public string? Aux { get; set; }
    /// <summary>The line's follow-up step runs once it has been shown.</summary>
    public bool FollowUp { get; set; }
}
