using System.Security.Cryptography;

namespace Tolmer.Backend.Identity;

/// <summary>
/// Where the token signing key comes from: configuration when set, otherwise a key generated at
/// the first run and kept in the data folder (readable by the owner only). Never logged.
/// </summary>
public static class TokenKeyStore
{
    public const string FileName = "token-signing.key";

    public static byte[] Load(string configuredKey, string dataDirectory)
    {
        if (!string.IsNullOrEmpty(configuredKey))
            return Decode(configuredKey, "Backend:TokenKey");

        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
            try
            {
                // Two servers starting on one folder: the first rename wins, both then read it.
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temp);
            }
        }
        return Decode(File.ReadAllText(path).Trim(), path);
    }

    private static byte[] Decode(string base64, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"The token signing key in {source} is not base64.");
        }
        if (key.Length < 32)
            throw new InvalidOperationException($"The token signing key in {source} is shorter than 32 bytes.");
        return key;
    }
}
