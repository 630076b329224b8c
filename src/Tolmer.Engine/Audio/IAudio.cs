namespace Tolmer.Engine;

/// <summary>
/// Sound as the game uses it: one-shot clips by resource name, and mixer groups whose volume is
/// set in decibels (−80 dB is silence). The desktop plays them; tests use <see cref="NullAudio"/>.
/// </summary>
public interface IAudio
{
    /// <param name="volume">0..1, on top of the group's volume</param>
    /// <param name="pitch">playback speed, 1 = as recorded</param>
    /// <param name="group">mixer group (null: the master output)</param>
    void PlayOneShot(string clip, float volume = 1f, float pitch = 1f, string? group = null);

    /// <summary>Sets a mixer group's (or exposed mixer parameter's) volume in decibels.</summary>
    void SetGroupVolume(string group, float decibels);

    /// <summary>The group's volume in decibels (0 when never set).</summary>
    float GetGroupVolume(string group);
}

public static class Decibels
{
    /// <summary>The level at and below which a group is silent.</summary>
    public const float Silent = -80f;

    /// <summary>Linear gain (0..1 and above) for a level in decibels; −80 dB and below is 0.</summary>
    public static float ToGain(float decibels) => decibels <= Silent ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The level for a linear gain; 0 gives −80 dB.</summary>
    public static float FromGain(float gain) => gain <= 0.0001f ? Silent : MathF.Max(Silent, 20f * MathF.Log10(gain));
}
