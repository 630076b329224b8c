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
        for (int attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                var existing = File.ReadAllBytes(path);
                if (existing.Length >= 16) return existing;
            }
            if (TryCreate(dataDir, path, out var created)) return created;
            // Another process made it first (or took our temporary file away): read theirs.
            if (attempt >= 3) throw new IOException($"the sealing secret {path} could not be made: it changed while being made");
        }
    }

    /// <summary>
    /// Writes a new secret beside the final name, flushed to disk, and moves it into place only when
    /// no secret is there: of two game processes starting at once on one folder, the first move wins
    /// and the other reads that secret, so both seal with the same one. A crash or power loss never
    /// leaves a short secret behind either, or the next start would make a new one and the protected
    /// store sealed with this one could never be opened again.
    /// </summary>
    private static bool TryCreate(string dataDir, string path, out byte[] secret)
    {
        Directory.CreateDirectory(dataDir);
        // What an earlier start that crashed while making the secret left: torn, and maybe readable by anyone.
        foreach (var leftover in LeftoverTemporaryFiles.Find(dataDir, FileName))
        {
            try { File.Delete(leftover); } catch (IOException) { }
        }
        secret = RandomNumberGenerator.GetBytes(32);
        string temp = $"{path}.{Guid.NewGuid():N}.new";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(secret);
            stream.Flush(flushToDisk: true);
        }
        try
        {
            // A secret file too short to use is a damaged one: it is replaced; a whole one never is.
            bool damaged = File.Exists(path) && new FileInfo(path).Length < 16;
            File.Move(temp, path, overwrite: damaged);
            return true;
        }
        catch (IOException) when (File.Exists(path) || !File.Exists(temp))
        {
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }
}
