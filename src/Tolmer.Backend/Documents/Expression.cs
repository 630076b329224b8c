using Tolmer.Wire;

namespace Tolmer.Backend.Documents;

public enum ComparisonOperator { Equal, NotEqual, In }

/// <summary>One comparison of an expression: attribute, operator and the placeholders it compares with.</summary>
public sealed record Comparison(string Attribute, ComparisonOperator Operator, IReadOnlyList<string> Placeholders);

/// <summary>A parsed key-condition or filter expression: comparisons that must all hold.</summary>
public sealed record Expression(IReadOnlyList<Comparison> Comparisons);

/// <summary>A comparison checked against the table and bound to its values, ready for SQL.</summary>
public sealed record BoundCondition(TableColumn Column, ComparisonOperator Operator, IReadOnlyList<object> Values);

/// <summary>The request broke the rules of the document API; answered as a 400.</summary>
public sealed class DocumentRequestException(string code, string message) : Exception(message)
{
    public string Code { get; } = code;

    public static DocumentRequestException Validation(string message) => new(ErrorCodes.Validation, message);
    public static DocumentRequestException NotFound(string message) => new(ErrorCodes.ResourceNotFound, message);
}
