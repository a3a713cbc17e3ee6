using System.Globalization;
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Social;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// The analytics facade: it starts the analytics service on consent (or when none is needed), drops every event while
/// consent is missing or refused, keeps the player's total play time and the once-only first-time flags, and builds
/// the events of the game's moments (the vocabulary part of the class).
/// </summary>
public partial class cAnalyticsManager : Behaviour, IPrivacyListener
{
    public const string PREFS_FREE_SPIN_FTUE_FLAGS = "prefs_free_spin_ftue_flags";
    public const string PREFS_FIRST_TIME_FREE_GIFT = "prefs_first_time_free_gift";
    public const string PlayTimeKey = "PLAY_TIME";

    public enum eAdvertRemoval { Enable = 0, Video = 1 }

    public bool m_DebugLogging;
    [NonSerialized] public DateTime m_StartSessionTime;
    [NonSerialized] public string m_Screen = "";
    [NonSerialized] readonly StringBuilder m_StringBuilder = new(128);
    [NonSerialized] public bool m_AnalyticsInitialised;
    [NonSerialized] public bool m_AnalyticsEnabled;
    // Play time is measured on the runtime's monotonic clock, so a change of the wall clock moves nothing.
    [NonSerialized] double m_fLastStoredAt;

    public static readonly long[] m_TimeBoundaries =
        [15, 30, 60, 120, 180, 240, 300, 600, 900, 1200, 1800, 2700, 3600, 7200, 14400, 21600, 28800, 36000, 54000, 72000, 86400, 172800, 259200];

