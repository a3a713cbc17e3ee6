namespace Quarrow.Engine;

/// <summary>The graphics quality level, by index into <see cref="Names"/>.</summary>
public static class QualitySettings
{
    static readonly string[] names = ["Low", "Medium", "High"];

    public static IReadOnlyList<string> Names => names;

    // The level belongs to the current runtime (see EngineContext).
    sealed class State
    {
        internal int level = names.Length - 1, antiAliasing;
        internal Action<int>? levelChanged;
    }

    static State S => EngineContext.Local<State>();

    public static int Level => S.level;

    public static string LevelName => names[Level];

    public static event Action<int>? LevelChanged { add => S.levelChanged += value; remove => S.levelChanged -= value; }

    /// <summary>
    /// Anti-aliasing samples the scene is drawn with (0 is none). The backend picks the method: multisampling where
    /// the GL driver does it in hardware, an edge filter where it rasterises in software.
    /// </summary>
    public static int AntiAliasing
    {
        get => S.antiAliasing;
        set => S.antiAliasing = value is 2 or 4 or 8 ? value : 0;
    }

    public static int GetQualityLevel() => Level;

    /// <summary>Sets the level, clamped to the known levels.</summary>
    public static void SetQualityLevel(int index)
    {
        index = Math.Clamp(index, 0, names.Length - 1);
        var s = S;
        if (index == s.level) return;
        s.level = index;
        s.levelChanged?.Invoke(index);
    }
}
