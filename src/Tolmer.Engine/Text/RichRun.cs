namespace Tolmer.Engine.Text;

public enum RichRunKind
{
    /// <summary>Characters drawn in one style.</summary>
    Text,
    /// <summary>An inline sprite from the label's sprite set, one em wide.</summary>
    Sprite,
    /// <summary>Horizontal space (negative pulls the next run closer).</summary>
    Space,
    /// <summary>A forced line break.</summary>
    LineBreak,
}

/// <summary>The style in force at one point of a marked-up text.</summary>
/// <param name="Color">null: the label's own colour</param>
/// <param name="SizeScale">size relative to the label's font size (1 = as set)</param>
public readonly record struct RichStyle(Color? Color, float SizeScale, bool Bold, bool Strikethrough, bool Superscript)
{
    public static readonly RichStyle Plain = new(null, 1f, false, false, false);

    /// <summary>Superscript glyphs are drawn this much smaller than the surrounding text.</summary>
    public const float SuperscriptScale = 0.6f;

    /// <summary>The size to draw at, for a label whose font size is <paramref name="baseSize"/>.</summary>
    public float EffectiveSize(float baseSize) => baseSize * SizeScale * (Superscript ? SuperscriptScale : 1f);
}

/// <summary>One piece of a parsed text: characters, an inline sprite, a space or a line break.</summary>
public readonly record struct RichRun(RichRunKind Kind, string Text, RichStyle Style, int SpriteIndex = -1, Color? SpriteTint = null, float SpaceEm = 0f)
{
    public static RichRun Chars(string text, RichStyle style) => new(RichRunKind.Text, text, style);
    public static RichRun Sprite(int index, Color? tint, RichStyle style) => new(RichRunKind.Sprite, "", style, index, tint);
    public static RichRun Space(float em, RichStyle style) => new(RichRunKind.Space, "", style, SpaceEm: em);
    public static RichRun Break(RichStyle style) => new(RichRunKind.LineBreak, "", style);
}
