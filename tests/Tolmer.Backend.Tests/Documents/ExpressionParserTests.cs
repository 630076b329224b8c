using Tolmer.Backend.Documents;
using Tolmer.Wire;

namespace Tolmer.Backend.Tests.Documents;

public sealed class ExpressionParserTests
{
    [Fact]
    public void TheGamesFriendsFilterParsesIntoComparisons()
    {
        var e = ExpressionParser.Parse("is_deleted <> :one AND user_id IN (:val1, :val2, :val3 )", "filter");
        Assert.Equal(2, e.Comparisons.Count);
        Assert.Equal(("is_deleted", ComparisonOperator.NotEqual), (e.Comparisons[0].Attribute, e.Comparisons[0].Operator));
        Assert.Equal([":one"], e.Comparisons[0].Placeholders);
        Assert.Equal(("user_id", ComparisonOperator.In), (e.Comparisons[1].Attribute, e.Comparisons[1].Operator));
        Assert.Equal([":val1", ":val2", ":val3"], e.Comparisons[1].Placeholders);
    }

    [Theory]
    [InlineData("a=:b")]
    [InlineData("  a   =   :b  ")]
    [InlineData("a = :b and c in(:d)")]
    [InlineData("a = :b\tAND\nc IN ( :d ,:e )")]
    public void SpacingAndKeywordCaseDoNotMatter(string text)
    {
        var e = ExpressionParser.Parse(text, "filter");
        Assert.Equal("a", e.Comparisons[0].Attribute);
        Assert.Equal([":b"], e.Comparisons[0].Placeholders);
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("a = 1", "unexpected character '1'")]
    [InlineData("a = b", "expected a value placeholder")]
    [InlineData("a = :", "needs a name")]
    [InlineData("a > :b", "unexpected character '>'")]
    [InlineData("a = :b OR c = :d", "expected AND")]
    [InlineData("a = :b AND", "at the end")]
    [InlineData("AND = :b", "expected an attribute name")]
    [InlineData("a IN ()", "expected a value placeholder")]
    [InlineData("a IN (:b", "expected ) at the end")]
    [InlineData("(a = :b)", "expected an attribute name")]
    [InlineData("a = :b; DELETE FROM users", "unexpected character ';'")]
    [InlineData("a = \":b\"", "unexpected character '\"'")]
    public void EverythingElseIsRefusedWithAReason(string text, string reason)
    {
        var e = Assert.Throws<DocumentRequestException>(() => ExpressionParser.Parse(text, "filter"));
        Assert.Equal("ValidationException", e.Code);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void LongExpressionsAndHugeInListsAreRefused()
    {
        Assert.Throws<DocumentRequestException>(() => ExpressionParser.Parse("a = :" + new string('b', ExpressionParser.MaxLength), "filter"));
        string manyValues = "a IN (" + string.Join(", ", Enumerable.Range(0, ExpressionParser.MaxInOperands + 1).Select(i => ":v" + i)) + ")";
        Assert.Contains("at most", Assert.Throws<DocumentRequestException>(() => ExpressionParser.Parse(manyValues, "filter")).Message);
        string manyTerms = string.Join(" AND ", Enumerable.Range(0, ExpressionParser.MaxComparisons + 1).Select(i => $"a = :v{i}"));
        Assert.Throws<DocumentRequestException>(() => ExpressionParser.Parse(manyTerms, "filter"));
    }

    [Fact]
    public void UnusedValuesAreRefused()
    {
        var values = new Dictionary<string, AttributeValue?> { [":v"] = AttributeValue.Text("x"), [":spare"] = AttributeValue.Number(1) };
        var e = Assert.Throws<DocumentRequestException>(() => UsersTable.Bind("leaderboard_family_combined_id = :v", null, values));
        Assert.Contains(":spare", e.Message);
    }
}
