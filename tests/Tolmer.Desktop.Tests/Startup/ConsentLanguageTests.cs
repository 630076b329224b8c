using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Text;

namespace Tolmer.Desktop.Tests.Startup;

public class ConsentLanguageTests
{
    private sealed class Lines : ILogger
    {
        public readonly List<string> Said = [];
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Said.Add(formatter(state, exception));
    }

    private static readonly FontFaces Thai = new("/fonts/Thai.ttf", "/fonts/Thai-Bold.ttf");

    [Fact]
    public void A_language_an_installed_font_draws_keeps_its_texts_and_that_font()
    {
        var log = new Lines();
        var choice = ConsentLanguage.Choose(new SystemLocale("th_TH"), _ => Thai, log);
        Assert.Equal("th_TH", choice.Locale.LanguageIdentifier);
        Assert.Equal(Thai, choice.Fonts["Loma"]);
        Assert.Empty(log.Said);
    }

    [Fact]
    public void A_language_no_installed_font_draws_is_shown_in_English_saying_why()
    {
        var log = new Lines();
        var choice = ConsentLanguage.Choose(new SystemLocale("th"), _ => null, log);
        Assert.Equal(ConsentLanguage.English, choice.Locale.LanguageIdentifier);
        Assert.Empty(choice.Fonts);
        Assert.Equal(["No font for Thai is installed: the privacy notice is shown in English (install a font such as Loma to read it in Thai)."], log.Said);
    }

    [Fact]
    public void A_language_the_game_font_draws_needs_nothing_more()
    {
        var choice = ConsentLanguage.Choose(new SystemLocale("de_DE"), _ => throw new InvalidOperationException("no font to look for"), new Lines());
        Assert.Equal("de_DE", choice.Locale.LanguageIdentifier);
        Assert.Empty(choice.Fonts);
    }
}