    public static readonly string[] m_TimeRangeNames =
    [
        "< 15 seconds", "15-30 seconds", "30-60 seconds", "1-2 mins", "2-3 mins", "3-4 mins", "4-5 mins", "5-10 mins",
        "10-15 mins", "15-20 mins", "20-30 mins", "30-45 mins", "45-60 mins", "1-2 hours", "2-4 hours", "4-6 hours",
        "6-8 hours", "8-10 hours", "10-15 hours", "15-20 hours", "20-24 hours", "1-2 days", "2-3 days", "3+ days",
    ];

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action<PurchasableVirtualItem> s_OnAfterItemPurchased = static _ => { };
    }

    static State S => EngineContext.Local<State>();

    static Action<PurchasableVirtualItem> s_OnAfterItemPurchased { get => S.s_OnAfterItemPurchased; set => S.s_OnAfterItemPurchased = value; }

    /// <summary>Raised after each purchase with a virtual price, after its resource event.</summary>
    public static event Action<PurchasableVirtualItem> OnAfterItemPurchasedEvent
    {
        add => s_OnAfterItemPurchased += value;
        remove => s_OnAfterItemPurchased = (s_OnAfterItemPurchased - value) ?? (static _ => { });
    }

    /// <summary>Raised with the name of each design event passed to the service.</summary>
    public event Action<string>? DesignEvent;

    static IAnalyticsService Service => cAnalyticsServices.Analytics;

    protected override void Awake()
    {
        Main.AnalyticsManager = this;
        StartSession();
    }

    protected override void Start()
    {
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess += LogInfirstTimeNativeService;
        cStorePackage.Events.ItemPurchased += onItemPurchased;
        cWendStoreManager.OnGiveCurrencyForFree += GiveCurrencyForFree;
        cWendStoreManager.OnGiveItemForFree += GiveItemForFree;
        cPrivacyHelper.RegisterListener(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) IncreasePlayTime();
    }

    protected override void OnApplicationQuit() => IncreasePlayTime();

    protected override void OnDestroy()
    {
        cPrivacyHelper.UnregisterPrivacyListener(this);
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess -= LogInfirstTimeNativeService;
        cStorePackage.Events.ItemPurchased -= onItemPurchased;
        cWendStoreManager.OnGiveCurrencyForFree -= GiveCurrencyForFree;
        cWendStoreManager.OnGiveItemForFree -= GiveItemForFree;
        IncreasePlayTime();
        if (Main.AnalyticsManager == this) Main.AnalyticsManager = null;
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (bConsented && !m_AnalyticsInitialised)
        {
            m_AnalyticsInitialised = true;
            Service.Start();
        }
        m_AnalyticsEnabled = bConsented;
        if (m_AnalyticsInitialised) Service.SetReportSettings(bConsented, bConsented, bConsented);
    }

    public void OnConsentBypassed() => OnConsentGiven(true);

    public void SetCurrentScreen(string name) => m_Screen = name ?? "";

    public string GetCurrentScreen() => m_Screen;

    // The generic forwarding operations: dropped while disabled, passed on unchanged otherwise.

    public void NewDesignEvent(string eventName)
    {
        if (!m_AnalyticsEnabled) return;
        Service.DesignEvent(eventName, null);
        DesignEvent?.Invoke(eventName);
    }

    public void NewDesignEvent(string eventName, float eventValue)
    {
        if (!m_AnalyticsEnabled) return;
        Service.DesignEvent(eventName, eventValue);
        DesignEvent?.Invoke(eventName);
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        if (m_AnalyticsEnabled) Service.ProgressionEvent(status, progression01, progression02, progression03, null);
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, int score) =>
        NewProgressionEvent(status, progression01, null, null, score);

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02, string? progression03, int score)
    {
        if (m_AnalyticsEnabled) Service.ProgressionEvent(status, progression01, progression02, progression03, score);
    }

    /// <summary>A resource event; <paramref name="flowType"/> 1 is a source (the player gains), 2 a sink.</summary>
    public void NewResourceEvent(int flowType, string currency, float amount, string itemType, string itemId)
    {
        if (flowType is not ((int)ResourceFlow.Source or (int)ResourceFlow.Sink))
        {
            Log.Error("Analytics: resource flow " + flowType + " is neither source nor sink; event dropped");
            return;
        }
        if (m_AnalyticsEnabled) Service.ResourceEvent((ResourceFlow)flowType, currency, amount, itemType, itemId);
    }

    public static string GetOnlineStatusString(WendApp.eOnlineStatus onlineStatus) => onlineStatus switch
    {
        WendApp.eOnlineStatus.ONLINE_STATUS_WIFI => "Wifi",
        WendApp.eOnlineStatus.ONLINE_STATUS_3G => "3G",
        _ => "Offline",
    };

    // Play time.

    public void StartSession()
    {
        m_StartSessionTime = DateTime.Now;
        m_fLastStoredAt = Time.RealtimeSinceStartup;
    }

    /// <summary>Whole seconds of this session not yet added to the stored total.</summary>
    public long GetSessionPlayTime() => Math.Max(0L, (long)(Time.RealtimeSinceStartup - m_fLastStoredAt));

    public long GetTotalPlayTime() => RestoreLong(PlayTimeKey, 0) + GetSessionPlayTime();

    /// <summary>
    /// Adds the whole seconds since the last store to the stored total and writes the preference store, so a
    /// pause, a quit and the destruction that follows it count each second once.
    /// </summary>
    public void IncreasePlayTime()
    {
        long session = GetSessionPlayTime();
        BackupLong(PlayTimeKey, RestoreLong(PlayTimeKey, 0) + session);
        m_fLastStoredAt += session;
        // A failed write is reported by the store itself, once.
        if (PlayerPrefs.Current.FilePath != null) PlayerPrefs.Save();
    }

    public void EndSession() => IncreasePlayTime();

    public static void BackupLong(string key, long value) => PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long RestoreLong(string key, long defaultValue) =>
        long.TryParse(PlayerPrefs.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    public string GetTimePlayedCategory() => GetTimePlayedCategory(GetTotalPlayTime());

    public static string GetTimePlayedCategory(long total)
    {
        int i = 0;
        while (i < m_TimeBoundaries.Length && m_TimeBoundaries[i] <= total) i++;
        return m_TimeRangeNames[i];
    }

    // First-time flags.

    public static bool CheckFTUEFlag(int nFlag) => (PlayerPrefs.GetInt(PREFS_FREE_SPIN_FTUE_FLAGS, 0) & nFlag) != 0;

    public static void SetFTUEFlag(int nFlag) => PlayerPrefs.SetInt(PREFS_FREE_SPIN_FTUE_FLAGS, PlayerPrefs.GetInt(PREFS_FREE_SPIN_FTUE_FLAGS, 0) | nFlag);

    /// <summary>Sends the event (when enabled) the first time only; the flag is set either way.</summary>
    public void LogFTUEEventChecked(string strEvent, int nFlag)
    {
        if (CheckFTUEFlag(nFlag)) return;
        NewDesignEvent(strEvent);
        SetFTUEFlag(nFlag);
    }

    public string SanitiseName(string strName)
    {
        m_StringBuilder.Clear();
        foreach (char c in strName ?? "") m_StringBuilder.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return m_StringBuilder.ToString().ToLowerInvariant();
    }
}
