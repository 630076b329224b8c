namespace Tolmer.Rules;

/// <summary>
/// The whole state of one game and the moves that change it: nine piles, the bonus card, the
/// trash, the selection, the score and counters, and the game clock as the caller gives it. Each
/// move returns what it changed. It has no clock of its own and draws chance only from the
/// seeded generator the deal starts, so the same mode, seed and moves give the same game to the
/// bit, on any machine; a presenter shows what the moves return, and a replay or a bot drives it
/// alone.
/// </summary>
public sealed partial class TableModel
{
    public const int MaxTrashes = 2;

    private readonly List<TableCard>[] _piles = new List<TableCard>[DealPlan.PileCount];
    private readonly List<TableCard> _trash = new(104);
    private readonly List<int> _selection = new(DealPlan.PileCount);
    private readonly int[] _handCounts = new int[HandQualities.Scoring.Count];
    private readonly SeededRandom _random;
    private readonly TableCheck _check = new();
    private readonly TableCard[] _selectedCards = new TableCard[DealPlan.PileCount];
    private List<PlayedMove>? _history = [];
    private TableCheckResult _lastCheck;
    private SelectionValue _selectionValue;

    private TableModel(GameMode mode, int seed, SeededRandom random)
    {
        Mode = mode;
        Seed = seed;
        _random = random;
        for (int i = 0; i < _piles.Length; i++) _piles[i] = new List<TableCard>(16);
    }

    public GameMode Mode { get; }

    /// <summary>The seed the game was dealt with.</summary>
    public int Seed { get; }

    /// <summary>The nine piles, bottom card first; the last card of each is its face-up top card.</summary>
    public IReadOnlyList<IReadOnlyList<TableCard>> Piles => _piles;

    /// <summary>The top card of a pile; null when the pile is empty.</summary>
    public TableCard? Top(int pile) => _piles[pile] is { Count: > 0 } cards ? cards[^1] : null;

    public TableCard Bonus { get; private set; }

    /// <summary>Hands that hold this suit pay double.</summary>
    public Suit BonusSuit => Bonus.Card.Suit;

    /// <summary>Every card used so far, the first trashed or cashed in first.</summary>
    public IReadOnlyList<TableCard> TrashPile => _trash;

    /// <summary>The selected piles, in the order they were selected.</summary>
    public IReadOnlyList<int> Selection => _selection;

    /// <summary>What the current selection is worth and which button it offers.</summary>
    public SelectionValue SelectionValue => _selectionValue;

    public int Score { get; private set; }

    /// <summary>The last hand cashed in (not kept in a saved state); null before the first.</summary>
    public CashedHand? LastHand { get; private set; }

    /// <summary>Hands cashed in since the last trash, in a mode that counts a streak; 0 elsewhere.</summary>
    public int Streak { get; private set; }

    public int TrashesLeft { get; private set; }

    /// <summary>Trashes used.</summary>
    public int Trashes { get; private set; }

    /// <summary>Cash-ins made: hands and trashes.</summary>
    public int Turns { get; private set; }

    /// <summary>Hands scored of one kind.</summary>
    public int HandsOf(HandQuality quality)
    {
        int index = CounterIndex(quality);
        return index < 0 ? 0 : _handCounts[index];
    }

    /// <summary>Hands scored, of every kind.</summary>
    public int HandsScored
    {
        get
        {
            int total = 0;
            foreach (int n in _handCounts) total += n;
            return total;
        }
    }

    /// <summary>The game clock in seconds, as the caller last gave it; −1 until the first move starts it.</summary>
    public float Clock { get; private set; } = -1f;

    /// <summary>The check that followed the last move (or the deal): the hint, and whether the game is over.</summary>
    public TableCheckResult LastCheck => _lastCheck;

    /// <summary>
    /// Every move of the game so far, in order: with the mode and the seed, all it takes to play
    /// the game again. Null for a game restored from a save that did not keep its moves.
    /// </summary>
    public IReadOnlyList<PlayedMove>? History => _history;

    public bool IsOver => _lastCheck.IsOver;

    public bool IsCleared => _lastCheck.IsCleared;

    public int CardsOnPiles => _lastCheck.CardsOnPiles;

    /// <summary>
    /// Deals a new game of <paramref name="mode"/> from <paramref name="seed"/> and checks the
    /// table. A money mode plays from <paramref name="bank"/> (the starting bank when none is
    /// given) and takes its bet before its first move; a point mode has no bank.
    /// </summary>
    public static TableModel Deal(GameMode mode, int seed, int? bank = null)
    {
        if (bank is not null && mode.Money is null)
            throw new ArgumentException($"{mode.Name} is played for points and has no bank", nameof(bank));
        var random = new SeededRandom(seed);
        var model = new TableModel(mode, seed, random);
        if (mode.Money is not null) model.Bank = bank ?? MoneyScoring.StartingBank;
        var deck = new Deck(random);
        deck.StartDeal(seed);
        foreach (var step in DealPlan.Steps(mode.Decks))
            model._piles[step.Pile].Add(new TableCard(step.Index, deck.DealNext(), step.Row));
        model.Bonus = new TableCard(DealPlan.PileCards(mode.Decks), deck.DealNext(), TableCard.BonusRow);
        model.TrashesLeft = MaxTrashes;
        model.EvaluateSelection();
        model.RunCheck();
        return model;
    }

    /// <summary>
    /// Trashed cards lying next in value to a selected card fan out when the player holds a finger
    /// on the trash: within one of a selected value, or a 2 beside a selected ace. Only what is
    /// selected now counts.
    /// </summary>
    public bool FansOut(Card trashed)
    {
        foreach (int pile in _selection)
        {
            int value = Top(pile)!.Value.Card.Value;
            if (Math.Abs(trashed.Value - value) <= 1 || (trashed.Value == 2 && value == Card.Ace)) return true;
        }
        return false;
    }

    private static int CounterIndex(HandQuality quality) =>
        quality.IsHand() ? (int)quality - (int)HandQuality.OnePair : -1;

    private void RunCheck() => _lastCheck = _check.Run(_piles, TrashesLeft, Mode.CountsFifteens, _random);
}
