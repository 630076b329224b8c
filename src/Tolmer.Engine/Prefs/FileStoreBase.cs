using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// A store kept in one file. Loading never fails: a file that cannot be read is moved aside (so
/// the only copy is never lost) and the store starts from defaults. Saving writes a new file
/// beside the old one, flushes it to disk and renames it over the old one, so a crash at any
/// point leaves either the old or the new file whole.
/// </summary>
public abstract class FileStoreBase : PreferenceStoreBase
{
    private readonly ILogger _log;

    protected FileStoreBase(string path, ILogger? log)
    {
        FilePath = path;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved, if loading or saving had to set one aside.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Turns the values into the file's bytes.</summary>
    protected abstract byte[] Encode(byte[] payload);

    /// <summary>Turns the file's bytes back into the payload.</summary>
    /// <exception cref="FormatException">the file is damaged or was edited</exception>
    protected abstract byte[] Decode(byte[] file);

    protected void Load()
    {
        Values.Clear();
        if (!File.Exists(FilePath)) return;
        try
        {
            var payload = Decode(File.ReadAllBytes(FilePath));
            foreach (var (key, value) in PreferenceFileFormat.Read(payload)) Values[key] = value;
        }
        catch (FormatException e)
        {
            Values.Clear();
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be whole and only out of reach for now (locked, a passing read
            // error): it must not be replaced by defaults at the next save.
            _fileNotRead = true;
            _log.LogWarning("Could not read {File}: {Reason}; starting from defaults", FilePath, e.Message);
        }
    }

    private bool _fileNotRead;

    public override void Save()
    {
        if (_fileNotRead && File.Exists(FilePath))
        {
            SetAside("it could not be read when the game started");
            if (File.Exists(FilePath))
            {
                // Still out of reach: keep this session's values in memory and try again at the next save.
                _log.LogError("{File} is still out of reach; not writing over it", FilePath);
                return;
            }
        }
        _fileNotRead = false;
        string temp = FilePath + ".new";
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (dir is not null) Directory.CreateDirectory(dir);
        var bytes = Encode(PreferenceFileFormat.Write(Values));
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    private void SetAside(string reason)
    {
        string aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            _log.LogWarning("{File} could not be read ({Reason}); kept it as {Aside} and started from defaults", FilePath, reason, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("{File} could not be read ({Reason}) nor moved aside ({MoveError}); starting from defaults", FilePath, reason, e.Message);
        }
    }
}
