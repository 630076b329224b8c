using System.Collections;
using Tolmer.Engine.Hosting;

namespace Tolmer.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Advance_steps_whole_frames_and_run_until_reports_the_time_taken_or_gives_up_with_a_message()
    {
        var host = new HeadlessHost();
        host.Advance(1.3f);
        Assert.Equal(78, host.FrameCount);

        var owner = host.World.CreateObject("owner");
        var done = false;
        host.World.Sequences.Start(owner, After(0.5f, () => done = true));
        Assert.Equal(0.5f, host.RunUntil(() => done, 2f), 3);

        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.25f, "the deal"));
        Assert.Contains("the deal", ex.Message);
        Assert.Contains("0.25", ex.Message);
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    [Fact]
    public void Taps_by_name_hit_the_objects_touch_area_and_missing_names_fail_clearly()
    {
        var host = new HeadlessHost();
        var cam = host.World.CreateObject("camera");
        cam.LocalPosition = new Vector3(0, 21.8f, -10);
        cam.AddComponent(new Camera { OrthographicSize = 10f });
        var button = host.World.CreateObject("Options");
        button.LocalPosition = new Vector3(2, 19, 0);
        var clicks = 0;
        button.AddComponent(new TouchArea { Size = new Vector2(3, 1), Offset = new Vector2(0.5f, 0), Click = _ => clicks++ });
        host.Tap("Options");
        host.TapScreen(host.ToScreen(new Vector3(3.9f, 19.4f, 0)));
        Assert.Equal(2, clicks);
        var ex = Assert.Throws<InvalidOperationException>(() => host.Find("Nope"));
        Assert.Contains("'Nope'", ex.Message);
    }
}
