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
    public SceneObject? Anchor_UL;
    public SceneObject? Anchor_UR;
    public SceneObject? Anchor_LL;
    public int numPatterns = CardArtNames.PatternCount;
    /// <summary>Gives the tile size (from its sprite) and the sorting layer the tiles copy.</summary>
    public SpriteRenderer? templateSprite;
    public List<SceneObject> sprites = [];
    public int curPattern = 1;
    /// <summary>The background's invert switch: 1 at night, 0 by day.</summary>
    public float invert;
    public bool nightMode;
    /// <summary>Where the choices are kept (the protected store).</summary>
    public IPreferenceStore prefs = new InMemoryPreferenceStore();

    protected override void Start() => setPattern(PrefKeys.BgPattern.Read(prefs));

    public void setPattern(int n)
    {
        curPattern = n;
        initPattern(nightMode ? CardArtNames.PatternInverted(n) : CardArtNames.Pattern(n));
    }

    public void nextPattern()
    {
        curPattern++;
        if (curPattern > numPatterns) curPattern = 1;
        StoreChoice();
    }

    public void prevPattern()
    {
        curPattern--;
        if (curPattern == 0) curPattern = numPatterns;
        StoreChoice();
    }

    public void setNightMode(bool on)
    {
        invert = on ? 1f : 0f;
        nightMode = on;
        setPattern((on ? PrefKeys.BgPatternNight : PrefKeys.BgPattern).Read(prefs));
    }

    private void StoreChoice()
    {
        setPattern(curPattern);
        (nightMode ? PrefKeys.BgPatternNight : PrefKeys.BgPattern).Write(prefs, curPattern);
        prefs.Save();
    }

    /// <summary>Rebuilds the tiles from scratch with the named sprite.</summary>
    public void initPattern(string spriteName)
    {
        foreach (var tile in sprites) World.Destroy(tile);
        sprites.Clear();
        if (templateSprite is null || Anchor_UL is null || Anchor_UR is null || Anchor_LL is null) return;

        templateSprite.SpriteName = spriteName;
        var size = templateSprite.ResolveSize(World.Resources);
        float w = size.X, h = size.Y;
        int columns = (int)MathF.Ceiling((Anchor_UR.Position.X - Anchor_UL.Position.X) / w);
        // The rows cover one and a half times the anchored height.
        int rows = (int)MathF.Ceiling((Anchor_UL.Position.Y - Anchor_LL.Position.Y) * 1.5f / h);
        if (columns <= 0) return;
        float y0 = Owner.Position.Y;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                var tile = World.CreateObject("tile", Owner);
                tile.Position = new Vector3(Anchor_UL.Position.X + w * i, y0 - h * j, 0f);
                tile.Rotation = Quaternion.Identity;
                tile.AddComponent(new SpriteRenderer
                {
                    SpriteName = spriteName,
                    SortingLayer = templateSprite.SortingLayer,
                    Order = templateSprite.Order,
                    Size = size,
                });
                sprites.Add(tile);
            }
        }
    }
}
