using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using static Tolmer.Game.State.Serialization.NrbfLayout;

namespace Tolmer.Game.State.Serialization;

/// <summary>
/// Turns a decoded payload back into our records. The payload is parsed by the runtime's safe
/// decoder, which never loads a type; this class then walks the records and builds objects only
/// for classes on the allow-list, checking every class name, member name and member type on the
/// way. Any mismatch throws <see cref="InvalidDataException"/>, and the caller discards the
/// whole graph, so a half-built record never escapes.
/// </summary>
internal sealed class NrbfRecordReader
{
    /// <summary>Deeper graphs than this are refused rather than walked (no record of ours nests so far).</summary>
    public const int MaxDepth = 64;

    /// <summary>No stored list or array of ours comes near this; a bigger claim is a damaged payload.</summary>
    public const int MaxElements = 100_000;

    private readonly Dictionary<SerializationRecordId, object> _built = [];
    private int _depth;

    public static object Read(byte[] payload, RecordShape rootShape)
    {
        using var input = new MemoryStream(payload, writable: false);
        var root = NrbfDecoder.Decode(input, leaveOpen: true);
        if (input.Position != input.Length)
            throw new InvalidDataException($"{input.Length - input.Position} bytes follow the end of the payload");
        return new NrbfRecordReader().ReadObject(root, rootShape);
    }

    private object ReadObject(SerializationRecord record, RecordShape shape)
    {
        if (_built.TryGetValue(record.Id, out var known))
            return known.GetType() == shape.ClrType
                ? known
                : throw new InvalidDataException($"record {record.Id} is used both as {known.GetType().Name} and as {shape.ClrType.Name}");

        if (++_depth > MaxDepth)
            throw new InvalidDataException("the record graph nests too deeply");
        try
        {
            return shape switch
            {
                ClassShape c => ReadClass(record, c.Contract),
                ListShape l => ReadList(record, l),
                ArrayShape a => ReadArray(record, a),
                _ => throw new InvalidDataException($"{shape.ClrType.Name} is not an object"),
            };
        }
        finally
        {
            _depth--;
        }
    }

    private object ReadClass(SerializationRecord record, RecordContract contract)
    {
        var classRecord = record as ClassRecord
            ?? throw new InvalidDataException($"expected a {contract.TypeName} record, found {record.RecordType}");
        if (classRecord.TypeName.FullName != contract.TypeName
            || classRecord.TypeName.AssemblyName?.Name != RecordContracts.LibraryName)
            throw new InvalidDataException($"expected class {contract.TypeName}, found {classRecord.TypeName.AssemblyQualifiedName}");
        var stored = StoredMembers(classRecord, contract);

        var result = contract.Create();
        _built.Add(record.Id, result);
        foreach (var member in stored)
            member.Set(result, ReadMember(classRecord, member.Name, member.Shape));
        return result;
    }

    private object ReadList(SerializationRecord record, ListShape shape)
    {
        var classRecord = record as ClassRecord
            ?? throw new InvalidDataException($"expected a list record, found {record.RecordType}");
        if (!IsListOf(classRecord.TypeName, shape.Element))
            throw new InvalidDataException($"expected {ListTypeNameOf(shape)}, found {classRecord.TypeName.FullName}");
        ExpectMembers(classRecord, [ListItems, ListSize, ListVersion]);

        var size = (int)ReadMember(classRecord, ListSize, PrimitiveShape.Int32)!;
        ReadMember(classRecord, ListVersion, PrimitiveShape.Int32);
        if (classRecord.GetSerializationRecord(ListItems) is not { } itemsRecord)
            throw new InvalidDataException("a list without its item array");
        // The list exists before its items are read, so an item may refer back to the list.
        var list = (IList)Activator.CreateInstance(shape.ClrType, Math.Clamp(size, 0, MaxElements))!;
        _built.Add(record.Id, list);
        var items = (Array)ReadObject(itemsRecord, shape.Items);
        if (size < 0 || size > items.Length)
            throw new InvalidDataException($"list size {size} does not fit its {items.Length} items");
        for (int i = 0; i < size; i++)
            list.Add(items.GetValue(i));
        return list;
    }

