/*
 * Checks the texts built from stored preferences for the statistics panels and the full page,
 * along with the score history behind them. Each test fills fresh in-memory stores through Stores,
 * then passes them with a mode name to StatisticsTexts, StatisticsSheet or ScoreHistory and
 * compares the result. The mode name selects both the stored keys and the wording: the money modes
 * use the same methods as the point modes, but get other records and a dollar sign. Records that
 * were not stored must read as "n/a" or 0, according to their kind.
 */
using Tolmer.Engine.Prefs;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Records;

/// <summary>How the statistics write the stored records, the board ranks and the full page's columns.</summary>
public class StatisticsTextsTests
{
    private const string Single = VantorManager.SingleModeName;
    private const string Fifteens = VantorManager.CribbageModeName;
    private const string Vegas = VantorManager.VegasModeName;

    /// <summary>
    /// Passing no action leaves the stores empty, which is the state of a mode that was not played
    /// yet. Otherwise the records are written before the stores are handed to the code under test.
    /// </summary>
    private static PrefStores Stores(Action<PrefStores>? write = null)
    {
        var keys = new PrefStores(new InMemoryPreferenceStore(), new InMemoryPreferenceStore());
        write?.Invoke(keys);
        return keys;
    }

    /// <summary>
    /// The last two digits are decided before the last one: 111 ends in 11 and takes "th", while
    /// 101 ends in 01 and takes "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")]
    [InlineData(21, "21st")] [InlineData(22, "22nd")] [InlineData(23, "23rd")]
    [InlineData(101, "101st")] [InlineData(111, "111th")] [InlineData(112, "112th")] [InlineData(113, "113th")]
    [InlineData(122, "122nd")] [InlineData(1011, "1011th")] [InlineData(1002, "1002nd")]
    public void Ordinals_take_th_whenever_the_last_two_digits_are_11_to_13(int n, string expected) =>
        Assert.Equal(expected, StatisticsTexts.Ordinal(n));

    /// <summary>
    /// Rank 0 stands for no rank, so it must not reach Ordinal and come out as "0th".
    /// </summary>
    [Fact]
    public void A_rank_never_learnt_reads_n_a() => Assert.Equal("n/a", StatisticsTexts.Rank(0));

    [Fact]
    public void A_mode_never_cleared_shows_n_a_for_the_best_time_and_the_fewest_trashes_and_0_clears()
    {
        var keys = Stores();
        Assert.Equal("n/a", StatisticsTexts.Time(keys, Single));
        Assert.Equal("n/a", StatisticsTexts.LeastTrashes(keys, Single));
        Assert.Equal("n/a", StatisticsTexts.LeastTurns(keys, Single));
        Assert.Equal("0", StatisticsTexts.Clears(keys, Single));
        Assert.Equal("0", StatisticsTexts.Score(keys, Single));
    }

    /// <summary>
    /// 47.125 and 47.375 have exact float values, so they are true ties: the first goes down to the
    /// even 2, the second up to the even 8. 998.999 rounds to 999.00 and loses its decimals, and is
    /// still a real time, not "n/a".
    /// </summary>
    [Theory]
    // A best time as stored, then as shown: hundredths, halves to even, no more decimals than needed.
    [InlineData(47.125f, "47.12")]
    [InlineData(47.375f, "47.38")]
    [InlineData(45.5f, "45.5")]
    [InlineData(41f, "41")]
    [InlineData(998.999f, "999")]
    public void The_best_time_is_shown_to_hundredths_halves_to_even(float stored, string shown) =>
        Assert.Equal(shown, StatisticsTexts.Time(Stores(k => PrefKeys.BestTime.For(Single).Write(k, stored)), Single));

    /// <summary>
    /// 999 is the stored value for "none yet", so it reads "n/a", whereas 0 is a real record and
    /// must not be taken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(0, "0!")]
    [InlineData(1, "1")]
    [InlineData(999, "n/a")]
    public void The_fewest_trashes_of_a_clear_without_one_earn_their_exclamation_mark(int stored, string shown) =>
        Assert.Equal(shown, StatisticsTexts.LeastTrashes(Stores(k => PrefKeys.LeastTrashes.For(Single).Write(k, stored)), Single));

    [Fact]
    public void The_money_modes_show_dollars_with_thousands_groups_and_the_point_modes_plain_digits()
    {
        // For Vegas, Time reads the biggest win and Clears the lifetime winnings. The same 12500
        // is stored for both modes, so the two scores differ only in how they are written.
        var keys = Stores(k =>
        {
            PrefKeys.Highscore.For(Vegas).Write(k, 12500);
            PrefKeys.BiggestWin.For(Vegas).Write(k, 1234);
            PrefKeys.LifetimeWins.For(Vegas).Write(k, -250);
            PrefKeys.Highscore.For(Single).Write(k, 12500);
        });
        Assert.Equal("$12,500", StatisticsTexts.Score(keys, Vegas));
        Assert.Equal("$1,234", StatisticsTexts.Time(keys, Vegas));
        // The sign follows the dollar sign, because the number is formatted first and "$" is put
        // before it.
        Assert.Equal("$-250", StatisticsTexts.Clears(keys, Vegas));
        Assert.Equal("12500", StatisticsTexts.Score(keys, Single));
    }

