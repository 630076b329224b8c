using System.Globalization;
using System.Text.Json;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// The stores' payload: a JSON array of <c>{"k": key, "t": "i"|"f"|"s", "v": value}</c>, in key
/// order so that equal contents give equal files. JSON has no NaN or infinity, so a float that is
/// not finite is written as its name ("NaN", "Infinity", "-Infinity") in a string; otherwise one
/// such value would make every later save of the store fail.
/// </summary>
internal static class PreferenceFileFormat
{
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                json.WriteStartObject();
                json.WriteString("k", key);
                switch (value.Type)
                {
                    case PreferenceType.Int: json.WriteString("t", "i"); json.WriteNumber("v", value.Int); break;
                    case PreferenceType.Float:
                        json.WriteString("t", "f");
                        if (float.IsFinite(value.Float)) json.WriteNumber("v", value.Float);
                        else json.WriteString("v", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: json.WriteString("t", "s"); json.WriteString("v", value.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return buffer.ToArray();
    }

    /// <exception cref="FormatException">the bytes are not a payload this format wrote</exception>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the payload is not a list of values");
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                string key = entry.GetProperty("k").GetString() ?? throw new FormatException("a value has no key");
                var v = entry.GetProperty("v");
                values[key] = entry.GetProperty("t").GetString() switch
                {
                    "i" => PreferenceValue.Of(v.GetInt32()),
                    "f" => PreferenceValue.Of(v.ValueKind == JsonValueKind.String ? NamedFloat(v.GetString()) : v.GetSingle()),
                    "s" => PreferenceValue.Of(v.GetString() ?? ""),
                    var t => throw new FormatException($"unknown value type '{t}' for key '{key}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new FormatException($"unreadable preference data: {e.Message}", e);
        }
        return values;
    }

    private static float NamedFloat(string? name) => name switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"'{name}' is not a float"),
    };
}
