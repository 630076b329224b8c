using Tolmer.Engine.Prefs;

namespace Tolmer.Client.Cloud;

/// <summary>
/// A view of a preference store whose keys all carry a prefix, so that two clients keep their
/// own values under the same names (the game service's identity beside the tournaments' own: two
/// clients making an identity at once in one place would leave the other's claims orphaned).
/// </summary>
internal sealed class KeyPrefixedStore(IPreferenceStore inner, string prefix) : IPreferenceStore
{
    private readonly HashSet<string> _written = [];

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(prefix + key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(prefix + key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(prefix + key, defaultValue);

    public void SetInt(string key, int value) => Write(key, k => inner.SetInt(k, value));
    public void SetFloat(string key, float value) => Write(key, k => inner.SetFloat(k, value));
    public void SetString(string key, string value) => Write(key, k => inner.SetString(k, value));

    public bool HasKey(string key) => inner.HasKey(prefix + key);
    public void DeleteKey(string key) => inner.DeleteKey(prefix + key);

    /// <summary>Deletes the keys written through this view; the rest of the store is not this view's.</summary>
    public void DeleteAll()
    {
        foreach (string key in _written) inner.DeleteKey(key);
        _written.Clear();
    }

    public void Save() => inner.Save();

    private void Write(string key, Action<string> set)
    {
        _written.Add(prefix + key);
        set(prefix + key);
    }
}
