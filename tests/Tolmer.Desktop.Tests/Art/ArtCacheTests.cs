/*
 * Checks when ArtLibrary.Open paints its sprites and when it reads them from the cache file. Each
 * test calls Open several times on one temporary directory, each call standing for a start of the
 * game. The fill byte passed to Open marks which start painted a sprite, and _painted counts the
 * paintings. Together they tell cached pixels from fresh ones.
 */
using Tolmer.Desktop.Art;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Tests.Art;

/// <summary>The painted sprites kept between starts, read back only as far as a start shows them.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// Holds both the font and the cache file; xUnit makes a new instance, and so a new directory,
    /// for each test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-art-").FullName;
    private readonly string _font;
    private int _painted;

    public ArtCacheTests()
    {
        _font = Path.Combine(_dir, "face.ttf");
        // Any bytes will do, since the painter here never draws with the font.
        File.WriteAllBytes(_font, [1, 2, 3]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Four equal bytes a pixel, at 10 pixels to a world unit: 5 × 4 pixels give a size of 0.5 ×
    /// 0.4.
    /// </summary>
    private static PaintedSprite Sprite(string name, byte fill, int w = 3, int h = 2) =>
        new(name, new PixelCanvas(w, h, Enumerable.Repeat(fill, w * h * 4).ToArray()), 10f);

    /// <summary>
    /// The three sprites get fill, fill + 1 and fill + 2, so Open(7) paints the back with 8 and the
    /// pattern with 9.
    /// </summary>
    private ArtLibrary Open(byte fill) => ArtLibrary.Open(_dir, _font, () =>
    {
        _painted++;
        return [Sprite("n1", fill), Sprite(CardArtNames.Back(3), (byte)(fill + 1), 5, 4), Sprite(CardArtNames.Pattern(2), (byte)(fill + 2))];
    });

    [Fact]
    public void A_second_start_reads_the_cache_instead_of_painting_and_only_what_it_asks_for()
    {
        Open(7);
        var again = Open(9);
        Assert.Equal(1, _painted);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.4f), again.Sizes[CardArtNames.Back(3)]);
        Assert.Equal(["n1"], again.StartSet);

        // An unknown name is left out of the result and is not an error.
        var shown = again.Load(["n1", CardArtNames.Back(3), "no such sprite"]);
        Assert.Equal([CardArtNames.Back(3), "n1"], shown.Select(s => s.Name).Order(StringComparer.Ordinal));
        // 8 is 7 + 1 from the first start; a repaint by Open(9) would give 10.
        Assert.Equal(8, shown.Single(s => s.Name == CardArtNames.Back(3)).Canvas.Bytes[0]);
        Assert.Equal((5, 4), (shown.Single(s => s.Name == CardArtNames.Back(3)).Canvas.Width, shown.Single(s => s.Name == CardArtNames.Back(3)).Canvas.Height));
    }

    [Fact]
    public void The_first_start_shows_what_it_painted_and_reads_the_rest_from_the_cache_later()
    {
        var first = Open(7);
        Assert.Equal(7, first.Load(first.StartSet).Single().Canvas.Bytes[0]);
        Assert.Equal(9, first.Load([CardArtNames.Pattern(2)]).Single().Canvas.Bytes[0]);
        Assert.Equal(1, _painted);
    }

    [Fact]
    public void Another_font_or_a_damaged_file_paints_afresh()
    {
        Open(7);
        File.WriteAllBytes(_font, [1, 2, 3, 4]); // a different face
        Assert.Equal(8, Open(8).Load(["n1"]).Single().Canvas.Bytes[0]);

        var cache = Path.Combine(_dir, ArtCache.FileName);
        var bytes = File.ReadAllBytes(cache);
        // Half the file is left, so the cache exists but cannot be read whole, and the font is
        // unchanged this time.
        File.WriteAllBytes(cache, bytes[..(bytes.Length / 2)]);
        Assert.Equal(6, Open(6).Load(["n1"]).Single().Canvas.Bytes[0]);
        Assert.Equal(3, _painted);
    }
}
