using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Ui;

namespace Tolmer.Game.Tests.GameService;

/// <summary>Reports made while the server cannot be reached are kept, across a restart too, and sent once it answers.</summary>
public sealed class GameServiceOfflineTests
{
    private static GameServices Stores() =>
        GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));

    [Fact]
    public void Reports_made_offline_are_sent_when_the_server_answers_again_profile_first()
    {
        var server = new FakeGameServiceServer { ProfileAnswer = ServerAnswer.Unreachable, ReportAnswer = ServerAnswer.Unreachable };
        var f = new MenuFixture(keys => PrefKeys.Highscore.For("double").Write(keys, 2100),
            services: GameServiceSetup.OnServer(Stores(), server, "ann"));
        var service = (ServerGameService)f.Game.Services.PlatformGameService;
        bool? answered = null;
        service.ReportScore("single_Score", 1500, ok => answered = ok);
        Assert.False(answered);
        Assert.True(service.HasPending);
        Assert.Empty(server.Taken);

        server.ProfileAnswer = server.ReportAnswer = ServerAnswer.Done;
        server.Calls.Clear();
        f.Host.RunUntil(() => !service.HasPending, GameServiceRetry.RetryInterval + 2f, "the kept reports to go");
        Assert.Equal("profile", server.Calls[0]);
        Assert.Contains(("single_Score", 1500L), server.Taken);
        Assert.Contains(("double_Score", 2100L), server.Taken);
        Assert.Equal(["ann"], server.Names);
    }

    [Fact]
    public void Reports_kept_offline_survive_a_restart_and_only_the_best_of_a_board_is_kept()
    {
        var stores = Stores();
        var offline = new FakeGameServiceServer { ProfileAnswer = ServerAnswer.Unreachable, ReportAnswer = ServerAnswer.Unreachable };
        var first = new MenuFixture(services: GameServiceSetup.OnServer(stores, offline, "ann"));
        var service = (ServerGameService)first.Game.Services.PlatformGameService;
        foreach (long ms in new long[] { 45_000, 41_500, 43_000 }) service.ReportScore("single_Time", ms, _ => { });
        foreach (long score in new long[] { 900, 1500, 1200 }) service.ReportScore("single_Score", score, _ => { });

        var online = new FakeGameServiceServer();
        var second = new MenuFixture(services: GameServiceSetup.OnServer(stores, online, "ann"));
        second.Host.RunUntil(() => !((ServerGameService)second.Game.Services.PlatformGameService).HasPending, 3f, "the kept reports to go");
        Assert.Equal([41_500L], online.Taken.Where(t => t.Board == "single_Time").Select(t => t.Value));
        Assert.Equal([1500L], online.Taken.Where(t => t.Board == "single_Score").Select(t => t.Value));
    }

    [Fact]
    public void A_refused_report_is_dropped_not_sent_forever()
    {
        var server = new FakeGameServiceServer { ReportAnswer = ServerAnswer.Refused };
        var f = new MenuFixture(services: GameServiceSetup.OnServer(Stores(), server, "ann"));
        var service = (ServerGameService)f.Game.Services.PlatformGameService;
        bool? answered = null;
        service.ReportScore("single_Score", 1500, ok => answered = ok);
        Assert.False(answered);
        Assert.False(service.HasPending);
    }
}
