using System.Text.Json.Serialization;
using Tolmer.Wire;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// One leaderboard family's settings as the back end stores them in the settings item; the
/// JSON keys are the server's (<see cref="FamilyMembers"/>). The client reads only <see cref="family_id"/> and
/// <see cref="score_descending"/>; the rest are the server's storing rules, carried so the item reads whole.
/// </summary>
public sealed class LeaderboardConfig
{
    public LeaderboardConfig() { }

    public LeaderboardConfig(int current_index, float start_date, float end_date, int min_score, int max_score, int score_descending,
        int scores_max, int store_if_better, int store_multiple_per_user, int store_one_score_only)
    {
        CurrentIndex = current_index;
        this.start_date = start_date;
        this.end_date = end_date;
        this.min_score = min_score;
        this.max_score = max_score;
        this.score_descending = score_descending;
        this.scores_max = scores_max;
        this.store_if_better = store_if_better;
        this.store_multiple_per_user = store_multiple_per_user;
        this.store_one_score_only = store_one_score_only;
    }

    [JsonInclude, JsonPropertyName(FamilyMembers.GameId)] public string? game_id;
    [JsonInclude, JsonPropertyName(FamilyMembers.LeaderboardId)] public string leaderboard_id = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.FamilyId)] public string family_id = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.FamilyName)] public string family_name = "";
    [JsonInclude, JsonPropertyName(FamilyMembers.StartDate)] public float start_date;
    [JsonInclude, JsonPropertyName(FamilyMembers.EndDate)] public float end_date;
    [JsonInclude, JsonPropertyName(FamilyMembers.MinScore)] public int min_score;
    [JsonInclude, JsonPropertyName(FamilyMembers.MaxScore)] public int max_score;
    [JsonInclude, JsonPropertyName(FamilyMembers.ScoreDescending)] public int score_descending = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.ScoresMax)] public int scores_max;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreIfBetter)] public int store_if_better = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreMultiplePerUser)] public int store_multiple_per_user = 1;
    [JsonInclude, JsonPropertyName(FamilyMembers.StoreOneScoreOnly)] public int store_one_score_only;
    [JsonInclude, JsonPropertyName(FamilyMembers.CurrentIndex)] public int CurrentIndex = -1;
}
