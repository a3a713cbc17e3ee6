using Quarrow.Engine;

namespace Quarrow.Game.Services;

/// <summary>
/// Consent to data collection, as far as the front end asks: whether the question is still open and the
/// player's stored answer (1 given, 0 refused; no key while unanswered).
/// </summary>
public static class cPrivacyHelper
{
    public const string m_PrefsConsentKey = "PREFS_PRIVACY_CONSENT_GIVEN";

    static cPrivacyHelper() => EngineStatics.RegisterReset(static () => ConsentAnswered = null);

    /// <summary>Raised with each answer (the privacy listeners of the advert and analytics layers).</summary>
    public static event Action<bool>? ConsentAnswered;

    public static bool GetConsentChoiceMade() => PlayerPrefs.HasKey(m_PrefsConsentKey);

    public static bool GetConsentGiven() => GetConsentChoiceMade() && PlayerPrefs.GetInt(m_PrefsConsentKey, 0) != 0;

    public static bool GetConsentRequired() => !GetConsentChoiceMade();

    public static void SetConsentGiven(bool bConsented)
    {
        PlayerPrefs.SetInt(m_PrefsConsentKey, bConsented ? 1 : 0);
        ConsentAnswered?.Invoke(bConsented);
    }
}
