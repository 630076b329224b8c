namespace Tolmer.Engine.Prefs;

/// <summary>The typed in-memory map every store shares; subclasses decide what Save does.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        Values.Remove(key);
        Changed(key);
    }

    public void DeleteAll()
    {
        Values.Clear();
        Changed(null);
    }

    private void Set(string key, PreferenceValue value)
    {
        Values[key] = value;
        Changed(key);
    }

    /// <summary>Called after every write: the key set or deleted, or null when everything was deleted.</summary>
    protected virtual void Changed(string? key)
    {
    }

    public abstract void Save();
}
