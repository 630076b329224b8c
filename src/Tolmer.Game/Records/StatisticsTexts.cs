using System.Globalization;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Util;

namespace Tolmer.Game.Records;

/// <summary>How the statistics write a mode's records: each "none yet" value reads "n/a".</summary>
public static class StatisticsTexts
{
    public const string NotAvailable = "n/a";

    /// <summary>The best score, or the best bank with its dollar sign and thousands groups in the money modes.</summary>
    public static string Score(PrefStores keys, string mode) => VantorManager.IsMoneyModeName(mode)
        ? Dollars(PrefKeys.Highscore.For(mode).Read(keys))
        : Plain(PrefKeys.Highscore.For(mode).Read(keys));

    /// <summary>The best time to hundredths (halves to even) with no more decimals than it needs; the biggest win in the money modes.</summary>
    public static string Time(PrefStores keys, string mode)
    {
        if (VantorManager.IsMoneyModeName(mode)) return Dollars(PrefKeys.BiggestWin.For(mode).Read(keys));
        var key = PrefKeys.BestTime.For(mode);
        float best = key.Read(keys);
        return best == key.Default
            ? NotAvailable
            : GameSettlement.RoundedTime(best).ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>The lifetime clears; the lifetime winnings in the money modes.</summary>
    public static string Clears(PrefStores keys, string mode) => VantorManager.IsMoneyModeName(mode)
        ? Dollars(PrefKeys.LifetimeWins.For(mode).Read(keys))
        : Plain(PrefKeys.TotalClears.For(mode).Read(keys));

    /// <summary>Fewest trashes in a cleared game: a clear without one earns its "!".</summary>
    public static string LeastTrashes(PrefStores keys, string mode)
    {
        var key = PrefKeys.LeastTrashes.For(mode);
        int least = key.Read(keys);
        return least == 0 ? "0!" : least == key.Default ? NotAvailable : Plain(least);
    }

    public static string GamesFinished(PrefStores keys, string mode) => Plain(PrefKeys.TotalGamesFinished.For(mode).Read(keys));

    /// <summary>Fewest hands played in a cleared game.</summary>
    public static string LeastTurns(PrefStores keys, string mode)
    {
        var key = PrefKeys.NumTurns.For(mode);
        int least = key.Read(keys);
        return least == key.Default ? NotAvailable : Plain(least);
    }

    /// <summary>A stored board rank ("3rd"); 0 (never learnt) reads "n/a".</summary>
    public static string Rank(int rank) => rank > 0 ? Ordinal(rank) : NotAvailable;

    /// <summary>A rank with its English ending (1st, 2nd, 3rd, 11th, 112th, 122nd).</summary>
    public static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture) + Ordinals.GetEndingForNumber(n);

    public static string Dollars(int amount) => "$" + amount.ToCommaString();

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
