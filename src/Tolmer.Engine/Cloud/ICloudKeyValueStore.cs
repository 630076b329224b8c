namespace Tolmer.Engine.Cloud;

/// <summary>
/// A key-value store shared by the player's installations: byte and int values by key, and a
/// notification when another installation changed some. Everything is called, and every
/// notification delivered, on the main thread.
/// </summary>
public interface ICloudKeyValueStore
{
    /// <summary>Picks up what other installations wrote since the last look; changes arrive through <see cref="ChangedExternally"/>.</summary>
    void Synchronize();

    /// <summary>The entry of the key, or null when there is none (or it cannot be read: that is reported, never thrown).</summary>
    CloudEntry? Get(string key);

    void SetBytes(string key, byte[] value);

    void SetInt(string key, int value);

    /// <summary>Entries another installation changed, with their new values.</summary>
    event Action<CloudChange>? ChangedExternally;
}

public enum CloudValueKind { Bytes, Int }

/// <summary>One stored value, readable as text, bytes or an int as the platform stores offer it.</summary>
public sealed record CloudEntry(string Key, CloudValueKind Kind, byte[] Bytes, int Int)
{
    public static CloudEntry OfBytes(string key, byte[] bytes) => new(key, CloudValueKind.Bytes, bytes, 0);
    public static CloudEntry OfInt(string key, int value) => new(key, CloudValueKind.Int, [], value);

    /// <summary>Bytes as Base64, an int in decimal: "" only for an empty byte value.</summary>
    public string AsString => Kind == CloudValueKind.Int
        ? Int.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Convert.ToBase64String(Bytes);
}

/// <summary>What another installation changed: why, and the changed entries.</summary>
public sealed record CloudChange(string Reason, IReadOnlyList<CloudEntry> Entries);

/// <summary>No shared store: nothing is ever there, and writes go nowhere.</summary>
public sealed class NoCloudStore : ICloudKeyValueStore
{
    public void Synchronize() { }
    public CloudEntry? Get(string key) => null;
    public void SetBytes(string key, byte[] value) { }
    public void SetInt(string key, int value) { }
    public event Action<CloudChange>? ChangedExternally { add { } remove { } }
}
