using System.Globalization;
using Tolmer.Engine.Prefs;

namespace Tolmer.Game.State;

/// <summary>
/// The 64-bit and boolean values the game keeps, over stores that hold int, float and string:
/// a long is kept as its invariant decimal text (a float would lose the low digits of a tick
/// count), a bool as the int 1 or 0.
/// </summary>
public static class PreferenceStoreTypedExtensions
{
    public static long GetLong(this IPreferenceStore store, string key, long defaultValue = 0)
    {
        if (!store.HasKey(key)) return defaultValue;
        return long.TryParse(store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            ? value
            : defaultValue;
    }

    public static void SetLong(this IPreferenceStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool GetBool(this IPreferenceStore store, string key, bool defaultValue = false) =>
        store.HasKey(key) ? store.GetInt(key, defaultValue ? 1 : 0) != 0 : defaultValue;

    public static void SetBool(this IPreferenceStore store, string key, bool value) =>
        store.SetInt(key, value ? 1 : 0);
}
