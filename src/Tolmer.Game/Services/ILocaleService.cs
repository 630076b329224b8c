namespace Tolmer.Game.Services;

/// <summary>The device's language, as the operating system (or a start-up override) reports it.</summary>
public interface ILocaleService
{
    /// <summary>Language and region, as in "en_US" or "en-US"; "" when the system names none.</summary>
    string LanguageIdentifier { get; }

    /// <summary>The language's English name, as in "German"; "" when unknown.</summary>
    string LanguageName { get; }
}
