using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Table;

/// <summary>The sprite layers of one card: backing, back pattern, big and corner suit, rank and corner rank.</summary>
public sealed class CardArtManager : Component
{
    /// <summary>The sprite set whose entries are the suit marks.</summary>
    public const string CardSpriteSet = CardArtNames.CardSpriteSet;

    public SpriteRenderer backPattern = null!, backBacking = null!, frontBacking = null!,
        bigSuit = null!, miniSuit = null!, miniNumber = null!, number = null!;
    public int layer;

    private int _suit = -1;
    private bool _night;

    private IEnumerable<SpriteRenderer> All =>
        [backPattern, backBacking, frontBacking, bigSuit, miniSuit, miniNumber, number];

    // Every sprite name comes from CardArtNames, the list the desktop paints its art for.
    private static string SuitSprite(ResourceRegistry resources, int index) =>
        resources.GetSpriteInSet(CardSpriteSet, index) ?? CardArtNames.CardSprite(index);

    public void setupSprite(int suit, int value, int backPattern)
    {
        int index = CardArtNames.SuitSpriteNumber(suit);
        if (index >= 0)
        {
            string name = SuitSprite(World.Resources, index);
            bigSuit.SpriteName = name;
            miniSuit.SpriteName = name;
            _suit = suit;
        }
        number.SpriteName = CardArtNames.Rank(value);
        miniNumber.SpriteName = number.SpriteName;
        ApplyInk();
        changeBackgroundPattern(backPattern);
    }

    public void changeBackgroundPattern(int pattern) => backPattern.SpriteName = CardArtNames.Back(pattern);

    public void setNightMode(bool on)
    {
        string name = on ? CardArtNames.FrontNight : CardArtNames.FrontDay;
        frontBacking.SpriteName = name;
        backBacking.SpriteName = name;
        _night = on;
        ApplyInk();
    }

    /// <summary>The marks are painted white; they take the suit's ink, lighter at night so they stay readable.</summary>
    private void ApplyInk()
    {
        if (_suit < 0) return;
        var ink = Palette.Ink(_suit, _night);
        foreach (var r in new[] { bigSuit, miniSuit, miniNumber, number }) r.Color = ink.WithAlpha(r.Color.A);
    }

    public void updateSortingLayer(int order)
    {
        backBacking.Order = order;
        frontBacking.Order = order;
        foreach (var r in new[] { backPattern, bigSuit, miniSuit, miniNumber, number }) r.Order = order + 1;
        layer = order;
    }

    public void updateAlpha(float alpha)
    {
        foreach (var r in All) r.Color = r.Color.WithAlpha(alpha);
    }

    public void showMiniSuit()
    {
        miniSuit.Enabled = true;
        miniNumber.Enabled = true;
    }
}
