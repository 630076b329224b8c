using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Table;

/// <summary>A pile's bonus label: it flies to the score when the pile is cleared.</summary>
public sealed class PileBonus : Component
{
    public const int DefaultLayer = 0;
    /// <summary>In front of every card while it flies.</summary>
    public const int FrontLayer = 2;

    public TextLabel flyawayText = null!;
    /// <summary>The plate under the label; it keeps to the label's drawing layer, just beneath it.</summary>
    public SpriteRenderer? plate;
    /// <summary>World position the label flies to (the score box).</summary>
    public Vector3 scoreLocation;
    public Vector3 restartPosition;

    public void resetFlyaways()
    {
        var label = flyawayText.Owner;
        Tweens.Cancel(label);
        SetLayer(DefaultLayer, 2);
        label.LocalScale = Vector3.One;
        label.LocalPosition = restartPosition;
    }

    public void trigger()
    {
        var label = flyawayText.Owner;
        SetLayer(FrontLayer, 500);
        var scale = label.LocalScale;
        Tweens.Scale(label, scale * 1.3f, 0.5f).SetEase(Ease.Punch).SetDelay(0.3f);
        Tweens.Scale(label, 0f, 0.6f).SetDelay(0.55f);
        Tweens.Move(label, scoreLocation, 0.4f).SetEase(Ease.Linear).SetDelay(0.55f);
    }

    public void hide()
    {
        SetLayer(DefaultLayer, 0);
        flyawayText.Owner.LocalScale = Vector3.Zero;
    }

    private void SetLayer(int layer, int order)
    {
        flyawayText.SortingLayer = layer;
        flyawayText.Order = order;
        if (plate is null) return;
        plate.SortingLayer = layer;
        plate.Order = order - 1;
    }
}
