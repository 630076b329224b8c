/*
 * Runs the leaderboard and settings clients against a loopback server while a headless world is
 * stepped by hand, to check that answers arrive through the world's frames. The server answers in
 * real time, so the waiting loops alternate a 2 ms delay with host.Step() until a condition holds
 * or ten seconds pass. An assertion after each loop turns a timeout into a failure.
 */
using Tolmer.Client;
using Tolmer.Client.Cloud;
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

        // Null means no answer yet, which keeps the loop waiting. Assert.True then fails both for
        // an answer on another thread (false) and for none at all (null).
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

    [Fact]
    public async Task InTheSceneTheManagerStartsItselfAndRediscoversAfterAPause()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var host = new HeadlessHost();
        var layer = new CloudServiceLayer(lb.Http, new CloudConfig(lb.Server.Address, "tolmer-local-pool", "local"),
            lb.ProtectedStore, new MainThreadQueueDispatcher(host.World.MainThread));
        var manager = host.World.CreateObject("LeaderboardsManager").AddComponent(new LeaderboardsManager("tolmer", "solitaire", layer));

        async Task StepUntil(Func<bool> condition)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!condition() && DateTime.UtcNow < deadline)
            {
                await Task.Delay(2);
                host.Step();
            }
            Assert.True(condition());
        }

        // Nothing here asks for a login: adding the component and stepping the world has to be
        // enough.
        await StepUntil(manager.LoggedIn);
        host.PauseApp();
        host.ResumeApp();
        // No step lies between the resume and this check, so the login must already be dropped.
        // Otherwise the wait below would pass on the old one.
        Assert.False(manager.LoggedIn());
        await StepUntil(manager.LoggedIn);
    }

    [Fact]
    public async Task TheOnlineServicesComeUpTogetherInTheScene()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var host = new HeadlessHost();
        var (leaderboards, settings) = OnlineServices.AddTo(host.World.CreateObject("Online"), lb.Server.Address, lb.Http,
            lb.ProtectedStore, new Tolmer.Rules.SeededRandom(5));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(leaderboards.LoggedIn() && settings.AreSettingsReceived) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(2);
            host.Step();
        }
        Assert.True(leaderboards.LoggedIn());
        Assert.Equal(14400, settings.GetInt("tournamentLength", -1));
    }
}
