using System.Globalization;
using System.Xml;
using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Platform.Tweakables;

/// <summary>A component that takes the tuning values of the remote tweakables data set.</summary>
public interface ITweakable
{
    void RegisterForTweakablesUpdate();

    void UpdateTweakables();
}

/// <summary>
/// Tuning values that the remote "tweakables" data set may replace. The defaults hold until the set first reports
/// (after the index of a pass was read); each report re-applies the whole document over the current values, so a
/// key that is missing, or whose text is no number, keeps the value it had. Listeners are told at once when they
/// register and after every application.
/// </summary>
public partial class cTweakablesManager : Behaviour
{
    public const string SetName = "tweakables";
    public const string RootElement = "tweakables";

    public int m_NumberOfRunsForRateMe = 5;
    public int m_RateMeRewardAmount = 10;
    public int m_ScoreToBeReachedBeforeRateMe = 100;
    public int m_NumberOfRunsBeforeWMMessage;
    public int m_NumberOfSessionsBeforeWMMessage = 1;
    public int m_NumberOfPostUpdateSessionsBeforeWMMessage = 1;
    public int m_NumberOfLockerLossesToCheat = 5;
    public int m_DisableAdsPopupTime = 300;
    public int m_nWatchToContinueAllowedCount = 1;
    public int m_nNumberOfRunsBeforeFirstInterstitial = 8;
    public int m_nNumberOfRunsBeforeFirstBanner = 1;
    public int m_nNumberOfSessionsBeforeFirstBanner = 1;
    public int m_FreeCoinsFirstThreshold = 10;
    public int m_FreeCoinsWatchedOneVideoThreshold = 3;
    public int m_FreeCoinsContinuingThreshold = 5;
    public int m_nInitialCoins = 5;
    public float m_CoinTickUpTime = 1f;
    public int m_nContinueCoins = 10;
    public int m_nContinueTime = 5;
    public int m_nContinuesPerRun = 1;
    public float m_fContinueHighScorePercentage = 0.5f;
    public float m_fAndroidLowDeviceScore = 17f;
    public float m_fAndroidHighDeviceScore = 19.5f;

    readonly List<ITweakable> m_TweakablesToUpdate = new();
    public bool m_bRemoteDataProcessed;
    readonly float[] m_QualityTimer = new float[3];
    [NonSerialized] cRemoteData? m_Set;

    protected override void Awake() => Main.TweakablesManager = this;

    protected override void Start()
    {
        m_bRemoteDataProcessed = false;
        cRemoteDataManager.RegisterComponent(onRemoteDataProcessed, SetName);
    }

    protected override void OnDestroy()
    {
        cRemoteDataManager.UnregisterComponent(onRemoteDataProcessed);
        if (Main.TweakablesManager == this) Main.TweakablesManager = null;
    }

    public void RegisterForTweakablesUpdate(ITweakable tweakable)
    {
        ArgumentNullException.ThrowIfNull(tweakable);
        if (!m_TweakablesToUpdate.Contains(tweakable)) m_TweakablesToUpdate.Add(tweakable);
        tweakable.UpdateTweakables();
    }

    /// <summary>Tells every listener, in registration order.</summary>
    public void UpdateTweakables()
    {
        for (int i = 0; i < m_TweakablesToUpdate.Count; i++) m_TweakablesToUpdate[i].UpdateTweakables();
    }

    public bool HasRemoteDataBeenProcessed() => m_bRemoteDataProcessed;

    /// <summary>The text of an element of the tweakables document; false when the document does not carry it.</summary>
    public bool TryGetRemoteValue(string key, out string? value)
    {
        value = GetNode(key)?.InnerText;
        return value != null;
    }

    /// <summary>The loading time-out the data set gives for a quality level; 0 when it gives none.</summary>
    public float GetQualityRemoteTimer(cQualityManager.eQuality settings) =>
        (uint)settings < (uint)m_QualityTimer.Length ? m_QualityTimer[(int)settings] : 0f;

    public void SetQualityRemoteTimer(cQualityManager.eQuality settings, float seconds)
    {
        if ((uint)settings < (uint)m_QualityTimer.Length) m_QualityTimer[(int)settings] = seconds;
    }

