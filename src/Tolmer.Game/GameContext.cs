using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game;

/// <summary>
/// What the subsystems of one running game share: its world, its stores, its random generator,
/// its wall clock and where its log lines go. <see cref="TolmerGame.Create"/> makes one and hands
/// it to each subsystem it builds; nothing looks it up.
/// </summary>
public sealed class GameContext(World world, GameStores stores, SeededRandom random, IClock clock, ILoggerFactory logs)
{
    public World World { get; } = world;

    /// <summary>The two stores with the listener map and record serializer every subsystem shares.</summary>
    public GameStores Stores { get; } = stores;

    /// <summary>The game's shared generator: the shuffle reseeds it, the best-hand search draws its ties from it.</summary>
    public SeededRandom Random { get; } = random;

    public IClock Clock { get; } = clock;

    public ILoggerFactory Logs { get; } = logs;
}
