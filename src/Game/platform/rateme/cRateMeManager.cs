using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Platform.RateMe;

/// <summary>
/// The conditions of a rate-me request: enough launches, enough completed runs and a good moment since the last
/// check; a player who said "later" waits a day first.
/// </summary>
public class cRateMeRules
{
    public const string m_TimeFirstPlayedKey = "RateMe_FirstPlayedTime";
    public const string m_SessionsStartedKey = "RateMe_SessionsStarted";

    public int m_TimeBetwenRequests;
    public int m_DontShowBeforePlaySessions;
    public bool m_PassedAdditionalConditions;

    public cRateMeRules(int timeBetweenRequests = 86400, int dontShowBeforePlaySessions = 2)
    {
        m_TimeBetwenRequests = timeBetweenRequests;
        m_DontShowBeforePlaySessions = dontShowBeforePlaySessions;
    }

    /// <summary>Raised by the front end at a good moment (a new best, a wheel spin, a theme unlocked).</summary>
    public void SetHasPassedAdditionalConditions(bool status) => m_PassedAdditionalConditions = status;

    /// <summary>Starts the launch count again, as after an update.</summary>
    public void Reset(long now)
    {
        PlayerPrefs.SetInt(m_SessionsStartedKey, 0);
        PlayerPrefs.SetInt(m_TimeFirstPlayedKey, cRateMeManager.ToStored(now));
    }

    public void CountLaunch(long now)
    {
        if (!PlayerPrefs.HasKey(m_TimeFirstPlayedKey)) PlayerPrefs.SetInt(m_TimeFirstPlayedKey, cRateMeManager.ToStored(now));
        PlayerPrefs.SetInt(m_SessionsStartedKey, PlayerPrefs.HasKey(m_SessionsStartedKey) ? PlayerPrefs.GetInt(m_SessionsStartedKey) + 1 : 1);
    }

    /// <summary>Uses up the good-moment flag whatever the outcome.</summary>
    public bool PassRulesForFirstRequest()
    {
        bool flag = m_PassedAdditionalConditions;
        m_PassedAdditionalConditions = false;
        return FirstRequest(flag);
    }

    /// <summary>Within a day of the last request the flag is kept for later.</summary>
    public bool PassRulesForReRequest() => DayPassed() && PassRulesForFirstRequest();

    public bool PassRulesForNewVersionRequest() => PassRulesForFirstRequest();

    public bool HasPassedRulesForFirstRequest() => FirstRequest(m_PassedAdditionalConditions);

    public bool HasPassedRulesForReRequest() => DayPassed() && HasPassedRulesForFirstRequest();

    public bool HasPassedRulesForNewVersionRequest() => HasPassedRulesForFirstRequest();

    bool DayPassed() => (Main.RateMeManager?.GetTimeSinceLastAsked64() ?? long.MaxValue) >= m_TimeBetwenRequests;

    bool FirstRequest(bool flag)
    {
        if (PlayerPrefs.GetInt(m_SessionsStartedKey, 0) < m_DontShowBeforePlaySessions) return false;
        int runs = Main.SaveDataComponentStats?.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;
        return flag && runs >= (Main.TweakablesManager?.m_NumberOfRunsForRateMe ?? 5);
    }
}

/// <summary>
/// Asks the player, at a good moment, to rate the game: keeps the answer and the time and build of the last
/// request in the preference store. A new build makes everyone eligible again.
/// </summary>
public partial class cRateMeManager : Behaviour
{
    public enum eRateMeStatus { NOT_ASKED = -1, RATED = 0, LATER = 1, DENIED = 2 }

    public const string m_RateMeVersionKey = "RateMeP4Version";
    public const string m_RateMeStatusKey = "RateMeStatus";
    public const string m_RateMeLastAskedKey = "RateMeLastAsked";

    public cRateMeRules? m_RateMeRules;
    public int m_RateMeVersion;
    public eRateMeStatus m_Status = eRateMeStatus.NOT_ASKED;
    public int m_RateMeLastAsked;
    public bool m_IsAppUpdate;

    [NonSerialized] public TimeProvider m_Clock = TimeProvider.System;

    public eRateMeStatus Status => m_Status;

    protected override void Awake() => Main.RateMeManager = this;

