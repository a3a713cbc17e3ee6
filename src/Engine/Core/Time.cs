namespace Quarrow.Engine;

/// <summary>
/// The frame's times. Scaled time stops at a time scale of 0; unscaled and real time never stop.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    static float s_timeScale = 1f;
    static float s_fixedDeltaTime = DefaultFixedDeltaTime;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game time since start.</summary>
    public static float GameTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float FixedTime { get; internal set; }
    public static float RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedTimeStep { get; internal set; }
    /// <summary>The longest frame the game time advances by; slower frames are cut to it (the catch-up cap).</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            s_timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            // A zero step would never end the accumulator loop; keep a floor.
            s_fixedDeltaTime = float.IsNaN(value) ? DefaultFixedDeltaTime : Math.Max(value, 0.0001f);
        }
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        s_fixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = FixedTime = RealtimeSinceStartup = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
