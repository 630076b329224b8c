namespace Tolmer.Rules;

/// <summary>
/// A mode of play as far as the rules are concerned: its stored name, how many decks it deals,
/// whether fifteens count, and how it scores. Modes that pay in other coin (dollars and a cash
/// multiplier) or count a streak bring their own <see cref="Rules.Scoring"/>; the table model
/// asks the mode and never tests its name.
/// </summary>
public sealed class GameMode
{
    public static GameMode Single { get; } = new("single", decks: 1, countsFifteens: false, PointScoring.Standard);
    public static GameMode Double { get; } = new("double", decks: 2, countsFifteens: false, PointScoring.Standard);

    /// <summary>Fifteens: stored under the mode name "cribbage", as it always has been.</summary>
    public static GameMode Fifteens { get; } = new("cribbage", decks: 1, countsFifteens: true, PointScoring.Standard);

    /// <summary>Vegas: one deck, a bet before every game and a bank that lives on between games.</summary>
    public static GameMode Vegas { get; } = new("vegas", decks: 1, countsFifteens: false, MoneyScoring.Standard);

    /// <summary>True Grit: Vegas at the table; its bank can never be reset (the game keeps that, not the rules).</summary>
    public static GameMode Grit { get; } = new("grit", decks: 1, countsFifteens: false, MoneyScoring.Standard);

    /// <summary>The tournament deal: one deck, and emptied piles pay twice the usual row bonus.</summary>
    public static GameMode Tournament { get; } = new("tournament", decks: 1, countsFifteens: false, new PointScoring(100, 200, 300)) { CountsStreak = true };

    public static IReadOnlyList<GameMode> All { get; } = [Single, Double, Fifteens, Vegas, Grit, Tournament];

    public GameMode(string name, int decks, bool countsFifteens, Scoring scoring)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(decks, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(decks, 2);
        Name = name;
        Decks = decks;
        CountsFifteens = countsFifteens;
        Scoring = scoring;
    }

    /// <summary>The mode name as stored in saved games, preference keys and game records.</summary>
    public string Name { get; }

    /// <summary>1 or 2: each deck is a fresh shuffle of one standard deck.</summary>
    public int Decks { get; }

    public bool CountsFifteens { get; }

    /// <summary>
    /// Hands cashed in a row (since the last trash) multiply what a hand of more than three cards
    /// adds: ×1 for the first, then ×2, ×3, ×4 and ×5 from the fifth on.
    /// </summary>
    public bool CountsStreak { get; private init; }

    /// <summary>The highest streak multiplier.</summary>
    public const int MaxStreakMultiplier = 5;

    /// <summary>The multiplier a streak of <paramref name="streak"/> hands gives the next hand (1 to 5).</summary>
    public static int StreakMultiplier(int streak) => Math.Clamp(streak + 1, 1, MaxStreakMultiplier);

    public Scoring Scoring { get; }

    /// <summary>The wagers and the multiplier of a money mode; null for a mode that pays in points.</summary>
    public MoneyScoring? Money => Scoring as MoneyScoring;

    /// <summary>The mode of a stored name; null for a name no mode has.</summary>
    public static GameMode? Find(string name)
    {
        foreach (var mode in All)
            if (mode.Name == name) return mode;
        return null;
    }

    /// <summary>The stored names of every mode, for messages: "single, double, cribbage, vegas, grit, tournament".</summary>
    public static string Names => string.Join(", ", All.Select(m => m.Name));

    public override string ToString() => Name;
}

/// <summary>What a cashed-in hand is worth: the payout its caption shows, and what it adds to the score.</summary>
/// <param name="Payout">The hand's value in the mode's payout table.</param>
/// <param name="Doubled">The hand holds the bonus suit, which doubles what it adds.</param>
/// <param name="Added">What cashing it in adds to the score.</param>
/// <param name="StreakMultiplier">The streak's multiplier already in <paramref name="Added"/>; 1 where no streak counts.</param>
public readonly record struct HandValue(int Payout, bool Doubled, int Added, int StreakMultiplier = 1);

/// <summary>How a mode pays for hands and for emptied piles.</summary>
public abstract class Scoring
{
    public abstract HandValue ValueOf(HandQuality quality, bool holdsBonusSuit);

    /// <summary>What emptying a pile dealt into <paramref name="row"/> adds to the score.</summary>
    public abstract int RowBonus(int row);
}

/// <summary>The point modes: hands pay their points, doubled with the bonus suit; emptied piles pay by row.</summary>
public sealed class PointScoring(int row0, int row1, int row2) : Scoring
{
    /// <summary>Row 0 holds the three smallest piles, row 2 the three eight-card piles.</summary>
    public static PointScoring Standard { get; } = new(50, 100, 150);

    public override HandValue ValueOf(HandQuality quality, bool holdsBonusSuit)
    {
        int payout = Payouts.Points(quality);
        return new HandValue(payout, holdsBonusSuit, holdsBonusSuit ? 2 * payout : payout);
    }

    public override int RowBonus(int row) => row switch { 0 => row0, 1 => row1, _ => row2 };
}
