using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Prefs;
using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State;

/// <summary>
/// Stores object records as text in the protected store: the record graph in the binary object
/// layout of the runtime's binary formatter (MS-NRBF), then standard Base64. Reading goes through
/// the runtime's safe NRBF decoder and builds only our own record classes. A record that is
/// absent, damaged, of another class or of another shape reads as no record: the reason is
/// logged and the caller sees null, never an exception and never a partly filled record.
/// </summary>
public sealed class RecordSerializer(IPreferenceStore protectedStore, ILogger? log = null)
{
    /// <summary>Far above any record of ours; a longer value is refused unread.</summary>
    public const int MaxEncodedLength = 1 << 20;

    private readonly ILogger _log = log ?? NullLogger.Instance;

    /// <summary>Encodes the record, stores it under the key and flushes the store.</summary>
    public void Save(string prefKey, object serializableObject)
    {
        protectedStore.SetString(prefKey, EncodeToString(serializableObject));
        protectedStore.Save();
    }

    public void Save(RecordKey key, object record) => Save(key.Name, record);

    /// <summary>Encodes the record and stores it under the key without flushing: the caller's next flush makes it durable with its other writes.</summary>
    public void Write(RecordKey key, object record) => protectedStore.SetString(key.Name, EncodeToString(record));

    /// <summary>The record of class T stored under the key, or null when there is none to use.</summary>
    public T? Load<T>(string prefKey) where T : class
    {
        if (!protectedStore.HasKey(prefKey))
            return null;
        return Decode<T>(protectedStore.GetString(prefKey, ""), _log, prefKey);
    }

    public T? Load<T>(RecordKey key) where T : class => Load<T>(key.Name);

    public static string EncodeToString(object serializableObject)
    {
        return Convert.ToBase64String(EncodeToBytes(serializableObject));
    }

    /// <summary>The record's bytes without the Base64 step: what the cloud copy stores.</summary>
    public static byte[] EncodeToBytes(object serializableObject)
    {
        ArgumentNullException.ThrowIfNull(serializableObject);
        return NrbfRecordWriter.Write(serializableObject, RecordShape.For(serializableObject.GetType()));
    }

    /// <summary>Decodes bytes made by <see cref="EncodeToBytes"/>; null (with a log line) for anything else.</summary>
    public static T? DecodeBytes<T>(byte[] bytes, ILogger? log = null, string source = "record") where T : class
    {
        log ??= NullLogger.Instance;
        var shape = RecordShape.For(typeof(T));
        try
        {
            if (bytes.Length == 0) throw new InvalidDataException("the value is empty");
            if (bytes.Length > MaxEncodedLength) throw new InvalidDataException($"the value is {bytes.Length} bytes long");
            return (T)NrbfRecordReader.Read(bytes, shape);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogWarning("[RecordSerializer] {Source} is not a readable {Type} and counts as absent: {Reason}",
                source, typeof(T).Name, e.Message);
            return null;
        }
    }

    /// <summary>Decodes text made by <see cref="EncodeToString"/>; null (with a log line) for anything else.</summary>
    public static T? Decode<T>(string? text, ILogger? log = null, string source = "record") where T : class
    {
        log ??= NullLogger.Instance;
        var shape = RecordShape.For(typeof(T)); // an unregistered class is a programming error, not bad data
        try
        {
            if (string.IsNullOrEmpty(text))
                throw new InvalidDataException("the value is empty");
            if (text.Length > MaxEncodedLength)
                throw new InvalidDataException($"the value is {text.Length} characters long");
            var bytes = Convert.FromBase64String(text);
            return (T)NrbfRecordReader.Read(bytes, shape);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogWarning("[RecordSerializer] {Source} is not a readable {Type} and counts as absent: {Reason}",
                source, typeof(T).Name, e.Message);
            return null;
        }
    }
}
