using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Services;

/// <summary>A component that starts a data-collecting service only once the consent gate lets it.</summary>
public interface IPrivacyListener
{
    /// <summary>The player's answer is known: true given, false refused. May come more than once.</summary>
    void OnConsentGiven(bool bConsented);

    /// <summary>This device needs no consent: the service may start.</summary>
    void OnConsentBypassed();
}

/// <summary>
/// Decides once a launch whether the player must be asked for consent to data collection (by the device's time
/// zone), keeps the answer in the preference store (1 given, 0 refused, no key while unanswered) and tells its
/// listeners. The listeners and flags are class-wide, so components may register before the gate wakes.
/// </summary>
public sealed class cPrivacyHelper : Behaviour
{
    public const string m_PrefsConsentKey = "PREFS_PRIVACY_CONSENT_GIVEN";
    public const string ZonesPath = "services/privacy.json";

    /// <summary>Fragments of time-zone ids where consent must be asked; empty makes every device exempt.</summary>
    public List<string> m_EUZoneStrings = new();

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal readonly List<IPrivacyListener> m_Listeners = new();
        internal bool m_bWaitingForConsent = true;
        internal bool bExempt;
    }

    static State S => EngineContext.Local<State>();

    static List<IPrivacyListener> m_Listeners => S.m_Listeners;
    static bool m_bWaitingForConsent { get => S.m_bWaitingForConsent; set => S.m_bWaitingForConsent = value; }
    static bool bExempt { get => S.bExempt; set => S.bExempt = value; }

    /// <summary>The designer's list of zone fragments.</summary>
    public sealed class cZoneFile
    {
        public List<string> m_EUZoneStrings = new();
    }

    public static bool IsExempt => bExempt;

    protected override void Awake()
    {
        int count = m_Listeners.Count;
        if (GetConsentChoiceMade())
        {
            bool answer = GetConsentGiven();
            for (int i = 0; i < count && i < m_Listeners.Count; i++) m_Listeners[i].OnConsentGiven(answer);
            m_bWaitingForConsent = false;
            return;
        }
        // Without the device's time zone nobody can tell the device is exempt: ask.
        var app = Main.WendApp;
        if (app == null)
        {
            Log.Error("cPrivacyHelper: no platform facade to read the time zone from; waiting for consent");
            return;
        }
        string zone = (app.GetNativeTimeZone() ?? "").ToLowerInvariant();
        bExempt = true;
        foreach (var fragment in m_EUZoneStrings)
        {
            if (string.IsNullOrEmpty(fragment) || !zone.Contains(fragment.ToLowerInvariant(), StringComparison.Ordinal)) continue;
            bExempt = false;
            break;
        }
        if (!bExempt) return;
        m_bWaitingForConsent = false;
        for (int i = 0; i < count && i < m_Listeners.Count; i++) m_Listeners[i].OnConsentBypassed();
    }

    public static bool GetConsentChoiceMade() => PlayerPrefs.HasKey(m_PrefsConsentKey);

    public static bool GetConsentGiven() => GetConsentChoiceMade() && PlayerPrefs.GetInt(m_PrefsConsentKey, 0) != 0;

    /// <summary>Whether the question is still open, as decided when the gate woke.</summary>
    public static bool GetConsentRequired() => m_bWaitingForConsent;

    /// <summary>Stores the answer at once (a crash must not ask again or lose a refusal) and tells every listener.</summary>
    public static void SetConsentGiven(bool bConsented)
    {
        PlayerPrefs.SetInt(m_PrefsConsentKey, bConsented ? 1 : 0);
        PlayerPrefs.Save();
        int count = m_Listeners.Count;
        for (int i = 0; i < count && i < m_Listeners.Count; i++) m_Listeners[i].OnConsentGiven(bConsented);
    }

    public static void RegisterListener(IPrivacyListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (m_Listeners.Contains(listener)) return;
        m_Listeners.Add(listener);
        if (GetConsentChoiceMade()) listener.OnConsentGiven(GetConsentGiven());
        else if (!m_bWaitingForConsent) listener.OnConsentBypassed();
    }

    public static void UnregisterPrivacyListener(IPrivacyListener listener) => m_Listeners.Remove(listener);
}
