using System.Text.Json.Serialization;
using Tolmer.Wire;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// One leaderboard family's settings as the back end stores them in the settings item; the
/// JSON keys are the server's (<see cref="FamilyMembers"/>). The client reads only <see cref="FamilyId"/> and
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

    [JsonInclude, JsonPropertyName(FamilyMembers.GameId)] public string? GameId;
    [JsonInclude, JsonPropertyName(FamilyMembers.LeaderboardId)] public string LeaderboardId = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.FamilyId)] public string FamilyId = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.FamilyName)] public string FamilyName = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.StartDate)] public float StartDate;
    [JsonInclude, JsonPropertyName(FamilyMembers.EndDate)] public float EndDate;
    [JsonInclude, JsonPropertyName(FamilyMembers.MinScore)] public int MinScore;
    [JsonInclude, JsonPropertyName(FamilyMembers.MaxScore)] public int MaxScore;
    [JsonInclude, JsonPropertyName(FamilyMembers.ScoreDescending)] public int ScoreDescending = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.ScoresMax)] public int ScoresMax;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreIfBetter)] public int StoreIfBetter = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreMultiplePerUser)] public int StoreMultiplePerUser = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreOneScoreOnly)] public int StoreOneScoreOnly;
    [JsonInclude, JsonPropertyName(FamilyMembers.CurrentIndex)] public int CurrentIndex = -1;
}
