using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.Tweakables;

/// <summary>A component that takes the tuning values of the remote tweakables data set.</summary>
public interface ITweakable
{
    void RegisterForTweakablesUpdate();

    void UpdateTweakables();
}

/// <summary>
/// Tuning values that the remote "tweakables" data set may replace; the defaults hold until it is processed.
/// Listeners are told at once when they register and after every later processing.
/// </summary>
public partial class cTweakablesManager : Behaviour
{
    public int m_nInitialCoins = 5;
    public int m_RateMeRewardAmount = 10;
    public int m_ScoreToBeReachedBeforeRateMe = 100;
    public float m_CoinTickUpTime = 1f;
    public int m_nContinueCoins = 10;
    public int m_nContinuesPerRun = 1;
    public float m_fContinueHighScorePercentage = 0.5f;
    public int m_FreeCoinsFirstThreshold = 10;
    public int m_FreeCoinsWatchedOneVideoThreshold = 3;
    public int m_FreeCoinsContinuingThreshold = 5;
    public float m_fAndroidLowDeviceScore = 17f;
    public float m_fAndroidHighDeviceScore = 19.5f;
    public int m_nContinueTime = 5;
    public int m_nWatchToContinueAllowedCount = 1;

    readonly List<ITweakable> m_Tweakables = new();
    // Keyed values of the data set that belong to other components (the free gift's "freeGiftInterval_N", ...).
    readonly Dictionary<string, string> m_RemoteValues = new(StringComparer.Ordinal);
    readonly float[] m_QualityRemoteTimers = new float[3];

    protected override void Awake() => Main.TweakablesManager = this;

    public void RegisterForTweakablesUpdate(ITweakable tweakable)
    {
        ArgumentNullException.ThrowIfNull(tweakable);
        if (!m_Tweakables.Contains(tweakable)) m_Tweakables.Add(tweakable);
        tweakable.UpdateTweakables();
    }

    /// <summary>Tells every listener after the tweakables data set has been processed.</summary>
    public void NotifyTweakablesUpdated()
    {
        for (int i = 0; i < m_Tweakables.Count; i++) m_Tweakables[i].UpdateTweakables();
    }

    /// <summary>A keyed text value of the data set; false when it does not carry the key.</summary>
    public bool TryGetRemoteValue(string key, out string? value)
    {
        bool found = m_RemoteValues.TryGetValue(key, out string? text);
        value = text;
        return found;
    }

    public void SetRemoteValue(string key, string value) => m_RemoteValues[key] = value;

    /// <summary>The loading time-out the data set gives for a quality level; 0 when it gives none.</summary>
    public float GetQualityRemoteTimer(cQualityManager.eQuality settings) =>
        (uint)settings < (uint)m_QualityRemoteTimers.Length ? m_QualityRemoteTimers[(int)settings] : 0f;

    public void SetQualityRemoteTimer(cQualityManager.eQuality settings, float seconds)
    {
        if ((uint)settings < (uint)m_QualityRemoteTimers.Length) m_QualityRemoteTimers[(int)settings] = seconds;
    }
}