    public void onRemoteDataProcessed(cRemoteData set, string name)
    {
        if (name != SetName) return;
        m_Set = set;
        var node = set.GetNodeFromXML(RootElement, null);
        cRemoteData.AddTweakableHeader("-----Tweakable Values-----");
        cRemoteData.AddTweakableHeader("<<Rate Me>>");
        m_NumberOfRunsForRateMe = set.GetIntFromXml("numberOfRunsForRateMe", node, m_NumberOfRunsForRateMe);
        m_RateMeRewardAmount = set.GetIntFromXml("rateMeReward", node, m_RateMeRewardAmount);
        cRemoteData.AddTweakableHeader("<<WM Message>>");
        m_NumberOfRunsBeforeWMMessage = set.GetIntFromXml("WMMessageAfterRuns", node, m_NumberOfRunsBeforeWMMessage);
        m_NumberOfSessionsBeforeWMMessage = set.GetIntFromXml("WMMessageAfterSessions", node, m_NumberOfSessionsBeforeWMMessage);
        m_NumberOfPostUpdateSessionsBeforeWMMessage = set.GetIntFromXml("WMMessageAfterUpdateSessions", node, m_NumberOfPostUpdateSessionsBeforeWMMessage);
        cRemoteData.AddTweakableHeader("<<Lockers>>");
        m_NumberOfLockerLossesToCheat = set.GetIntFromXml("NumberOfLockerLossesToCheat", node, m_NumberOfLockerLossesToCheat);
        cRemoteData.AddTweakableHeader("<<Ads>>");
        m_DisableAdsPopupTime = set.GetIntFromXml("disableAdsPopupTime", node, m_DisableAdsPopupTime);
        m_nNumberOfRunsBeforeFirstInterstitial = set.GetIntFromXml("numberOfRunsBeforeFirstInterstitial", node, m_nNumberOfRunsBeforeFirstInterstitial);
        m_nNumberOfRunsBeforeFirstBanner = set.GetIntFromXml("numberOfRunsBeforeFirstBanner", node, m_nNumberOfRunsBeforeFirstBanner);
        m_nNumberOfSessionsBeforeFirstBanner = set.GetIntFromXml("numberOfSessionsBeforeFirstBanner", node, m_nNumberOfSessionsBeforeFirstBanner);
        cRemoteData.AddTweakableHeader("<<Free Coins>>");
        m_FreeCoinsFirstThreshold = set.GetIntFromXml("FreeCoinsFirstThreshold", node, m_FreeCoinsFirstThreshold);
        m_FreeCoinsWatchedOneVideoThreshold = set.GetIntFromXml("FreeCoinsWatchedOneVideoThreshold", node, m_FreeCoinsWatchedOneVideoThreshold);
        m_FreeCoinsContinuingThreshold = set.GetIntFromXml("FreeCoinsContinuingThreshold", node, m_FreeCoinsContinuingThreshold);
        m_nInitialCoins = set.GetIntFromXml("initialCoins", node, m_nInitialCoins);
        cRemoteData.AddTweakableHeader("<<Continue Game>>");
        m_nWatchToContinueAllowedCount = set.GetIntFromXml("watchToContinueAllowedCount", node, m_nWatchToContinueAllowedCount);
        m_nContinueCoins = set.GetIntFromXml("continueCoins", node, m_nContinueCoins);
        m_nContinueTime = set.GetIntFromXml("continueTime", node, m_nContinueTime);
        m_nContinuesPerRun = set.GetIntFromXml("continuesPerRun", node, m_nContinuesPerRun);
        m_fContinueHighScorePercentage = set.GetFloatFromXml("continueHighScorePercentage", node, m_fContinueHighScorePercentage);
        m_fAndroidLowDeviceScore = set.GetFloatFromXml("AndroidLowDeviceScore", node, m_fAndroidLowDeviceScore);
        m_fAndroidHighDeviceScore = set.GetFloatFromXml("AndroidHighDeviceScore", node, m_fAndroidHighDeviceScore);
        m_QualityTimer[(int)cQualityManager.eQuality.LOW] = set.GetFloatFromXml("loadingLowTimer", node, 0f);
        m_QualityTimer[(int)cQualityManager.eQuality.MEDIUM] = set.GetFloatFromXml("loadingMediumTimer", node, 0f);
        m_QualityTimer[(int)cQualityManager.eQuality.HIGH] = set.GetFloatFromXml("loadingHighTimer", node, 0f);
        m_bRemoteDataProcessed = true;
        Log.Info("Tweakables applied: continue price " + m_nContinueCoins.ToString(CultureInfo.InvariantCulture) +
                 ", initial coins " + m_nInitialCoins.ToString(CultureInfo.InvariantCulture));
        UpdateTweakables();
    }

    /// <summary>
    /// The element <paramref name="name"/> under the tweakables document's root, for values this manager has no
    /// field for (the free gift's "freeGiftInterval_N" and "freeGiftItem_N"). Null until the set has reported.
    /// </summary>
    public XmlNode? GetNode(string name) => m_Set == null ? null : m_Set.GetNodeFromXML(name, m_Set.GetNodeFromXML(RootElement, null));

    public string GetString(string name, string defaultValue) => GetNode(name)?.InnerText ?? defaultValue;

    /// <summary>The named value as an integer; the default when it is missing or no number.</summary>
    public int GetInt(string name, int defaultValue) =>
        GetNode(name) is { } n && int.TryParse(n.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public float GetFloat(string name, float defaultValue) =>
        GetNode(name) is { } n && cRemoteData.TryParseFloat(n.InnerText, out float v) ? v : defaultValue;
}
