/*
 * Checks the games played for dollars, from the wager table to the settled bank. A bet is checked
 * against the bank and paid from it before the first move. During play, hands holding the bonus
 * suit add dollars to the score, and emptied piles change a multiplier that starts at 0. At the
 * end the winnings, score times multiplier rounded down, go to the bank. The later tests carry
 * bank, wager and multiplier through records, replays and saved states, and MoneyTable builds
 * small tables where the outcome can be worked out by hand.
 */
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Rules.Tests;

public class MoneyTests
{
    private static readonly MoneyScoring Money = MoneyScoring.Standard;

    /// <summary>
    /// The columns are level, cost, bank required, the multiplier change for an emptied pile in
    /// rows 0, 1 and 2, and the one for a cleared table. Cost and requirement are separate: level 3
    /// costs 500 but needs a bank of 1,000.
    /// </summary>
    [Theory]
    [InlineData(0, 50, -100000, 0f, 0.25f, 0.5f, 1.5f)]
    [InlineData(1, 100, -100000, 0f, 0.45f, 0.75f, 4f)]
    [InlineData(2, 200, -100000, 0f, 0.65f, 1.25f, 9f)]
    [InlineData(3, 500, 1000, 0f, 2f, 4f, 20f)]
    [InlineData(4, 1000, 1500, 0f, 2.5f, 10f, 40f)]
    [InlineData(5, 10000, 10000, -40f, 10f, 100f, 450f)]
    [InlineData(6, 25000, 25000, -100f, 20f, 200f, 1400f)]
    [InlineData(7, 50000, 50000, -300f, 40f, 400f, 3200f)]
    [InlineData(8, 100000, 100000, -1000f, 260f, 1000f, 6500f)]
    public void EveryWagerLevelCostsRequiresAndPaysItsTable(int level, int cost, int requirement, float row0, float row1, float row2, float table)
    {
        var wager = Money.Level(level)!;
        Assert.Equal((cost, requirement, table), (wager.Cost, wager.Requirement, wager.TableClear));
        Assert.Equal([row0, row1, row2], wager.RowClears);
        Assert.True(wager.IsOpenTo(requirement));
        // The requirement is inclusive: a bank of exactly that amount may bet, one dollar less may
        // not.
        Assert.False(wager.IsOpenTo(requirement - 1));
    }

    /// <summary>
    /// Banks on both sides of a requirement show where the level changes, as 1,499 gives level 3
    /// and 1,500 gives level 4. A bank in debt still reaches level 2, as levels 0 to 2 require only
    /// -100,000.
    /// </summary>
    [Theory]
    [InlineData(999, 2)]
    [InlineData(1000, 3)]
    [InlineData(1499, 3)]
    [InlineData(1500, 4)]
    [InlineData(500, 2)]
    [InlineData(-100, 2)]
    [InlineData(-100000, 2)]
    [InlineData(99999, 7)]
    [InlineData(100000, 8)]
    [InlineData(int.MaxValue, 8)]
    public void TheBankDecidesTheDearestLevelOpen(int bank, int dearest)
    {
        Assert.Equal(dearest, Money.DearestOpenTo(bank)!.Level);
        // Level 0 stays open to a rich bank too, because a requirement has no upper limit.
        Assert.Equal(0, Money.CheapestOpenTo(bank)!.Level);
    }

    [Fact]
    public void ABankBelowMinusOneHundredThousandCanBetNothing()
    {
        Assert.Null(Money.CheapestOpenTo(-100001));
        var game = TableModel.Deal(GameMode.Vegas, 4, bank: -100001);
        // BetRefusal gives the reason as text without betting, while Bet throws for the same case
        // and leaves the bank as it was.
        Assert.Equal("wager level 0 needs a bank of -$100,000; the bank holds -$100,001", game.BetRefusal(0));
        Assert.Throws<MoveRefusedException>(() => game.Bet(0));
        Assert.Equal(-100001, game.Bank);
    }

    /// <summary>
    /// The cheap levels may push the bank further into debt, as -100 less 50 gives -150, and level
    /// 8 can take a bank of 100,000 down to 0.
    /// </summary>
    [Theory]
    [InlineData(-100, 0, -150)]
    [InlineData(-100, 1, -200)]
    [InlineData(-100, 2, -300)]
    [InlineData(1000, 3, 500)]
    [InlineData(100000, 8, 0)]
    public void ABetPaysItsCostFromTheBank(int bank, int level, int after)
    {
        var game = TableModel.Deal(GameMode.Vegas, 9, bank);
        Assert.True(game.WagerMissing);
        Assert.Equal(level, game.Bet(level).Level);
        // The bank before the bet is kept beside the reduced one, because a record needs it to
        // place the bet again.
        Assert.Equal((after, bank, 0f, false), (game.Bank, game.BankBeforeBet, game.Multiplier, game.WagerMissing));
    }

