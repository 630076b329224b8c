using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// The sprite layers of one card: a backing and back pattern on the card's reverse side, and on
/// its face a backing, the rank, a big suit pip and a small corner rank and suit (shown on the
/// trash). The reverse layers sit on a child turned half a turn about the vertical axis, so the
/// renderer, which draws sprites one-sided, shows the face or the back as the card turns.
/// </summary>
public sealed class CardArtManager : Component
{
    public SpriteRenderer? backPattern;
    public SpriteRenderer? backBacking;
    public SpriteRenderer? frontBacking;
    public SpriteRenderer? bigSuit;
    public SpriteRenderer? miniSuit;
    public SpriteRenderer? miniNumber;
    public SpriteRenderer? number;

    /// <summary>The base sorting order last applied.</summary>
    public int layer;

    private int _suit = -1;
    private bool _night;

    // Where the marks sit on the face, in card units (the card is 2.2 × 3.05, centred).
    private static readonly Vector3 NumberAt = new(-0.5f, 0.86f, 0f);
    private static readonly Vector3 BigSuitAt = new(0.28f, -0.6f, 0f);
    private static readonly Vector3 MiniNumberAt = new(0.5f, 1.2f, 0f);
    private static readonly Vector3 MiniSuitAt = new(0.82f, 1.2f, 0f);
    private const float MiniScale = 0.34f;

    protected override void Awake()
    {
        // A card cloned from a template already has its layers (the copies of the template's).
        if (frontBacking is not null) return;
        var face = Owner;
        frontBacking = Layer(face, "frontBacking", CardArtNames.FrontDay, Vector3.Zero, 1f);
        number = Layer(face, "number", null, NumberAt, 1f);
        bigSuit = Layer(face, "bigSuit", null, BigSuitAt, 1f);
        miniNumber = Layer(face, "miniNumber", null, MiniNumberAt, MiniScale);
        miniSuit = Layer(face, "miniSuit", null, MiniSuitAt, MiniScale);
        miniNumber.Enabled = false;
        miniSuit.Enabled = false;

        var reverse = World.CreateObject("back", Owner);
        reverse.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        backBacking = Layer(reverse, "backBacking", CardArtNames.FrontDay, Vector3.Zero, 1f);
        backPattern = Layer(reverse, "backPattern", CardArtNames.Back(0), Vector3.Zero, 1f);
        updateSortingLayer(layer);
    }

    private SpriteRenderer Layer(SceneObject parent, string name, string? sprite, Vector3 at, float scale)
    {
        var obj = World.CreateObject(name, parent);
        obj.LocalPosition = at;
        obj.LocalScale = new Vector3(scale);
        return obj.AddComponent(new SpriteRenderer { SpriteName = sprite });
    }

    private IEnumerable<SpriteRenderer> All()
    {
        foreach (var r in new[] { backPattern, backBacking, frontBacking, bigSuit, miniSuit, miniNumber, number })
            if (r is not null) yield return r;
    }

    /// <summary>Shows a card: suit 0..3 (spade, club, diamond, heart), value 2..14 (ace 14) and a back design.</summary>
    public void setupSprite(int suit, int value, int backPattern)
    {
        var suitSprite = CardArtNames.Suit(suit);
        if (suitSprite is not null)
        {
            _suit = suit;
            bigSuit!.SpriteName = suitSprite;
            miniSuit!.SpriteName = suitSprite;
        }
        number!.SpriteName = CardArtNames.Rank(value);
        miniNumber!.SpriteName = number.SpriteName;
        ApplyInk();
        changeBackgroundPattern(backPattern);
    }

    public void changeBackgroundPattern(int pattern) => backPattern!.SpriteName = CardArtNames.Back(pattern);

    /// <summary>Night backings on both sides; the marks take the night ink so they stay readable.</summary>
    public void setNightMode(bool on)
    {
        _night = on;
        frontBacking!.SpriteName = on ? CardArtNames.FrontNight : CardArtNames.FrontDay;
        backBacking!.SpriteName = frontBacking.SpriteName;
        ApplyInk();
    }

    public void updateSortingLayer(int layer)
    {
        this.layer = layer;
        backBacking!.Order = layer;
        frontBacking!.Order = layer;
        foreach (var r in new[] { backPattern, bigSuit, miniSuit, miniNumber, number }) r!.Order = layer + 1;
    }

    /// <summary>The same sorting layer (drawing group) for every part of the card.</summary>
    public void setSortingGroup(int sortingLayer)
    {
        foreach (var r in All()) r.SortingLayer = sortingLayer;
    }

    public void updateAlpha(float alpha)
    {
        foreach (var r in All()) r.Color = r.Color with { A = alpha };
    }

    public void showMiniSuit()
    {
        miniSuit!.Enabled = true;
        miniNumber!.Enabled = true;
    }

    private void ApplyInk()
    {
        if (_suit < 0) return;
        var ink = Palette.Ink(_suit, _night);
        foreach (var r in new[] { bigSuit, miniSuit, miniNumber, number })
            r!.Color = ink with { A = r.Color.A };
    }
}
