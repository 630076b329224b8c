using System.Text;

namespace Tolmer.Game.Tests.State;

/// <summary>
/// Builds payloads record by record straight from the published layout, independently of the
/// game's writer, so tests can hold the writer and the reader to the format itself.
/// </summary>
internal sealed class NrbfBytes
{
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _out;

    public NrbfBytes() => _out = new BinaryWriter(_buffer, Encoding.UTF8);

    public NrbfBytes Header(int rootId)
    {
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        return this;
    }

    public NrbfBytes Library(int id, string name)
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
        return this;
    }

    /// <summary>A ClassWithMembersAndTypes record header whose members are strings or primitives (code per member, 0x12 = string).</summary>
    public NrbfBytes Class(int id, string name, int libraryId, params (string Name, byte PrimitiveOrString)[] members)
    {
        _out.Write((byte)5);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var m in members) _out.Write(m.Name);
        foreach (var m in members) _out.Write(m.PrimitiveOrString == StringMember ? (byte)1 : (byte)0);
        foreach (var m in members)
            if (m.PrimitiveOrString != StringMember) _out.Write(m.PrimitiveOrString);
        _out.Write(libraryId);
        return this;
    }

    public const byte StringMember = 18;
    public const byte Boolean = 1, Int32 = 8, Int64 = 9, Single = 11;

    /// <summary>
    /// A class record header with any member types: a null <paramref name="libraryId"/> gives a
    /// SystemClassWithMembersAndTypes (4, no library), otherwise ClassWithMembersAndTypes (5).
    /// Each member's info is a primitive code (byte), a system class name (string) or a class
    /// name with its library id.
    /// </summary>
    public NrbfBytes ClassRecord(int id, string name, int? libraryId, params (string Name, Member Type)[] members)
    {
        _out.Write(libraryId is null ? (byte)4 : (byte)5);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var m in members) _out.Write(m.Name);
        foreach (var m in members) _out.Write(m.Type.BinaryType);
        foreach (var m in members)
        {
            if (m.Type.Primitive is byte code) _out.Write(code);
            if (m.Type.ClassName is string className) _out.Write(className);
            if (m.Type.ClassLibrary is int library) _out.Write(library);
        }
        if (libraryId is int lib) _out.Write(lib);
        return this;
    }

    /// <summary>A member's binary type (MS-NRBF BinaryTypeEnumeration) with its additional info.</summary>
    public readonly record struct Member(byte BinaryType, byte? Primitive = null, string? ClassName = null, int? ClassLibrary = null)
    {
        public static Member Of(byte primitive) => new(0, Primitive: primitive);
        public static readonly Member Text = new(1);
        public static Member SystemClass(string name) => new(3, ClassName: name);
        public static Member Class(string name, int library) => new(4, ClassName: name, ClassLibrary: library);
    }

    /// <summary>A BinaryArray (7) of one dimension whose elements are instances of a class.</summary>
    public NrbfBytes ClassArray(int id, int length, string className, int libraryId)
    {
        _out.Write((byte)7);
        _out.Write(id);
        _out.Write((byte)0); // single
        _out.Write(1);       // rank
        _out.Write(length);
        _out.Write((byte)4); // class
        _out.Write(className);
        _out.Write(libraryId);
        return this;
    }

    public NrbfBytes Reference(int id)
    {
        _out.Write((byte)9);
        _out.Write(id);
        return this;
    }

    /// <summary>Bytes as a hex dump prints them ("00 01 FF ..."); whitespace is ignored.</summary>
    public NrbfBytes Hex(string dump)
    {
        _out.Write(Convert.FromHexString(string.Concat(dump.Where(c => !char.IsWhiteSpace(c)))));
        return this;
    }

    public NrbfBytes String(int id, string value)
    {
        _out.Write((byte)6);
        _out.Write(id);
        _out.Write(value);
        return this;
    }

    public NrbfBytes Raw(params byte[] bytes) { _out.Write(bytes); return this; }
    public NrbfBytes Int(int value) { _out.Write(value); return this; }
    public NrbfBytes Long(long value) { _out.Write(value); return this; }
    public NrbfBytes Float(float value) { _out.Write(value); return this; }
    public NrbfBytes Bool(bool value) { _out.Write(value); return this; }
    public NrbfBytes End() { _out.Write((byte)11); return this; }

    public byte[] ToArray() { _out.Flush(); return _buffer.ToArray(); }
    public string ToBase64() => Convert.ToBase64String(ToArray());
}
