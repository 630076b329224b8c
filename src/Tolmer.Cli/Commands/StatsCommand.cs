using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Modes;
using Tolmer.Game.Records;
using Tolmer.Game.State;

namespace Tolmer.Cli.Commands;

/// <summary>
/// <c>tolmer stats</c>: every record of every mode, the banks and the achievements (with the date
/// each was earned) as the game left them in a data folder. It reads a copy of the records file,
/// so a damaged file is reported and never moved or rewritten.
/// </summary>
public static class StatsCommand
{
    public static Command Create()
    {
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "the game's data folder (the player's own when not given)" };
        var json = new Option<bool>("--json") { Description = "print the records as one JSON object" };
        var command = new Command("stats", "Print every record of every mode, the banks and the achievements kept in the game's data folder.") { dataDir, json };
        command.SetAction(parse => Run(parse.GetValue(dataDir)?.FullName ?? UserDataFolder.Default(), parse.GetValue(json),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string dataFolder, bool json, TextWriter output, TextWriter error)
    {
        string file = DataFolderStores.ProtectedPath(dataFolder);
        if (!File.Exists(file))
        {
            error.WriteLine($"stats: no records in {dataFolder} ({DataFolderStores.ProtectedFile} not found)");
            return 1;
        }
        bool secretKnown = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StoreSecret.EnvironmentVariable))
            || File.Exists(Path.Combine(dataFolder, StoreSecret.FileName));
        if (!secretKnown)
        {
            error.WriteLine($"stats: {dataFolder} has records but no {StoreSecret.FileName} to open them with (nor {StoreSecret.EnvironmentVariable})");
            return 1;
        }

        string copyDir = Directory.CreateTempSubdirectory("tolmer-stats-").FullName;
        try
        {
            string copy = Path.Combine(copyDir, DataFolderStores.ProtectedFile);
            File.Copy(file, copy);
            var store = new ProtectedFileStore(copy, StoreSecret.LoadOrCreate(dataFolder));
            if (store.SetAsidePath is not null)
            {
                error.WriteLine($"stats: {file} cannot be read: it is damaged or sealed with another secret");
                return 1;
            }
            var stores = new GameStores(store, new InMemoryPreferenceStore());
            var report = new Report(dataFolder,
                StoredRecords.Modes.ToDictionary(m => m, m => StoredRecords.Of(stores, m)),
                StoredRecords.Achievements(stores));
            if (json) output.WriteLine(JsonSerializer.Serialize(report, JsonOptions));
            else WriteText(report, output);
            return 0;
        }
        finally
        {
            Directory.Delete(copyDir, recursive: true);
        }
    }

    /// <summary>The JSON shape: the folder, every mode's records by mode name, the forty achievements in list order.</summary>
    public sealed record Report(string DataDir, IReadOnlyDictionary<string, ModeRecords> Modes, IReadOnlyList<AchievementRecord> Achievements);

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private static string N(long n) => n.ToString("#,##0", CultureInfo.InvariantCulture);

    private static void WriteText(Report report, TextWriter o)
    {
        o.WriteLine($"Records in {report.DataDir}");
        foreach (var (mode, r) in report.Modes)
        {
            o.WriteLine();
            o.WriteLine(mode);
            string average = r.GamesFinished > 0 ? (r.ScoreSum / (double)r.GamesFinished).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            o.WriteLine($"  games started {N(r.GamesStarted)}, finished {N(r.GamesFinished)}; score sum {N(r.ScoreSum)} (average {average})");
            if (r.Bank is { } bank)
            {
                o.WriteLine($"  bank {Rules.Money.Text(bank)}, best bank {Rules.Money.Text(r.Highscore)}, biggest win {Rules.Money.Text(r.BiggestWin)}, lifetime winnings {Rules.Money.Text(r.LifetimeWins)}");
            }
            else
            {
                o.WriteLine($"  best score {N(r.Highscore)}");
            }
            string bestTime = r.BestTime is { } t ? t.ToString("0.##", CultureInfo.InvariantCulture) + " s" : "none";
            o.WriteLine($"  tables cleared {N(r.TotalClears)}; fewest trashes {r.LeastTrashes?.ToString(CultureInfo.InvariantCulture) ?? "none"}, "
                + $"best time {bestTime}, fewest hands {r.FewestHands?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
            o.WriteLine("  hands " + string.Join(", ", r.Hands.Select(h => $"{h.Key} {N(h.Value)}")));
            if (r.DealsCleared is { } cleared) o.WriteLine($"  numbered deals cleared {N(cleared)}/{N(SeededDeals.DealCount)}");
        }
        o.WriteLine();
        o.WriteLine($"Achievements {report.Achievements.Count(a => a.Achieved)}/{report.Achievements.Count}");
        foreach (var a in report.Achievements)
        {
            string when = a.EarnedAt is { } at ? "  " + at.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)
                : a.Achieved ? "  (taken over from another device)" : "";
            o.WriteLine($"  [{(a.Achieved ? "x" : " ")}] {a.Title} ({a.Id}){when}");
        }
    }
}
