namespace Tolmer.Rules;

/// <summary>
/// One wager level of the money modes: what it costs, the bank it takes to choose it, and what
/// emptying a pile of each row (and the whole table) adds to the cash multiplier.
/// </summary>
/// <param name="Level">0 to 8.</param>
/// <param name="Cost">Dollars paid from the bank when the bet is placed.</param>
/// <param name="Requirement">The bank must hold at least this much for the level to be chosen.</param>
/// <param name="RowClears">What emptying a pile of row 0, 1 and 2 adds to the multiplier; negative at the top levels.</param>
/// <param name="TableClear">What a cleared table adds to the multiplier at the settlement.</param>
public sealed record WagerLevel(int Level, int Cost, int Requirement, IReadOnlyList<float> RowClears, float TableClear)
{
    /// <summary>What emptying a pile dealt into <paramref name="row"/> adds to the multiplier.</summary>
    public float RowClear(int row) => RowClears[row];

    /// <summary>Whether a bank of <paramref name="bank"/> dollars may choose this level.</summary>
    public bool IsOpenTo(int bank) => bank >= Requirement;
}

/// <summary>
/// The money modes (Vegas and True Grit): a hand that holds the bonus suit adds its dollar value
/// to the score (not doubled), any other hand adds nothing; emptied piles add nothing to the score
/// but move the cash multiplier by the wager level's row bonus; at the end the game wins
/// floor(score × multiplier), with the table-clear bonus joining the multiplier on a cleared table.
/// </summary>
public sealed class MoneyScoring : Scoring
{
    /// <summary>What a bank holds before its first game.</summary>
    public const int StartingBank = 500;

    /// <summary>
    /// The nine levels. The three cheapest are open to any bank down to −$100,000, so a player in
    /// debt can still bet his way out; the higher ones open only as the bank grows, and the top
    /// four punish clearing the small piles of row 0.
    /// </summary>
    public static MoneyScoring Standard { get; } = new(
    [
        new(0, 50, -100000, [0f, 0.25f, 0.5f], 1.5f),
        new(1, 100, -100000, [0f, 0.45f, 0.75f], 4f),
        new(2, 200, -100000, [0f, 0.65f, 1.25f], 9f),
        new(3, 500, 1000, [0f, 2f, 4f], 20f),
        new(4, 1000, 1500, [0f, 2.5f, 10f], 40f),
        new(5, 10000, 10000, [-40f, 10f, 100f], 450f),
        new(6, 25000, 25000, [-100f, 20f, 200f], 1400f),
        new(7, 50000, 50000, [-300f, 40f, 400f], 3200f),
        new(8, 100000, 100000, [-1000f, 260f, 1000f], 6500f),
    ]);

    public MoneyScoring(IReadOnlyList<WagerLevel> levels)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Level != i) throw new ArgumentException($"level {i} is numbered {levels[i].Level}", nameof(levels));
        Levels = levels;
    }

    public IReadOnlyList<WagerLevel> Levels { get; }

    /// <summary>The level numbered <paramref name="level"/>; null when there is none.</summary>
    public WagerLevel? Level(int level) => level >= 0 && level < Levels.Count ? Levels[level] : null;

    /// <summary>The cheapest level a bank may choose; null when it may choose none (a bank below −$100,000).</summary>
    public WagerLevel? CheapestOpenTo(int bank) => Levels.FirstOrDefault(l => l.IsOpenTo(bank));

    /// <summary>The dearest level a bank may choose; null when it may choose none.</summary>
    public WagerLevel? DearestOpenTo(int bank) => Levels.LastOrDefault(l => l.IsOpenTo(bank));

    /// <summary>Why a bank of <paramref name="bank"/> may not bet at <paramref name="level"/>; null when it may.</summary>
    public string? BetRefusal(int level, int bank)
    {
        if (Level(level) is not { } wager) return $"there is no wager level {level} (levels are 0 to {Levels.Count - 1})";
        if (!wager.IsOpenTo(bank)) return $"wager level {level} needs a bank of {Money.Text(wager.Requirement)}; the bank holds {Money.Text(bank)}";
        return null;
    }

    /// <summary>Dollars for a hand with the bonus suit; nothing without it (its worth is the piles it empties).</summary>
    public override HandValue ValueOf(HandQuality quality, bool holdsBonusSuit)
    {
        int dollars = Payouts.Dollars(quality);
        return new HandValue(dollars, Doubled: false, holdsBonusSuit ? dollars : 0);
    }

    /// <summary>An emptied pile adds nothing to the score here: it moves the multiplier instead.</summary>
    public override int RowBonus(int row) => 0;

    /// <summary>
    /// What a game wins: floor(score × multiplier), the table-clear bonus of its level joining the
    /// multiplier when the table was cleared. Worked in single precision, as the multiplier is
    /// kept, so that every machine floors the same product.
    /// </summary>
    public static int Winnings(int score, float multiplier, WagerLevel level, bool cleared)
    {
        float m = cleared ? multiplier + level.TableClear : multiplier;
        return (int)MathF.Floor(score * m);
    }
}

/// <summary>Dollar amounts as the rules' messages write them: "$1,000", "-$100".</summary>
public static class Money
{
    public static string Text(long dollars) =>
        (dollars < 0 ? "-$" : "$") + Math.Abs(dollars).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);
}
