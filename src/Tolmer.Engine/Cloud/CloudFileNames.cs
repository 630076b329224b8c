using System.Text;

namespace Tolmer.Engine.Cloud;

/// <summary>
/// Turns a key into the name of its file, so that no key can name a file outside the folder or
/// another key's file: lower-case letters, digits and '-' stay; an upper-case letter becomes '!'
/// and the letter in lower case (so "Gold" and "gold" stay apart where names ignore case); every
/// other character becomes '%' and the hex of its UTF-8 bytes. "Gold" is "!gold.json",
/// "vegasSavings" is "vegas!savings.json".
/// </summary>
public static class CloudFileNames
{
    public const string Extension = ".json";

    /// <summary>Longest key taken: its file name stays well within every file system's limit.</summary>
    public const int MaxKeyLength = 64;

    // Names Windows keeps for devices, with any extension.
    private static readonly HashSet<string> DeviceNames = new(StringComparer.Ordinal)
    {
        "con", "prn", "aux", "nul",
        "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    /// <exception cref="ArgumentException">an empty key, or one longer than <see cref="MaxKeyLength"/></exception>
    public static string FileNameOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 || key.Length > MaxKeyLength)
            throw new ArgumentException($"a cloud key has 1 to {MaxKeyLength} characters (got {key.Length})", nameof(key));
        var name = new StringBuilder();
        foreach (var rune in key.EnumerateRunes())
        {
            if (rune.Value is >= 'a' and <= 'z' or >= '0' and <= '9' or '-') name.Append((char)rune.Value);
            else if (rune.Value is >= 'A' and <= 'Z') name.Append('!').Append((char)(rune.Value - 'A' + 'a'));
            else Escape(name, rune);
        }
        string stem = name.ToString();
        if (DeviceNames.Contains(stem)) stem = $"%{(int)stem[0]:X2}" + stem[1..];
        return stem + Extension;
    }

    private static void Escape(StringBuilder name, Rune rune)
    {
        Span<byte> utf8 = stackalloc byte[4];
        int length = rune.EncodeToUtf8(utf8);
        foreach (byte b in utf8[..length]) name.Append('%').Append(b.ToString("X2"));
    }
}
