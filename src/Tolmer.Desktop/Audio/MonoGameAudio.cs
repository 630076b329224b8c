using Tolmer.Engine;

namespace Tolmer.Desktop.Audio;

/// <summary>The engine's audio port on MonoGame: one-shot clips from the sound bank, with mixer group volumes.</summary>
internal sealed class MonoGameAudio : IAudio
{
    private readonly Dictionary<string, float> _groups = new(StringComparer.Ordinal);
    private SoundBank? _bank;

    /// <summary>Sounds asked for before the bank is ready are dropped: they would arrive late anyway.</summary>
    public void Attach(SoundBank bank) => _bank = bank;

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f, string? group = null)
    {
        if (_bank is null) return;
        float gain = volume * (group is null ? 1f : Decibels.ToGain(GetGroupVolume(group)));
        if (gain <= 0f) return;
        // The engine speaks of playback speed; MonoGame of octaves up or down.
        float octaves = pitch > 0f ? MathF.Log2(pitch) : 0f;
        _bank.Play(clip, gain, octaves);
    }

    public void SetGroupVolume(string group, float decibels) => _groups[group] = decibels;

    public float GetGroupVolume(string group) => _groups.TryGetValue(group, out var db) ? db : 0f;
}
