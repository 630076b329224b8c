using Tolmer.Engine.Prefs;

namespace Tolmer.Game.State;

/// <summary>
/// The protected store with change listeners per key: a write made here stores the value and
/// then tells every listener of that key, in the order they registered. Writes made on the store
/// directly tell nobody, so code that must be heard writes through here.
/// </summary>
public sealed class EventPrefs(IPreferenceStore protectedStore)
{
    private readonly Dictionary<string, PrefsChangeEvent> _listeners = new(StringComparer.Ordinal);

    public IPreferenceStore Store { get; } = protectedStore;

    public int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public long GetLong(string key, long defaultValue) => Store.GetLong(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => Store.GetBool(key, defaultValue);
    public string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public bool HasKey(string key) => Store.HasKey(key);

    public void SetInt(string key, int value) { Store.SetInt(key, value); Notify(key); }
    public void SetFloat(string key, float value) { Store.SetFloat(key, value); Notify(key); }
    public void SetLong(string key, long value) { Store.SetLong(key, value); Notify(key); }
    public void SetBool(string key, bool value) { Store.SetBool(key, value); Notify(key); }
    public void SetString(string key, string value) { Store.SetString(key, value); Notify(key); }
    public void DeleteKey(string key) { Store.DeleteKey(key); Notify(key); }

    // The catalogue's keys, so callers never spell a name or a default.
    public int Get(IntKey key) => GetInt(Protected(key).Name, key.Default);
    public bool Get(BoolKey key) => GetBool(Protected(key).Name, key.Default);
    public long Get(LongKey key) => GetLong(Protected(key).Name, key.Default);
    public string? Get(StringKey key) => Protected(key).Read(Store);
    public void Set(IntKey key, int value) => SetInt(Protected(key).Name, value);
    public void Set(BoolKey key, bool value) => SetBool(Protected(key).Name, value);
    public void Set(LongKey key, long value) => SetLong(Protected(key).Name, value);
    public void Set(StringKey key, string value) => SetString(Protected(key).Name, value);

    /// <summary>Flushes the store.</summary>
    public void Save() => Store.Save();

    /// <summary>Calls <paramref name="action"/> with the key whenever the key is written through here.</summary>
    public void AddListener(string key, Action<string> action, bool callMethodImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_listeners.TryGetValue(key, out var changeEvent))
            _listeners.Add(key, changeEvent = new PrefsChangeEvent());
        changeEvent.Add(action);
        if (callMethodImmediately)
            action(key);
    }

    public void RemoveListener(string key, Action<string> action)
    {
        if (!_listeners.TryGetValue(key, out var changeEvent)) return;
        changeEvent.Remove(action);
        if (changeEvent.IsEmpty)
            _listeners.Remove(key);
    }

    /// <summary>Whether anything listens to the key (the entry is dropped with its last listener).</summary>
    public bool HasListeners(string key) => _listeners.ContainsKey(key);

    private void Notify(string key)
    {
        if (_listeners.TryGetValue(key, out var changeEvent))
            changeEvent.Invoke(key);
    }

    private static T Protected<T>(T key) where T : PrefKey =>
        key.Store == PrefStore.Protected
            ? key
            : throw new ArgumentException($"{key.Name} lives in the plain store, not behind EventPrefs", nameof(key));
}

/// <summary>The listeners of one key, called in the order they registered.</summary>
public sealed class PrefsChangeEvent
{
    private readonly List<Action<string>> _actions = [];

    public bool IsEmpty => _actions.Count == 0;

    public void Add(Action<string> action) => _actions.Add(action);

    public void Remove(Action<string> action) => _actions.Remove(action);

    public void Invoke(string key)
    {
        // A listener may add or remove listeners while being told; it changes the next write, not this one.
        foreach (var action in _actions.ToArray())
            action(key);
    }
}
