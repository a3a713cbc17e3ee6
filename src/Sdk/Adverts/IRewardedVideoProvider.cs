namespace Quarrow.Sdk.Adverts;

/// <summary>
/// The advert library's rewarded videos as the game asks for them: a request at a location for a currency,
/// an on-screen flag while one plays, and the reward it left for that currency.
/// </summary>
public interface IRewardedVideoProvider
{
    /// <summary>A video is on screen (or otherwise owns the screen).</summary>
    bool IsPlaying { get; }

    bool CanShowRewardedVideo(string location);

    /// <summary>Starts a video; false when none can be shown (nothing starts then).</summary>
    bool ShowRewardedVideo(string location, string currency);

    /// <summary>Moves a playing video on by real seconds (the game's unscaled frame time).</summary>
    void Advance(float unscaledSeconds);

    /// <summary>The stored reward for the currency, forgotten once read; 0 when none.</summary>
    int TakeReward(string currency);

    /// <summary>Real seconds until the playing video completes; 0 when none plays.</summary>
    float SecondsRemaining { get; }

    /// <summary>The player shut the playing video before its end: it stops now and leaves no reward.</summary>
    void Close();
}

/// <summary>No videos, ever.</summary>
public sealed class NullRewardedVideoProvider : IRewardedVideoProvider
{
    public static readonly NullRewardedVideoProvider Instance = new();

    public bool IsPlaying => false;

    public bool CanShowRewardedVideo(string location) => false;

    public bool ShowRewardedVideo(string location, string currency) => false;

    public void Advance(float unscaledSeconds) { }

    public int TakeReward(string currency) => 0;

    public float SecondsRemaining => 0f;

    public void Close() { }
}

/// <summary>
/// Desktop stand-in: a "video" plays for <see cref="Duration"/> seconds of real time and then completes with
/// <see cref="RewardAmount"/> of the asked currency; <see cref="Close"/> ends it early without one. Tests and
/// autoplay script it: <see cref="Available"/> false refuses every request, <see cref="CompleteWithReward"/> false
/// ends videos without a reward, <see cref="FinishAtOnce"/> completes each video as it is asked for.
/// </summary>
public sealed class TimedRewardedVideoProvider : IRewardedVideoProvider
{
    readonly Dictionary<string, int> m_Rewards = new(StringComparer.Ordinal);
    string m_sPlayingCurrency = string.Empty;
    float m_fRemaining;

    public float Duration { get; set; } = 3f;
    public int RewardAmount { get; set; } = 1;
    public bool Available { get; set; } = true;
    public bool CompleteWithReward { get; set; } = true;
    public bool FinishAtOnce { get; set; }
    public int RequestCount { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool CanShowRewardedVideo(string location) => Available && !IsPlaying;

    public bool ShowRewardedVideo(string location, string currency)
    {
        if (!CanShowRewardedVideo(location)) return false;
        RequestCount++;
        IsPlaying = true;
        m_fRemaining = Duration;
        m_sPlayingCurrency = currency ?? string.Empty;
        if (FinishAtOnce) Finish(CompleteWithReward);
        return true;
    }

    public float SecondsRemaining => IsPlaying ? MathF.Max(0f, m_fRemaining) : 0f;

    public void Advance(float unscaledSeconds)
    {
        if (!IsPlaying || !(unscaledSeconds >= 0f)) return;
        m_fRemaining -= unscaledSeconds;
        if (m_fRemaining <= 0f) Finish(CompleteWithReward);
    }

    public void Close()
    {
        if (IsPlaying) Finish(false);
    }

    void Finish(bool rewarded)
    {
        IsPlaying = false;
        m_fRemaining = 0f;
        if (rewarded) m_Rewards[m_sPlayingCurrency] = RewardAmount;
    }

    public int TakeReward(string currency)
    {
        if (currency == null || !m_Rewards.Remove(currency, out int amount)) return 0;
        return amount;
    }
}
