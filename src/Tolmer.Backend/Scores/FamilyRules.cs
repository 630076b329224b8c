using System.Text.Json;
using Tolmer.Wire;

namespace Tolmer.Backend.Scores;

/// <summary>One leaderboard family's storing rules, read from the settings item's "families".</summary>
public sealed record FamilyRules(
    string FamilyId,
    int MinScore,
    int MaxScore,
    bool HigherIsBetter,
    bool StoreIfBetter,
    bool StoreMultiplePerUser,
    bool StoreOneScoreOnly)
{
    /// <summary>Both bounds 0 means the family sets no range.</summary>
    public bool InRange(int score) => (MinScore == 0 && MaxScore == 0) || (score >= MinScore && score <= MaxScore);

    public bool IsBetter(int candidate, int stored) => HigherIsBetter ? candidate > stored : candidate < stored;

    /// <summary>Finds <paramref name="familyId"/> in a "families" JSON array; null when absent or unreadable.</summary>
    public static FamilyRules? Find(string? familiesJson, string familyId) =>
        ParseAll(familiesJson).GetValueOrDefault(familyId);

    /// <summary>Every family of a "families" JSON array by its id (the first of a repeated id); empty when unreadable.</summary>
    public static IReadOnlyDictionary<string, FamilyRules> ParseAll(string? familiesJson)
    {
        var all = new Dictionary<string, FamilyRules>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(familiesJson))
            return all;
        try
        {
            using var doc = JsonDocument.Parse(familiesJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                return all;
            foreach (var f in doc.RootElement.EnumerateArray())
            {
                if (f.ValueKind == JsonValueKind.Object && f.TryGetProperty(FamilyMembers.FamilyId, out var id)
                    && id.ValueKind == JsonValueKind.String && id.GetString() is { } familyId && !all.ContainsKey(familyId))
                {
                    all[familyId] = new FamilyRules(
                        familyId,
                        Int(f, FamilyMembers.MinScore, 0),
                        Int(f, FamilyMembers.MaxScore, 0),
                        Int(f, FamilyMembers.ScoreDescending, 1) == 1,
                        Int(f, FamilyMembers.StoreIfBetter, 1) == 1,
                        Int(f, FamilyMembers.StoreMultiplePerUser, 1) == 1,
                        Int(f, FamilyMembers.StoreOneScoreOnly, 0) == 1);
                }
            }
        }
        catch (JsonException)
        {
            all.Clear();
        }
        return all;
    }

    private static int Int(JsonElement o, string name, int fallback) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;
}
