/*
 * Checks the samples SoundSynth makes for the game's sound names. Synthesize returns signed 16-bit
 * samples, or null for a name it does not know. The tests measure length, loudness, the ending
 * and, by counting sign changes, pitch.
 */
using Tolmer.Desktop.Audio;

namespace Tolmer.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> ResourceNames() =>
    [
        "sounds/score", "sounds/trash", "sounds/deal1", "sounds/deal2", "sounds/deal3", "sounds/deal4",
        "sounds/pileComplete", "sounds/sounds2/s", "sounds/sounds2/s2", "sounds/sounds2/s3", "sounds/sounds2/s45",
        "sounds/sounds2/d", "sounds/flipped", "sounds/discard", "sounds/bonusShow", "sounds/tutorialShow",
        "sounds/betInfoIn", "SelectCard", "sounds/achievement", "sounds/panelShow", "sounds/panelHide",
    ];

    [Theory]
    [MemberData(nameof(ResourceNames))]
    public void Every_game_sound_is_short_audible_unclipped_and_ends_in_silence(string resource)
    {
        var pcm = SoundSynth.Synthesize(resource);
        Assert.NotNull(pcm);
        double seconds = pcm.Length / (double)SoundSynth.SampleRate;
        // Also rules out an empty array, on which Max below would throw.
        Assert.InRange(seconds, 0.015, 1.5);
        // Widened to int first, because Math.Abs throws on the lowest short value.
        int peak = pcm.Max(s => Math.Abs((int)s));
        // From 1638 to 31128, about 5% to 95% of full scale.
        Assert.InRange(peak, short.MaxValue / 20, (int)(short.MaxValue * 0.95));
        // No click at the end: the last samples fade to (nearly) nothing.
        Assert.True(Math.Abs((int)pcm[^1]) < short.MaxValue / 100);
    }

    [Fact]
    public void The_same_name_gives_the_same_samples_and_the_select_tones_rise()
    {
        // The folder prefix makes no difference, and any noise in a sound must repeat exactly from
        // call to call.
        Assert.Equal(SoundSynth.Synthesize("sounds/deal1"), SoundSynth.Synthesize("deal1"));
        Assert.NotEqual(SoundSynth.Synthesize("deal1"), SoundSynth.Synthesize("deal2"));
        Assert.True(ZeroCrossings("s") < ZeroCrossings("s2") && ZeroCrossings("s2") < ZeroCrossings("s3"));
    }

    [Fact]
    public void An_unknown_name_has_no_sound()
    {
        Assert.Null(SoundSynth.Synthesize("sounds/nope"));
    }

    // Crossings per sample over the first 50 ms: a higher note crosses more often.
    private static double ZeroCrossings(string name)
    {
        var pcm = SoundSynth.Synthesize(name)!;
        // A twentieth of a second, so the sound must last at least 50 ms. A steady 440 Hz tone
        // would cross about 44 times.
        int n = SoundSynth.SampleRate / 20, crossings = 0;
        for (int i = 1; i < n; i++) if ((pcm[i - 1] < 0) != (pcm[i] < 0)) crossings++;
        return crossings / (double)n;
    }
}
