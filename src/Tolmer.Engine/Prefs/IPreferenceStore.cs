namespace Tolmer.Engine.Prefs;

/// <summary>
/// A typed key-value store. Each key holds one value of one type; reading it as another type, or
/// reading a key that is absent, gives the default passed in. Writes are held in memory and
/// become durable on <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every write so far durable.</summary>
    void Save();
}