    private Array ReadArray(SerializationRecord record, ArrayShape shape)
    {
        var arrayRecord = record as ArrayRecord
            ?? throw new InvalidDataException($"expected an array, found {record.RecordType}");
        if (arrayRecord.Rank != 1 || arrayRecord.Lengths[0] > MaxElements)
            throw new InvalidDataException("array of unexpected rank or size");

        switch (shape.Element)
        {
            case PrimitiveShape p:
                Array values = p.Kind switch
                {
                    PrimitiveKind.Int32 => Expect<SZArrayRecord<int>>(arrayRecord).GetArray(),
                    PrimitiveKind.Int64 => Expect<SZArrayRecord<long>>(arrayRecord).GetArray(),
                    PrimitiveKind.Single => Expect<SZArrayRecord<float>>(arrayRecord).GetArray(),
                    PrimitiveKind.Double => Expect<SZArrayRecord<double>>(arrayRecord).GetArray(),
                    PrimitiveKind.Boolean => Expect<SZArrayRecord<bool>>(arrayRecord).GetArray(),
                    _ => throw new InvalidDataException(p.Kind.ToString()),
                };
                _built.Add(record.Id, values);
                return values;
            case StringShape:
                var strings = Expect<SZArrayRecord<string?>>(arrayRecord).GetArray();
                _built.Add(record.Id, strings);
                return strings;
            case ClassShape c:
                var elements = Expect<SZArrayRecord<SerializationRecord?>>(arrayRecord).GetArray();
                var objects = Array.CreateInstance(c.ClrType, elements.Length);
                _built.Add(record.Id, objects);
                for (int i = 0; i < elements.Length; i++)
                    if (elements[i] is { } element)
                        objects.SetValue(ReadObject(element, c), i);
                return objects;
            default:
                throw new InvalidDataException($"arrays of {shape.Element.ClrType.Name} are not stored");
        }
    }

    private object? ReadMember(ClassRecord owner, string name, RecordShape shape)
    {
        object? raw = owner.GetRawValue(name);
        return shape switch
        {
            PrimitiveShape p when raw is not null && raw.GetType() == p.ClrType => raw,
            PrimitiveShape p => throw new InvalidDataException($"member {name} should be {p.Kind}, found {raw?.GetType().Name ?? "null"}"),
            StringShape when raw is null or string => raw,
            StringShape => throw new InvalidDataException($"member {name} should be a string"),
            _ when raw is null => null,
            _ when raw is SerializationRecord nested => ReadObject(nested, shape),
            _ => throw new InvalidDataException($"member {name} should be a {shape.ClrType.Name}"),
        };
    }

    /// <summary>
    /// The contract's members the record holds: all of them, or (for a record stored before the
    /// class gained them) all but some of the members added later, in the same order.
    /// </summary>
    private static IReadOnlyList<RecordMember> StoredMembers(ClassRecord record, RecordContract contract)
    {
        int count = record.MemberNames.Count();
        var members = contract.Members;
        bool fits = count <= members.Count
            && members.Skip(count).All(m => m.AddedLater)
            && record.MemberNames.SequenceEqual(members.Take(count).Select(m => m.Name));
        if (!fits)
            throw new InvalidDataException($"{record.TypeName.FullName} has members [{string.Join(", ", record.MemberNames)}]");
        return members.Take(count).ToList();
    }

    private static void ExpectMembers(ClassRecord record, IEnumerable<string> expected)
    {
        if (!record.MemberNames.SequenceEqual(expected))
            throw new InvalidDataException($"{record.TypeName.FullName} has members [{string.Join(", ", record.MemberNames)}]");
    }

    private static bool IsListOf(TypeName name, RecordShape element)
    {
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != ListTypeName)
            return false;
        var args = name.GetGenericArguments();
        if (args.Length != 1) return false;
        return element switch
        {
            PrimitiveShape p => args[0].FullName == p.SystemName,
            StringShape => args[0].FullName == "System.String",
            ClassShape c => args[0].FullName == c.Contract.TypeName && args[0].AssemblyName?.Name == RecordContracts.LibraryName,
            _ => false,
        };
    }

    private static T Expect<T>(ArrayRecord record) where T : class =>
        record as T ?? throw new InvalidDataException($"array of unexpected element type {record.TypeName.FullName}");
}
