namespace Tolmer.Rules;

public enum MoveKind
{
    /// <summary>A hand cashed in: its cards go to the trash and it scores.</summary>
    CashIn,
    /// <summary>One card thrown away, spending a trash.</summary>
    Trash,
}

/// <summary>A card that left its pile for the trash; <paramref name="TrashIndex"/> is where it now lies in the trash, from 0.</summary>
public readonly record struct UsedCard(int Pile, TableCard Card, int TrashIndex);

/// <summary>The card that became the top card of <paramref name="Pile"/> and is now face up.</summary>
public readonly record struct UncoveredCard(int Pile, TableCard Card);

/// <summary>A pile ran empty and paid its row bonus: points to the score, or in a money mode a change of the cash multiplier (negative at the top wager levels).</summary>
public readonly record struct RowBonusPaid(int Pile, int Row, int Points, float Multiplier = 0f);

/// <summary>
/// Everything a move changed, in the order it happened, so that a presenter can show it step by
/// step: the cards that left their piles (in selection order), the cards uncovered, what the hand
/// was worth, the row bonuses, the trash won back or spent, and the check that followed.
/// </summary>
public sealed class MoveResult
{
    public required MoveKind Kind { get; init; }

    /// <summary>The game-clock time the move was made at.</summary>
    public required float Time { get; init; }

    public required IReadOnlyList<UsedCard> Used { get; init; }

    public required IReadOnlyList<UncoveredCard> Uncovered { get; init; }

    /// <summary>The hand's quality; <see cref="HandQuality.Nothing"/> for a trash.</summary>
    public required HandQuality Quality { get; init; }

    /// <summary>What the hand paid before row bonuses; nothing for a trash.</summary>
    public required HandValue Value { get; init; }

    public required IReadOnlyList<RowBonusPaid> RowBonuses { get; init; }

    /// <summary>A scored hand won a trash back (it had fewer than two).</summary>
    public required bool TrashRegained { get; init; }

    public required int TrashesLeft { get; init; }

    /// <summary>The score after the move, row bonuses included.</summary>
    public required int Score { get; init; }

    /// <summary>The cash multiplier after the move; 0 in the point modes.</summary>
    public float Multiplier { get; init; }

    /// <summary>The table check run right after the move: the next hint and whether the game is over.</summary>
    public required TableCheckResult Check { get; init; }

    public bool IsOver => Check.IsOver;
}

public enum Offer
{
    /// <summary>The selection can be neither cashed in nor trashed.</summary>
    None,
    CashIn,
    Trash,
}

/// <summary>What the current selection is and what it would do: the caption, the worth, and the button to offer.</summary>
/// <param name="HoldsBonusSuit">A selected card has the bonus suit (the selectors show it for a hand).</param>
/// <param name="Value">What cashing it in would pay before row bonuses; nothing unless it is a hand.</param>
public readonly record struct SelectionValue(HandQuality Quality, int Count, bool HoldsBonusSuit, HandValue Value, Offer Offer)
{
    /// <summary>The title the caption shows for the quality ("" for no hand, the reason for a near miss).</summary>
    public string Title => Payouts.Title(Quality);
}

/// <summary>A move the rules do not allow; the message says why. The table is left as it was.</summary>
public sealed class MoveRefusedException(string message) : InvalidOperationException(message);

/// <summary>A hand as it was cashed in: its kind, its size, whether it held the bonus suit, and what it paid.</summary>
public readonly record struct CashedHand(HandQuality Quality, int Count, bool HoldsBonusSuit, HandValue Value);
