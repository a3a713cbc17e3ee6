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

    // The bounds each value's use needs. Counts and prices are never negative (a negative price pays the player),
    // times are positive, the high-score share is a share. The upper bounds are far beyond any tuning but keep a
    // typo from making a run cost or give a fortune, or an offer wait for ever.
    const int MaxCount = 10_000, MaxCoins = 100_000, MaxSeconds = 86_400;
    const float MaxDeviceScore = 1000f, MinLoadingSeconds = 0.1f, MaxLoadingSeconds = 60f;

    public void onRemoteDataProcessed(cRemoteData set, string name)
    {
        if (name != SetName) return;
        m_Set = set;
        var node = set.GetNodeFromXML(RootElement, null);
        int Int(string key, int current, int min, int max) => InRange(key, set.GetIntFromXml(key, node, current), current, min, max);
        float Float(string key, float current, float min, float max) => InRange(key, set.GetFloatFromXml(key, node, current), current, min, max);
        cRemoteData.AddTweakableHeader("-----Tweakable Values-----");
        cRemoteData.AddTweakableHeader("<<Rate Me>>");
        m_NumberOfRunsForRateMe = Int("numberOfRunsForRateMe", m_NumberOfRunsForRateMe, 0, MaxCount);
        m_RateMeRewardAmount = Int("rateMeReward", m_RateMeRewardAmount, 0, MaxCoins);
        cRemoteData.AddTweakableHeader("<<WM Message>>");
        m_NumberOfRunsBeforeWMMessage = Int("WMMessageAfterRuns", m_NumberOfRunsBeforeWMMessage, 0, MaxCount);
        m_NumberOfSessionsBeforeWMMessage = Int("WMMessageAfterSessions", m_NumberOfSessionsBeforeWMMessage, 0, MaxCount);
        m_NumberOfPostUpdateSessionsBeforeWMMessage = Int("WMMessageAfterUpdateSessions", m_NumberOfPostUpdateSessionsBeforeWMMessage, 0, MaxCount);
        cRemoteData.AddTweakableHeader("<<Lockers>>");
        m_NumberOfLockerLossesToCheat = Int("NumberOfLockerLossesToCheat", m_NumberOfLockerLossesToCheat, 0, MaxCount);
        cRemoteData.AddTweakableHeader("<<Ads>>");
        m_DisableAdsPopupTime = Int("disableAdsPopupTime", m_DisableAdsPopupTime, 1, MaxSeconds);
        m_nNumberOfRunsBeforeFirstInterstitial = Int("numberOfRunsBeforeFirstInterstitial", m_nNumberOfRunsBeforeFirstInterstitial, 0, MaxCount);
        m_nNumberOfRunsBeforeFirstBanner = Int("numberOfRunsBeforeFirstBanner", m_nNumberOfRunsBeforeFirstBanner, 0, MaxCount);
        m_nNumberOfSessionsBeforeFirstBanner = Int("numberOfSessionsBeforeFirstBanner", m_nNumberOfSessionsBeforeFirstBanner, 0, MaxCount);
        cRemoteData.AddTweakableHeader("<<Free Coins>>");
        // A threshold of -1 is the record's "not set yet" mark, so the thresholds start at 0.
        m_FreeCoinsFirstThreshold = Int("FreeCoinsFirstThreshold", m_FreeCoinsFirstThreshold, 0, MaxCount);
        m_FreeCoinsWatchedOneVideoThreshold = Int("FreeCoinsWatchedOneVideoThreshold", m_FreeCoinsWatchedOneVideoThreshold, 0, MaxCount);
        m_FreeCoinsContinuingThreshold = Int("FreeCoinsContinuingThreshold", m_FreeCoinsContinuingThreshold, 0, MaxCount);
        m_nInitialCoins = Int("initialCoins", m_nInitialCoins, 0, MaxCoins);
        cRemoteData.AddTweakableHeader("<<Continue Game>>");
        m_nWatchToContinueAllowedCount = Int("watchToContinueAllowedCount", m_nWatchToContinueAllowedCount, 0, MaxCount);
        m_nContinueCoins = Int("continueCoins", m_nContinueCoins, 0, MaxCoins);
        m_nContinueTime = Int("continueTime", m_nContinueTime, 1, 60);
        m_nContinuesPerRun = Int("continuesPerRun", m_nContinuesPerRun, 0, MaxCount);
        m_fContinueHighScorePercentage = Float("continueHighScorePercentage", m_fContinueHighScorePercentage, 0f, 1f);
        float low = Float("AndroidLowDeviceScore", m_fAndroidLowDeviceScore, 0f, MaxDeviceScore);
        float high = Float("AndroidHighDeviceScore", m_fAndroidHighDeviceScore, 0f, MaxDeviceScore);
        // The medium band lies between the two: a pair the wrong way round keeps the pair it had.
        if (low <= high) (m_fAndroidLowDeviceScore, m_fAndroidHighDeviceScore) = (low, high);
        else Refused("AndroidLowDeviceScore", Text(low), "is above AndroidHighDeviceScore " + Text(high), Text(m_fAndroidLowDeviceScore));
        // A loading time-out the set does not give is none (0); one it gives must be a time.
        for (int q = 0; q < m_QualityTimer.Length; q++)
        {
            string key = LoadingTimerKeys[q];
            m_QualityTimer[q] = set.GetNodeFromXML(key, node) == null ? 0f : Float(key, m_QualityTimer[q], MinLoadingSeconds, MaxLoadingSeconds);
        }
        m_bRemoteDataProcessed = true;
        Log.Info("Tweakables applied: continue price " + m_nContinueCoins.ToString(CultureInfo.InvariantCulture) +
                 ", initial coins " + m_nInitialCoins.ToString(CultureInfo.InvariantCulture));
        UpdateTweakables();
    }

    // In the order of cQualityManager.eQuality.
    static readonly string[] LoadingTimerKeys = ["loadingLowTimer", "loadingMediumTimer", "loadingHighTimer"];

    static T InRange<T>(string key, T value, T current, T min, T max) where T : struct, IComparable<T>, IFormattable
    {
        if (value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
        Refused(key, Text(value), "is outside " + Text(min) + " to " + Text(max), Text(current));
        return current;
    }

    /// <summary>The one line a refused downloaded value leaves: its key, its value, why, and what is kept.</summary>
    public static void Refused(string key, string value, string why, string kept) =>
        Log.Warning("Tweakables: " + key + " = " + value + " " + why + "; kept " + kept);

    static string Text<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);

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
