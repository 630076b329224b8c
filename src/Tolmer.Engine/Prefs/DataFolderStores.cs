using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Prefs;

/// <summary>
/// The game's two stores in its data folder: "options.prefs" (plain) and "records.prefs"
/// (protected, sealed with the folder's secret). The desktop game and the command line open them
/// here, so both read and write the same files.
/// </summary>
public static class DataFolderStores
{
    public const string PlainFile = "options.prefs";
    public const string ProtectedFile = "records.prefs";

    public static string ProtectedPath(string dataFolder) => Path.Combine(dataFolder, ProtectedFile);

    /// <summary>
    /// Both stores; the sealing secret is read (or, on a folder's first use, made) when the
    /// protected store first needs it.
    /// </summary>
    public static (IPreferenceStore Plain, IPreferenceStore Protected) Open(string dataFolder, ILogger? log = null) =>
        (new PlainFileStore(Path.Combine(dataFolder, PlainFile), log),
         new ProtectedFileStore(ProtectedPath(dataFolder), () => StoreSecret.LoadOrCreate(dataFolder), log));
}
