using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Services;

namespace Tolmer.Game.Consent;

/// <summary>
/// The consent popup's translation table: reads the translations file once and serves the texts
/// of the language column closest to the requested (or the device's) language.
/// </summary>
public sealed partial class LocalizationSettings
{
    private readonly ILocaleService locale;
    private readonly ILogger logger;

    private readonly List<string> csvHeaders = new(50);
    private readonly List<List<string>> csvRows = new(50);
    private readonly Dictionary<string, string> currentTranslations = new(StringComparer.Ordinal);

    /// <summary>The translations file as it was read.</summary>
    public byte[] LocalizationCsv { get; }

    public IReadOnlyList<FontOverride> FontOverrides { get; }

    /// <summary>The code last asked for: the caller's, or the device's when the caller gave none.</summary>
    public string CurrentLanguageCode { get; private set; } = "";

    /// <summary>The header of the language column in use.</summary>
    public string CurrentTranslatedLanguage { get; private set; } = "";

    public IReadOnlyList<string> Headers => csvHeaders;

    public LocalizationSettings(byte[] localizationCsv, IReadOnlyList<FontOverride> fontOverrides, ILocaleService locale, ILogger logger)
    {
        LocalizationCsv = localizationCsv;
        FontOverrides = fontOverrides;
        this.locale = locale;
        this.logger = logger;
        ReadCsv();
    }

    /// <summary>The shipped translations and font overrides.</summary>
    public static LocalizationSettings CreateDefault(ILocaleService locale, ILogger logger) =>
        new(ConsentContent.ReadTranslations(), ConsentContent.FontOverrides, locale, logger);

    private void ReadCsv()
    {
        using var stream = new MemoryStream(LocalizationCsv, writable: false);
        using var reader = new CsvFileReader(stream, EmptyLineBehavior.Ignore);
        if (reader.ReadRow(csvHeaders)) reader.ReadAll(csvRows);
    }

    /// <summary>Switches to the column closest to <paramref name="languageCode"/> (the device's language when empty).</summary>
    public void SetLanguage(string? languageCode)
    {
        CurrentLanguageCode = string.IsNullOrEmpty(languageCode) ? locale.LanguageIdentifier : languageCode;
        UpdateCurrentTranslations();
    }

    private void UpdateCurrentTranslations()
    {
        currentTranslations.Clear();
        if (csvHeaders.Count < 2)
        {
            logger.LogError("[GdprLocalization] The translations file has no language column; the popup will show no text.");
            CurrentTranslatedLanguage = "";
            return;
        }

        int column = FindIndexOfClosestLanguageMatch(CurrentLanguageCode);
        CurrentTranslatedLanguage = csvHeaders[column];
        foreach (var row in csvRows)
        {
            if (row.Count == 0 || row[0].Length == 0) continue;
            // Content faults are skipped, not fatal: the player still gets a popup they can answer.
            if (row.Count <= column)
            {
                logger.LogWarning("[GdprLocalization] Row {Id} has no cell for {Language}; skipped.", row[0], CurrentTranslatedLanguage);
                continue;
            }
            if (!currentTranslations.TryAdd(row[0], row[column]))
                logger.LogWarning("[GdprLocalization] Text id {Id} appears twice in the translations file; the first is used.", row[0]);
        }
    }

    /// <summary>
    /// The index of the header that names <paramref name="languageCode"/> in square brackets; failing
    /// that, the code without its last part (pt-BR → pt); failing that, the first language column.
    /// </summary>
    public int FindIndexOfClosestLanguageMatch(string languageCode)
    {
        string code = languageCode.Replace('_', '-');
        int index = IndexOfHeaderNaming(code);
        if (index >= 0) return index;

        if (code.Contains('-'))
        {
            string[] parts = code.Split('-');
            if (parts.Length > 1)
            {
                index = IndexOfHeaderNaming(string.Join('-', parts[..^1]));
                if (index >= 0) return index;
            }
        }

        logger.LogInformation("[GdprLocalization] Locale header [{0}] not found in translations file. Fallback to first language.", code);
        return 1;
    }

    private int IndexOfHeaderNaming(string code) =>
        csvHeaders.FindIndex(header => header.Contains("[" + code + "]", StringComparison.Ordinal));

    /// <summary>The text of <paramref name="id"/> in the current language, or null (logged) when there is none.</summary>
    public string? Get(string id)
    {
        if (currentTranslations.TryGetValue(id, out var text)) return text;
        logger.LogError("[GdprLocalization] Failed to get translations for id ({0}), CurrentLocale ({1})", id, CurrentLanguageCode);
        return null;
    }

    /// <summary>The first font override that lists the current language code, or null.</summary>
    public FontOverride? GetFontOverride() => FontOverrides.FirstOrDefault(o => o.Covers(CurrentLanguageCode));

    /// <summary>
    /// Shows the text of <paramref name="id"/> on <paramref name="label"/> (nothing when it is missing),
    /// in the override font where the language needs one and the game's own font otherwise.
    /// </summary>
    public void SetLabel(TextLabel label, string id)
    {
        label.Text = Get(id) ?? "";
        label.FontName = GetFontOverride()?.Font;
    }

    /// <summary>The device's language name, such as "German".</summary>
    public string GetSystemLanguageCode() => locale.LanguageName;

    /// <summary>The device's language identifier, such as "de_DE".</summary>
    public string GetSystemRegionCode() => locale.LanguageIdentifier;
}
