using FontStashSharp;
using StbTrueTypeSharp;
using Tolmer.Engine.Text;

namespace Tolmer.Desktop.Text;

/// <summary>
/// The regular and bold faces, as FontStashSharp font systems for drawing and as the metrics the
/// rich-text layout measures with. Sizes are in screen pixels: a width is measured with the very
/// font object, at the very pixel size, that draws it, because FontStashSharp advances each glyph by
/// whole pixels at its size, and widths scaled from another size drift from what is drawn by up to a
/// pixel a glyph (which shows as uneven gaps between words, each word being placed by the layout).
/// </summary>
internal sealed unsafe class GameFonts : IFontMetrics, IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly float _ascentRatio;
    private readonly float _lineRatio;
    private readonly float _sizeScale = 1f;

    public GameFonts(byte[] regular, byte[] bold) : this(regular, bold, sizedLike: null, [])
    {
    }

    /// <param name="sizedLike">a face whose em this one is drawn at (FontStashSharp sizes faces by their
    /// full height, so a face with tall marks, such as a Thai one, would otherwise look small beside it)</param>
    /// <param name="fallbacks">faces for characters the main one lacks, tried in order</param>
    public GameFonts(byte[] regular, byte[] bold, byte[]? sizedLike, params byte[][] fallbacks)
    {
        // A glyph page of 512² holds the game's few sizes of text; a fuller one gets a second page.
        // (Each page is a texture from the first glyph on: 1024² would be 4 MiB per face.)
        var settings = new FontSystemSettings { TextureWidth = 512, TextureHeight = 512, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 };
        _regular = new FontSystem(settings);
        _regular.AddFont(regular);
        _bold = new FontSystem(settings);
        _bold.AddFont(bold);
        foreach (var fallback in fallbacks)
        {
            _regular.AddFont(fallback);
            _bold.AddFont(fallback);
        }

        // FontStashSharp sizes a font by its ascent-to-descent height; the line ratios follow from the face.
        var info = StbTrueType.CreateFont(regular, 0) ?? throw new InvalidDataException("the font file could not be read");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        float height = ascent - descent;
        _ascentRatio = ascent / height;
        _lineRatio = (height + lineGap) / height;
        if (sizedLike is not null) _sizeScale = HeightInEms(regular) / HeightInEms(sizedLike);
    }

    private static float HeightInEms(byte[] face)
    {
        var info = StbTrueType.CreateFont(face, 0) ?? throw new InvalidDataException("the font file could not be read");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        return (ascent - descent) * StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    /// <summary>
    /// The whole pixel size text of <paramref name="size"/> pixels is rasterized at (whole sizes share
    /// glyph atlases; tiny text is drawn at 6 and scaled down): drawing and measuring both go through it.
    /// </summary>
    public static float PixelSize(float size) => MathF.Max(6f, MathF.Round(size));

    /// <summary>The font for text of <paramref name="pixelSize"/>, which should come from <see cref="PixelSize"/>.</summary>
    public DynamicSpriteFont Get(bool bold, float pixelSize) => (bold ? _bold : _regular).GetFont(pixelSize * _sizeScale);

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty) return 0f;
        float pixelSize = PixelSize(size);
        return Get(bold, pixelSize).MeasureString(text.ToString()).X * size / pixelSize;
    }

    public float LineHeight(float size) => size * _sizeScale * _lineRatio;

    public float Ascent(float size) => size * _sizeScale * _ascentRatio;

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
