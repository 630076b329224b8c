namespace Tolmer.Game.Consent;

/// <summary>
/// What every reader of our comma-separated files agrees on: the characters that make a cell
/// need quoting. The delimiter and the quote can be changed for odd files; the translations file
/// uses the defaults.
/// </summary>
public abstract class CsvFileCommon
{
    /// <summary>Delimiter, quote, carriage return and line feed, in that order.</summary>
    protected readonly char[] SpecialChars = [',', '"', '\r', '\n'];

    private const int DelimiterIndex = 0;
    private const int QuoteIndex = 1;

    public char Delimiter
    {
        get => SpecialChars[DelimiterIndex];
        set => SpecialChars[DelimiterIndex] = value;
    }

    public char Quote
    {
        get => SpecialChars[QuoteIndex];
        set => SpecialChars[QuoteIndex] = value;
    }
}
