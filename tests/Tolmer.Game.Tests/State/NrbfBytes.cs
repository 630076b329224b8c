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
