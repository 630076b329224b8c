using System.Globalization;
using Tolmer.Game.Services;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui;

/// <summary>How a board's values read: plain counts, money, or times kept in milliseconds.</summary>
public enum BoardValueKind { Count, Money, Milliseconds }

/// <summary>One board the leaderboard screen shows: its id, the heading and the line under it, and how its values read.</summary>
public sealed record BoardInfo(string BoardId, string Title, string Caption, BoardValueKind Kind)
{
    public string Format(long value) => Kind switch
    {
        BoardValueKind.Money => (value < 0 ? "-$" : "$") + Math.Abs(value).ToString("#,###0", CultureInfo.InvariantCulture),
        BoardValueKind.Milliseconds => (value / 1000m).ToString("#,###0.00", CultureInfo.InvariantCulture) + " s",
        _ => value.ToString("#,###0", CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// The boards in the order the screen steps through them: the three of each main mode, the four
/// medal boards and the achievement count. A board the ids leave out ("") is not shown.
/// </summary>
public static class BoardCatalogue
{
    private static readonly (string Mode, string Title)[] Modes =
    [
        ("single", MainMenu.SingleCaption), ("double", MainMenu.DoubleCaption), ("cribbage", MainMenu.FifteensCaption),
        ("vegas", MainMenu.VegasCaption), ("grit", MainMenu.GritCaption),
    ];

    public static IReadOnlyList<BoardInfo> Of(GameServiceIds ids)
    {
        var boards = new List<BoardInfo>();
        foreach (var (mode, title) in Modes)
        {
            bool money = mode is "vegas" or "grit";
            boards.Add(new BoardInfo(ids.LeaderboardIdOf(mode, "Score"), title, money ? "Bank" : "Best Score", money ? BoardValueKind.Money : BoardValueKind.Count));
            boards.Add(new BoardInfo(ids.LeaderboardIdOf(mode, "Time"), title, money ? "Biggest Win" : "Best Time", money ? BoardValueKind.Money : BoardValueKind.Milliseconds));
            boards.Add(new BoardInfo(ids.LeaderboardIdOf(mode, "Clears"), title, money ? "Lifetime Winnings" : "Tables Cleared", money ? BoardValueKind.Money : BoardValueKind.Count));
        }
        const string tournaments = "Instant Tournaments";
        boards.Add(new BoardInfo(ScoresManager.GoldTournament, tournaments, "Gold Medals", BoardValueKind.Count));
        boards.Add(new BoardInfo(ScoresManager.SilverTournament, tournaments, "Silver Medals", BoardValueKind.Count));
        boards.Add(new BoardInfo(ScoresManager.BronzeTournament, tournaments, "Bronze Medals", BoardValueKind.Count));
        boards.Add(new BoardInfo(ScoresManager.CombinedTournament, tournaments, "All Medals", BoardValueKind.Count));
        boards.Add(new BoardInfo(ids.AchievementCountBoardId, "Achievements", "Completed", BoardValueKind.Count));
        return boards.Where(b => b.BoardId.Length > 0).ToList();
    }
}
