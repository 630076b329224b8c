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

public class LocaleOptionTests
{
    private static (int Exit, Tolmer.Desktop.Startup.DesktopOptions? Options) Run(params string[] args)
    {
        Tolmer.Desktop.Startup.DesktopOptions? seen = null;
        var root = Tolmer.Desktop.Startup.DesktopCommandLine.Build(o => { seen = o; return 0; });
        int exit = root.Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        return (exit, seen);
    }

    [Theory]
    [InlineData("pt_BR")]
    [InlineData("th-TH")]
    public void A_locale_code_reaches_the_program(string code) => Assert.Equal(code, Run("--locale", code).Options?.Locale);

    [Fact]
    public void Without_the_option_the_system_language_is_used() => Assert.Null(Run().Options!.Locale);

    [Theory]
    [InlineData("de;reboot")]
    [InlineData("")]
    [InlineData("../../etc")]
    public void A_malformed_code_is_refused_before_the_game_starts(string code)
    {
        var (exit, options) = Run("--locale", code);
        Assert.NotEqual(0, exit);
        Assert.Null(options);
    }
}
