using System.Text.Json;

namespace Tolmer.Engine.Cloud;

/// <summary>
/// One value's file: a small JSON object naming the key, the value's type and the value
/// ({"format":1,"key":"Gold","type":"int","value":5}; bytes as Base64 text). The key inside
/// lets a reader tell a copy a sync tool made under another name from the entry itself.
/// </summary>
public static class CloudValueFile
{
    public const int Format = 1;

    /// <summary>Far above any value of ours; a larger file is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static byte[] Write(CloudEntry entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteString("key", entry.Key);
            if (entry.Kind == CloudValueKind.Int)
            {
                json.WriteString("type", "int");
                json.WriteNumber("value", entry.Int);
            }
            else
            {
                json.WriteString("type", "bytes");
                json.WriteBase64String("value", entry.Bytes);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="FormatException">not a value file of ours, with the reason</exception>
    public static CloudEntry Read(ReadOnlySpan<byte> file)
    {
        try
        {
            using var doc = JsonDocument.Parse(file.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version != Format)
                throw new FormatException($"it is not of format {Format}");
            string key = root.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new FormatException("it names no key");
            if (!root.TryGetProperty("value", out var value)) throw new FormatException("it holds no value");
            string type = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            return type switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) => CloudEntry.OfInt(key, number),
                "bytes" when value.ValueKind == JsonValueKind.String && value.TryGetBytesFromBase64(out var bytes) => CloudEntry.OfBytes(key, bytes),
                "int" or "bytes" => throw new FormatException($"its value is not {(type == "int" ? "a whole number" : "Base64 text")}"),
                _ => throw new FormatException($"its type \"{type}\" is neither int nor bytes"),
            };
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not valid JSON: " + e.Message, e);
        }
    }
}
