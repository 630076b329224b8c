namespace Tolmer.Engine.Tests.Audio;

public class NullAudioTests
{
    [Fact]
    public void Counts_every_play_but_remembers_only_the_latest()
    {
        var audio = new NullAudio(historyLength: 3);
        for (int i = 0; i < 10_000; i++) audio.PlayOneShot(i % 2 == 0 ? "deal1" : "score", volume: i);

        Assert.Equal(5_000, audio.CountOf("deal1"));
        Assert.Equal(5_000, audio.CountOf("score"));
        Assert.Equal(10_000, audio.TotalPlayed);
        Assert.Equal([9_997f, 9_998f, 9_999f], audio.Played.Select(p => p.Volume));
    }

    [Fact]
    public void A_history_of_none_still_counts()
    {
        var audio = new NullAudio(historyLength: 0);
        audio.PlayOneShot("s2");
        Assert.Empty(audio.Played);
        Assert.Equal(1, audio.CountOf("s2"));

        audio.Clear();
        Assert.Equal(0, audio.CountOf("s2"));
        Assert.Equal(0, audio.TotalPlayed);
    }
}
