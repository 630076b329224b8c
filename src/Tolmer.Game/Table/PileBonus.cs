using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>A pile's bonus label: it flies to the score when the pile is cleared.</summary>
public sealed class PileBonus : Component
{
    public const int DefaultLayer = 0;
    /// <summary>In front of every card while it flies.</summary>
    public const int FrontLayer = 2;

    public TextLabel FlyawayText = null!;
    /// <summary>The plate under the label; it keeps to the label's drawing layer, just beneath it.</summary>
    public SpriteRenderer? Plate;
    /// <summary>World position the label flies to (the score box).</summary>
    public Vector3 ScoreLocation;
    public Vector3 RestartPosition;

    public void ResetFlyaways()
    {
        var label = FlyawayText.Owner;
        Tweens.Cancel(label);
        SetLayer(DefaultLayer, 2);
        label.LocalScale = Vector3.One;
        label.LocalPosition = RestartPosition;
    }

    public void Trigger()
    {
        var label = FlyawayText.Owner;
        SetLayer(FrontLayer, 500);
        var scale = label.LocalScale;
        Tweens.Scale(label, scale * 1.3f, TableTimings.PileBonusPunch).SetEase(Ease.Punch).SetDelay(TableTimings.PileBonusPunchDelay);
        Tweens.Scale(label, 0f, TableTimings.PileBonusShrink).SetDelay(TableTimings.PileBonusFlyDelay);
        Tweens.Move(label, ScoreLocation, TableTimings.PileBonusFly).SetEase(Ease.Linear).SetDelay(TableTimings.PileBonusFlyDelay);
    }

    public void Hide()
    {
        SetLayer(DefaultLayer, 0);
        FlyawayText.Owner.LocalScale = Vector3.Zero;
    }

    private void SetLayer(int layer, int order)
    {
        FlyawayText.SortingLayer = layer;
        FlyawayText.Order = order;
        if (Plate is null) return;
        Plate.SortingLayer = layer;
        Plate.Order = order - 1;
    }
}
