namespace Tolmer.Engine.Prefs;

/// <summary>
/// The temporary files a write of <c>name</c> leaves when a crash cuts it short: "name.new" (the
/// older single name) and "name.&lt;random&gt;.new" old enough that no write can still be making it
/// (a write takes milliseconds; another process's write in progress is left alone).
/// </summary>
internal static class LeftoverTemporaryFiles
{
    private static readonly TimeSpan InProgressAtMost = TimeSpan.FromSeconds(10);

    public static IEnumerable<string> Find(string folder, string name)
    {
        var cut = DateTime.UtcNow - InProgressAtMost;
        return Directory.EnumerateFiles(folder, name + "*.new")
            .Where(f => Path.GetFileName(f) == name + ".new" || File.GetLastWriteTimeUtc(f) < cut)
            .ToList();
    }
}
