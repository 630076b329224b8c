namespace Tolmer.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from nothing: card snaps and swishes from shaped noise, select tones and
/// chimes from decaying bell partials. Each sound is 16-bit mono PCM, short and soft-edged, and the
/// same name always gives the same samples.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The sound names the game plays (the last part of their resource names).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "score", "trash", "deal1", "deal2", "deal3", "deal4", "pileComplete",
        "s", "s2", "s3", "s45", "d", "flipped", "discard", "bonusShow", "tutorialShow", "betInfoIn", "SelectCard",
        "achievement", "panelShow", "panelHide",
    ];

    /// <summary>"sounds/sounds2/s2" and "s2" name the same sound.</summary>
    public static string KeyOf(string resourceName) => resourceName[(resourceName.LastIndexOf('/') + 1)..];

    /// <summary>The samples of a named sound, or null for a name the game does not have.</summary>
    public static short[]? Synthesize(string resourceName)
    {
        var key = KeyOf(resourceName);
        var noise = new Noise(StableHash(key) | 1u);
        float[]? s = key switch
        {
            "deal1" => Snap(noise, 0.05f, 2600f, 0.5f),
            "deal2" => Snap(noise, 0.06f, 1900f, 0.7f),
            "deal3" => Snap(noise, 0.045f, 3200f, 0.55f),
            "deal4" => Snap(noise, 0.07f, 2300f, 0.85f, thump: 0.35f),
            "flipped" => Swish(noise, 0.11f, 1200f, 4200f, 0.5f),
            "discard" => Mix(Swish(noise, 0.16f, 3000f, 900f, 0.45f), Snap(noise, 0.05f, 900f, 0.3f, thump: 0.5f), 0.06f),
            "trash" => Mix(Swish(noise, 0.28f, 2600f, 500f, 0.55f), Tone(110f, 0.18f, 0.45f, Bell.Wood), 0.02f),
            "s" => Tone(Note(72), 0.22f, 0.45f, Bell.Marimba),
            "s2" => Tone(Note(76), 0.24f, 0.5f, Bell.Marimba),
            "s3" => Tone(Note(79), 0.26f, 0.5f, Bell.Marimba),
            "s45" => Chord([Note(84), Note(88)], 0.34f, 0.5f, Bell.Marimba, stagger: 0.035f),
            "d" => Tone(Note(67), 0.16f, 0.4f, Bell.Wood),
            "SelectCard" => Mix(Snap(noise, 0.02f, 3500f, 0.3f), Tone(Note(74), 0.14f, 0.35f, Bell.Marimba), 0f),
            "score" => Chord([Note(84), Note(88), Note(91), Note(96)], 0.7f, 0.42f, Bell.Chime, stagger: 0.055f),
            "pileComplete" => Chord([Note(72), Note(76), Note(79), Note(84), Note(88)], 0.9f, 0.42f, Bell.Chime, stagger: 0.07f),
            "bonusShow" => Chord([Note(91), Note(98)], 0.55f, 0.32f, Bell.Chime, stagger: 0.06f),
            "tutorialShow" => Chord([Note(79), Note(84)], 0.4f, 0.35f, Bell.Marimba, stagger: 0.05f),
            "betInfoIn" => Swish(noise, 0.2f, 700f, 3800f, 0.35f),
            "achievement" => Chord([Note(79), Note(83), Note(86), Note(91)], 0.85f, 0.4f, Bell.Chime, stagger: 0.08f),
            "panelShow" => Swish(noise, 0.24f, 600f, 3200f, 0.35f),
            "panelHide" => Swish(noise, 0.26f, 3200f, 600f, 0.3f),
            _ => null,
        };
        return s is null ? null : ToPcm(s);
    }

    // string.GetHashCode changes from run to run; the noise seed must not.
    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h;
    }

    private enum Bell { Marimba, Wood, Chime }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A pitched strike: a few partials that die away, softer and shorter for wood.</summary>
    private static float[] Tone(float freq, float seconds, float volume, Bell kind)
    {
        var buf = Buffer(seconds);
        (float Ratio, float Gain, float Decay)[] partials = kind switch
        {
            Bell.Marimba => [(1f, 1f, 9f), (4f, 0.25f, 30f), (10f, 0.06f, 60f)],
            Bell.Wood => [(1f, 1f, 18f), (2.76f, 0.3f, 40f)],
            _ => [(1f, 1f, 5f), (2.76f, 0.45f, 9f), (5.4f, 0.2f, 16f), (8.93f, 0.08f, 25f)],
        };
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float attack = MathF.Min(1f, t / 0.003f);
            float v = 0f;
            foreach (var (ratio, gain, decay) in partials)
                v += MathF.Sin(2 * MathF.PI * freq * ratio * t) * gain * MathF.Exp(-decay * t);
            buf[i] = v * attack * volume;
        }
        return FadeOut(buf, 0.02f);
    }

    private static float[] Chord(float[] notes, float seconds, float volume, Bell kind, float stagger)
    {
        var buf = Buffer(seconds + stagger * notes.Length);
        for (int n = 0; n < notes.Length; n++)
        {
            var tone = Tone(notes[n], seconds, volume / MathF.Sqrt(notes.Length) * 1.3f, kind);
            int offset = (int)(n * stagger * SampleRate);
            for (int i = 0; i < tone.Length && offset + i < buf.Length; i++) buf[offset + i] += tone[i];
        }
        return buf;
    }

    /// <summary>A card's snap on felt: a burst of noise through a resonant band, with an optional low thump.</summary>
    private static float[] Snap(Noise noise, float seconds, float centre, float volume, float thump = 0f)
    {
        var buf = Buffer(seconds);
        var band = new BandPass(centre, 1.4f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.0015f) * MathF.Exp(-t * 70f);
            buf[i] = (band.Next(noise.Next()) * 2.2f + thump * MathF.Sin(2 * MathF.PI * 140f * t) * MathF.Exp(-t * 45f)) * env * volume;
        }
        return FadeOut(buf, 0.01f);
    }

    /// <summary>Air moving past a card: noise through a band that sweeps from one frequency to another.</summary>
    private static float[] Swish(Noise noise, float seconds, float from, float to, float volume)
    {
        var buf = Buffer(seconds);
        var band = new BandPass(from, 0.9f);
        for (int i = 0; i < buf.Length; i++)
        {
            float x = i / (float)buf.Length;
            band.Tune(from + (to - from) * x);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.6f)) * (1f - x * 0.5f);
            buf[i] = band.Next(noise.Next()) * 2.5f * env * volume;
        }
        return FadeOut(buf, 0.015f);
    }

    private static float[] Mix(float[] a, float[] b, float bDelay)
    {
        int offset = (int)(bDelay * SampleRate);
        var buf = new float[Math.Max(a.Length, b.Length + offset)];
        for (int i = 0; i < a.Length; i++) buf[i] += a[i];
        for (int i = 0; i < b.Length; i++) buf[offset + i] += b[i];
        return buf;
    }

    private static float[] FadeOut(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= i / (float)n;
        return buf;
    }

    private static short[] ToPcm(float[] buf)
    {
        float peak = 0f;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        // Never clip; loud sounds are brought down to a comfortable ceiling.
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)(Math.Clamp(buf[i] * gain, -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>White noise from xorshift, seeded per sound so every run sounds the same.</summary>
    private sealed class Noise(uint state)
    {
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A two-pole resonant band-pass (state-variable filter).</summary>
    private sealed class BandPass(float centre, float q)
    {
        private float _f = Coefficient(centre), _low, _band;

        public void Tune(float freq) => _f = Coefficient(freq);

        public float Next(float input)
        {
            _low += _f * _band;
            float high = input - _low - _band / q;
            _band += _f * high;
            return _band;
        }

        private static float Coefficient(float freq) => 2f * MathF.Sin(MathF.PI * MathF.Min(freq, SampleRate / 6f) / SampleRate);
    }
}
