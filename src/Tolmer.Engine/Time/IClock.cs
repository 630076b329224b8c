namespace Tolmer.Engine.Time;

/// <summary>Wall-clock time as a port, so tests can pin any instant.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime LocalNow => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that stands still until a test moves it.</summary>
public sealed class FixedClock(DateTime localNow, TimeSpan utcOffset) : IClock
{
    public DateTime LocalNow { get; set; } = localNow;
    public TimeSpan UtcOffset { get; set; } = utcOffset;
    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - UtcOffset, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => LocalNow += by;
}
