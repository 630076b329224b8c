/*
 * Holds the fixed achievement table and turns an award id into a position in it.
 * AchievementHandler builds its own AchievementInfo list from the entries in the same order, so an
 * index found here is valid there, in the notice queue and in AchievementNotices.TextOf. The table
 * holds no progress; completion lives in the handler's entries and the stored flags.
 */
namespace Tolmer.Game.Records;

/// <summary>
/// The forty achievements in the order the list shows them (number = index + 1). Titles and
/// descriptions are shown as written, tags included; the id is what gameplay awards and what the
/// completed flag is stored under.
/// </summary>
public static class AchievementCatalogue
{
    /// <summary>
    /// Title and Description must each stay on one line: a list page is joined with line breaks and
    /// split on them again, so a break inside either text would push the following rows out of
    /// step. Id must be unique, since a lookup stops at the first match.
    /// </summary>
    public readonly record struct Entry(string Title, string Description, string Id);

    /// <summary>
    /// Positions matter beyond display: MergeFromCloud applies cloud flag i to entry i. Putting a
    /// new entry ahead of Speedy (index 1) would hand Speedy's saved flag to the newcomer, while
    /// one added at the end leaves the earlier positions alone.
    /// </summary>
    public static IReadOnlyList<Entry> Entries { get; } =
    [
        new("Environmentalist", "Complete a game without ever(<#FCCD32>!</color>) trashing", "ENVIRONMENTALIST"),
        new("Speedy", "Complete a game in under 50 seconds", "SPEEDY"),
        new("Lightspeedy", "Complete a game in under 40(<#FCCD32>!</color>) seconds", "LIGHTSPEEDY"),
        new("Fashionable", "See a nine card flush", "FASHIONABLE"),
        new("Orderly", "See a nine card straight", "ORDERLY"),
        new("Cheater", "See a five-of-a-kind", "CHEATER"),
        new("Bummer", "Complete a game with 0 points", "BUMMER"),
        new("Jinx", "Trash into the same card, twice in a row", "JINX"),
        new("Lucky", "Make a straight flush with the bonus suit", "LUCKY"),
        new("Pinwheel pt. 1", "Make a hand in the shape of an X", "PINWHEEL_1"),
        new("Pinwheel pt. 2", "Make a hand in the shape of a cross", "PINWHEEL_2"),
        new("Flatland", "Have exactly one card left in each pile", "FLATLAND"),
        new("Finally", "Clear the table", "FINALLY"),
        new("Clean", "Clear 100 tables", "CLEAN"),
        new("Immaculate", "Clear 250 tables", "IMMACULATE"),
        new("Spotless", "Clear 500(<#FCCD32>!</color>) tables", "SPOTLESS"),
        new("Great", "Score over 1600 Points in Single Deck", "GREAT"),
        new("Greater", "Score over 1800 Points in Single Deck", "GREATER"),
        new("Greatest", "Score over 2000(<#FCCD32>!</color>) points in Single Deck", "GREATEST"),
        new("Bold", "Recover from being below $100 in True Grit", "BOLD"),
        new("Foolish", "Recover from being below $50(<#FCCD32>!</color>) in True Grit", "FOOLISH"),
        new("Interested", "Play over 100 games", "INTERESTED"),
        new("Committed", "Play over 500 games", "COMMITTED"),
        new("Obsessed", "Play over 1000(<#FCCD32>!</color>) games", "OBSESSED"),
        new("Money", "Win over $150 in a Vegas Mode game", "MONEY"),
        new("MoneyMoney", "Win over $300 in a Vegas Mode game", "MONEYMONEY"),
        new("MoneyMoneyMoney", "Win over $550 in a Vegas Mode game", "MONEYMONEYMONEY"),
        new("MoneyMoneyMoneyMonnaayy", "Win over $750(<#FCCD32>!</color>) in a Vegas Mode game", "MONEYMONEYMONEYMONNAAYY"),
        new("Up", "Be worth over $750 in Vegas Mode", "UP"),
        new("Doubler", "Be worth over $1,000 in Vegas Mode", "DOUBLER"),
        new("High Roller", "Be worth over $1,500 in Vegas Mode", "HIGHROLLER"),
        new("Highest Roller", "Be worth over $2,000(<#FCCD32>!</color>) in Vegas Mode", "HIGHESTROLLER"),
        new("Bright", "Score over 2000 points in Double Deck", "BRIGHT"),
        new("Gifted", "Score over 2200 points in Double Deck", "GIFTED"),
        new("Exceptional", "Score over 2600 points in Double Deck", "EXCEPTIONAL"),
        new("Genius", "Score over 2800(<#FCCD32>!</color>) points in Double Deck", "GENIUS"),
        new("Wasteful", "Make a Fifteen with five cards", "WASTEFUL"),
        new("Really Wasteful", "Make a Fifteen with six cards", "REALLYWASTEFUL"),
        new("Ridiculously Wasteful", "Make a Fifteen with seven cards", "RIDICULOUSLYWASTEFUL"),
        new("Unbelievably Wasteful", "Make a Fifteen with nine(<#FCCD32>!</color>) cards", "UNBELIEVABLYWASTEFUL"),
    ];

    /// <summary>The index of the entry with this id, or −1 for an id that is not in the list.</summary>
    public static int IndexOf(string id)
    {
        // The match is exact, case included: "CLEAN" gives 13, shown in the list as number 14,
        // while "Clean" matches nothing.
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Id == id) return i;
        // Achieve tests for this before queueing; as a queue entry −1 would mean
        // NoticeCode.UnlockedVegas.
        return -1;
    }
}
