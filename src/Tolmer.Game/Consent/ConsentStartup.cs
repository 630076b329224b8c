using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services;

namespace Tolmer.Game.Consent;

/// <summary>What the consent service and its popup need from the host.</summary>
/// <param name="Web">HTTP to the publisher's web service</param>
/// <param name="ServiceBase">the publisher's web service once known (null: none), whose "/isgdpr" gives the applicability answer</param>
/// <param name="Locale">the device's language, for the popup's texts</param>
/// <param name="Browser">opens the privacy policy</param>
/// <param name="PrivacyPolicyUrl">the publisher's privacy-policy page, asked when the button is pressed (null: not known, the button does nothing)</param>
public sealed record ConsentServices(IWebService Web, Task<Uri?> ServiceBase, ILocaleService Locale, IBrowserService Browser, Func<Uri?> PrivacyPolicyUrl);

/// <summary>The consent part of the game's start-up.</summary>
public static class ConsentStartup
{
    /// <summary>
    /// Before the first scene is built: makes the consent service, which starts asking in
    /// <paramref name="world"/> whether the rules apply, registers the popup's window template, and
    /// returns the popup that shows it (its <see cref="ConsentPopup.Consent"/> is the service).
    /// </summary>
    public static ConsentPopup Install(World world, IPreferenceStore plainPrefs, ConsentServices services, ILoggerFactory loggers)
    {
        var consent = new GdprConsent(plainPrefs, services.Web, services.ServiceBase, loggers.CreateLogger("Gdpr"));
        consent.Initialize(world);
        var localization = LocalizationSettings.CreateDefault(services.Locale, loggers.CreateLogger("GdprLocalization"));
        GdprConsentPopupLayout.Register(world, localization, services.Browser, services.PrivacyPolicyUrl);
        return new ConsentPopup(world, consent);
    }
}
