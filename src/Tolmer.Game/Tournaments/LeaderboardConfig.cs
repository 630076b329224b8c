using System.Text.Json.Serialization;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// One leaderboard family's settings as the back end stores them in the settings item; the
/// JSON keys are the server's. The client reads only <see cref="FamilyId"/> and
/// <see cref="ScoreDescending"/>; the rest are the server's storing rules, carried so the item reads whole.
/// </summary>
public sealed class LeaderboardConfig
{
    public LeaderboardConfig() { }

    public LeaderboardConfig(int current_index, float start_date, float end_date, int min_score, int max_score, int score_descending,
        int scores_max, int store_if_better, int store_multiple_per_user, int store_one_score_only)
    {
        CurrentIndex = current_index;
        this.StartDate = start_date;
        this.EndDate = end_date;
        this.MinScore = min_score;
        this.MaxScore = max_score;
        this.ScoreDescending = score_descending;
        this.ScoresMax = scores_max;
        this.StoreIfBetter = store_if_better;
        this.StoreMultiplePerUser = store_multiple_per_user;
        this.StoreOneScoreOnly = store_one_score_only;
    }

    [JsonInclude, JsonPropertyName("game_id")] public string? GameId;
    [JsonInclude, JsonPropertyName("leaderboard_id")] public string LeaderboardId = "";
    [JsonInclude, JsonPropertyName("family_id")] public string FamilyId = "";
    [JsonInclude, JsonPropertyName("family_name")] public string FamilyName = "";
    [JsonInclude, JsonPropertyName("start_date")] public float StartDate;
    [JsonInclude, JsonPropertyName("end_date")] public float EndDate;
    [JsonInclude, JsonPropertyName("min_score")] public int MinScore;
    [JsonInclude, JsonPropertyName("max_score")] public int MaxScore;
    [JsonInclude, JsonPropertyName("score_descending")] public int ScoreDescending = 1;
    [JsonInclude, JsonPropertyName("scores_max")] public int ScoresMax;
    [JsonInclude, JsonPropertyName("store_if_better")] public int StoreIfBetter = 1;
    [JsonInclude, JsonPropertyName("store_multiple_per_user")] public int StoreMultiplePerUser = 1;
    [JsonInclude, JsonPropertyName("store_one_score_only")] public int StoreOneScoreOnly;
    [JsonInclude] public int CurrentIndex = -1;
}
