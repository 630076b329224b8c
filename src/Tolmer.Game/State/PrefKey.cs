using Tolmer.Engine.Prefs;

namespace Tolmer.Game.State;

/// <summary>Which of the two stores a key lives in.</summary>
public enum PrefStore
{
    /// <summary>Records, saved games, money, achievements, tournament data: sealed against edits.</summary>
    Protected,
    /// <summary>Options, tutorial flags, consent answers.</summary>
    Plain,
}

/// <summary>The two stores the game keeps, so a key finds its own store.</summary>
public sealed class PrefStores(IPreferenceStore protectedStore, IPreferenceStore plainStore)
{
    public IPreferenceStore Protected { get; } = protectedStore;
    public IPreferenceStore Plain { get; } = plainStore;

    public IPreferenceStore Of(PrefKey key) => key.Store == PrefStore.Protected ? Protected : Plain;
}

/// <summary>One stored key: its exact name, its store and (in the subclasses) its type and default.</summary>
public abstract record PrefKey(string Name, PrefStore Store)
{
    /// <summary>What an absent key reads as; null where the key has no default and is simply absent.</summary>
    public abstract object? DefaultValue { get; }

    public bool Exists(PrefStores stores) => stores.Of(this).HasKey(Name);
    public void Delete(PrefStores stores) => stores.Of(this).DeleteKey(Name);
    public sealed override string ToString() => Name;
}

public sealed record IntKey(string Name, PrefStore Store, int Default) : PrefKey(Name, Store)
{
    public override object DefaultValue => Default;
    public int Read(IPreferenceStore store) => store.GetInt(Name, Default);
    public int Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, int value) => store.SetInt(Name, value);
    public void Write(PrefStores stores, int value) => Write(stores.Of(this), value);
}

/// <summary>An int with no default: absent means "not known yet", which callers must tell apart.</summary>
public sealed record OptionalIntKey(string Name, PrefStore Store) : PrefKey(Name, Store)
{
    public override object? DefaultValue => null;
    public int? Read(IPreferenceStore store) => store.HasKey(Name) ? store.GetInt(Name) : null;
    public int? Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, int value) => store.SetInt(Name, value);
    public void Write(PrefStores stores, int value) => Write(stores.Of(this), value);
}

public sealed record FloatKey(string Name, PrefStore Store, float Default) : PrefKey(Name, Store)
{
    public override object DefaultValue => Default;
    public float Read(IPreferenceStore store) => store.GetFloat(Name, Default);
    public float Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, float value) => store.SetFloat(Name, value);
    public void Write(PrefStores stores, float value) => Write(stores.Of(this), value);
}

public sealed record LongKey(string Name, PrefStore Store, long Default) : PrefKey(Name, Store)
{
    public override object DefaultValue => Default;
    public long Read(IPreferenceStore store) => store.GetLong(Name, Default);
    public long Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, long value) => store.SetLong(Name, value);
    public void Write(PrefStores stores, long value) => Write(stores.Of(this), value);
}

public sealed record BoolKey(string Name, PrefStore Store, bool Default) : PrefKey(Name, Store)
{
    public override object DefaultValue => Default;
    public bool Read(IPreferenceStore store) => store.GetBool(Name, Default);
    public bool Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, bool value) => store.SetBool(Name, value);
    public void Write(PrefStores stores, bool value) => Write(stores.Of(this), value);
}

/// <summary>A string; a null default means the key is simply absent until written.</summary>
public sealed record StringKey(string Name, PrefStore Store, string? Default) : PrefKey(Name, Store)
{
    public override object? DefaultValue => Default;
    public string? Read(IPreferenceStore store) => store.HasKey(Name) ? store.GetString(Name, Default ?? "") : Default;
    public string? Read(PrefStores stores) => Read(stores.Of(this));
    public void Write(IPreferenceStore store, string value) => store.SetString(Name, value);
    public void Write(PrefStores stores, string value) => Write(stores.Of(this), value);
}

/// <summary>An object record stored as text by <see cref="RecordSerializer"/>; always protected, absent until saved.</summary>
public sealed record RecordKey(string Name) : PrefKey(Name, PrefStore.Protected)
{
    public override object? DefaultValue => null;
}

/// <summary>What follows a key prefix.</summary>
public enum KeySuffix
{
    /// <summary>A mode name: "single", "double", "cribbage", "vegas", "grit", "singleSeeded", "doubleSeeded", "tournament".</summary>
    Mode,
    /// <summary>An achievement id.</summary>
    AchievementId,
    /// <summary>A seeded deck set: "single" or "double".</summary>
    SeedSet,
    /// <summary>A local highscore group name.</summary>
    HighscoreFamily,
}

/// <summary>Keys made of a fixed prefix and a suffix (a mode, an id, a set, a group).</summary>
public interface IKeyFamily
{
    string Prefix { get; }
    KeySuffix Suffix { get; }
    PrefKey ForSuffix(string suffix);
}

public sealed class KeyFamily<TKey>(string prefix, KeySuffix suffix, Func<string, TKey> make) : IKeyFamily
    where TKey : PrefKey
{
    public string Prefix { get; } = prefix;
    public KeySuffix Suffix { get; } = suffix;

    public TKey For(string suffixValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffixValue);
        return make(Prefix + suffixValue);
    }

    PrefKey IKeyFamily.ForSuffix(string suffixValue) => For(suffixValue);
}
