using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Ui;

/// <summary>
/// Covers an area with tiles of the chosen background pattern. Day and night keep their own
/// choice; at night the tiles show the pattern's colour inverse (its "_inv" sprite), which is what
/// the background material's invert switch does.
/// </summary>
public sealed class BGPatternBuilder : Component
{
    public SceneObject? AnchorUL;
    public SceneObject? AnchorUR;
    public SceneObject? AnchorLL;
    public int NumPatterns = CardArtNames.PatternCount;
    /// <summary>Gives the tile size (from its sprite) and the sorting layer the tiles copy.</summary>
    public SpriteRenderer? TemplateSprite;
    public List<SceneObject> Sprites = [];
    public int CurPattern = 1;
    /// <summary>The background's invert switch: 1 at night, 0 by day.</summary>
    public float Invert;
    public bool NightMode;
    /// <summary>Where the choices are kept (the protected store).</summary>
    public IPreferenceStore Prefs = new InMemoryPreferenceStore();

    protected override void Start() => SetPattern(PrefKeys.BgPattern.Read(Prefs));

    public void SetPattern(int n)
    {
        CurPattern = n;
        InitPattern(NightMode ? CardArtNames.PatternInverted(n) : CardArtNames.Pattern(n));
    }

    public void NextPattern()
    {
        CurPattern++;
        if (CurPattern > NumPatterns) CurPattern = 1;
        StoreChoice();
    }

    public void PrevPattern()
    {
        CurPattern--;
        if (CurPattern == 0) CurPattern = NumPatterns;
        StoreChoice();
    }

    public void SetNightMode(bool on)
    {
        Invert = on ? 1f : 0f;
        NightMode = on;
        SetPattern((on ? PrefKeys.BgPatternNight : PrefKeys.BgPattern).Read(Prefs));
    }

    private void StoreChoice()
    {
        SetPattern(CurPattern);
        (NightMode ? PrefKeys.BgPatternNight : PrefKeys.BgPattern).Write(Prefs, CurPattern);
        Prefs.Save();
    }

    /// <summary>Rebuilds the tiles from scratch with the named sprite.</summary>
    public void InitPattern(string spriteName)
    {
        foreach (var tile in Sprites) World.Destroy(tile);
        Sprites.Clear();
        if (TemplateSprite is null || AnchorUL is null || AnchorUR is null || AnchorLL is null) return;

        TemplateSprite.SpriteName = spriteName;
        var size = TemplateSprite.ResolveSize(World.Resources);
        float w = size.X, h = size.Y;
        int columns = (int)MathF.Ceiling((AnchorUR.Position.X - AnchorUL.Position.X) / w);
        // The rows cover one and a half times the anchored height.
        int rows = (int)MathF.Ceiling((AnchorUL.Position.Y - AnchorLL.Position.Y) * 1.5f / h);
        if (columns <= 0) return;
        float y0 = Owner.Position.Y;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                var tile = World.CreateObject("tile", Owner);
                tile.Position = new Vector3(AnchorUL.Position.X + w * i, y0 - h * j, 0f);
                tile.Rotation = Quaternion.Identity;
                tile.AddComponent(new SpriteRenderer
                {
                    SpriteName = spriteName,
                    SortingLayer = TemplateSprite.SortingLayer,
                    Order = TemplateSprite.Order,
                    Size = size,
                });
                Sprites.Add(tile);
            }
        }
    }
}
