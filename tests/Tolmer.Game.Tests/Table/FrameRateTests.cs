using System.Numerics;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>Card motion and the money count-up look the same at any frame rate (battery saving runs at 30).</summary>
public class FrameRateTests
{
    /// <summary>A dealt table at this frame rate, settled.</summary>
    private static TableFixture SettledTable(int fps)
    {
        var f = new TableFixture(1f / fps).Dealt();
        f.Settle();
        return f;
    }

    /// <summary>What a card's motion looks like, sampled every 1/30 s for a second after it starts.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> WatchGlideAndTurn(int fps)
    {
        var f = SettledTable(fps);
        var card = f.Top(4);
        // Trashed, the card glides from the middle pile across the table to the trash and turns
        // face down; both start between two frames, at the same moment at every frame rate.
        card.Discard();
        var samples = new List<(Vector3, Quaternion)>();
        for (int n = 0; n < 30; n++)
        {
            f.Host.StepFrames(fps / 30);
            samples.Add((card.Owner.Position, card.Owner.LocalRotation));
        }
        Assert.False(card.Moving, "the card has settled after a second");
        return samples;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void ACardGlidesAndTurnsAsAt60Fps(int fps)
    {
        var at60 = WatchGlideAndTurn(60);
        var atRate = WatchGlideAndTurn(fps);
        Assert.NotEqual(at60[0].Position, at60[^1].Position);
        for (int n = 0; n < at60.Count; n++)
        {
            Assert.True(Vector3.Distance(at60[n].Position, atRate[n].Position) < 1e-3f,
                $"at {(n + 1) / 30f:0.000} s the card is at {atRate[n].Position}, at 60 fps at {at60[n].Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(at60[n].Rotation, atRate[n].Rotation)) > 0.99999f,
                $"at {(n + 1) / 30f:0.000} s the card is turned {atRate[n].Rotation}, at 60 fps {at60[n].Rotation}");
        }
    }

    [Theory]
    // Frames per second; the shown score is sampled every 0.1 s, when it must have climbed 12 more.
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(120)]
    public void TheMoneyScoreClimbs120DollarsASecond(int fps)
    {
        var countUp = new ScoreCountUp();
        int shown = 0;
        for (int n = 1; n <= 90; n++)
        {
            for (int frame = 0; frame < fps / 10; frame++) shown = countUp.Advance(shown, 1000, 1f / fps);
            Assert.Equal(Math.Min(12 * n, 1000), shown);
        }
    }

    [Fact]
    public void AClimbStartsAfreshAfterTheShownScoreHasCaughtUp()
    {
        var countUp = new ScoreCountUp();
        int shown = 0;
        for (int frame = 0; frame < 120; frame++) shown = countUp.Advance(shown, 5, 1f / 60f);
        Assert.Equal(5, shown);
        // Two idle seconds are not banked: the next climb still starts at 2 a frame.
        Assert.Equal(7, countUp.Advance(shown, 105, 1f / 60f));
    }
}
