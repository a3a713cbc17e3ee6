namespace Quarrow.Engine;

/// <summary>
/// The frame's times. Scaled time stops at a time scale of 0; unscaled and real time never stop.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    // The frame's times belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal float timeScale = 1f, fixedDeltaTime = DefaultFixedDeltaTime, maximumDeltaTime = DefaultMaximumDeltaTime;
        internal float deltaTime, unscaledDeltaTime, gameTime, unscaledTime, fixedTime, realtimeSinceStartup;
        internal int frameCount;
        internal bool inFixedTimeStep;
    }

    static State S => EngineContext.Local<State>();

    public static float DeltaTime { get => S.deltaTime; internal set => S.deltaTime = value; }
    public static float UnscaledDeltaTime { get => S.unscaledDeltaTime; internal set => S.unscaledDeltaTime = value; }
    /// <summary>Scaled game time since start.</summary>
    public static float GameTime { get => S.gameTime; internal set => S.gameTime = value; }
    public static float UnscaledTime { get => S.unscaledTime; internal set => S.unscaledTime = value; }
    /// <summary>Game time at the start of the current fixed step.</summary>
    public static float FixedTime { get => S.fixedTime; internal set => S.fixedTime = value; }
    public static float RealtimeSinceStartup { get => S.realtimeSinceStartup; internal set => S.realtimeSinceStartup = value; }
    public static int FrameCount { get => S.frameCount; internal set => S.frameCount = value; }
    public static bool InFixedTimeStep { get => S.inFixedTimeStep; internal set => S.inFixedTimeStep = value; }
    /// <summary>The longest frame the game time advances by; slower frames are cut to it (the catch-up cap).</summary>
    public static float MaximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }

    public static float TimeScale
    {
        get => S.timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            S.timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set
        {
            // A zero step would never end the accumulator loop; keep a floor.
            S.fixedDeltaTime = float.IsNaN(value) ? DefaultFixedDeltaTime : Math.Max(value, 0.0001f);
        }
    }
}
