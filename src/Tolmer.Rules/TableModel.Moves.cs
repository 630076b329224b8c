using System.Globalization;

namespace Tolmer.Rules;

// The moves: selecting top cards, cashing in a hand, trashing a card; and the clock the caller
// keeps. Each refusal says why and leaves the table as it was.
public sealed partial class TableModel
{
    /// <summary>Why selecting the top card of <paramref name="pile"/> is refused; null when it is allowed.</summary>
    public string? SelectRefusal(int pile)
    {
        if (IsOver) return "the game is over";
        if (pile is < 0 or >= DealPlan.PileCount) return $"there is no pile {pile} (piles are 0 to 8)";
        if (_piles[pile].Count == 0) return $"pile {pile} is empty";
        if (_selection.Contains(pile)) return $"pile {pile} is already selected";
        return null;
    }

    /// <summary>Selects the top card of a pile.</summary>
    public SelectionValue Select(int pile)
    {
        Refuse(SelectRefusal(pile));
        _selection.Add(pile);
        return EvaluateSelection();
    }

    /// <summary>Takes a pile's top card out of the selection.</summary>
    public SelectionValue Deselect(int pile)
    {
        if (!_selection.Contains(pile)) throw new MoveRefusedException($"pile {pile} is not selected");
        _selection.Remove(pile);
        return EvaluateSelection();
    }

    /// <summary>Empties the selection.</summary>
    public SelectionValue ClearSelection()
    {
        _selection.Clear();
        return EvaluateSelection();
    }

    /// <summary>Why cashing in the selection at <paramref name="time"/> is refused; null when it is allowed.</summary>
    public string? CashInRefusal(float time)
    {
        if (IsOver) return "the game is over";
        if (WagerMissing) return NoBetYet;
        if (_selection.Count == 0) return "nothing is selected";
        if (_selectionValue.Quality.Refusal() is { } why) return $"the selection ({Describe(_selection)}) is no hand: {why}";
        return TimeRefusal(time);
    }

    /// <summary>Why trashing the selected card at <paramref name="time"/> is refused; null when it is allowed.</summary>
    public string? TrashRefusal(float time)
    {
        if (IsOver) return "the game is over";
        if (WagerMissing) return NoBetYet;
        if (_selection.Count != 1) return $"a trash takes exactly one selected card, not {_selection.Count}";
        if (TrashesLeft < 1) return "no trash is left";
        return TimeRefusal(time);
    }

    /// <summary>
    /// Cashes in the selected hand: it scores (doubled with the bonus suit), wins a trash back,
    /// and its cards leave their piles for the trash at once, so none of them can be touched again.
    /// Every pile it empties pays its row bonus.
    /// </summary>
    public MoveResult CashIn(float time)
    {
        Refuse(CashInRefusal(time));
        var quality = _selectionValue.Quality;
        var value = _selectionValue.Value;
        _history?.Add(new PlayedMove(time, MoveKind.CashIn, _selection));
        Clock = time;
        Turns++;
        bool regained = TrashesLeft < MaxTrashes;
        if (regained) TrashesLeft++;
        Score += value.Added;
        if (Mode.CountsStreak) Streak++;
        var used = new UsedCard[_selection.Count];
        var uncovered = new List<UncoveredCard>(_selection.Count);
        var bonuses = new List<RowBonusPaid>(0);
        for (int i = 0; i < _selection.Count; i++)
            used[i] = UseTopCard(_selection[i], uncovered, bonuses);
        _handCounts[CounterIndex(quality)]++;
        LastHand = new CashedHand(quality, _selection.Count, _selectionValue.HoldsBonusSuit, value);
        return Finish(MoveKind.CashIn, time, used, uncovered, quality, value, bonuses, regained);
    }

