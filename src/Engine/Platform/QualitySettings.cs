namespace Quarrow.Engine;

/// <summary>The graphics quality level, by index into <see cref="Names"/>.</summary>
public static class QualitySettings
{
    static readonly string[] names = ["Low", "Medium", "High"];

    public static IReadOnlyList<string> Names => names;

    public static int Level { get; private set; } = names.Length - 1;

    public static string LevelName => names[Level];

    public static event Action<int>? LevelChanged;

    /// <summary>
    /// Anti-aliasing samples the scene is drawn with (0 is none). The backend picks the method: multisampling where
    /// the GL driver does it in hardware, an edge filter where it rasterises in software.
    /// </summary>
    public static int AntiAliasing
    {
        get => s_antiAliasing;
        set => s_antiAliasing = value is 2 or 4 or 8 ? value : 0;
    }

    static int s_antiAliasing;

    public static int GetQualityLevel() => Level;

    /// <summary>Sets the level, clamped to the known levels.</summary>
    public static void SetQualityLevel(int index)
    {
        index = Math.Clamp(index, 0, names.Length - 1);
        if (index == Level) return;
        Level = index;
        LevelChanged?.Invoke(index);
    }

    public static void Reset()
    {
        Level = names.Length - 1;
        s_antiAliasing = 0;
        LevelChanged = null;
    }
}
