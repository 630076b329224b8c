using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Tolmer.Desktop.Audio;

/// <summary>
/// The synthesized sounds as playable effects. Without a working audio device every play is a
/// silent no-op: the game must run the same on a machine with no sound card.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private bool _silent;

    /// <summary>Builds effects from samples made earlier (possibly on another thread).</summary>
    public SoundBank(IReadOnlyDictionary<string, short[]> samples, ILogger log)
    {
        try
        {
            foreach (var (key, pcm) in samples)
            {
                var bytes = new byte[pcm.Length * 2];
                Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
                _effects[key] = new SoundEffect(bytes, SoundSynth.SampleRate, AudioChannels.Mono);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            log.LogWarning("No sound device: playing silently.");
            log.LogDebug("The audio device could not be opened: {Reason}", e.Message);
            _silent = true;
        }
    }

    public bool IsSilent => _silent;

    public static Dictionary<string, short[]> SynthesizeAll()
    {
        var all = new Dictionary<string, short[]>(StringComparer.Ordinal);
        foreach (var name in SoundSynth.Names) all[name] = SoundSynth.Synthesize(name)!;
        return all;
    }

    /// <summary>Plays a sound by resource name ("sounds/sounds2/s2" or "s2"); unknown names are ignored.</summary>
    public void Play(string resourceName, float volume = 1f, float pitch = 0f)
    {
        if (_silent || !_effects.TryGetValue(SoundSynth.KeyOf(resourceName), out var effect)) return;
        try
        {
            effect.Play(Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, -1f, 1f), 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            // Too many voices at once, or the device went away: drop this one sound.
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
    }
}
