using System.Collections;
using System.Text;
using static Tolmer.Game.State.Serialization.NrbfLayout;

namespace Tolmer.Game.State.Serialization;

/// <summary>
/// Writes an object graph of our records in the binary object layout the runtime's binary
/// formatter used: a header, our library, one class record per object (member names and types
/// the first time a class appears, a reference to that metadata afterwards), strings inline, and
/// every other object by reference, written after the record that first names it. An object or
/// string met a second time becomes a reference to its first record, so shared and cyclic graphs
/// keep their shape.
/// </summary>
internal sealed class NrbfRecordWriter
{
    private readonly BinaryWriter _out;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, RecordShape Shape, int Id)> _pending = new();
    private readonly Dictionary<Type, int> _metadataIds = [];
    private int _nextId = 1;
    private int _libraryId;

    private NrbfRecordWriter(BinaryWriter output) => _out = output;

    public static byte[] Write(object root, RecordShape shape)
    {
        if (!shape.IsReferenceObject)
            throw new ArgumentException("a stored record must be an object, not a bare value", nameof(root));
        using var buffer = new MemoryStream();
        using (var output = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            new NrbfRecordWriter(output).WriteGraph(root, shape);
        return buffer.ToArray();
    }

    private void WriteGraph(object root, RecordShape shape)
    {
        int rootId = Assign(root);
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // no header object
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
        _pending.Enqueue((root, shape, rootId));
        while (_pending.TryDequeue(out var next))
            WriteObject(next.Value, next.Shape, next.Id);
        _out.Write(MessageEnd);
    }

    private int Assign(object value)
    {
        int id = _nextId++;
        _ids.Add(value, id);
        return id;
    }

    private void WriteObject(object value, RecordShape shape, int id)
    {
        switch (shape)
        {
            case ClassShape c:
                var contract = c.Contract;
                WriteClass(id, contract.ClrType, contract.TypeName, isSystem: false,
                    contract.Layout, i => contract.Members[i].Get(value));
                break;
            case ListShape l:
                var list = (IList)value;
                // The item array is written exactly as long as the list: a list whose capacity
                // equals its count, which is one of the layouts the runtime itself produces.
                var items = new ItemArray(list);
                WriteClass(id, l.ClrType, ListTypeNameOf(l), isSystem: true,
                    [(ListItems, l.Items), (ListSize, PrimitiveShape.Int32), (ListVersion, PrimitiveShape.Int32)],
                    i => i switch { 0 => items, 1 => list.Count, _ => 0 });
                break;
            case ArrayShape a when value is ItemArray itemArray:
                WriteArray(id, a, itemArray.List);
                break;
            case ArrayShape a:
                WriteArray(id, a, (Array)value);
                break;
            default:
                throw new NotSupportedException($"{shape.ClrType} cannot be written as an object");
        }
    }

    private void WriteClass(int id, Type metadataKey, string typeName, bool isSystem,
        (string Name, RecordShape Shape)[] members, Func<int, object?> valueAt)
    {
        if (_metadataIds.TryGetValue(metadataKey, out int metadataId))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
        }
        else
        {
            if (!isSystem || members.Any(m => NeedsLibrary(m.Shape)))
                EnsureLibrary();
            _out.Write(isSystem ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(typeName);
            _out.Write(members.Length);
            foreach (var m in members)
                _out.Write(m.Name);
            foreach (var m in members)
                _out.Write(BinaryTypeOf(m.Shape));
            foreach (var m in members)
                WriteAdditionalTypeInfo(m.Shape);
            if (!isSystem)
                _out.Write(_libraryId);
            _metadataIds.Add(metadataKey, id);
        }
        for (int i = 0; i < members.Length; i++)
            WriteValue(members[i].Shape, valueAt(i));
    }

    private void WriteArray(int id, ArrayShape shape, IList elements)
    {
        int length = elements.Count;
        switch (shape.Element)
        {
            case PrimitiveShape p:
                _out.Write(ArraySinglePrimitive);
                _out.Write(id);
                _out.Write(length);
                _out.Write((byte)p.Kind);
                for (int i = 0; i < length; i++)
                    WritePrimitive(p, elements[i]!);
                return;
            case StringShape:
                _out.Write(ArraySingleString);
                _out.Write(id);
                _out.Write(length);
                break;
            case ClassShape c:
                EnsureLibrary();
                _out.Write(BinaryArray);
                _out.Write(id);
                _out.Write(BinaryArraySingle);
                _out.Write(1); // rank
                _out.Write(length);
                _out.Write(TypeClass);
                _out.Write(c.Contract.TypeName);
                _out.Write(_libraryId);
                break;
            default:
                throw new NotSupportedException($"arrays of {shape.Element.ClrType} are not stored");
        }

        // Runs of nulls are written as one record, as the runtime does.
        int nulls = 0;
        for (int i = 0; i < length; i++)
        {
            object? element = elements[i];
            if (element is null) { nulls++; continue; }
            WriteNullRun(nulls);
            nulls = 0;
            WriteValue(shape.Element, element);
        }
        WriteNullRun(nulls);
    }

    private void WriteNullRun(int count)
    {
        if (count == 0) return;
        if (count == 1) { _out.Write(ObjectNull); return; }
        if (count < 256) { _out.Write(ObjectNullMultiple256); _out.Write((byte)count); return; }
        _out.Write(ObjectNullMultiple);
        _out.Write(count);
    }

    private void WriteValue(RecordShape shape, object? value)
    {
        switch (shape)
        {
            case PrimitiveShape p:
                WritePrimitive(p, value!);
                return;
            case StringShape when value is string text:
                if (WriteReferenceIfSeen(text)) return;
                _out.Write(BinaryObjectString);
                _out.Write(Assign(text));
                _out.Write(text);
                return;
            case var _ when value is null:
                _out.Write(ObjectNull);
                return;
            default:
                if (WriteReferenceIfSeen(value)) return;
                int id = Assign(value);
                _pending.Enqueue((value, shape, id));
                _out.Write(MemberReference);
                _out.Write(id);
                return;
        }
    }

    private bool WriteReferenceIfSeen(object value)
    {
        if (!_ids.TryGetValue(value, out int id)) return false;
        _out.Write(MemberReference);
        _out.Write(id);
        return true;
    }

    private void WritePrimitive(PrimitiveShape shape, object value)
    {
        switch (shape.Kind)
        {
            case PrimitiveKind.Int32: _out.Write((int)value); break;
            case PrimitiveKind.Int64: _out.Write((long)value); break;
            case PrimitiveKind.Single: _out.Write((float)value); break;
            case PrimitiveKind.Double: _out.Write((double)value); break;
            case PrimitiveKind.Boolean: _out.Write((bool)value); break;
            default: throw new NotSupportedException(shape.Kind.ToString());
        }
    }

    private static byte BinaryTypeOf(RecordShape shape) => shape switch
    {
        PrimitiveShape => TypePrimitive,
        StringShape => TypeString,
        ClassShape => TypeClass,
        ListShape => TypeSystemClass,
        ArrayShape { Element: PrimitiveShape } => TypePrimitiveArray,
        ArrayShape { Element: StringShape } => TypeStringArray,
        ArrayShape { Element: ClassShape } => TypeClass,
        _ => throw new NotSupportedException($"{shape.ClrType} has no member type"),
    };

    private void WriteAdditionalTypeInfo(RecordShape shape)
    {
        switch (shape)
        {
            case PrimitiveShape p:
                _out.Write((byte)p.Kind);
                break;
            case ClassShape c:
                _out.Write(c.Contract.TypeName);
                _out.Write(_libraryId);
                break;
            case ListShape l:
                _out.Write(ListTypeNameOf(l));
                break;
            case ArrayShape { Element: PrimitiveShape p }:
                _out.Write((byte)p.Kind);
                break;
            case ArrayShape { Element: ClassShape c }:
                _out.Write(c.Contract.TypeName + "[]");
                _out.Write(_libraryId);
                break;
        }
    }

    private static bool NeedsLibrary(RecordShape shape) =>
        shape is ClassShape or ArrayShape { Element: ClassShape };

    private void EnsureLibrary()
    {
        if (_libraryId != 0) return;
        _libraryId = _nextId++;
        _out.Write(BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(RecordContracts.LibraryName);
    }

    /// <summary>The item array behind a list: its own object, so it gets its own record id.</summary>
    private sealed class ItemArray(IList list)
    {
        public IList List { get; } = list;
    }
}
