using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tolmer.Engine.Cloud;

/// <summary>
/// The shared store kept in a folder that the player syncs between machines (with a file-sync
/// tool, a network share): one file per key (<see cref="CloudFileNames"/>, <see cref="CloudValueFile"/>),
/// each written whole to a temporary file beside it and renamed over the old one, so a reader (or
/// the sync tool) only ever sees a whole value. A value written by another installation is noticed
/// by a folder watcher and, on every <see cref="Synchronize"/>, by comparing each file with what this
/// installation last saw of it; the change is delivered on the main thread.
/// Nothing here throws at the game: a folder that cannot be reached, or a file that is not a value
/// of ours, is reported (logged, and listed in <see cref="Problems"/>) and reads as no entry; a bad
/// file is moved aside, never deleted, before its key is written again.
/// </summary>
public sealed class FolderCloudStore : ICloudKeyValueStore, IDisposable
{
    /// <summary>A temporary file older than this was left by a write that never finished.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private readonly Action<Action> _postToMainThread;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    private readonly FileSystemWatcher? _watcher;
    // What this installation last read or wrote of each file (its hash), so that only others' writes count as changes.
    private readonly Dictionary<string, string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _problems = [];
    private int _checkQueued;

    /// <param name="postToMainThread">where change notifications are delivered from the watcher's thread (the engine's main-thread queue)</param>
    /// <param name="watch">watch the folder for others' writes as they land; without, they are found at each <see cref="Synchronize"/></param>
    public FolderCloudStore(string folder, Action<Action> postToMainThread, ILogger? log = null, bool watch = true, TimeProvider? time = null)
    {
        Folder = Path.GetFullPath(folder);
        _postToMainThread = postToMainThread;
        _log = log ?? NullLogger.Instance;
        _time = time ?? TimeProvider.System;
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"the cloud folder {Folder} cannot be made: {e.Message}");
            return;
        }
        DeleteLeftovers();
        // What is there already is not news: the game reads it when it refreshes.
        foreach (var (file, hash, _) in ReadAll()) _seen[file] = hash;
        if (watch) _watcher = StartWatching();
    }

    public string Folder { get; }

    /// <summary>Every distinct problem met so far (each also logged once).</summary>
    public IReadOnlyList<string> Problems => _problems;

    public event Action<CloudChange>? ChangedExternally;

    public void Synchronize() => CheckForChanges();

    /// <summary>Compares every value file with what this installation last saw of it and announces the ones another installation wrote.</summary>
    public void CheckForChanges()
    {
        Interlocked.Exchange(ref _checkQueued, 0);
        var changed = new List<CloudEntry>();
        foreach (var (file, hash, bytes) in ReadAll())
        {
            if (_seen.TryGetValue(file, out var seen) && seen == hash) continue;
            _seen[file] = hash;
            if (Parse(file, bytes) is { } entry) changed.Add(entry);
        }
        if (changed.Count > 0) ChangedExternally?.Invoke(new CloudChange("written by another installation", changed));
    }

    public CloudEntry? Get(string key)
    {
        string file = CloudFileNames.FileNameOf(key);
        if (ReadFile(file) is not { } bytes) return null;
        _seen[file] = Hash(bytes);
        return Parse(file, bytes);
    }

    public void SetBytes(string key, byte[] value) => Set(CloudEntry.OfBytes(key, value));

    public void SetInt(string key, int value) => Set(CloudEntry.OfInt(key, value));

    private void Set(CloudEntry entry)
    {
        string file = CloudFileNames.FileNameOf(entry.Key);
        string path = Path.Combine(Folder, file);
        byte[] bytes = CloudValueFile.Write(entry);
        string hash = Hash(bytes);
        if (ReadFile(file) is { } current)
        {
            // The same value again: leave the file (and every other machine's sync) alone.
            if (Hash(current) == hash) { _seen[file] = hash; return; }
            if (Parse(file, current) is null && !SetAside(path)) return;
        }
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            _seen[file] = hash;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Report($"{path} cannot be written: {e.Message}");
        }
    }

    /// <summary>Keeps a bad file under a name no reader takes for a value, so that nothing is lost by writing its key again.</summary>
    private bool SetAside(string path)
    {
        string aside = $"{path}.bad-{_time.GetUtcNow():yyyyMMddHHmmss}-{Guid.NewGuid():N}";
        try
        {
            File.Move(path, aside);
            Report($"{path} was not a value of ours; it is kept as {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"{path} is not a value of ours and cannot be moved aside ({e.Message}); it is left as it is");
            return false;
        }
    }

    private CloudEntry? Parse(string file, byte[] bytes)
    {
        CloudEntry entry;
        try
        {
            entry = CloudValueFile.Read(bytes);
        }
        catch (FormatException e)
        {
            Report($"{Path.Combine(Folder, file)} is not a value of ours and is ignored: {e.Message}");
            return null;
        }
        if (CloudFileNames.FileNameOf(entry.Key) != file)
        {
            Report($"{Path.Combine(Folder, file)} holds the key \"{entry.Key}\", whose file it is not (a copy under another name?); ignored");
            return null;
        }
        return entry;
    }

    private IEnumerable<(string File, string Hash, byte[] Bytes)> ReadAll()
    {
        string[] paths;
        try
        {
            paths = Directory.GetFiles(Folder, "*" + CloudFileNames.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"the cloud folder {Folder} cannot be read: {e.Message}");
            yield break;
        }
        foreach (string path in paths)
        {
            string file = Path.GetFileName(path);
            // A pattern of "*.json" also matches longer extensions on some systems.
            if (!file.EndsWith(CloudFileNames.Extension, StringComparison.Ordinal)) continue;
            if (ReadFile(file) is { } bytes) yield return (file, Hash(bytes), bytes);
        }
    }

    private byte[]? ReadFile(string file)
    {
        string path = Path.Combine(Folder, file);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > CloudValueFile.MaxFileBytes)
            {
                Report($"{path} is {stream.Length} bytes long, far more than a value of ours; ignored");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"{path} cannot be read: {e.Message}");
            return null;
        }
    }

    private FileSystemWatcher? StartWatching()
    {
        try
        {
            var watcher = new FileSystemWatcher(Folder, "*" + CloudFileNames.Extension)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Created += OnFolderChanged;
            watcher.Changed += OnFolderChanged;
            watcher.Renamed += OnFolderChanged;
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Report($"the cloud folder {Folder} cannot be watched ({e.Message}); others' changes are read when the game comes back to the foreground");
            return null;
        }
    }

    // On the watcher's thread: one look on the main thread answers any burst of events.
    private void OnFolderChanged(object sender, FileSystemEventArgs e)
    {
        if (Interlocked.Exchange(ref _checkQueued, 1) == 0) _postToMainThread(CheckForChanges);
    }

    private void DeleteLeftovers()
    {
        try
        {
            foreach (string temp in Directory.GetFiles(Folder, "*.tmp"))
                if (_time.GetUtcNow().UtcDateTime - File.GetLastWriteTimeUtc(temp) > LeftoverAge) TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"the cloud folder {Folder} cannot be tidied: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Report(string problem)
    {
        if (_problems.Contains(problem)) return;
        _problems.Add(problem);
        _log.LogWarning("[Cloud] {Problem}", problem);
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    public void Dispose() => _watcher?.Dispose();
}
