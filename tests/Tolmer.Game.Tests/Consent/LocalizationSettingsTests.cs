using System.Text;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Consent;

namespace Tolmer.Game.Tests.Consent;

public class LocalizationSettingsTests
{
    private const string Fixture =
        "Text id,English [en],Français [fr],Français canadien [fr-CA],Português [pt],中文 [zh-Hant]\n" +
        "\n" +
        "gdpr_title,Privacy,Confidentialité,Vie privée,Privacidade,隱私\n" +
        "gdpr_allow_button,Allow,Autoriser,Accepter,Permitir,允許\n";

    private static (LocalizationSettings Settings, ListLogger Log) Create(string csv = Fixture, string device = "en_US", IReadOnlyList<FontOverride>? fonts = null)
    {
        var log = new ListLogger();
        return (new LocalizationSettings(Encoding.UTF8.GetBytes(csv), fonts ?? [], new FixedLocale(device), log), log);
    }

    [Theory]
    [InlineData("pt_BR", "Português [pt]")]
    [InlineData("fr-CA", "Français canadien [fr-CA]")]
    [InlineData("fr_FR", "Français [fr]")]
    [InlineData("fr", "Français [fr]")]
    [InlineData("zh-Hant-TW", "中文 [zh-Hant]")]
    [InlineData("en", "English [en]")]
    public void The_closest_language_column_is_chosen(string code, string expectedHeader)
    {
        var (settings, log) = Create();
        settings.SetLanguage(code);

        Assert.Equal(expectedHeader, settings.CurrentTranslatedLanguage);
        Assert.Equal(code, settings.CurrentLanguageCode);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("de_DE", "de-DE")]
    [InlineData("ja", "ja")]
    [InlineData("FR", "FR")] // header matching is case-sensitive
    public void An_unknown_language_falls_back_to_the_first_column_and_says_so(string code, string logged)
    {
        var (settings, log) = Create();
        settings.SetLanguage(code);

        Assert.Equal("English [en]", settings.CurrentTranslatedLanguage);
        Assert.Equal("Allow", settings.Get("gdpr_allow_button"));
        Assert.Equal(
            $"[GdprLocalization] Locale header [{logged}] not found in translations file. Fallback to first language.",
            Assert.Single(log.At(LogLevel.Information)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_code_means_the_device_language(string? code)
    {
        var (settings, _) = Create(device: "fr_CA");
        settings.SetLanguage(code);

        Assert.Equal("fr_CA", settings.CurrentLanguageCode);
        Assert.Equal("Accepter", settings.Get("gdpr_allow_button"));
    }

    [Fact]
    public void Empty_lines_are_skipped_and_texts_come_from_the_chosen_column()
    {
        var (settings, _) = Create();
        settings.SetLanguage("pt_PT");

        Assert.Equal("Privacidade", settings.Get("gdpr_title"));
        Assert.Equal("Permitir", settings.Get("gdpr_allow_button"));
    }

    [Fact]
    public void A_missing_text_id_is_logged_and_gives_no_text()
    {
        var (settings, log) = Create();
        settings.SetLanguage("fr");

        Assert.Null(settings.Get("gdpr_message"));
        Assert.Equal(
            "[GdprLocalization] Failed to get translations for id (gdpr_message), CurrentLocale (fr)",
            Assert.Single(log.At(LogLevel.Error)));
    }

    [Fact]
    public void Short_rows_and_duplicate_ids_are_skipped_rather_than_fatal()
    {
        var (settings, log) = Create("id,English [en],Deutsch [de]\nshort,only\nsame,first,erste\nsame,second,zweite\n");
        settings.SetLanguage("de");

        Assert.Null(settings.Get("short"));
        Assert.Equal("erste", settings.Get("same"));
        Assert.Equal(2, log.At(LogLevel.Warning).Count());
    }

    [Theory]
    [InlineData("th", "Loma")]
    [InlineData("th_TH", "Loma")]
    [InlineData("th-TH", "Loma")]
    [InlineData("ja", "Noto Sans CJK JP")]
    [InlineData("ko_KR", "Noto Sans CJK KR")]
    [InlineData("ko-KR", "Noto Sans CJK KR")]
    [InlineData("tha", null)]
    [InlineData("en", null)]
    public void A_font_override_matches_a_listed_code_exactly(string code, string? font)
    {
        FontOverride[] fonts = [new(" th ,th-TH,\tth_TH", "Loma"), new("ja", "Noto Sans CJK JP"),
            new("ko,\n  ko_KR,\u00A0ko-KR", "Noto Sans CJK KR"), new("th", "Second")];
        var (settings, _) = Create(fonts: fonts);
        settings.SetLanguage(code);

        Assert.Equal(font, settings.GetFontOverride()?.Font);
    }
}
