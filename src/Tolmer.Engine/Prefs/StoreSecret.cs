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
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length >= 16) return existing;
        }
        Directory.CreateDirectory(dataDir);
        var secret = RandomNumberGenerator.GetBytes(32);
        // Written beside the final name, flushed to disk and renamed into place: a crash or power
        // loss must never leave a short secret behind, or the next start would make a new one and
        // the protected store sealed with this one could never be opened again.
        string temp = path + ".new";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(secret);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return secret;
    }
}