    [Theory]
    [InlineData("vegas", 999, 3, "wager level 3 needs a bank of $1,000; the bank holds $999")]
    [InlineData("vegas", 500, 9, "there is no wager level 9 (levels are 0 to 8)")]
    [InlineData("vegas", 500, -1, "there is no wager level -1 (levels are 0 to 8)")]
    [InlineData("single", 0, 0, "single is played for points, without bets")]
    public void ABetTheRulesDoNotAllowIsRefusedSayingWhy(string mode, int bank, int level, string why)
    {
        var m = GameMode.Find(mode)!;
        // Only a mode with money scoring is dealt with a bank; the single case passes null, so its
        // refusal comes from the bet itself.
        var game = TableModel.Deal(m, 2, m.Money is null ? null : bank);
        Assert.Equal(why, game.BetRefusal(level));
        Assert.Equal(why, Assert.Throws<MoveRefusedException>(() => game.Bet(level)).Message);
    }

    [Fact]
    public void AMoneyGameTakesOneBetAndNoMoveBeforeIt()
    {
        var game = TableModel.Deal(GameMode.Grit, 6);
        Assert.Equal(MoneyScoring.StartingBank, game.Bank);
        // A card is selected first so that the missing bet is the only obstacle: after Bet, the
        // same trash has no refusal.
        game.Select(game.LastCheck.BestHand.ToArray()[0]);
        Assert.Equal("no bet is placed yet", game.TrashRefusal(0f));
        Assert.Equal("no bet is placed yet", Assert.Throws<MoveRefusedException>(() => game.Trash(0f)).Message);
        game.Bet(1);
        Assert.Null(game.TrashRefusal(0f));
        Assert.Equal("the bet of this game is already placed", game.BetRefusal(0));
    }

    /// <summary>
    /// The payout belongs to the quality and is reported either way; the last column, what reaches
    /// the score, is 0 without the bonus suit.
    /// </summary>
    [Theory]
    [InlineData(HandQuality.FullHouse, true, 8, 8)]
    [InlineData(HandQuality.FullHouse, false, 8, 0)]
    [InlineData(HandQuality.OnePair, true, 1, 1)]
    [InlineData(HandQuality.StraightFlush, true, 40, 40)]
    [InlineData(HandQuality.Nothing, true, 0, 0)]
    public void OnlyAHandWithTheBonusSuitEarnsItsDollarsAndNotDoubled(HandQuality quality, bool bonusSuit, int payout, int added)
    {
        Assert.Equal(new HandValue(payout, false, added), Money.ValueOf(quality, bonusSuit));
    }

    [Fact]
    public void AHandWithTheBonusSuitAddsItsDollarsAtTheTable()
    {
        // Piles 5 (row 1) and 8 (row 0): a pair of kings, one a heart like the bonus card.
        var game = MoneyTable(["4C", "5C", "6C", "7C", "9C", "2D KH", "JC", "QC", "KS"], "3H", bank: 500);
        game.Bet(0);
        game.Select(5);
        game.Select(8);
        // A pair pays 1 dollar, and the king of hearts shares the bonus card's suit, so that
        // dollar is added. The score holds it before any multiplier.
        var result = game.CashIn(0f);
        Assert.Equal((1, 1), (result.Value.Added, game.Score));
    }

    [Fact]
    public void AtLevelEightClearingARowZeroPileLowersTheMultiplierByOneThousand()
    {
        // The bonus card is a diamond here, which neither king is, so the score stays 0 and only
        // the multiplier moves.
        var game = MoneyTable(["4C", "5C", "6C", "7C", "9C", "2D KH", "JC", "QC", "KS"], "3D", bank: 100000);
        game.Bet(8);
        game.Select(5);
        game.Select(8);
        var result = game.CashIn(0f);
        // Only pile 8 is emptied, since pile 5 still holds the 2 of diamonds, so a single bonus is
        // paid.
        Assert.Equal([new RowBonusPaid(8, 0, 0, -1000f)], result.RowBonuses);
        Assert.Equal((-1000f, -1000f, 0), (result.Multiplier, game.Multiplier, game.Score));
    }

