namespace Tolmer.Game.State.Serialization;

/// <summary>One member of a record class: its stored name, shape and accessors.</summary>
/// <param name="addedLater">records stored before the member existed lack it; they read with the class's own default</param>
internal sealed class RecordMember(string name, RecordShape shape, Func<object, object?> get, Action<object, object?> set, bool addedLater)
{
    public string Name { get; } = name;
    public RecordShape Shape { get; } = shape;
    public bool AddedLater { get; } = addedLater;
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
        private readonly List<(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, bool AddedLater)> _members = [];

        public Builder<T> Member<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set)
        {
            if (_members.Exists(m => m.AddedLater))
                throw new ArgumentException($"{typeof(T).Name} lists member {name} after one added later; added members go last", nameof(name));
            return Add(name, get, set, addedLater: false);
        }

        /// <summary>
        /// A member the class gained after records of it were stored: it goes after all the
        /// others, and a stored record that ends before it still reads (the member keeps the
        /// class's default), so data written by an earlier version of the game is not lost.
        /// </summary>
        public Builder<T> AddedMember<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set) => Add(name, get, set, addedLater: true);

        private Builder<T> Add<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set, bool addedLater)
        {
            if (_members.Exists(m => m.Name == name))
                throw new ArgumentException($"{typeof(T).Name} lists member {name} twice", nameof(name));
            _members.Add((name, typeof(TValue), r => get((T)r), (r, v) => set((T)r, (TValue)v!), addedLater));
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

    private sealed class LazyMembers(List<(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, bool AddedLater)> source)
        : IReadOnlyList<RecordMember>
    {
        private RecordMember[]? _members;
        private RecordMember[] Members => _members ??= source
            .Select(m => new RecordMember(m.Name, RecordShape.For(m.Type), m.Get, m.Set, m.AddedLater))
            .ToArray();

        public RecordMember this[int index] => Members[index];
        public int Count => source.Count;
        public IEnumerator<RecordMember> GetEnumerator() => ((IEnumerable<RecordMember>)Members).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
