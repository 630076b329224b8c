using System.Globalization;
using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>A typed attribute value of the document database: exactly one of S (text) or N (decimal number as text).</summary>
public sealed record AttributeValue
{
    [JsonPropertyName("S")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? S { get; init; }

    [JsonPropertyName("N")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? N { get; init; }

    public static AttributeValue Text(string value) => new() { S = value };
    public static AttributeValue Number(string value) => new() { N = value };
    public static AttributeValue Number(long value) => new() { N = value.ToString(CultureInfo.InvariantCulture) };

    // Only S and N are on the wire; these are for reading a value, not part of it.
    [JsonIgnore]
    public bool IsText => S is not null && N is null;

    [JsonIgnore]
    public bool IsNumber => N is not null && S is null;

    /// <summary>Reads N as a whole number; our tables hold integers only.</summary>
    public bool TryGetInteger(out long value) =>
        long.TryParse(N, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
