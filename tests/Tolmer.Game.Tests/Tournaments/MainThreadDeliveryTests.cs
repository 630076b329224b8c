using Tolmer.Engine.Hosting;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class MainThreadDeliveryTests
{
    [Fact]
    public async Task AnswersRunInsideAFrameStepOfTheWorld()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var host = new HeadlessHost();
        var layer = new CloudServiceLayer(lb.Http, new CloudConfig(lb.Server.Address, "tolmer-local-pool", "local"),
            lb.ProtectedStore, new MainThreadQueueDispatcher(host.World.MainThread));
        var manager = new LeaderboardsManager("tolmer", "solitaire", layer);

        bool? onMainThread = null;
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null,
            _ => onMainThread = host.World.MainThread.IsMainThread);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (onMainThread is null && DateTime.UtcNow < deadline)
        {
            await Task.Delay(2);
            host.Step();
        }
        Assert.True(onMainThread);
    }
}
