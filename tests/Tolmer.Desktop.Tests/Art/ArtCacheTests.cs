using Tolmer.Desktop.Art;

namespace Tolmer.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-art-").FullName;
    private readonly string _font;

    public ArtCacheTests()
    {
        _font = Path.Combine(_dir, "face.ttf");
        File.WriteAllBytes(_font, [1, 2, 3]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static SpriteSheet Sheet(byte fill) => new(
        [new AtlasPage(4, 2, Enumerable.Repeat(fill, 4 * 2 * 4).ToArray())],
        new Dictionary<string, SpriteFrame> { ["n1"] = new(0, 1, 0, 2, 2, 0.5f, 0.5f) });

    [Fact]
    public void A_second_start_reads_the_cache_instead_of_painting()
    {
        int painted = 0;
        ArtCache.Load(_dir, _font, () => { painted++; return Sheet(7); });
        var again = ArtCache.Load(_dir, _font, () => { painted++; return Sheet(9); });
        Assert.Equal(1, painted);
        Assert.Equal(7, again.Pages[0].Pixels[5]);
        Assert.Equal(new SpriteFrame(0, 1, 0, 2, 2, 0.5f, 0.5f), again.Frames["n1"]);
    }

    [Fact]
    public void Another_font_or_a_damaged_file_paints_afresh()
    {
        ArtCache.Load(_dir, _font, () => Sheet(7));
        File.WriteAllBytes(_font, [1, 2, 3, 4]); // a different face
        Assert.Equal(8, ArtCache.Load(_dir, _font, () => Sheet(8)).Pages[0].Pixels[0]);

        var cache = Path.Combine(_dir, "art-cache.bin");
        var bytes = File.ReadAllBytes(cache);
        File.WriteAllBytes(cache, bytes[..(bytes.Length / 2)]);
        Assert.Equal(6, ArtCache.Load(_dir, _font, () => Sheet(6)).Pages[0].Pixels[0]);
    }
}
