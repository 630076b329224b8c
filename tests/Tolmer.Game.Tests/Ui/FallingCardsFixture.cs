using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.Ui;

/// <summary>Options the test changes at will, as the options menu would.</summary>
internal sealed class SettableLook : IFallingCardLook
{
    public int CardBack { get; set; }
    public bool NightMode { get; set; }
    public bool LowMotion { get; set; }
}

/// <summary>The falling cards alone on a headless host, with options of the test's own.</summary>
internal sealed class FallingCardsFixture
{
    public HeadlessHost Host { get; } = new();
    public SettableLook Look { get; } = new();
    public FallingCardManager Cards { get; }

    public FallingCardsFixture(int seed = 7) =>
        Cards = FallingCardScene.Build(Host.World, Look, new SeededRandom(seed), FallingCardLayout.SortingLayer);

    public IReadOnlyList<FallingCard> Pool => Cards.Pool;

    public Vector3[] Positions() => Pool.Select(c => c.Owner.Position).ToArray();

    public Quaternion[] Rotations() => Pool.Select(c => c.Owner.Rotation).ToArray();

    /// <summary>Every sprite layer of every card in the pool.</summary>
    public IEnumerable<SpriteRenderer> Layers() => Pool.SelectMany(c => new[]
    {
        c.Art.BackPattern, c.Art.BackBacking, c.Art.FrontBacking, c.Art.BigSuit, c.Art.MiniSuit, c.Art.MiniNumber, c.Art.Number,
    });

    /// <summary>The world would sleep: nothing asks for the next frame.</summary>
    public static bool AtRest(World world) => world.TimeUntilNextStep() != 0;
}
