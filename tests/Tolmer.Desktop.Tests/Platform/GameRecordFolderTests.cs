/*
 * Checks the folder of finished-game records on a scratch directory with a fixed clock. One test
 * has a bot play a full game and replays the record it left; the others call Keep directly to
 * check the limit on files and a folder that cannot be written.
 */
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.Table;
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Desktop.Tests.Platform;

public sealed class GameRecordFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-records-").FullName;
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 24, 9, 30, 0), TimeSpan.Zero);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AFinishedGameLeavesARecordThatReplaysToItsScore()
    {
        var host = new HeadlessHost();
        var records = GameRecordFolder.In(_dir, _clock);
        var game = GameComposition.Build(host.World, GameServices.InMemory(_clock), Tolmer.Game.Table.VantorManager.SingleModeName, records: records);
        host.RunUntil(() => game.Table.GameReady, 5f, "the deal");

        var played = new TableBot(host, game.Table, seed: 4).PlayGame();

        var file = Assert.Single(Directory.GetFiles(records.Folder, "*.json"));
        // The replay works from the file alone, so equal score, hands, trashes and cleared state
        // show that the record holds enough to rebuild the game.
        var replay = GameReplay.Run(GameRecordJson.Read(File.ReadAllText(file)));
        Assert.Equal((played.Score, played.Hands, played.Trashes, played.Cleared), (replay.Score, replay.Hands, replay.Trashes, replay.Cleared));
        Assert.True(replay.IsOver);
    }

    [Fact]
    public void OnlyTheNewestThousandAreKept()
    {
        var records = GameRecordFolder.In(_dir, _clock);
        Directory.CreateDirectory(records.Folder);
        // Fills the folder exactly to its limit. The names share one time stamp and differ in the
        // counter, so 000 sorts first and is the one that must go when Keep adds another.
        for (int i = 0; i < GameRecordFolder.Kept; i++)
            File.WriteAllText(Path.Combine(records.Folder, $"20260101-000000-{i:000}-single-{i}.json"), "{}");

        records.Keep(new GameRecord("single", 7, []));

        var files = Directory.GetFiles(records.Folder, "*.json").Select(Path.GetFileName).ToList();
        Assert.Equal(GameRecordFolder.Kept, files.Count);
        Assert.DoesNotContain("20260101-000000-000-single-0.json", files);
        // The clock's 2026-12-24 09:30:00 becomes 20261224-093000 in the name, followed by a
        // counter, the mode and the record's 7.
        Assert.Contains("20261224-093000-000-single-7.json", files);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsTheGameNothing()
    {
        // A plain file stands where the folder should be, so the write must fail; reaching the
        // last check shows that Keep did not throw.
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var records = new GameRecordFolder(blocked, _clock);

        records.Keep(new GameRecord("single", 7, []));

        Assert.Equal("", File.ReadAllText(blocked));
    }
}
