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
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(path, options)) stream.Write(secret);
        return secret;
    }
}