    [Fact]
    public void EmptiedPilesAddTheirRowBonusesToTheMultiplierAndNothingToTheScore()
    {
        // A pair from piles 2 (row 2) and 5 (row 1) empties both at level 1: 0.75 + 0.45.
        var game = MoneyTable(["4C", "5C", "KS", "7C", "9C", "KD", "JC", "QC", "2C"], "3H", bank: 500);
        game.Bet(1);
        game.Select(2);
        game.Select(5);
        var result = game.CashIn(0f);
        Assert.Equal([new RowBonusPaid(2, 2, 0, 0.75f), new RowBonusPaid(5, 1, 0, 0.45f)], result.RowBonuses);
        // Written as the float sum rather than as 1.2f because the comparison is exact.
        Assert.Equal(0.75f + 0.45f, game.Multiplier);
        Assert.Equal(0, game.Score);
    }

    [Fact]
    public void TrueGritFromThirtyDollarsBettingFiftyEndsAtMinusTwenty()
    {
        // Two cards of one row make no hand: the two trashes clear the table, which wins 0 × the multiplier.
        var game = MoneyTable(["-", "-", "-", "-", "-", "-", "-", "7D", "2S"], "3H", bank: 30, mode: GameMode.Grit);
        // Level 0 is open to a bank of 30 although it costs 50, because the requirement and not
        // the cost decides.
        game.Bet(0);
        Assert.Equal(-20, game.Bank);
        game.Select(8);
        game.Trash(0f);
        game.Select(7);
        game.Trash(1f);
        Assert.True(game.IsOver);
        // The settled bank is the bank after the bet plus the winnings: -20 + 0.
        Assert.Equal((0, -20), (game.Winnings, game.SettledBank));
    }

    /// <summary>
    /// Rounding goes down, not towards zero: 3 × -0.5 is -1.5 and settles as -2. A clean table adds
    /// its bonus to the multiplier before multiplying, so 10 × (0.75 + 4) is 47.5 and pays 47,
    /// while a score of 0 wins nothing whatever the multiplier.
    /// </summary>
    [Theory]
    [InlineData(10, 0.75f, 1, false, 7)]
    [InlineData(10, 0.75f, 1, true, 47)]
    [InlineData(3, 0.45f, 1, false, 1)]
    [InlineData(0, 3f, 0, true, 0)]
    [InlineData(7, -740f, 8, false, -5180)]
    [InlineData(3, -0.5f, 5, false, -2)]
    public void WinningsAreTheFlooredScoreTimesTheMultiplierWithTheTableClearOnACleanTable(int score, float multiplier, int level, bool cleared, int won)
    {
        Assert.Equal(won, MoneyScoring.Winnings(score, multiplier, Money.Level(level)!, cleared));
    }

    [Fact]
    public void AMoneyGameReplaysFromItsRecordToTheSameBank()
    {
        var game = Player.PlayOut(TableModel.Deal(GameMode.Vegas, 21, bank: 1200));
        var record = GameRecordJson.Read(GameRecordJson.Write(GameRecord.Of(game)!));
        // The record holds the bank before the bet, 1,200, not what was left after it; otherwise
        // the replay would pay the cost twice.
        Assert.Equal((1200, 0), (record.Bank, record.Wager));

        var replay = GameReplay.Run(record).Game;
        Assert.Equal((game.Score, game.Multiplier, game.Winnings, game.SettledBank),
            (replay.Score, replay.Multiplier, replay.Winnings, replay.SettledBank));
        // The fingerprints cover the whole exported state, beyond the four money values compared
        // above.
        Assert.Equal(Tables.Fingerprint(game.Export()), Tables.Fingerprint(replay.Export()));
    }

    /// <summary>
    /// The version follows from the content, so point records stay readable for a reader that knows
    /// only version 1. The grit record has no bet yet, and its wager is left out rather than
    /// written as null.
    /// </summary>
    [Fact]
    public void AMoneyRecordIsWrittenInVersionTwoAndAPointRecordStaysInVersionOne()
    {
        var vegas = GameRecordJson.Write(new GameRecord("vegas", 5, [], bank: -100, wager: 2));
        Assert.Contains("\"version\": 2,\n  \"mode\": \"vegas\",\n  \"seed\": 5,\n  \"bank\": -100,\n  \"wager\": 2,\n", vegas);
        Assert.Contains("\"version\": 1,", GameRecordJson.Write(new GameRecord("single", 5, [])));
        Assert.DoesNotContain("wager", GameRecordJson.Write(new GameRecord("grit", 5, [], bank: 500)));
    }

    /// <summary>
    /// Leaves out the bank, so that a case can omit it, spoil it or supply it.
    /// </summary>
    private const string VegasHeader = "\"format\": \"tolmer-game-record\", \"version\": 2, \"mode\": \"vegas\", \"seed\": 3";

