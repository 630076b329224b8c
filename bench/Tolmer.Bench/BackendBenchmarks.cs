using BenchmarkDotNet.Attributes;
using Tolmer.Backend.Documents;
using Tolmer.Wire;
using Tolmer.Backend.Scores;
using Tolmer.Game.Tournaments;

namespace Tolmer.Bench;

/// <summary>
/// The per-request work of the leaderboard server outside the database: checking a friends
/// query (the longest filter the game sends) and reading a published score message.
/// </summary>
[MemoryDiagnoser]
public class BackendBenchmarks
{
    private string _filter = "";
    private Dictionary<string, AttributeValue?> _values = new();
    private string _envelope = "";

    [GlobalSetup]
    public void Setup()
    {
        _values[":v_cid"] = AttributeValue.Text("tournament-20180412160000-00040000");
        _values[":one"] = AttributeValue.Number(1);
        var placeholders = new List<string>();
        for (int i = 1; i <= 50; i++)
        {
            placeholders.Add(":val" + i);
            _values[":val" + i] = AttributeValue.Text("friend-" + i);
        }
        _filter = "is_deleted <> :one AND user_id IN (" + string.Join(", ", placeholders) + " )";
        _envelope = LeaderboardsManager.BuildScoreMessage("tolmer", "solitaire", "20180412160000-00040000", "tournament",
            new LeaderboardRecord { UserId = "player-alias", UserName = "N/A", Provider = "desktop", Score = 4210 });
    }

    [Benchmark]
    public int BindFriendsQuery() => UsersTable.Bind("leaderboard_family_combined_id = :v_cid", _filter, _values).Count;

    [Benchmark]
    public int ParseScoreMessage() => ScoreMessage.Parse(_envelope, out _)!.Score;
}
