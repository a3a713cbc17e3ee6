using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.DeviceRating;

namespace Quarrow.Game.Core.Quality;

/// <summary>
/// Reports the device's score to the quality manager once, when it starts. Only a first launch (no level stored
/// yet) takes its level from the score, so a level the player chose in the settings is kept across launches; a
/// later one still reads the score (the rating keeps it) for the credits.
/// </summary>
public sealed class cDeviceRating : Behaviour
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal IDeviceRating s_Rating = new CpuProbeDeviceRating();
    }

    static State S => EngineContext.Local<State>();

    static IDeviceRating s_Rating { get => S.s_Rating; set => S.s_Rating = value; }

    public static IDeviceRating Rating
    {
        get => s_Rating;
        set => s_Rating = value ?? new CpuProbeDeviceRating();
    }

    public bool m_bRunAtStart = true;

    protected override void Start()
    {
        var quality = Main.QualityManager;
        if (!m_bRunAtStart || quality == null) return;
        if (quality.HadStoredLevel) quality.m_fPerformanceScore = s_Rating.GetTotalScore();
        else quality.AdjustQualityBasedOnDeviceScore(s_Rating.GetTotalScore());
    }
}
