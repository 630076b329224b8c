using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tolmer.Game.Util;

/// <summary>
/// Where the game's informational log lines go. The host sets <see cref="Factory"/> once at start
/// (console, file); until then, and in tests that do not care, lines go nowhere.
/// </summary>
public static class GameLog
{
    private static ILoggerFactory _factory = NullLoggerFactory.Instance;

    public static ILoggerFactory Factory
    {
        get => _factory;
        set => _factory = value ?? NullLoggerFactory.Instance;
    }

    public static ILogger For(string category) => _factory.CreateLogger(category);
    public static ILogger For<T>() => _factory.CreateLogger<T>();
}
