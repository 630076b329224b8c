/*
 * Checks that games settled into a data folder by simulate come back correctly from the stats
 * command. A test fills the folder with one or more runs, then reads it as JSON or text and
 * compares it with replayed records, the printed bank or the files on disk. The folder has to be
 * filled first, since stats refuses one without records. Further tests hold stats to reading
 * without writing, and simulate to settling games in order.
 */
using System.Text.Json;
using Tolmer.Rules;
using Tolmer.Rules.Records;
using static Tolmer.Cli.Tests.CliRunner;

namespace Tolmer.Cli.Tests;

/// <summary>A data folder's records as simulated games leave them, read back by <c>tolmer stats</c>.</summary>
public sealed class StatsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder. The data and
    /// record folders below it are just paths until a command creates them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-stats-test-").FullName;
    private string DataDir => Path.Combine(_dir, "data");
    private string RecordDir => Path.Combine(_dir, "records");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the command anew on each call, so the result shows the folder as it is at that moment.
    /// </summary>
    private JsonElement Stats() => JsonDocument.Parse(RunCli("stats", "--data-dir", DataDir, "--json")).RootElement;

    /// <summary>
    /// The order must match HandQualities.Scoring, because the first test pairs the two by index.
    /// </summary>
    private static readonly string[] HandNames = ["nPair", "n3Str", "n15", "n3Kind", "n5Str", "nFull", "nFlush", "n4Kind", "nStrFlush"];

    [Fact]
    public void The_stats_of_300_simulated_single_deck_games_add_up_to_their_records()
    {
        RunCli("simulate", "--mode", "single", "--games", "300", "--seed", "4", "--data-dir", DataDir, "--record", RecordDir, "--no-speed");

        var games = Directory.GetFiles(RecordDir, "*.json").Select(f => GameReplay.Run(GameRecordJson.Read(File.ReadAllText(f))).Game).ToArray();
        Assert.Equal(300, games.Length);
        // Finished: the clock started (a first cash-in or trash was made).
        var finished = games.Where(g => g.Clock > 0).ToArray();

        var single = Stats().GetProperty("modes").GetProperty("single");
        // All 300 games count as started, but the figures below are taken from the finished ones,
        // so a game whose clock never ran adds nothing to them.
        Assert.Equal(300, single.GetProperty("gamesStarted").GetInt32());
        Assert.Equal(finished.Length, single.GetProperty("gamesFinished").GetInt32());
        Assert.Equal(finished.Max(g => g.Score), single.GetProperty("highscore").GetInt32());
        Assert.Equal(finished.Sum(g => g.Score), single.GetProperty("scoreSum").GetInt32());
        Assert.Equal(finished.Count(g => g.IsCleared), single.GetProperty("totalClears").GetInt32());
        var hands = single.GetProperty("hands");
        // Adds up one kind of hand over the finished games and looks for the sum under the name
        // with the same index.
        for (int i = 0; i < HandNames.Length; i++)
            Assert.Equal(finished.Sum(g => g.HandsOf(HandQualities.Scoring[i])), hands.GetProperty(HandNames[i]).GetInt32());
    }

    [Fact]
    public void A_second_run_into_the_same_folder_adds_to_its_records_and_the_bank_runs_on()
    {
        string first = RunCli("simulate", "--mode", "vegas", "--games", "20", "--seed", "3", "--data-dir", DataDir, "--no-speed");
        int bankAfterFirst = Stats().GetProperty("modes").GetProperty("vegas").GetProperty("bank").GetInt32();
        Assert.Contains("bank at end    " + Money.Text(bankAfterFirst), first);

        string second = RunCli("simulate", "--mode", "vegas", "--games", "20", "--seed", "5", "--data-dir", DataDir, "--no-speed");
        var vegas = Stats().GetProperty("modes").GetProperty("vegas");
        // Two runs of 20 games into one folder make 40, so the second run must add to the count
        // and not replace it.
        Assert.Equal(40, vegas.GetProperty("gamesStarted").GetInt32());
        Assert.Contains("bank at end    " + Money.Text(vegas.GetProperty("bank").GetInt32()), second);
        // The best score of this mode is compared with bank amounts: it can be no lower than the
        // bank at the end of either run.
        Assert.True(vegas.GetProperty("highscore").GetInt32() >= Math.Max(bankAfterFirst, vegas.GetProperty("bank").GetInt32()));
    }

    [Fact]
    public void The_text_lists_every_mode_and_the_achievements_with_the_date_each_was_earned()
    {
        RunCli("simulate", "--mode", "single", "--games", "30", "--seed", "2", "--data-dir", DataDir, "--no-speed");
        string text = RunCli("stats", "--data-dir", DataDir);

        foreach (var mode in new[] { "single", "double", "cribbage", "vegas", "grit", "singleSeeded", "doubleSeeded", "tournament" })
            Assert.Contains("\n" + mode + "\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("Achievements ", text);
        var achievements = Stats().GetProperty("achievements").EnumerateArray().ToArray();
        // All 40 achievements are listed whether earned or not; the loop below looks for a date
        // just for the earned ones.
        Assert.Equal(40, achievements.Length);
        foreach (var a in achievements.Where(a => a.GetProperty("achieved").GetBoolean()))
        {
            var earned = a.GetProperty("earnedAt").GetDateTime();
            Assert.Contains($"({a.GetProperty("id").GetString()})  {earned:yyyy-MM-dd HH:mm:ss}Z", text);
        }
    }

    [Fact]
    public void A_folder_without_records_is_named_and_nothing_is_made_there()
    {
        var (code, _, error) = RunTool("stats", "--data-dir", DataDir);
        Assert.Equal(1, code);
        Assert.Contains("no records in", error);
        // Asking for stats must not create the folder it failed to find.
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void A_damaged_records_file_is_reported_and_left_where_it_is()
    {
        RunCli("simulate", "--mode", "single", "--games", "2", "--seed", "2", "--data-dir", DataDir, "--no-speed");
        string file = Path.Combine(DataDir, "records.prefs");
        var bytes = File.ReadAllBytes(file);
        // Changes the bits of one byte near the end and keeps the length, so the damage has to be
        // found from the content.
        bytes[^3] ^= 0x55;
        File.WriteAllBytes(file, bytes);

        var (code, _, error) = RunTool("stats", "--data-dir", DataDir);
        Assert.Equal(1, code);
        Assert.Contains("cannot be read", error);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        // The pattern would also catch a renamed or backup copy beside the file, so this shows
        // that none was made.
        Assert.Single(Directory.GetFiles(DataDir, "records.prefs*"));
    }

    [Fact]
    public void Settling_into_a_folder_keeps_the_games_in_order_so_parallel_is_refused()
    {
        var (code, _, error) = RunTool("simulate", "--mode", "single", "--games", "5", "--parallel", "2", "--data-dir", DataDir);
        Assert.Equal(1, code);
        // The message tells the user which option to drop, because games settled into a folder
        // build on those before them.
        Assert.Contains("leave --parallel out", error);
    }
}
