namespace Tolmer.Game.State.Serialization;

/// <summary>One member of a record class: its stored name, shape and accessors.</summary>
internal sealed class RecordMember(string name, RecordShape shape, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public RecordShape Shape { get; } = shape;
    public object? Get(object record) => get(record);
    public void Set(object record, object? value) => set(record, value);
}

/// <summary>
/// How one of our record classes is stored: the class name written into the payload (the
/// record's own name, independent of the C# namespace it lives in) and its members in
/// declaration order. Contracts are written out by hand rather than found by
/// reflection so that the stored order is fixed in one readable place and nothing outside the
/// allow-list can ever be materialised.
/// </summary>
internal sealed class RecordContract
{
    private RecordContract(Type clrType, string typeName, Func<object> create, IReadOnlyList<RecordMember> members)
    {
        ClrType = clrType;
        TypeName = typeName;
        Create = create;
        Members = members;
    }

    public Type ClrType { get; }
    public string TypeName { get; }
    public Func<object> Create { get; }
    public IReadOnlyList<RecordMember> Members { get; }

    private (string Name, RecordShape Shape)[]? _layout;

    /// <summary>Member names and shapes in stored order, as the writer lays out the class record.</summary>
    public (string Name, RecordShape Shape)[] Layout => _layout ??= Members.Select(m => (m.Name, m.Shape)).ToArray();

    /// <param name="storedName">the class name the payload records, e.g. "GameState"</param>
    public static Builder<T> For<T>(string storedName) where T : class, new() => new(storedName);

    public sealed class Builder<T>(string storedName) where T : class, new()
    {
        private readonly List<(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)> _members = [];

        public Builder<T> Member<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set)
        {
            if (_members.Exists(m => m.Name == name))
                throw new ArgumentException($"{typeof(T).Name} lists member {name} twice", nameof(name));
            _members.Add((name, typeof(TValue), r => get((T)r), (r, v) => set((T)r, (TValue)v!)));
            return this;
        }

        // Shapes are resolved only once every contract is registered, so records may refer to
        // each other (or to themselves) in any order.
        internal RecordContract Build() => new(
            typeof(T),
            storedName,
            () => new T(),
            new LazyMembers(_members));
    }

    private sealed class LazyMembers(List<(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)> source)
        : IReadOnlyList<RecordMember>
    {
        private RecordMember[]? _members;
        private RecordMember[] Members => _members ??= source
            .Select(m => new RecordMember(m.Name, RecordShape.For(m.Type), m.Get, m.Set))
            .ToArray();

        public RecordMember this[int index] => Members[index];
        public int Count => source.Count;
        public IEnumerator<RecordMember> GetEnumerator() => ((IEnumerable<RecordMember>)Members).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