    /// <summary>Throws the one selected card away, spending a trash. A pile it empties pays its row bonus too.</summary>
    public MoveResult Trash(float time)
    {
        Refuse(TrashRefusal(time));
        _history?.Add(new PlayedMove(time, MoveKind.Trash, _selection));
        Clock = time;
        Turns++;
        Trashes++;
        TrashesLeft--;
        Streak = 0;
        var uncovered = new List<UncoveredCard>(1);
        var bonuses = new List<RowBonusPaid>(0);
        var used = new[] { UseTopCard(_selection[0], uncovered, bonuses) };
        return Finish(MoveKind.Trash, time, used, uncovered, HandQuality.Nothing, default, bonuses, regained: false);
    }

    /// <summary>
    /// Moves the game clock on to <paramref name="time"/> between moves (the presenter's clock
    /// runs while the game is played), so that a save made now keeps it. It stands still until
    /// the first move and once the game is over.
    /// </summary>
    public void AdvanceClock(float time)
    {
        if (Clock < 0 || IsOver) return;
        if (TimeRefusal(time) is { } why) throw new ArgumentOutOfRangeException(nameof(time), time, why);
        Clock = time;
    }

    private string? TimeRefusal(float time)
    {
        if (!float.IsFinite(time) || time < 0) return $"the game-clock time {Seconds(time)} is not a time of play";
        if (time < Clock) return $"the game-clock time {Seconds(time)} is before the last move's {Seconds(Clock)}";
        return null;
    }

    private UsedCard UseTopCard(int pile, List<UncoveredCard> uncovered, List<RowBonusPaid> bonuses)
    {
        var cards = _piles[pile];
        var card = cards[^1];
        cards.RemoveAt(cards.Count - 1);
        _trash.Add(card);
        if (cards.Count > 0)
        {
            uncovered.Add(new UncoveredCard(pile, cards[^1]));
        }
        else
        {
            int row = DealPlan.RowOfPile(pile);
            int points = Mode.Scoring.RowBonus(row);
            Score += points;
            float multiplier = Wager?.RowClear(row) ?? 0f;
            Multiplier += multiplier;
            bonuses.Add(new RowBonusPaid(pile, row, points, multiplier));
        }
        return new UsedCard(pile, card, _trash.Count - 1);
    }

    private MoveResult Finish(MoveKind kind, float time, UsedCard[] used, List<UncoveredCard> uncovered,
        HandQuality quality, HandValue value, List<RowBonusPaid> bonuses, bool regained)
    {
        _selection.Clear();
        EvaluateSelection();
        RunCheck();
        return new MoveResult
        {
            Kind = kind, Time = time, Used = used, Uncovered = uncovered, Quality = quality, Value = value,
            RowBonuses = bonuses, TrashRegained = regained, TrashesLeft = TrashesLeft, Score = Score, Multiplier = Multiplier,
            Check = _lastCheck,
        };
    }

    private SelectionValue EvaluateSelection()
    {
        int n = _selection.Count;
        for (int i = 0; i < n; i++) _selectedCards[i] = _piles[_selection[i]][^1];
        var cards = _selectedCards.AsSpan(0, n);
        var quality = HandEvaluator.Evaluate(cards, Mode.CountsFifteens);
        bool bonusSuit = HandEvaluator.ContainsSuit(cards, BonusSuit);
        var value = quality.IsHand() ? Mode.Scoring.ValueOf(quality, bonusSuit) : default;
        // Only hands of more than three cards ride the streak.
        if (Mode.CountsStreak && quality.IsHand() && n > 3 && GameMode.StreakMultiplier(Streak) is var streak and > 1)
            value = value with { Added = value.Added * streak, StreakMultiplier = streak };
        var offer = quality.IsHand() ? Offer.CashIn : n == 1 && TrashesLeft >= 1 ? Offer.Trash : Offer.None;
        return _selectionValue = new SelectionValue(quality, n, bonusSuit, value, offer);
    }

    private static void Refuse(string? why)
    {
        if (why != null) throw new MoveRefusedException(why);
    }

    private static string Describe(List<int> piles) =>
        (piles.Count == 1 ? "pile " : "piles ") + string.Join(", ", piles);

    private static string Seconds(float time) => time.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
