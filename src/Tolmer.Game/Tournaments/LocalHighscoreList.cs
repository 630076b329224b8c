using System.Text;
using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The local copy of one leaderboard: the player's own scores (under "!") and those of others
/// downloaded from the service, best first under the rules of its group.
/// </summary>
public sealed class LocalHighscoreList(string seed, LocalHighscoreListGroup group)
{
    public const string CurrentLocalUser = LocalHighscoreListManager.CurrentLocalUser;

    public LocalHighscoreListGroup MyGroup { get; } = group;
    public string Seed { get; } = seed;
    public List<LocalHighscore> Scores { get; } = [];
    /// <summary>A friends download for this list is running.</summary>
    public bool CurrentlyLoadingFromCloud { get; set; }

    private ILogger Log => MyGroup.Log;

    private bool Better(int a, int b) => MyGroup.HigherIsBetter ? a > b : a < b;

    /// <summary>Enters a score under the group's rules; true when it was entered.</summary>
    /// <param name="data">kept with the entry: the player's game record, until the service acknowledges the score</param>
    public bool SubmitScore(int score, string name, string platform, string data = "")
    {
        if (MyGroup.AllowOnlyOneSubmissionPerUser && Scores.Exists(s => s.Name == name))
        {
            Log.LogInformation("{Name} already submitted a score to seed {Seed}", name, Seed);
            return false;
        }
        if (!MyGroup.StoreMultipleScoresPerUser)
        {
            int at = Scores.FindIndex(s => s.Name == name);
            if (at >= 0)
            {
                int old = Scores[at].Score;
                if (Better(score, old)) Scores.RemoveAt(at);
                else
                {
                    Log.LogInformation(score == old ? "{Name}'s score equal to previous score in {Seed}" : "{Name}'s score not as good as previous score in {Seed}", name, Seed);
                    return false;
                }
            }
        }
        Scores.Add(new LocalHighscore(score, name, platform, posted: name != CurrentLocalUser) { Data = data });
        // List.Sort is not stable; equal scores keep the order they came in.
        var ordered = MyGroup.HigherIsBetter ? Scores.OrderByDescending(s => s.Score).ToList() : Scores.OrderBy(s => s.Score).ToList();
        Scores.Clear();
        Scores.AddRange(ordered);
        // A full list loses its last entry, but never the player's own: a download of others'
        // scores must not push out a score the service may not hold yet.
        if (MyGroup.MaxScores != 0 && Scores.Count > MyGroup.MaxScores)
        {
            int last = Scores.FindLastIndex(s => s.Name != CurrentLocalUser);
            Scores.RemoveAt(last >= 0 ? last : Scores.Count - 1);
        }
        return true;
    }

    /// <summary>Enters a score of the local player.</summary>
    public bool SubmitScore(int score, string platform) => SubmitScore(score, CurrentLocalUser, platform);

    /// <summary>The service acknowledged <paramref name="score"/> of <paramref name="name"/>: its entries become posted.</summary>
    public void ScoreSuccessfullySubmittedToCloud(int score, string name)
    {
        foreach (var entry in Scores)
        {
            if (entry.Name != name || entry.Score != score) continue;
            if (entry.Posted) Log.LogInformation("Somehow this score is being double approved");
            else Log.LogInformation("{Name}, {Score} - APPROVED", name, score);
            entry.Posted = true;
            // The service holds the score now; its record has done its work and need not take room in the group.
            entry.Data = "";
        }
    }

    /// <summary>The service refused <paramref name="score"/> of <paramref name="name"/> for good: its unposted entries are never sent again.</summary>
    public void ScoreRefusedByCloud(int score, string name, string code)
    {
        foreach (var entry in Scores)
        {
            if (entry.Name != name || entry.Score != score || entry.Posted) continue;
            entry.Refusal = code;
            // The record will not be sent again; it need not take room in the group.
            entry.Data = "";
        }
    }

    public int GetBestScoreForName(string name) => Scores.Find(s => s.Name == name)?.Score ?? -1;

    public int GetRankForName(string name)
    {
        int at = Scores.FindIndex(s => s.Name == name);
        return at < 0 ? -1 : at + 1;
    }

    public LocalHighscore? GetBestScoreNotForName(string name) => Scores.Find(s => s.Name != name);

    private IEnumerable<LocalHighscore> Page(int page, int pageSize) => Scores.Skip(page * pageSize).Take(pageSize);

    private string Lines(int page, int pageSize, Func<LocalHighscore, string> line)
    {
        var text = new StringBuilder();
        foreach (var entry in Page(page, pageSize))
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(line(entry));
        }
        return text.ToString();
    }

    private string Shown(LocalHighscore entry) => MyGroup.Names.GetDisplayName(entry.Name);

    public string ToStringNamesAndScores(string spacer, string playerColor, int page, int pageSize) => Lines(page, pageSize, e =>
        e.Name != CurrentLocalUser ? Shown(e) + spacer + e.Score
        : playerColor.Length > 0 ? "<#" + playerColor + ">You" + spacer + e.Score + "</color>" : "You" + spacer + e.Score);

    public string ToStringNamesOnly(string playerColor, int page, int pageSize) => Lines(page, pageSize, e =>
        e.Name != CurrentLocalUser ? Shown(e) : playerColor.Length > 0 ? "<#" + playerColor + ">You</color>" : "You");

    public string ToStringScoresOnly(string playerColor, int page, int pageSize) => Lines(page, pageSize, e =>
        e.Name != CurrentLocalUser || playerColor.Length == 0 ? e.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "<#" + playerColor + ">" + e.Score + "</color>");

    /// <summary>Downloads the scores of <paramref name="friends"/> on this leaderboard into the list.</summary>
    public void LoadFriendScores(LeaderboardsManager cloud, string[] friends)
    {
        CurrentlyLoadingFromCloud = true;
        cloud.GetLeaderboard(Seed, MyGroup.Family, 1, LocalHighscoreListManager.NumFriendsToLoad,
            LocalHighscoreListManager.ScorePlatformForSync, friends, LoadFriendsScoresFromResults);
    }

    public void LoadFriendsScoresFromResults(LeaderboardResults results)
    {
        Log.LogInformation("GetLeaderboard callback called!");
        Log.LogInformation("{Outcome} with message: {Message}", results.Success ? "Success received" : "Failed!", results.Message);
        if (!results.Success) return;
        for (int i = 0; i < results.Records.Count; i++)
        {
            var record = results.Records[i];
            SubmitScore(record.Score, MyGroup.Names.Learn(record), record.Provider);
            Log.LogInformation("Added Record {Position}: {User} - {Score}", i, record.UserName, record.Score);
        }
        CurrentlyLoadingFromCloud = false;
        MyGroup.SaveGroup();
    }
}
