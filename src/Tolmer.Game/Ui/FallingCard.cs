using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>
/// One card of the menu's backdrop: a random card that tumbles about its own horizontal axis as
/// it falls, and re-enters at the top when it has fallen out of sight at the bottom. Switched off
/// (paused) it neither moves nor draws.
/// </summary>
public sealed class FallingCard : Component, IRestAware
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public SceneObject FallStart = null!, FallEnd = null!;
    public CardArtManager Art = null!;
    /// <summary>Vertical speed in units per second; negative, as the card falls.</summary>
    public float FallSpeed;
    /// <summary>The tumble, degrees per second.</summary>
    public float RotSpeed = FallingCardTimings.RotSpeed;
    public FallingCardManager CardManager = null!;

    /// <summary>The card shown, drawn from the backdrop's own generator when the card first falls (suit 0..3, value 2..14).</summary>
    public int Suit { get; private set; } = -1;
    public int Value { get; private set; }

    protected override void Start()
    {
        RotSpeed = FallingCardTimings.RotSpeed;
        var random = CardManager.Random;
        Suit = (int)MathF.Floor(random.Range(0f, 3.99f));
        Value = (int)MathF.Floor(random.Range(2f, 14.99f));
        Art.SetupSprite(Suit, Value, CardManager.Look.CardBack);
        FallSpeed = NewFallSpeed();
    }

    // Each time the backdrop resumes, every card falls at a pace drawn afresh.
    protected override void OnEnable() => FallSpeed = NewFallSpeed();

    private float NewFallSpeed() => -CardManager.Random.Range(FallingCardTimings.SlowestFall, FallingCardTimings.FastestFall + 1);

    /// <summary>The card's sorting order (its layers take it and the next).</summary>
    public void SetIndex(int index) => Art.UpdateSortingLayer(index);

    protected override void Update()
    {
        float dt = World.DeltaTime;
        // About the card's own x axis: the turn is applied in the card's frame, before its rotation.
        var tumble = Quaternion.CreateFromAxisAngle(Vector3.UnitX, RotSpeed * dt * DegreesToRadians);
        Owner.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(tumble, Owner.LocalRotation));
        var p = Owner.Position;
        p.Y += FallSpeed * dt;
        if (p.Y < FallEnd.Position.Y) p.Y = FallStart.Position.Y;
        Owner.Position = p;
    }

    /// <summary>A card that is switched on moves every frame; a paused one is switched off and not asked.</summary>
    public bool IsAtRest => FallSpeed == 0f && RotSpeed == 0f;
}
