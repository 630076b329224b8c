namespace Tolmer.Rules;

// The whole state out and back in: a saved game, a restore, a copy to look ahead with.
public sealed partial class TableModel
{
    /// <summary>The whole state of the game; <see cref="Restore"/> gives back the same game to the bit.</summary>
    public TableState Export() => new()
    {
        Mode = Mode.Name,
        Seed = Seed,
        Piles = _piles.Select(p => (IReadOnlyList<TableCard>)p.ToArray()).ToArray(),
        Bonus = Bonus,
        Trash = _trash.ToArray(),
        Selection = _selection.ToArray(),
        Score = Score,
        Streak = Streak,
        TrashesLeft = TrashesLeft,
        Trashes = Trashes,
        Turns = Turns,
        HandCounts = _handCounts.ToArray(),
        Clock = Clock,
        Random = _random.Save(),
        LastCheck = _lastCheck,
        History = _history?.ToArray(),
        Money = Mode.Money is null ? null : new MoneyState(Bank, Wager?.Level, Multiplier),
    };

    /// <summary>
    /// The game a state describes. A state the rules could never have reached (an unknown mode,
    /// a card twice too often, a pile too tall, a card in another pile's row, counters out of
    /// range) is refused whole with an <see cref="ArgumentException"/> saying what is wrong, so a
    /// damaged save never becomes a broken table.
    /// </summary>
    public static TableModel Restore(TableState state) =>
        Restore(state, GameMode.Find(state.Mode) ?? throw new ArgumentException(
            "the table state cannot be restored: " + Problem(state), nameof(state)));

    /// <summary>
    /// Like <see cref="Restore(TableState)"/> for the mode the caller expects: a state of any other
    /// mode is refused, so a save stored under one mode's key never restores as another's game.
    /// </summary>
    public static TableModel Restore(TableState state, GameMode mode)
    {
        if (Problem(state, mode) is { } problem)
            throw new ArgumentException("the table state cannot be restored: " + problem, nameof(state));

        var random = new SeededRandom(state.Seed);
        if (state.Random is { } snapshot) random.Restore(snapshot);
        var model = new TableModel(mode, state.Seed, random)
        {
            Bank = state.Money?.Bank ?? 0,
            Wager = state.Money?.WagerLevel is { } level ? mode.Money!.Levels[level] : null,
            Multiplier = state.Money?.Multiplier ?? 0f,
            Bonus = state.Bonus,
            Score = state.Score,
            Streak = mode.CountsStreak ? state.Streak : 0,
            TrashesLeft = state.TrashesLeft,
            Trashes = state.Trashes,
            Turns = state.Turns,
            Clock = state.Clock,
            _history = state.History?.ToList(),
        };
        for (int i = 0; i < DealPlan.PileCount; i++) model._piles[i].AddRange(state.Piles[i]);
        model._trash.AddRange(state.Trash);
        model._selection.AddRange(state.Selection);
        for (int i = 0; i < state.HandCounts.Count; i++) model._handCounts[i] = state.HandCounts[i];
        model.EvaluateSelection();
        if (state.LastCheck is { } check) model._lastCheck = check;
        else model.RunCheck();
        return model;
    }

    /// <summary>Null when <paramref name="state"/> restores a sound game, otherwise what is wrong with it.</summary>
    public static string? Problem(TableState state)
    {
        if (GameMode.Find(state.Mode) is not { } mode) return $"unknown mode \"{state.Mode}\" (known: {GameMode.Names})";
        return Problem(state, mode);
    }

    /// <summary>Null when <paramref name="state"/> restores a sound game of <paramref name="mode"/>, otherwise what is wrong with it.</summary>
    public static string? Problem(TableState state, GameMode mode)
    {
        if (state.Mode != mode.Name) return $"it is a game of \"{state.Mode}\", not \"{mode.Name}\"";
        if (state.Piles is not { Count: DealPlan.PileCount }) return "it does not have nine piles";
        if (state.TrashesLeft is < 0 or > MaxTrashes) return $"it leaves {state.TrashesLeft} trashes";
        if (state.Score < 0 || state.Trashes < 0 || state.Turns < 0 || state.Streak < 0 || state.Streak > state.Turns)
            return "its counters are out of range";
        if (state.HandCounts.Count > HandQualities.Scoring.Count || state.HandCounts.Any(n => n < 0))
            return "its hand counters are out of range";
        if (!float.IsFinite(state.Clock) || state.Clock < -1f) return $"its clock reads {state.Clock}";
        if (state.Bonus.Row != TableCard.BonusRow) return $"the bonus card has row {state.Bonus.Row}";
        if (MoneyProblem(mode, state) is { } moneyProblem) return moneyProblem;

        var ids = new HashSet<int>();
        var copies = new Dictionary<Card, int>();
        string? CardProblem(TableCard card, string where)
        {
            if (card.Card.Value is < 2 or > Card.Ace || !Enum.IsDefined(card.Card.Suit)) return $"{where} is no card";
            if (!ids.Add(card.Id)) return $"{where} has the id {card.Id} of another card";
            int n = copies[card.Card] = copies.GetValueOrDefault(card.Card) + 1;
            if (n > mode.Decks) return $"{card.Card.ShortName} lies on the table {n} times with {mode.Decks} deck(s)";
            return null;
        }

        for (int pile = 0; pile < DealPlan.PileCount; pile++)
        {
            var cards = state.Piles[pile];
            if (cards.Count > DealPlan.PileSize(pile, mode.Decks)) return $"pile {pile} holds {cards.Count} cards";
            for (int i = 0; i < cards.Count; i++)
            {
                if (CardProblem(cards[i], $"card {i} of pile {pile}") is { } problem) return problem;
                if (cards[i].Row != DealPlan.RowOfPile(pile)) return $"card {i} of pile {pile} has row {cards[i].Row}";
            }
        }
        for (int i = 0; i < state.Trash.Count; i++)
        {
            if (CardProblem(state.Trash[i], $"trashed card {i}") is { } problem) return problem;
            if (state.Trash[i].Row is < 0 or > 2) return $"trashed card {i} has row {state.Trash[i].Row}";
        }
        if (CardProblem(state.Bonus, "the bonus card") is { } bonusProblem) return bonusProblem;

        var selected = new HashSet<int>();
        foreach (int pile in state.Selection)
        {
            if (pile is < 0 or >= DealPlan.PileCount || state.Piles[pile].Count == 0) return $"it selects pile {pile}, which has no top card";
            if (!selected.Add(pile)) return $"it selects pile {pile} twice";
        }
        if (state.History is { } history && history.Count != state.Turns)
            return $"its history has {history.Count} moves for {state.Turns} turns";
        if (state.LastCheck is { } check && check.CardsOnPiles != state.Piles.Sum(p => p.Count))
            return "its last check counted another table";
        return null;
    }

    private static string? MoneyProblem(GameMode mode, TableState state)
    {
        if (mode.Money is not { } money)
            return state.Money is null ? null : $"{mode.Name} is played for points but the state holds a bank";
        if (state.Money is not { } purse) return $"a {mode.Name} game needs its bank and bet";
        if (!float.IsFinite(purse.Multiplier)) return "its multiplier reads " + purse.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (purse.WagerLevel is not { } level)
            return state.Turns == 0 && purse.Multiplier == 0f ? null : "it was played on without a bet";
        return money.Level(level) is null ? $"it bets at level {level}, which does not exist" : null;
    }
}
