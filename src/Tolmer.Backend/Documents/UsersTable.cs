using Tolmer.Wire;

namespace Tolmer.Backend.Documents;

/// <summary>A column clients may name; <see cref="SqlName"/> is ours, never taken from a request.</summary>
public sealed record TableColumn(string Attribute, string SqlName, bool IsNumber);

/// <summary>The attributes of the users table and how expressions over them are checked.</summary>
public static class UsersTable
{
    public static readonly TableColumn CombinedId = new(DocumentNames.CombinedId, "leaderboard_family_combined_id", false);
    public static readonly TableColumn UserId = new(DocumentNames.UserId, "user_id", false);
    public static readonly TableColumn UserName = new(DocumentNames.UserName, "user_name", false);
    public static readonly TableColumn Score = new(DocumentNames.Score, "score", true);
    public static readonly TableColumn Provider = new(DocumentNames.Provider, "provider", false);
    public static readonly TableColumn IsDeleted = new(DocumentNames.IsDeleted, "is_deleted", true);
    public static readonly TableColumn Verified = new(DocumentNames.Verified, "verified", true);

    public static readonly IReadOnlyDictionary<string, TableColumn> Columns =
        new[] { CombinedId, UserId, UserName, Score, Provider, IsDeleted, Verified }.ToDictionary(c => c.Attribute, StringComparer.Ordinal);

    /// <summary>Checks the key condition (exactly "hash key = :p") and the filter, and binds both to their values.</summary>
    public static List<BoundCondition> Bind(string keyCondition, string? filter, IReadOnlyDictionary<string, AttributeValue?>? values)
    {
        values ??= new Dictionary<string, AttributeValue?>();
        var used = new HashSet<string>(StringComparer.Ordinal);

        var key = ExpressionParser.Parse(keyCondition, "key_condition_expression");
        if (key.Comparisons.Count != 1 || key.Comparisons[0] is not { Operator: ComparisonOperator.Equal } hash
            || hash.Attribute != CombinedId.Attribute)
            throw DocumentRequestException.Validation(
                $"key_condition_expression must be \"{CombinedId.Attribute} = :value\" for this index.");

        var bound = new List<BoundCondition> { BindOne(hash, values, used) };
        if (!string.IsNullOrEmpty(filter))
        {
            foreach (var c in ExpressionParser.Parse(filter, "filter_expression").Comparisons)
                bound.Add(BindOne(c, values, used));
        }

        var unused = values.Keys.Where(k => !used.Contains(k)).ToList();
        if (unused.Count > 0)
            throw DocumentRequestException.Validation($"expression_attribute_values not used in any expression: {string.Join(", ", unused)}.");
        return bound;
    }

    private static BoundCondition BindOne(Comparison c, IReadOnlyDictionary<string, AttributeValue?> values, HashSet<string> used)
    {
        if (!Columns.TryGetValue(c.Attribute, out var column))
            throw DocumentRequestException.Validation($"Unknown attribute \"{c.Attribute}\"; the table has {string.Join(", ", Columns.Keys)}.");
        var bound = new List<object>(c.Placeholders.Count);
        foreach (var p in c.Placeholders)
        {
            if (!values.TryGetValue(p, out var v))
                throw DocumentRequestException.Validation($"Value placeholder {p} has no entry in expression_attribute_values.");
            used.Add(p);
            bound.Add(BindValue(column, p, v));
        }
        return new BoundCondition(column, c.Operator, bound);
    }

    private static object BindValue(TableColumn column, string placeholder, AttributeValue? v)
    {
        if (v is null)
            throw DocumentRequestException.Validation($"{placeholder} is null; give {{\"S\": text}} or {{\"N\": number}}.");
        if (column.IsNumber)
        {
            if (!v.IsNumber || !v.TryGetInteger(out long n))
                throw DocumentRequestException.Validation($"{placeholder} must be a whole number (N) to compare with {column.Attribute}.");
            return n;
        }
        if (!v.IsText)
            throw DocumentRequestException.Validation($"{placeholder} must be text (S) to compare with {column.Attribute}.");
        if (TextRules.HasNul(v.S!))
            throw DocumentRequestException.Validation($"{placeholder} holds a NUL character, which no stored text has.");
        return v.S!;
    }

    public static Dictionary<string, AttributeValue> ToItem(Storage.ScoreRow row) => new()
    {
        [CombinedId.Attribute] = AttributeValue.Text(row.CombinedId),
        [UserId.Attribute] = AttributeValue.Text(row.UserId),
        [UserName.Attribute] = AttributeValue.Text(row.UserName),
        [Score.Attribute] = AttributeValue.Number(row.Score),
        [Provider.Attribute] = AttributeValue.Text(row.Provider),
        [IsDeleted.Attribute] = AttributeValue.Number(row.IsDeleted),
        [Verified.Attribute] = AttributeValue.Number(row.Verified),
    };

    public const string EntryIdAttribute = DocumentNames.EntryId;

    /// <summary>The last-evaluated key of a page: enough to continue after that row.</summary>
    public static Dictionary<string, AttributeValue> ToKey(Storage.ScoreRow row) => new()
    {
        [CombinedId.Attribute] = AttributeValue.Text(row.CombinedId),
        [Score.Attribute] = AttributeValue.Number(row.Score),
        [EntryIdAttribute] = AttributeValue.Number(row.EntryId),
    };

    public static Storage.ScoreCursor ParseKey(IReadOnlyDictionary<string, AttributeValue?> key)
    {
        if (key.Count != 3
            || !key.TryGetValue(CombinedId.Attribute, out var cid) || cid is not { IsText: true } || TextRules.HasNul(cid.S!)
            || !key.TryGetValue(Score.Attribute, out var score) || score is not { IsNumber: true } || !score.TryGetInteger(out long s)
            || s is < int.MinValue or > int.MaxValue
            || !key.TryGetValue(EntryIdAttribute, out var entry) || entry is not { IsNumber: true } || !entry.TryGetInteger(out long e))
            throw DocumentRequestException.Validation("exclusive_start_key must be a last_evaluated_key returned by this table.");
        return new Storage.ScoreCursor(cid.S!, (int)s, e);
    }
}
