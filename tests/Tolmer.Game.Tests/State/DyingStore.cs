using Tolmer.Engine.Prefs;

namespace Tolmer.Game.Tests.State;

/// <summary>A store whose process dies at a chosen flush, leaving a torn new file behind.</summary>
internal sealed class DyingStore(IPreferenceStore inner, int flushesAllowed, string path) : IPreferenceStore
{
    public sealed class Killed : Exception;

    public int Flushes { get; private set; }

    /// <summary>How many flushes succeed before the one that kills the process.</summary>
    public int FlushesAllowed { get; set; } = flushesAllowed;

    public void Save()
    {
        if (Flushes == FlushesAllowed)
        {
            File.WriteAllBytes(path + ".new", [0x54, 0x4C, 0x4D, 0x50, 0x01, 0x00, 0x07]);
            throw new Killed();
        }
        inner.Save();
        Flushes++;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
}
