using System.Collections;
using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Sequences;

public class SequenceTimingTests
{
    [Theory]
    [InlineData(1f / 60f, 1.3f)]      // 78 frames of float 1/60 s must land on 1.3, not one frame late
    [InlineData(1f / 30f, 1.3f)]
    [InlineData(0.25f, 1.5f)]          // frames at 1.25 and 1.5: the first at or past 1.3 is 1.5
    [InlineData(0.1f, 1.3f)]
    [InlineData(0.7f, 1.4f)]
    public void A_wait_of_1_3_seconds_resumes_on_the_first_frame_at_or_past_it(float frame, float expectedResume)
    {
        var host = new HeadlessHost(frame);
        var owner = host.World.CreateObject("owner");
        float? resumedAt = null;
        host.World.Sequences.Start(owner, Routine());

        IEnumerator Routine()
        {
            yield return Wait.Seconds(1.3f);
            resumedAt = host.World.Time;
        }

        host.RunUntil(() => resumedAt is not null, 3f);
        Assert.Equal(expectedResume, resumedAt!.Value, 4);
    }

    [Fact]
    public void Waits_are_measured_from_the_moment_of_the_yield_and_chain()
    {
        var host = new HeadlessHost(0.1f);
        var owner = host.World.CreateObject("owner");
        var log = new List<(string, float)>();
        host.Advance(0.5f);
        host.World.Sequences.Start(owner, Routine());

        IEnumerator Routine()
        {
            log.Add(("start", host.World.Time));
            yield return Wait.Seconds(0.3f);
            log.Add(("a", host.World.Time));
            yield return null;
            log.Add(("next frame", host.World.Time));
            yield return Nested();
            log.Add(("after nested", host.World.Time));
        }

        IEnumerator Nested()
        {
            yield return Wait.Seconds(0.2f);
            log.Add(("nested", host.World.Time));
        }

        host.Advance(2f);
        Assert.Equal(
            new[] { ("start", 0.5f), ("a", 0.8f), ("next frame", 0.9f), ("nested", 1.1f), ("after nested", 1.1f) },
            log.Select(e => (e.Item1, MathF.Round(e.Item2, 3))).ToArray());
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds_and_scaled_waits_follow_the_time_scale()
    {
        var host = new HeadlessHost(0.1f);
        var owner = host.World.CreateObject("owner");
        var flag = false;
        var untilDone = -1;
        var scaledDone = -1f;
        var unscaledDone = -1f;
        host.World.Sequences.Start(owner, Until());
        host.World.Sequences.Start(owner, Scaled());
        host.World.Sequences.Start(owner, Unscaled());

        IEnumerator Until() { yield return Wait.Until(() => flag); untilDone = host.FrameCount; }
        IEnumerator Scaled() { yield return Wait.Seconds(1f); scaledDone = host.World.UnscaledTime; }
        IEnumerator Unscaled() { yield return Wait.SecondsUnscaled(1f); unscaledDone = host.World.UnscaledTime; }

        host.World.TimeScale = 0.5f;
        host.StepFrames(3);
        flag = true;
        host.Step();
        Assert.Equal(4, untilDone);
        host.Advance(3f);
        Assert.Equal(1f, unscaledDone, 3);
        Assert.Equal(2f, scaledDone, 3);
    }
}
