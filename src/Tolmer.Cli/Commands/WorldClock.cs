using Tolmer.Engine;
using Tolmer.Engine.Time;

namespace Tolmer.Cli.Commands;

/// <summary>A wall clock that runs with the world's game time from a fixed start, so headless runs repeat exactly.</summary>
internal sealed class WorldClock(World world, DateTime start) : IClock
{
    public DateTime LocalNow => start.AddSeconds(world.Time);
    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow, DateTimeKind.Utc);

    /// <summary>A distinct start instant for every seed.</summary>
    public static DateTime StartFor(int seed) =>
        new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMilliseconds(unchecked((uint)seed) % 1_000_000_000u);
}
