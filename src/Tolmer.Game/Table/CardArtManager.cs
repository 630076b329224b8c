using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Table;

/// <summary>The sprite layers of one card: backing, back pattern, big and corner suit, rank and corner rank.</summary>
public sealed class CardArtManager : Component
{
    /// <summary>The sprite set whose entries are the suit marks.</summary>
    public const string CardSpriteSet = CardArtNames.CardSpriteSet;

    public SpriteRenderer BackPattern = null!, BackBacking = null!, FrontBacking = null!,
        BigSuit = null!, MiniSuit = null!, MiniNumber = null!, Number = null!;
    public int Layer;

    private int _suit = -1;
    private bool _night;

    // Every sprite name comes from CardArtNames, the list the desktop paints its art for.
    private static string SuitSprite(ResourceRegistry resources, int index) =>
        resources.GetSpriteInSet(CardSpriteSet, index) ?? CardArtNames.CardSprite(index);

    public void SetupSprite(int suit, int value, int backPattern)
    {
        int index = CardArtNames.SuitSpriteNumber(suit);
        if (index >= 0)
        {
            string name = SuitSprite(World.Resources, index);
            BigSuit.SpriteName = name;
            MiniSuit.SpriteName = name;
            _suit = suit;
        }
        Number.SpriteName = CardArtNames.Rank(value);
        MiniNumber.SpriteName = Number.SpriteName;
        ApplyInk();
        ChangeBackgroundPattern(backPattern);
    }

    public void ChangeBackgroundPattern(int pattern) => BackPattern.SpriteName = CardArtNames.Back(pattern);

    public void SetNightMode(bool on)
    {
        string name = on ? CardArtNames.FrontNight : CardArtNames.FrontDay;
        FrontBacking.SpriteName = name;
        BackBacking.SpriteName = name;
        _night = on;
        ApplyInk();
    }

    /// <summary>The marks are painted white; they take the suit's ink, lighter at night so they stay readable.</summary>
    private void ApplyInk()
    {
        if (_suit < 0) return;
        var ink = Palette.Ink(_suit, _night);
        foreach (var r in new[] { BigSuit, MiniSuit, MiniNumber, Number }) r.Color = ink.WithAlpha(r.Color.A);
    }

    public void UpdateSortingLayer(int order)
    {
        BackBacking.Order = order;
        FrontBacking.Order = order;
        foreach (var r in new[] { BackPattern, BigSuit, MiniSuit, MiniNumber, Number }) r.Order = order + 1;
        Layer = order;
    }

    /// <summary>Every layer takes <paramref name="alpha"/>, keeping its red, green and blue (a fading falling card).</summary>
    public void UpdateAlpha(float alpha)
    {
        SetAlpha(BackPattern, alpha);
        SetAlpha(BackBacking, alpha);
        SetAlpha(FrontBacking, alpha);
        SetAlpha(BigSuit, alpha);
        SetAlpha(MiniSuit, alpha);
        SetAlpha(MiniNumber, alpha);
        SetAlpha(Number, alpha);
    }

    private static void SetAlpha(SpriteRenderer layer, float alpha) => layer.Color = layer.Color.WithAlpha(alpha);

    public void ShowMiniSuit()
    {
        MiniSuit.Enabled = true;
        MiniNumber.Enabled = true;
    }
}
