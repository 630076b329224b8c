using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Time;
using Tolmer.Game.Table;
using Tolmer.Rules.Records;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// Keeps the record of every finished game as a JSON file in the data folder's "records"
/// folder, the newest <see cref="Kept"/> of them: any deal a player saw can be replayed with
/// <c>tolmer replay</c>. A file is written beside its final name and renamed, so a kill never
/// leaves half a record; a record that cannot be written costs the game nothing but a log line.
/// </summary>
internal sealed class GameRecordFolder(string folder, IClock clock, ILogger? log = null) : IGameRecords
{
    public const int Kept = 1000;
    public const string FolderName = "records";

    private readonly ILogger _log = log ?? NullLogger.Instance;

    public static GameRecordFolder In(string dataFolder, IClock clock, ILogger? log = null) =>
        new(Path.Combine(dataFolder, FolderName), clock, log);

    public string Folder => folder;

    public void Keep(GameRecord record)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The local time first, so that names sort oldest first; mode and seed say which deal it was.
            string name = $"{clock.LocalNow:yyyyMMdd-HHmmss-fff}-{record.Mode}-{record.Seed}";
            string path = Path.Combine(folder, name + ".json");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}.json");
            string temp = path + ".tmp";
            File.WriteAllText(temp, GameRecordJson.Write(record));
            File.Move(temp, path);
            RemoveOldest();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("[GameRecords] the record of a {Mode} game could not be kept in {Folder}: {Problem}", record.Mode, folder, e.Message);
        }
    }

    private void RemoveOldest()
    {
        var files = Directory.GetFiles(folder, "*.json");
        if (files.Length <= Kept) return;
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var old in files.AsSpan(0, files.Length - Kept)) File.Delete(old);
    }
}
