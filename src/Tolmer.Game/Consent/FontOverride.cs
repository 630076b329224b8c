namespace Tolmer.Game.Consent;

/// <summary>
/// A font for languages whose script the game's default font does not draw.
/// </summary>
/// <param name="LanguageCode">one or more language codes separated by commas, blanks ignored
/// ("th, th-TH, th_TH"); matched exactly against the code the popup was asked for</param>
/// <param name="Font">the font's family name as the system's font catalogue knows it ("Loma");
/// the renderer resolves it to a file</param>
public sealed record FontOverride(string LanguageCode, string Font)
{
    public bool Covers(string languageCode) =>
        new string(LanguageCode.Where(c => !char.IsWhiteSpace(c)).ToArray()).Split(',').Contains(languageCode, StringComparer.Ordinal);
}
