using System.CommandLine;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Cloud;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// The folder the player's installations share their progress through (one the player keeps in
/// step between machines with a file-sync tool or a network share): named by --cloud-dir or
/// TOLMER_CLOUD_DIR; without either, progress stays on this machine.
/// </summary>
public static class CloudFolder
{
    public const string EnvironmentVariable = "TOLMER_CLOUD_DIR";

    public static Option<string?> CreateOption() => new("--cloud-dir")
    {
        Description = $"Folder shared with your other machines (kept in step by a file-sync tool) through which records, banks, achievements and medals follow you; default: {EnvironmentVariable}, else none.",
        HelpName = "DIR",
    };

    /// <summary>The folder asked for (the option before the setting), or null for none.</summary>
    public static string? Resolve(string? option, string? environment) =>
        !string.IsNullOrWhiteSpace(option) ? option.Trim() : !string.IsNullOrWhiteSpace(environment) ? environment.Trim() : null;

    /// <summary>The store over the folder asked for, delivering others' changes on the world's main thread; none without a folder.</summary>
    public static ICloudKeyValueStore Open(string? option, World world, ILoggerFactory logs) =>
        Resolve(option, Environment.GetEnvironmentVariable(EnvironmentVariable)) is { } folder
            ? new FolderCloudStore(folder, world.MainThread.Post, logs.CreateLogger("Tolmer.Cloud"))
            : new NoCloudStore();
}