    [Theory]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": 2, \"mode\": \"single\", \"seed\": 3, \"bank\": 500, \"moves\": []}", "\"bank\" belongs to the money modes, not to single")]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": 2, \"mode\": \"double\", \"seed\": 3, \"wager\": 1, \"moves\": []}", "\"wager\" belongs to the money modes, not to double")]
    [InlineData("{" + VegasHeader + ", \"moves\": []}", "a vegas record needs \"bank\", the bank in whole dollars before the bet")]
    [InlineData("{" + VegasHeader + ", \"bank\": 1.5, \"moves\": []}", "a vegas record needs \"bank\"")]
    [InlineData("{" + VegasHeader + ", \"bank\": 500, \"wager\": 9, \"moves\": []}", "\"wager\" must be a wager level from 0 to 8")]
    public void TheReaderRefusesMoneyMembersThatDoNotFit(string text, string message)
    {
        Assert.StartsWith(message, Assert.Throws<GameRecordException>(() => GameRecordJson.Read(text)).Message);
    }

    [Fact]
    public void TheReplayRefusesABetTheBankCouldNotPayAndAMoveBeforeTheBet()
    {
        // The bet is replayed before the moves, so it is refused even though the move list is
        // empty, and the message names the bet instead of a move number.
        var refused = Assert.Throws<GameRecordException>(() => GameReplay.Run(new GameRecord("vegas", 3, [], bank: 999, wager: 3)));
        Assert.Equal("the bet at level 3: wager level 3 needs a bank of $1,000; the bank holds $999", refused.Message);

        // This record has a bank but no wager, so the replay reaches its first move with the bet
        // still open.
        refused = Assert.Throws<GameRecordException>(() =>
            GameReplay.Run(new GameRecord("grit", 3, [new PlayedMove(0f, MoveKind.Trash, [8])], bank: 500)));
        Assert.Equal("move 1 (trash pile 8 at 0 s): no bet is placed yet", refused.Message);
    }

    /// <summary>
    /// The first text selects the damage in the test's switch and must match an arm there, or the
    /// test throws ArgumentException. The second is the full expected message.
    /// </summary>
    public static TheoryData<string, string> DamagedMoney => new()
    {
        { "bank in a point mode", "single is played for points but the state holds a bank" },
        { "no bank", "a vegas game needs its bank and bet" },
        { "played without a bet", "it was played on without a bet" },
        { "no such level", "it bets at level 9, which does not exist" },
        { "multiplier", "its multiplier reads Infinity" },
    };

    [Theory]
    [MemberData(nameof(DamagedMoney))]
    public void ADamagedMoneyStateIsRefusedSayingWhy(string damage, string why)
    {
        string[] piles = ["2S 7S", "3H", "5D", "KD 6C", "8S", "9H", "JD", "QC", "4C 7H"];
        // An undamaged table that the arms below copy, changing only its money, so the reported
        // problem can come only from there.
        var vegas = Tables.State(GameMode.Vegas, piles, "KH");
        var state = damage switch
        {
            "bank in a point mode" => Tables.State(GameMode.Single, piles, "KH") with { Money = new MoneyState(500, null, 0f) },
            "no bank" => vegas with { Money = null },
            "played without a bet" => vegas with { Money = new MoneyState(500, null, 0.5f) },
            "no such level" => vegas with { Money = new MoneyState(500, 9, 0f) },
            "multiplier" => vegas with { Money = new MoneyState(500, 1, float.PositiveInfinity) },
            _ => throw new ArgumentException(damage),
        };
        Assert.Equal(why, TableModel.Problem(state));
    }

    [Fact]
    public void ASavedMoneyGameRestoresItsBankWagerAndMultiplier()
    {
        // Stopping after at most six moves saves the game in the middle of play, with its bet
        // placed.
        var game = Player.PlayOut(TableModel.Deal(GameMode.Vegas, 7, bank: 2000), maxMoves: 6);
        var restored = TableModel.Restore(game.Export());
        Assert.Equal((game.Bank, game.Wager, game.Multiplier), (restored.Bank, restored.Wager, restored.Multiplier));

        // A game saved before its bet must come back still waiting for one, not with a wager of
        // level 0.
        var midBet = TableModel.Restore(TableModel.Deal(GameMode.Vegas, 7, bank: 2000).Export());
        Assert.Equal((2000, true), (midBet.Bank, midBet.WagerMissing));
    }

    /// <summary>
    /// Restores a table with the given piles, no wager and a multiplier of 0, so the caller has to
    /// bet before it moves. A pile is listed from bottom to top, so "2D KH" shows the king, and "-"
    /// is an empty pile.
    /// </summary>
    private static TableModel MoneyTable(string[] piles, string bonus, int bank, GameMode? mode = null)
    {
        mode ??= GameMode.Vegas;
        return TableModel.Restore(Tables.State(mode, piles, bonus, money: new MoneyState(bank, null, 0f)));
    }
}
