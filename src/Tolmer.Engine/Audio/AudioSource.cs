namespace Tolmer.Engine;

/// <summary>A sound source on an object: plays clips through its mixer group at its volume and pitch.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public string? Clip { get; set; }

    public string? MixerGroup { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public void Play()
    {
        if (!string.IsNullOrEmpty(Clip)) PlayOneShot(Clip);
    }

    /// <summary>Plays <paramref name="clip"/> once; <paramref name="volumeScale"/> multiplies the source's volume.
    /// A disabled source or inactive object stays silent.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(clip)) return;
        World.Audio.PlayOneShot(clip, Volume * volumeScale, Pitch, MixerGroup);
    }
}
