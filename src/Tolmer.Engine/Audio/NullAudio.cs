namespace Tolmer.Engine;

/// <summary>Plays nothing and remembers every call, for tests (and for machines without sound).</summary>
public sealed class NullAudio : IAudio
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<string, float> volumes = new(StringComparer.Ordinal);

    public IReadOnlyList<PlayedSound> Played => played;

    public IReadOnlyDictionary<string, float> GroupVolumes => volumes;

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f, string? group = null) =>
        played.Add(new PlayedSound(clip, volume, pitch, group));

    public void SetGroupVolume(string group, float decibels) => volumes[group] = decibels;

    public float GetGroupVolume(string group) => volumes.TryGetValue(group, out var v) ? v : 0f;

    /// <summary>How many times a clip was played.</summary>
    public int CountOf(string clip)
    {
        var n = 0;
        foreach (var p in played) if (p.Clip == clip) n++;
        return n;
    }

    public void Clear() => played.Clear();
}

public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, string? Group);
