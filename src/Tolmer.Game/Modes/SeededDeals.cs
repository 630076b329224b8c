using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.Modes;

/// <summary>
/// How the two sets of numbered deals are counted. Deal L (0 to 999; shown to the player as
/// L + 1) of a set is shuffled with a seed fixed by L alone, so every player on every device gets
/// the same table for the same number.
/// </summary>
public static class SeededDeals
{
    /// <summary>The set names, which suffix the sets' stored keys (not the game modes that play them).</summary>
    public const string SingleSet = "single";
    public const string DoubleSet = "double";

    public const int DealCount = CompletedSeedSet.DealCount;
    public const int DealsPerPage = 20;
    public const int PageCount = DealCount / DealsPerPage;

    /// <summary>Double-deck seeds start here, so no double deal repeats a single one.</summary>
    public const int DoubleSeedBase = 10000;

    public static bool IsSet(string? set) => set is SingleSet or DoubleSet;

    /// <summary>The seed of deal <paramref name="level"/> (0 to 999) of <paramref name="set"/>.</summary>
    public static int SeedOf(string set, int level) => set == DoubleSet ? level + DoubleSeedBase : level;

    /// <summary>The game mode that plays the deals of <paramref name="set"/>.</summary>
    public static string ModeOf(string set) =>
        set == DoubleSet ? VantorManager.DoubleSeededModeName : VantorManager.SingleSeededModeName;

    /// <summary>The set a seeded mode plays; null for every other mode.</summary>
    public static string? SetOf(string mode) => mode switch
    {
        VantorManager.SingleSeededModeName => SingleSet,
        VantorManager.DoubleSeededModeName => DoubleSet,
        _ => null,
    };

    /// <summary>The set a seeded mode plays.</summary>
    /// <exception cref="ArgumentException">not a seeded mode</exception>
    public static string SetOfSeededMode(string mode) => SetOf(mode) ?? throw new ArgumentException(
        $"numbered deals are played in {VantorManager.SingleSeededModeName} or {VantorManager.DoubleSeededModeName}, not \"{mode}\"", nameof(mode));

    /// <summary>
    /// The seed of the deal the player knows as <paramref name="dealNumber"/> (1 to 1000) in the
    /// seeded mode <paramref name="mode"/>.
    /// </summary>
    /// <exception cref="ArgumentException">not a seeded mode, or a number outside 1 to 1000</exception>
    public static int SeedOfDealNumber(string mode, int dealNumber) => SeedOf(SetOfSeededMode(mode), LevelOfDealNumber(dealNumber));

    /// <summary>The level index of a deal number as the player sees it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">outside 1 to 1000</exception>
    public static int LevelOfDealNumber(int dealNumber)
    {
        if (dealNumber is < 1 or > DealCount)
            throw new ArgumentOutOfRangeException(nameof(dealNumber), dealNumber, $"deals are numbered 1 to {DealCount}");
        return dealNumber - 1;
    }
}
