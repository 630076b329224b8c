namespace Tolmer.Game.State.Serialization;

/// <summary>Record and type codes of the binary object layout (MS-NRBF), as the writer uses them.</summary>
internal static class NrbfLayout
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;

    // Binary types of members and array elements.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    public const byte BinaryArraySingle = 0;

    public const string ListTypeName = "System.Collections.Generic.List`1";
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    // The runtime's own member names for a List<T>.
    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";

    /// <summary>The assembly-qualified name of an element type, as it appears inside a generic type name.</summary>
    public static string QualifiedElementName(RecordShape element) => element switch
    {
        PrimitiveShape p => p.SystemName + ", " + CoreLibrary,
        StringShape => "System.String, " + CoreLibrary,
        ClassShape c => c.Contract.TypeName + ", " + RecordContracts.LibraryName,
        _ => throw new NotSupportedException($"lists of {element.ClrType} are not stored"),
    };

    public static string ListTypeNameOf(ListShape list) => ListTypeName + "[[" + QualifiedElementName(list.Element) + "]]";
}
