namespace Tolmer.Game.State.Serialization;

/// <summary>The primitive member types a record may hold, with their codes in the binary layout.</summary>
internal enum PrimitiveKind : byte
{
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>
/// What a member (or a list element, or the root) holds, derived from its CLR type. Only the
/// shapes below exist, so a record class can only be made of things the reader knows how to
/// check: primitives, strings, registered records, lists and single-dimension arrays of those.
/// </summary>
internal abstract class RecordShape
{
    public abstract Type ClrType { get; }

    /// <summary>True for shapes written as a separate object record reached by reference.</summary>
    public virtual bool IsReferenceObject => true;

    public static RecordShape For(Type type)
    {
        if (type == typeof(int)) return PrimitiveShape.Int32;
        if (type == typeof(long)) return PrimitiveShape.Int64;
        if (type == typeof(float)) return PrimitiveShape.Single;
        if (type == typeof(double)) return PrimitiveShape.Double;
        if (type == typeof(bool)) return PrimitiveShape.Boolean;
        if (type == typeof(string)) return StringShape.Instance;
        if (type.IsArray && type.GetArrayRank() == 1 && type == type.GetElementType()!.MakeArrayType())
            return new ArrayShape(For(type.GetElementType()!));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new ListShape(For(type.GetGenericArguments()[0]), type);
        if (RecordContracts.TryGet(type, out _))
            return new ClassShape(type);
        throw new NotSupportedException($"{type} is not a record type the serializer knows");
    }
}

internal sealed class PrimitiveShape : RecordShape
{
    public static readonly PrimitiveShape Int32 = new(PrimitiveKind.Int32, typeof(int));
    public static readonly PrimitiveShape Int64 = new(PrimitiveKind.Int64, typeof(long));
    public static readonly PrimitiveShape Single = new(PrimitiveKind.Single, typeof(float));
    public static readonly PrimitiveShape Double = new(PrimitiveKind.Double, typeof(double));
    public static readonly PrimitiveShape Boolean = new(PrimitiveKind.Boolean, typeof(bool));

    private PrimitiveShape(PrimitiveKind kind, Type clrType) { Kind = kind; ClrType = clrType; }

    public PrimitiveKind Kind { get; }
    public override Type ClrType { get; }
    public override bool IsReferenceObject => false;

    /// <summary>The runtime's name for the type, as it appears inside generic type names.</summary>
    public string SystemName => "System." + Kind;
}

internal sealed class StringShape : RecordShape
{
    public static readonly StringShape Instance = new();
    public override Type ClrType => typeof(string);
    public override bool IsReferenceObject => false;
}

/// <summary>One of our own record classes, looked up in the allow-list.</summary>
internal sealed class ClassShape(Type clrType) : RecordShape
{
    public override Type ClrType { get; } = clrType;
    public RecordContract Contract => RecordContracts.Get(ClrType);
}

/// <summary>A single-dimension, zero-based array.</summary>
internal sealed class ArrayShape : RecordShape
{
    public ArrayShape(RecordShape element)
    {
        if (element is ArrayShape or ListShape)
            throw new NotSupportedException("arrays of arrays or lists are not record members");
        Element = element;
    }

    public RecordShape Element { get; }
    public override Type ClrType => Element.ClrType.MakeArrayType();
}

/// <summary>A List&lt;T&gt;, laid out as the runtime lays it out: its item array, size and version.</summary>
internal sealed class ListShape : RecordShape
{
    public ListShape(RecordShape element, Type listType)
    {
        Items = new ArrayShape(element);
        ClrType = listType;
    }

    public ArrayShape Items { get; }
    public RecordShape Element => Items.Element;
    public override Type ClrType { get; }
}
