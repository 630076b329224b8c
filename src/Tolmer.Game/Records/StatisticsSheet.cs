using System.Globalization;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>
/// What the full statistics page says of a mode: its title, the category column and the value
/// column (one text each, a line per record; the lifetime hand counts follow smaller), worked out
/// from the panel's texts and the stored counters.
/// </summary>
public sealed record StatisticsSheet(string Title, string Categories, string Values)
{
    public const string Smaller = "<size=80%>";

    /// <param name="tallScreen">a 16:9 screen, on which an empty line sets the hand counts apart</param>
    public static StatisticsSheet Of(PrefStores keys, string mode, bool tallScreen)
    {
        bool money = VantorManager.IsMoneyModeName(mode);
        bool fifteens = mode == VantorManager.CribbageModeName;
        var categories = new List<string>
        {
            money ? "Highest Bank" : "Best Score",
            money ? "Biggest Win" : "Best Time",
            money ? "Lifetime Winnings" : "Lifetime Clears",
            "Total Games Completed", "Least Turns To Win", "Least Trashes To Win",
        };
        var values = new List<string>
        {
            StatisticsTexts.Score(keys, mode), StatisticsTexts.Time(keys, mode), StatisticsTexts.Clears(keys, mode),
            StatisticsTexts.GamesFinished(keys, mode), StatisticsTexts.LeastTurns(keys, mode), StatisticsTexts.LeastTrashes(keys, mode),
        };
        if (tallScreen)
        {
            categories.Add("");
            values.Add("");
        }
        var hands = new List<(string Caption, KeyFamily<IntKey> Key)>
        {
            ("Total Pairs", PrefKeys.NPair), ("Total 3 Card Straights", PrefKeys.N3Str), ("Total Fifteens", PrefKeys.N15),
            ("Total Three Of A Kinds", PrefKeys.N3Kind), ("Total 5 Card Straights", PrefKeys.N5Str), ("Total Full Houses", PrefKeys.NFull),
            ("Total Flushes", PrefKeys.NFlush), ("Total Four Of A Kinds", PrefKeys.N4Kind), ("Total Straight Flushes", PrefKeys.NStrFlush),
        };
        if (!fifteens) hands.RemoveAll(h => h.Key == PrefKeys.N15);
        for (int i = 0; i < hands.Count; i++)
        {
            string lead = i == 0 ? Smaller : "";
            categories.Add(lead + hands[i].Caption);
            values.Add(lead + hands[i].Key.For(mode).Read(keys).ToString(CultureInfo.InvariantCulture));
        }
        return new StatisticsSheet(TitleOf(mode), string.Join("\n", categories), string.Join("\n", values));
    }

    public static string TitleOf(string mode) => mode switch
    {
        VantorManager.CribbageModeName => "Fifteens Mode Statistics",
        VantorManager.VegasModeName => "Vegas Mode Statistics",
        VantorManager.GritModeName => "True Grit Mode Statistics",
        VantorManager.SingleModeName => "Single Deck Mode Statistics",
        VantorManager.DoubleModeName => "Double Deck Mode Statistics",
        _ => mode,
    };

    /// <summary>A 16:9 portrait screen (ten times its long side over its short side rounds down to 17).</summary>
    public static bool IsTallScreen(float width, float height) =>
        width > 0 && height > 0 && (int)Math.Floor(10.0 * Math.Max(width, height) / Math.Min(width, height)) == 17;

    /// <summary>
    /// The categories column's x: in the money modes the longer of the bank and lifetime texts
    /// pushes both columns left; the values column keeps the same gap to it.
    /// </summary>
    public static float CategoriesX(PrefStores keys, string mode)
    {
        if (!VantorManager.IsMoneyModeName(mode)) return Scene.StatisticsLayout.CategoriesX;
        int longest = Math.Max(StatisticsTexts.Score(keys, mode).Length, StatisticsTexts.Clears(keys, mode).Length);
        foreach (var (longerThan, x) in Scene.StatisticsLayout.MoneyColumns)
            if (longest > longerThan) return x;
        return Scene.StatisticsLayout.CategoriesX;
    }
}
