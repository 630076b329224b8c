using System.Globalization;
using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Tests.Platform;

public class SystemLocaleTests
{
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("de_DE.UTF-8", null, "fr_FR.UTF-8", "de_DE")]
    [InlineData(null, "sv_SE.UTF-8", "fr_FR.UTF-8", "sv_SE")]
    [InlineData(null, null, "pt_BR.UTF-8@euro", "pt_BR")]
    [InlineData("", "", "th_TH", "th_TH")]
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData("POSIX", null, "de_DE", "")] // LC_ALL decides even when it names no language
    [InlineData(null, null, null, "")]
    [InlineData(null, null, "de;rm -rf", "")]
    public void Linux_reads_lc_all_then_lc_messages_then_lang(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = Env(("LC_ALL", lcAll!), ("LC_MESSAGES", lcMessages!), ("LANG", lang!));
        var locale = new SystemLocale(null, env, CultureInfo.InvariantCulture);
        Assert.Equal(expected, locale.LanguageIdentifier);
    }

    [Fact]
    public void Elsewhere_the_ui_culture_is_used_and_an_override_wins_over_everything()
    {
        Assert.Equal("nl-BE", new SystemLocale(null, null, CultureInfo.GetCultureInfo("nl-BE")).LanguageIdentifier);
        Assert.Equal("pl", new SystemLocale("pl", Env(("LC_ALL", "de_DE")), CultureInfo.GetCultureInfo("nl-BE")).LanguageIdentifier);
    }

    [Theory]
    [InlineData("de_DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("th", "Thai")]
    [InlineData("", "")]
    public void The_language_name_is_the_english_name_of_the_language(string code, string name) =>
        Assert.Equal(name, new SystemLocale(code, null, CultureInfo.InvariantCulture).LanguageName);

    [Theory]
    [InlineData("de", true)]
    [InlineData("zh-Hant-TW", true)]
    [InlineData("pt_BR", true)]
    [InlineData("", false)]
    [InlineData("de-", false)]
    [InlineData("de DE", false)]
    [InlineData("../etc", false)]
    public void Locale_codes_are_checked(string code, bool valid) => Assert.Equal(valid, SystemLocale.IsValidCode(code));
}
