namespace Tolmer.Rules;

/// <summary>
/// The whole state of a game as plain data: what <see cref="TableModel.Export"/> gives and
/// <see cref="TableModel.Restore"/> takes back, to the bit. A saved game keeps it (or what its
/// record format can hold of it: see <see cref="Layout"/>).
/// </summary>
public sealed record TableState
{
    /// <summary>The stored mode name ("single", "double", "cribbage", "vegas", "grit").</summary>
    public required string Mode { get; init; }

    /// <summary>The seed the game was dealt with.</summary>
    public required int Seed { get; init; }

    /// <summary>The nine piles, bottom card first.</summary>
    public required IReadOnlyList<IReadOnlyList<TableCard>> Piles { get; init; }

    public required TableCard Bonus { get; init; }

    /// <summary>Every card used so far, the first trashed or cashed in first.</summary>
    public IReadOnlyList<TableCard> Trash { get; init; } = [];

    /// <summary>The selected piles in the order they were selected.</summary>
    public IReadOnlyList<int> Selection { get; init; } = [];

    public int Score { get; init; }

    /// <summary>Hands cashed in since the last trash (a mode that counts a streak).</summary>
    public int Streak { get; init; }

    public int TrashesLeft { get; init; } = TableModel.MaxTrashes;

    /// <summary>Trashes used.</summary>
    public int Trashes { get; init; }

    /// <summary>Cash-ins made: hands and trashes.</summary>
    public int Turns { get; init; }

    /// <summary>Hands scored of each kind, in the order of <see cref="HandQualities.Scoring"/>; empty counts as all zero.</summary>
    public IReadOnlyList<int> HandCounts { get; init; } = [];

    /// <summary>The game clock in seconds as last given; −1 before the first move.</summary>
    public float Clock { get; init; } = -1f;

    /// <summary>Where the shared generator stands; null for one started from the seed (a saved game that could not keep it).</summary>
    public SeededRandom.Snapshot? Random { get; init; }

    /// <summary>The last table check; null to run a fresh one on restore.</summary>
    public TableCheckResult? LastCheck { get; init; }

    /// <summary>Every move so far; null when the game was restored from a save that did not keep them.</summary>
    public IReadOnlyList<PlayedMove>? History { get; init; }

    /// <summary>The bank, the bet and the multiplier of a money mode; null in the point modes.</summary>
    public MoneyState? Money { get; init; }

    /// <summary>
    /// Every card with its holder, position and face: pile 0 from the bottom up, then piles 1 to
    /// 8, then the trash from the first card used, then the bonus card. This is the order and
    /// the content a saved game stores; each pile's top card and the bonus card lie face up.
    /// </summary>
    public IEnumerable<PlacedCard> Layout()
    {
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            var cards = Piles[pile];
            for (int i = 0; i < cards.Count; i++)
                yield return new PlacedCard(CardHolder.Pile(pile), i, cards[i], FaceUp: i == cards.Count - 1);
        }
        for (int i = 0; i < Trash.Count; i++)
            yield return new PlacedCard(CardHolder.Trash, i, Trash[i], FaceUp: false);
        yield return new PlacedCard(CardHolder.Bonus, 0, Bonus, FaceUp: true);
    }
}

/// <summary>
/// What a money game keeps beside the score: the bank as it stands (after the bet, once placed),
/// the level of the bet placed (null before the bet) and the cash multiplier. These are the
/// saved game's bank key and bet record, one to one.
/// </summary>
public sealed record MoneyState(int Bank, int? WagerLevel, float Multiplier);
