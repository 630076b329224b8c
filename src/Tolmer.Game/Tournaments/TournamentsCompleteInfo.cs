using System.Text;

namespace Tolmer.Game.Tournaments;

/// <summary>One finished tournament's outcome for the player.</summary>
public sealed record TournamentResultsInfo(string TournamentId, int Rank);

/// <summary>A batch of finished tournaments and the medals they brought, with the texts that announce them.</summary>
public sealed class TournamentsCompleteInfo
{
    /// <summary>A ranking needs this many records before its top three earn medals.</summary>
    public const int MedalFieldSize = 4;
    /// <summary>The rank written for a score of 0 or less: outside the top ten.</summary>
    public const int NoScoreRank = 11;

    public List<TournamentResultsInfo> TournamentResults { get; } = [];
    public int Gold { get; private set; }
    public int Silver { get; private set; }
    public int Bronze { get; private set; }

    /// <summary>
    /// Ranks the player in a tournament's final top: the local best replaces a lower online score
    /// (or joins the list), the list is sorted highest first, a score of 0 or less ranks 11, and
    /// with at least four records the top three places earn their medals.
    /// </summary>
    public static (int Rank, MedalType? Medal) Rank(IReadOnlyList<LeaderboardRecord> records, string alias, int? localBest)
    {
        var ranking = new List<LeaderboardRecord>(records.Count + 1);
        bool found = false;
        foreach (var record in records)
        {
            if (record.UserId == alias && !found)
            {
                found = true;
                ranking.Add(localBest is int best && best > record.Score
                    ? new LeaderboardRecord { UserId = record.UserId, UserName = record.UserName, Score = best, Provider = record.Provider }
                    : record);
            }
            else ranking.Add(record);
        }
        if (!found && localBest is int local)
            ranking.Add(new LeaderboardRecord { UserId = alias, UserName = alias, Score = local, Provider = GamecenterHandler.PlatformCode });
        var sorted = ranking.OrderByDescending(r => r.Score).ToList();
        int at = sorted.FindIndex(r => r.UserId == alias);
        int rank = at < 0 ? sorted.Count + 1 : sorted[at].Score <= 0 ? NoScoreRank : at + 1;
        MedalType? medal = sorted.Count >= MedalFieldSize ? rank switch
        {
            1 => MedalType.Gold,
            2 => MedalType.Silver,
            3 => MedalType.Bronze,
            _ => null,
        } : null;
        return (rank, medal);
    }

    public void Add(string tournamentId, int rank, MedalType? medal)
    {
        TournamentResults.Add(new TournamentResultsInfo(tournamentId, rank));
        if (medal == MedalType.Gold) Gold++;
        else if (medal == MedalType.Silver) Silver++;
        else if (medal == MedalType.Bronze) Bronze++;
    }

    public static string GetCountIncrease(int count) => count <= 0 ? "~" : "+" + count;

    public string GetBadges(bool border) =>
        TournamentTexts.GetMedalsDisplayText(GetCountIncrease(Gold), GetCountIncrease(Silver), GetCountIncrease(Bronze), border);

    /// <summary>One line a result: "#name - You ranked #n" (the top three in their colours, bold), or "didn't make the top 10".</summary>
    public string GetInfo()
    {
        var text = new StringBuilder();
        foreach (var result in TournamentResults)
        {
            string name = TournamentUtils.GetDisplayName(result.TournamentId);
            if (result.Rank > 10)
            {
                text.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "#{0} - You didn't make the top 10", name)).Append('\n');
                continue;
            }
            bool medalPlace = result.Rank is >= 1 and <= 3;
            if (medalPlace) text.Append("<color=#").Append(TournamentTexts.PlaceToHexColor(result.Rank)).Append("><b>");
            text.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "#{1} - You ranked #{0}", result.Rank, name)).Append('\n');
            if (medalPlace) text.Append("</b></color>");
        }
        return text.ToString();
    }

    public string GetTitle() => TournamentResults.Count > 1 ? "Tournaments Complete!" : "Tournament Complete!";
}