    [Fact]
    public void The_page_lists_the_records_then_the_hand_counts_smaller_with_fifteens_only_in_fifteens()
    {
        var keys = Stores(k =>
        {
            PrefKeys.NPair.For(Fifteens).Write(k, 40);
            PrefKeys.N15.For(Fifteens).Write(k, 7);
            // A stored 0 is a clear without a trash, shown as "0!" below, unlike the turns, which
            // are left unstored and read "n/a".
            PrefKeys.LeastTrashes.For(Fifteens).Write(k, 0);
        });
        var fifteens = StatisticsSheet.Of(keys, Fifteens, tallScreen: false);
        Assert.Equal("Fifteens Mode Statistics", fifteens.Title);
        var categories = fifteens.Categories.Split('\n');
        var values = fifteens.Values.Split('\n');
        // Six records and nine hand counts make 15 lines. Both columns must have the same number
        // of lines, since a value belongs to its category only by standing on the same line.
        Assert.Equal(15, categories.Length);
        Assert.Equal(categories.Length, values.Length);
        Assert.Equal(["Best Score", "Best Time", "Lifetime Clears", "Total Games Completed", "Least Turns To Win", "Least Trashes To Win"], categories[..6]);
        Assert.Equal(["0", "n/a", "0", "0", "n/a", "0!"], values[..6]);
        // The size tag is opened once, on the first hand count of each column, and holds for the
        // lines below it. That is why "Total Fifteens" further down has no tag of its own.
        Assert.Equal("<size=80%>Total Pairs", categories[6]);
        Assert.Equal("<size=80%>40", values[6]);
        Assert.Equal("Total Fifteens", categories[8]);
        Assert.Equal("7", values[8]);

        var single = StatisticsSheet.Of(keys, Single, tallScreen: true);
        Assert.Equal("Single Deck Mode Statistics", single.Title);
        var singleCategories = single.Categories.Split('\n');
        Assert.DoesNotContain("Total Fifteens", singleCategories);
        // A tall screen sets the hand counts apart by an empty line in both columns.
        Assert.Equal("", singleCategories[6]);
        Assert.Equal("", single.Values.Split('\n')[6]);
        // The empty line at index 6 moves the first hand count, with its size tag, to index 7.
        Assert.StartsWith("<size=80%>", singleCategories[7]);

        var vegas = StatisticsSheet.Of(keys, Vegas, tallScreen: false);
        Assert.Equal("Vegas Mode Statistics", vegas.Title);
        Assert.Equal(["Highest Bank", "Biggest Win", "Lifetime Winnings"], vegas.Categories.Split('\n')[..3]);
    }

    /// <summary>
    /// The longer the text, the smaller the X. The comparison has no tolerance, so CategoriesX must
    /// return exactly these numbers.
    /// </summary>
    [Theory]
    // The best bank (the lifetime winnings are 0: "$0"), then where the categories column stands.
    [InlineData(500, 1.48f)]          // "$500": 4 characters
    [InlineData(12500, 1.29f)]        // "$12,500": 7
    [InlineData(1234567, 1.06f)]      // "$1,234,567": 10
    [InlineData(123456789, 0.65f)]    // "$123,456,789": 12
    public void Long_money_texts_push_the_columns_left(int bank, float categoriesX) =>
        Assert.Equal(categoriesX, StatisticsSheet.CategoriesX(Stores(k => PrefKeys.Highscore.For(Vegas).Write(k, bank)), Vegas));

    /// <summary>
    /// Tall means this one ratio, in either orientation, and not "at least this tall": 1080 by 2340
    /// is narrower still and gives false, as does 768 by 1024, which is 3 to 4.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1080, 2340, false)]
    [InlineData(768, 1024, false)]
    public void A_tall_screen_is_one_of_16_by_9(int width, int height, bool tall) =>
        Assert.Equal(tall, StatisticsSheet.IsTallScreen(width, height));

    [Fact]
    public void The_score_history_keeps_the_last_50_oldest_first_and_skips_a_damaged_entry()
    {
        var keys = Stores();
        // Adds 10, 20 and so on up to 550. With room for 50, the first five drop out and 60 to 550
        // remain.
        for (int i = 1; i <= 55; i++) ScoreHistory.Add(keys, Single, i * 10);
        // Histories are kept per mode, so this score must not push one out of the single deck's
        // list. Negative scores are kept too.
        ScoreHistory.Add(keys, Vegas, -20);
        var single = ScoreHistory.Of(keys, Single);
        Assert.Equal(Enumerable.Range(6, 50).Select(i => i * 10), single);
        Assert.Equal([-20], ScoreHistory.Of(keys, Vegas));

        // The history is stored as comma-separated text, so one unreadable part costs only itself
        // and the scores around it survive.
        PrefKeys.LastScores.For(Fifteens).Write(keys, "10,x,30");
        Assert.Equal([10, 30], ScoreHistory.Of(keys, Fifteens));
    }
}
