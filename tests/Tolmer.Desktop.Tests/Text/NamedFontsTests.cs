using Tolmer.Desktop.Text;
using Tolmer.Game.Consent;

namespace Tolmer.Desktop.Tests.Text;

/// <summary>A test that needs the Thai override font: skipped, saying why, where it is not installed.</summary>
public sealed class ThaiFontFactAttribute : FactAttribute
{
    public static string Family => ConsentContent.FontForLanguage("th")!;

    public ThaiFontFactAttribute()
    {
        if (NamedFonts.Locate(Family) is null) Skip = $"the font family '{Family}' is not installed (Debian: fonts-tlwg-loma-ttf)";
    }
}

public class NamedFontsTests
{
    [Fact]
    public void A_family_the_system_lacks_is_not_passed_off_as_the_closest_one()
    {
        // fontconfig answers a missing family with its default face; that must not count as found.
        Assert.Null(NamedFonts.Locate("No Such Family Tolmer"));
    }

    [ThaiFontFact]
    public void The_thai_override_font_is_found_and_drawn_at_the_game_fonts_em()
    {
        var thai = NamedFonts.Locate(ThaiFontFactAttribute.Family)!;
        var game = FontLocator.Locate(null);
        using var fonts = new GameFonts(File.ReadAllBytes(thai.RegularPath), File.ReadAllBytes(thai.BoldPath), File.ReadAllBytes(game.RegularPath), File.ReadAllBytes(game.RegularPath));
        using var plain = new GameFonts(File.ReadAllBytes(game.RegularPath), File.ReadAllBytes(game.BoldPath));

        // The same Latin word, drawn by the Thai face at the game font's em, comes out about as wide.
        float ratio = fonts.MeasureWidth("Solitaire", 1f, bold: false) / plain.MeasureWidth("Solitaire", 1f, bold: false);
        Assert.InRange(ratio, 0.8f, 1.2f); // unscaled, the Thai face's Latin is about 0.64 as wide
        Assert.True(fonts.MeasureWidth("อนุญาต", 1f, bold: false) > 1f);
    }
    private static FontconfigFace Face(string file, string family, string style) => new(file, [family], [style]);

    public static TheoryData<string, object[], string?, string?> Listed => new()
    {
        { "a regular and its bold", [Face("/f/Garuda-Oblique.ttf", "Garuda", "Oblique"), Face("/f/Waree.ttf", "Waree", "Book"), Face("/f/Waree-Bold.ttf", "Waree", "Bold")], "/f/Waree.ttf", "/f/Waree-Bold.ttf" },
        { "the first family by name", [Face("/f/Kinnari.ttf", "Kinnari", "Regular"), Face("/f/Garuda.ttf", "Garuda", "Regular")], "/f/Garuda.ttf", "/f/Garuda.ttf" },
        { "a file the rasterizer cannot use is passed over", [Face("/f/Broken.ttf", "Aaa", "Regular"), Face("/f/Norasi.ttf", "Norasi", "Regular")], "/f/Norasi.ttf", "/f/Norasi.ttf" },
        { "only slanted faces", [Face("/f/Sawasdee-Oblique.ttf", "Sawasdee", "Oblique")], null, null },
        { "nothing covers the language", [], null, null },
    };

    [Theory]
    [MemberData(nameof(Listed))]
    public void A_font_that_covers_the_language_stands_in_for_a_missing_family(string what, object[] listed, string? regular, string? bold)
    {
        var picked = NamedFonts.PickCovering(listed.Cast<FontconfigFace>().ToList(), usable: file => !file.Contains("Broken"));
        Assert.True(regular == picked?.RegularPath && bold == picked?.BoldPath, what);
    }
}