    protected override void Start()
    {
        m_RateMeRules = new cRateMeRules(86400, 2);
        int build = Build();
        long now = Now();
        if (!PlayerPrefs.HasKey(m_RateMeLastAskedKey)) PlayerPrefs.SetInt(m_RateMeLastAskedKey, 0);
        if (!PlayerPrefs.HasKey(m_RateMeVersionKey)) PlayerPrefs.SetInt(m_RateMeVersionKey, build);
        if (!PlayerPrefs.HasKey(m_RateMeStatusKey)) PlayerPrefs.SetInt(m_RateMeStatusKey, (int)eRateMeStatus.NOT_ASKED);
        m_RateMeLastAsked = PlayerPrefs.GetInt(m_RateMeLastAskedKey);
        m_RateMeVersion = PlayerPrefs.GetInt(m_RateMeVersionKey);
        m_Status = ReadStatus();
        if (build != m_RateMeVersion)
        {
            m_IsAppUpdate = true;
            UpdateStatus(eRateMeStatus.NOT_ASKED);
            m_RateMeLastAsked = 0;
            PlayerPrefs.SetInt(m_RateMeLastAskedKey, 0);
            m_RateMeRules.Reset(now);
            m_RateMeVersion = build;
            PlayerPrefs.SetInt(m_RateMeVersionKey, build);
        }
        m_RateMeRules.CountLaunch(now);
        PlayerPrefs.Save();
        Enabled = false;
    }

    /// <summary>An unknown stored value reads as not asked, so a damaged store never blocks or forces the prompt.</summary>
    static eRateMeStatus ReadStatus()
    {
        int v = PlayerPrefs.GetInt(m_RateMeStatusKey, -1);
        return Enum.IsDefined(typeof(eRateMeStatus), v) ? (eRateMeStatus)v : eRateMeStatus.NOT_ASKED;
    }

    static int Build() => Main.WendApp?.GetP4Version() ?? 0;

    long Now() => m_Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Stored times are 32-bit: a time past their range saturates rather than wraps.</summary>
    public static int ToStored(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);

    /// <summary>True when a request may be made now: the request is recorded, and the caller shows the popup.</summary>
    public bool TryShowRateMePopupAndClearConditions()
    {
        if (m_RateMeRules == null) return false;
        bool pass = m_Status switch
        {
            eRateMeStatus.NOT_ASKED => m_RateMeRules.PassRulesForFirstRequest(),
            eRateMeStatus.LATER => m_RateMeRules.PassRulesForReRequest(),
            _ => false,
        };
        if (!pass) return false;
        m_RateMeLastAsked = ToStored(Now());
        PlayerPrefs.SetInt(m_RateMeLastAskedKey, m_RateMeLastAsked);
        m_RateMeVersion = Build();
        PlayerPrefs.SetInt(m_RateMeVersionKey, m_RateMeVersion);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The same decision as the request check, leaving the good-moment flag in place.</summary>
    public bool CanShowRateMePopup()
    {
        if (m_RateMeRules == null) return false;
        return m_Status switch
        {
            eRateMeStatus.NOT_ASKED => m_RateMeRules.HasPassedRulesForFirstRequest(),
            eRateMeStatus.LATER => m_RateMeRules.HasPassedRulesForReRequest(),
            _ => false,
        };
    }

    /// <summary>Rated: the free gift is ready at once and the store page opens.</summary>
    public void PlayerResponse_DoRateMe()
    {
        UpdateStatus(eRateMeStatus.RATED);
        Main.FreeGiftManager?.SetTimeRemainingToZero();
        Main.TitleScreen?.CheckIfFreeGiftAvailableAndRefresh();
        OpenRateMeViaURL();
    }

    public void PlayerResponse_Later() => UpdateStatus(eRateMeStatus.LATER);

    public void PlayerResponse_DontRateMe() => UpdateStatus(eRateMeStatus.DENIED);

    public cRateMeRules? GetRateMeRules() => m_RateMeRules;

    public bool HasRatingBeenGiven() => m_Status == eRateMeStatus.RATED;

    public bool HasRatingBeenDenied() => m_Status == eRateMeStatus.DENIED;

    public bool IsWaitingToBeAsked() => m_Status == eRateMeStatus.NOT_ASKED;

    public bool IsAppUpdate() => m_IsAppUpdate;

    public int GetTimeLastAsked() => m_RateMeLastAsked;

    public int GetTimeSinceLastAsked() => ToStored(GetTimeSinceLastAsked64());

    public long GetTimeSinceLastAsked64() => Now() - m_RateMeLastAsked;

    public void OpenRateMeViaURL()
    {
        string url = URLBuilder.GetAppInStoreURL(Main.WendApp);
        if (!string.IsNullOrEmpty(url)) WendApp_AndroidJava.Bridge.OpenLink(url);
    }

    public void OpenRateMeViaGameCenter() { }

    public void UpdateStatus(eRateMeStatus status)
    {
        m_Status = status;
        Log.Info("Rate me: " + status);
        PlayerPrefs.SetInt(m_RateMeStatusKey, (int)status);
        PlayerPrefs.Save();
    }
}

/// <summary>Scene buttons' entry into the rate-me manager.</summary>
public class cRateMeButtonResponder : Behaviour
{
    public void DoRateMe() => Main.RateMeManager?.PlayerResponse_DoRateMe();

    public void DontRateMe() => Main.RateMeManager?.UpdateStatus(cRateMeManager.eRateMeStatus.DENIED);
}
