namespace Tolmer.Rules;

// The money modes: the bank the game was dealt with, the bet that must be placed before the first
// move, and the cash multiplier the emptied piles move. Point modes have none of it.
public sealed partial class TableModel
{
    private const string NoBetYet = "no bet is placed yet";

    /// <summary>
    /// The bank as it stands, in dollars: the bank the game was dealt with until the bet is placed,
    /// then that less the bet's cost. It can be negative. 0 in the point modes.
    /// </summary>
    public int Bank { get; private set; }

    /// <summary>The level of the bet placed; null before the bet and in the point modes.</summary>
    public WagerLevel? Wager { get; private set; }

    /// <summary>The cash multiplier: 0 at the bet, then moved by every emptied pile.</summary>
    public float Multiplier { get; private set; }

    /// <summary>A money game with no bet yet: it takes no move until one is placed.</summary>
    public bool WagerMissing => Mode.Money is not null && Wager is null;

    /// <summary>The bank the bet was placed from (the bank as dealt): what a game record keeps.</summary>
    public int BankBeforeBet => Bank + (Wager?.Cost ?? 0);

    /// <summary>
    /// What the game wins as it stands: floor(score × multiplier), the table-clear bonus joining
    /// the multiplier on a cleared table. 0 in the point modes and before the bet.
    /// </summary>
    public int Winnings => Wager is { } wager ? MoneyScoring.Winnings(Score, Multiplier, wager, IsCleared) : 0;

    /// <summary>The bank once the game is settled: the bank after the bet plus the winnings.</summary>
    public int SettledBank => Bank + Winnings;

    /// <summary>Why a bet at <paramref name="level"/> is refused; null when it is allowed.</summary>
    public string? BetRefusal(int level)
    {
        if (Mode.Money is not { } money) return $"{Mode.Name} is played for points, without bets";
        if (Wager is not null) return "the bet of this game is already placed";
        return money.BetRefusal(level, Bank);
    }

    /// <summary>
    /// Places the game's bet: its cost leaves the bank and the multiplier starts at 0. A level the
    /// bank may not choose is refused, however the choice was made.
    /// </summary>
    public WagerLevel Bet(int level)
    {
        Refuse(BetRefusal(level));
        var wager = Mode.Money!.Levels[level];
        Wager = wager;
        Bank -= wager.Cost;
        Multiplier = 0f;
        return wager;
    }
}
