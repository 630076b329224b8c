using Tolmer.Engine.Hosting;
using Tolmer.Game.Util;

namespace Tolmer.Game.Tests.Util.Singletons;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
        public string Label = "";
    }

    private sealed class Settings : SingletonDataAsset<Settings>
    {
        public int TournamentLength = 24;
    }

    [Fact]
    public void The_first_manager_to_wake_stays_registered_and_destruction_does_not_unregister_it()
    {
        var host = new HeadlessHost();
        var first = host.World.CreateObject("first").AddComponent(new Manager { Label = "first" });
        var second = host.World.CreateObject("second").AddComponent(new Manager { Label = "second" });
        Assert.Same(first, Manager.Instance);

        host.World.Destroy(first.Owner);
        host.Step();
        Assert.Same(first, Manager.Instance);
        Assert.True(second.IsActiveAndEnabled);
    }

    [Fact]
    public void Without_a_registered_instance_the_first_live_one_is_looked_up_and_none_is_null()
    {
        var host = new HeadlessHost();
        Assert.Null(Manager.Instance);
        var parked = host.World.CreateObject("parked");
        parked.SetActive(false);
        parked.AddComponent(new Manager { Label = "asleep" }); // never woke, so never registered itself
        Assert.Null(Manager.Instance);
        parked.SetActive(true);
        Assert.Equal("asleep", Manager.Instance!.Label);
    }

    [Fact]
    public async Task Worlds_running_side_by_side_each_see_their_own_manager()
    {
        async Task<string?> RunWorld(string label)
        {
            var host = new HeadlessHost();
            host.World.CreateObject("manager").AddComponent(new Manager { Label = label });
            await Task.Yield();
            host.StepFrames(5);
            string? seenInFrame = null;
            host.World.MainThread.Post(() => seenInFrame = Manager.Instance?.Label);
            host.Step();
            return Manager.Instance?.Label == label ? seenInFrame : "mixed up";
        }

        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => RunWorld($"world {i}"))));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"world {i}"), results);
    }

    [Fact]
    public void A_data_asset_loads_from_the_resources_by_its_type_name_and_is_kept()
    {
        var host = new HeadlessHost();
        Assert.Null(Settings.instance);
        var asset = new Settings { TournamentLength = 12 };
        host.World.Resources.Register(nameof(Settings), asset);
        Assert.Same(asset, Settings.instance);
        host.World.Resources.Register(nameof(Settings), new Settings());
        Assert.Same(asset, Settings.instance);
    }
}
