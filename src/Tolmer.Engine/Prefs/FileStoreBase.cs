using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// A store kept in one file. Loading never fails: a file that cannot be read is moved aside (so
/// the only copy is never lost) and the store starts from defaults. Saving writes a new file
/// beside the old one, flushes it to disk and renames it over the old one, so a crash at any
/// point leaves either the old or the new file whole. Saving never throws either: a store that
/// cannot be written (a read-only folder, a full disk, a directory where the file belongs) says so
/// once, keeps its values in memory and tries again at every later save.
/// </summary>
public abstract class FileStoreBase : PreferenceStoreBase
{
    private readonly ILogger _log;
    private readonly TimeProvider _time;

    /// <param name="time">the clock that names set-aside copies</param>
    protected FileStoreBase(string path, ILogger? log, TimeProvider? time = null)
    {
        FilePath = path;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved, if loading or saving had to set one aside.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether the last save failed; the values are then only in memory until a save succeeds.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Turns the values into the file's bytes.</summary>
    /// <exception cref="IOException">what the bytes need (a sealing secret) cannot be had now</exception>
    protected abstract byte[] Encode(byte[] payload);

    /// <summary>Turns the file's bytes back into the payload.</summary>
    /// <exception cref="FormatException">the file is damaged or was edited</exception>
    /// <exception cref="IOException">what reading needs (a sealing secret) cannot be had now</exception>
    protected abstract byte[] Decode(byte[] file);

    // The file on disk was not read (out of reach when the game started): it must not be saved over
    // until it has been read after all (and merged with this session's changes) or set aside.
    private bool _fileNotRead;
    // The file on disk is damaged and could not be moved aside yet: never write over the only copy.
    private bool _damagedInPlace;
    // What this session changed while the file on disk was unread, to lay over it once it reads.
    private readonly HashSet<string> _changedKeys = new(StringComparer.Ordinal);
    private bool _clearedAll;

    protected void Load()
    {
        Values.Clear();
        DeleteLeftoverTemporaryFiles();
        switch (TryRead(out var read, out string? problem))
        {
            case ReadResult.Read:
                foreach (var (key, value) in read!) Values[key] = value;
                break;
            case ReadResult.Damaged:
                _damagedInPlace = !SetAside(problem!);
                break;
            case ReadResult.OutOfReach:
                // The file may be whole and only out of reach for now (locked, a passing read
                // error, the secret not readable yet): it must not be replaced by defaults at the next save.
                _fileNotRead = true;
                _log.LogWarning("Could not read {File}: {Reason}; starting from defaults", FilePath, problem);
                break;
        }
    }

    private enum ReadResult { Missing, Read, Damaged, OutOfReach }

    private ReadResult TryRead(out Dictionary<string, PreferenceValue>? values, out string? problem)
    {
        values = null;
        problem = null;
        if (!File.Exists(FilePath)) return ReadResult.Missing;
        try
        {
            values = PreferenceFileFormat.Read(Decode(File.ReadAllBytes(FilePath)));
            return ReadResult.Read;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return ReadResult.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.OutOfReach;
        }
    }

    protected override void Changed(string? key)
    {
        if (!_fileNotRead) return;
        if (key is null)
        {
            _clearedAll = true;
            _changedKeys.Clear();
        }
        else
        {
            _changedKeys.Add(key);
        }
    }

    public override void Save()
    {
        if (!CanWriteOverTheFile()) return;
        string temp = $"{FilePath}.{Guid.NewGuid():N}.new";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir is not null) Directory.CreateDirectory(dir);
            var bytes = Encode(PreferenceFileFormat.Write(Values));
            // A name of its own: a second process saving the same store at once must not write into this file.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            SaveFailed(e.Message);
            return;
        }
        if (SaveFailing)
        {
            SaveFailing = false;
            _log.LogInformation("{File} is saved again", FilePath);
        }
    }

    /// <summary>Deals first with a file on disk that this session has not read: read it now, or set it aside.</summary>
    private bool CanWriteOverTheFile()
    {
        if (_fileNotRead)
        {
            switch (TryRead(out var onDisk, out string? problem))
            {
                case ReadResult.Read:
                    // It reads now (the failure at the start has passed): keep what it holds, under this session's changes.
                    if (!_clearedAll)
                    {
                        foreach (var (key, value) in onDisk!)
                        {
                            if (!_changedKeys.Contains(key)) Values[key] = value;
                        }
                    }
                    break;
                case ReadResult.Damaged:
                    if (!SetAside(problem!)) return KeepInMemory("it is damaged and could not be moved aside");
                    break;
                case ReadResult.OutOfReach:
                    return KeepInMemory("it is still out of reach: " + problem);
            }
            _fileNotRead = false;
            _changedKeys.Clear();
            _clearedAll = false;
        }
        if (_damagedInPlace)
        {
            if (File.Exists(FilePath) && !SetAside("it could not be read when the game started"))
                return KeepInMemory("it is damaged and could not be moved aside");
            _damagedInPlace = false;
        }
        return true;
    }

    private bool KeepInMemory(string why)
    {
        SaveFailed($"not writing over {FilePath}: {why}");
        return false;
    }

    private void SaveFailed(string reason)
    {
        // Said once (where and why), then quietly retried at every later save until one succeeds.
        if (!SaveFailing)
            _log.LogWarning("Progress cannot be saved to {File} ({Reason}); the game goes on and tries again at each save", FilePath, reason);
        SaveFailing = true;
    }

    /// <summary>Moves the unreadable file aside under a name no other kept copy has; false when it cannot be moved.</summary>
    private bool SetAside(string reason)
    {
        string stem = $"{FilePath}.unreadable-{_time.GetUtcNow().UtcDateTime:yyyyMMddTHHmmssfff}";
        for (int n = 0; n < 100; n++)
        {
            string aside = n == 0 ? stem : $"{stem}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                // Never over another kept copy: a second set-aside in the same millisecond takes the next name.
                File.Move(FilePath, aside, overwrite: false);
                SetAsidePath = aside;
                _log.LogWarning("{File} could not be read ({Reason}); kept it as {Aside} and started from defaults", FilePath, reason, aside);
                return true;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(FilePath))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(FilePath)) return true;
                _log.LogError("{File} could not be read ({Reason}) nor moved aside ({MoveError}); it is left as it is", FilePath, reason, e.Message);
                return false;
            }
        }
        _log.LogError("{File} could not be read ({Reason}) and every name to keep it under is taken; it is left as it is", FilePath, reason);
        return false;
    }

    /// <summary>Temporary files that a save interrupted by a crash left behind (this store's own names only).</summary>
    private void DeleteLeftoverTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (dir is null || !Directory.Exists(dir)) return;
        try
        {
            foreach (var leftover in LeftoverTemporaryFiles.Find(dir, Path.GetFileName(FilePath)))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
