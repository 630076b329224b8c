using System.Security.Cryptography;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// Where the protected store's sealing secret comes from: the environment variable
/// TOLMER_STORE_SECRET (hex or any text of 16+ characters) when set, else a random secret kept in a
/// file of the data folder, created on first use with owner-only permissions. The secret is never
/// logged.
/// </summary>
public static class StoreSecret
{
    public const string EnvironmentVariable = "TOLMER_STORE_SECRET";
    public const string FileName = "store.secret";

    public static byte[] LoadOrCreate(string dataDir, Func<string, string?>? getEnvironment = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        var fromEnv = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (fromEnv.Length < 16) throw new InvalidOperationException($"{EnvironmentVariable} must hold at least 16 characters");
            return System.Text.Encoding.UTF8.GetBytes(fromEnv);
        }

        string path = Path.Combine(dataDir, FileName);
        if (TryRead(path) is { } existing) return existing;
        Directory.CreateDirectory(dataDir);
        // Made under a lock file, so that of two game processes starting at once on one folder only
        // one makes the secret and the other reads it: both then seal with the same one.
        using var making = TakeCreationLock(Path.Combine(dataDir, FileName + ".lock"));
        if (TryRead(path) is { } madeMeanwhile) return madeMeanwhile;

        // What an earlier start that crashed while making the secret left: torn, and maybe readable by anyone.
        foreach (var leftover in LeftoverTemporaryFiles.Find(dataDir, FileName))
        {
            try { File.Delete(leftover); } catch (IOException) { }
        }
        // Written beside the final name, flushed to disk and renamed into place: a crash or power
        // loss must never leave a short secret behind, or the next start would make a new one and
        // the protected store sealed with this one could never be opened again.
        var secret = RandomNumberGenerator.GetBytes(32);
        string temp = $"{path}.{Guid.NewGuid():N}.new";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(secret);
            stream.Flush(flushToDisk: true);
        }
        // Over a secret too short to use (a damaged one) only: a whole one is never replaced, as the lock ensures.
        File.Move(temp, path, overwrite: true);
        return secret;
    }

    private static byte[]? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        var existing = File.ReadAllBytes(path);
        return existing.Length >= 16 ? existing : null;
    }

    /// <summary>The lock file held exclusively (FileShare.None locks it on Unix too); waits a while for another holder.</summary>
    private static FileStream TakeCreationLock(string lockPath)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromSeconds(10) && File.Exists(lockPath))
            {
                Thread.Sleep(5);
            }
        }
    }
}
