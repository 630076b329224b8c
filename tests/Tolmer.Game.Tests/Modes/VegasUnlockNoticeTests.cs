/*
 * Starts the whole game twice on the same stores, with three single-deck clears recorded, and
 * counts the queued Vegas unlock notices.
 */
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Modes;

public class VegasUnlockNoticeTests
{
    [Fact]
    public void The_vegas_unlock_is_announced_through_the_achievement_banner_once_across_starts()
    {
        var records = new InMemoryPreferenceStore();
        var options = new InMemoryPreferenceStore();
        records.SetInt(PrefKeys.TotalClears.For(VantorManager.SingleModeName).Name, 3);

        // Each call builds a new host and game. Just the two stores carry over, so the 0 on the
        // second call means the first start has stored that the notice was given.
        int NoticesAtStart()
        {
            var host = new HeadlessHost();
            var game = TolmerGame.Create(host.World, new GameServices(options, records, new FixedClock(new DateTime(2026, 12, 24), TimeSpan.Zero)));
            return game.Achievements.NotifiersToShow.Count(code => code == (int)NoticeCode.UnlockedVegas);
        }

        Assert.Equal(1, NoticesAtStart());
        Assert.Equal(0, NoticesAtStart());
    }
}
