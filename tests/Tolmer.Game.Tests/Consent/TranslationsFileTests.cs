using Tolmer.Game.Consent;

namespace Tolmer.Game.Tests.Consent;

/// <summary>The shipped translations: every language complete, and every device code lands where a player expects.</summary>
public class TranslationsFileTests
{
    private static readonly string[] TextIds =
    [
        "gdpr_title", "gdpr_message", "gdpr_age_consent_message",
        "gdpr_privacy_button", "gdpr_allow_button", "gdpr_dontallow_button",
    ];

    private static readonly string[] RequiredLanguages = ["en", "de", "fr", "es", "it", "pt", "pt-BR", "nl", "pl", "sv", "th"];

    private static LocalizationSettings Shipped(ListLogger? log = null) =>
        LocalizationSettings.CreateDefault(new FixedLocale("en_US"), log ?? new ListLogger());

    [Fact]
    public void Every_row_has_a_cell_per_language_and_ids_are_unique()
    {
        using var reader = new CsvFileReader(new MemoryStream(ConsentContent.ReadTranslations()), EmptyLineBehavior.Ignore);
        var grid = new List<List<string>>();
        reader.ReadAll(grid);

        Assert.StartsWith("English [en]", grid[0][1]);
        Assert.All(grid, row => Assert.Equal(grid[0].Count, row.Count));
        Assert.Equal(TextIds, grid.Skip(1).Select(r => r[0]));
    }

    [Fact]
    public void Every_required_language_has_all_six_texts()
    {
        var log = new ListLogger();
        var settings = Shipped(log);
        foreach (string language in RequiredLanguages)
        {
            settings.SetLanguage(language);
            Assert.Contains($"[{language}]", settings.CurrentTranslatedLanguage);
            Assert.All(TextIds, id => Assert.False(string.IsNullOrWhiteSpace(settings.Get(id)), $"{id} in {language}"));
        }
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("pt_BR", "Permitir", "Sua privacidade")]
    [InlineData("pt_PT", "Permitir", "A sua privacidade")]
    [InlineData("de_AT", "Erlauben", "Deine Privatsphäre")]
    [InlineData("th_TH", "อนุญาต", "ความเป็นส่วนตัวของคุณ")]
    public void Device_codes_reach_their_language(string code, string allow, string title)
    {
        var settings = Shipped();
        settings.SetLanguage(code);
        Assert.Equal(allow, settings.Get("gdpr_allow_button"));
        Assert.Equal(title, settings.Get("gdpr_title"));
    }

    [Fact]
    public void The_doubled_quotes_of_the_thai_age_text_read_as_one()
    {
        var settings = Shipped();
        settings.SetLanguage("th");
        Assert.Contains("\"อนุญาต\"", settings.Get("gdpr_age_consent_message"));
    }

    [Theory]
    [InlineData("th", "Loma")]
    [InlineData("th_TH", "Loma")]
    [InlineData("de", null)]
    public void Thai_is_drawn_with_its_own_font(string code, string? font)
    {
        var settings = Shipped();
        settings.SetLanguage(code);
        Assert.Equal(font, settings.GetFontOverride()?.Font);
        Assert.Equal(font, ConsentContent.FontForLanguage(code));
    }
}
