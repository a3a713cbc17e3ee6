using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Quality;

/// <summary>
/// Chooses and applies the quality level: the engine's level, the render resolution and the frame-rate target.
/// It lives in the loading scene and survives the switch to the main scene, so everything created later reads it.
/// </summary>
public partial class cQualityManager : Behaviour
{
    public enum eQuality { LOW = 0, MEDIUM = 1, HIGH = 2 }

    /// <summary>The mobile engine's level indices; this engine has the one set of three levels, the Android one.</summary>
    public enum eQualitySettings { IOS_LOW = 0, IOS_MEDIUM = 1, IOS_HIGH = 2, ANDROID_LOW = 3, ANDROID_MEDIUM = 4, ANDROID_HIGH = 5 }

    public float m_fPerformanceScore;
    public eQuality m_CurrentQuality = eQuality.HIGH;
    public (int Width, int Height) m_OriginalResolution;
    public (int Width, int Height) m_NativeResolution;
    public float m_DefaultLowTimer = 24f;
    public float m_DefaultMediumTimer = 18f;
    public float m_DefaultHighTimer = 14f;
    public float m_CurrentDefaultTimer = 14f;

    /// <summary>A level was stored before this launch (the player's or an earlier rating's choice).</summary>
    public bool HadStoredLevel { get; private set; }

    protected override void Awake()
    {
        Main.QualityManager = this;
        // The first object of the game to read preferences: bind the store to its file before anything is stored,
        // or the session count and the level would go to a store the save manager later replaces.
        if (PlayerPrefs.Current.FilePath == null)
            PlayerPrefs.Open(Path.Combine(Application.PersistentDataPath, PlayerPrefs.DefaultFileName));
        m_OriginalResolution = (Screen.Width, Screen.Height);
        // The desktop window stands in for the activity's window. Its size is known only once it is attached (after
        // this wakes) and changes when the player resizes it; the safe-area borders are measured against it.
        m_NativeResolution = (Screen.Width, Screen.Height);
        // The game boots before the host has given the screen the window's size, and the player can resize the
        // window: each level's render size follows the window it is drawn in.
        Screen.Resized += OnScreenResized;
        HadStoredLevel = PlayerPrefs.HasKey(QualityLevelKey);
        int level = HadStoredLevel ? Math.Clamp(PlayerPrefs.GetInt(QualityLevelKey, (int)eQuality.MEDIUM), 0, 2) : (int)eQuality.MEDIUM;
        SetQualityLevel((eQuality)level);
        m_CurrentDefaultTimer = GetQualityDefaultTimer(m_CurrentQuality);
    }

    protected override void OnDestroy() => Screen.Resized -= OnScreenResized;

    void OnScreenResized()
    {
        if (m_OriginalResolution == (Screen.Width, Screen.Height)) return;
        m_OriginalResolution = m_NativeResolution = (Screen.Width, Screen.Height);
        ChangeResolution();
        Main.UIManager?.RecalculateUIBorders();
    }

    public eQuality GetQualityLevel() => m_CurrentQuality;

    /// <summary>Applies a level and stores it.</summary>
    public void SetQualityLevel(eQuality newQuality)
    {
        m_CurrentQuality = newQuality;
        QualitySettings.SetQualityLevel((int)newQuality);
        ChangeResolution();
        ParticleSystem.EmissionScale = ParticleEmissionScale(newQuality);
        UpdateTargetFrameRate();
        PlayerPrefs.SetInt(QualityLevelKey, (int)newQuality);
        PlayerPrefs.Save();
        Main.UIManager?.RecalculateUIBorders();
    }

    public void SetupDefaultQuality() => SetQualityLevel(eQuality.MEDIUM);

    public float GetQualityDefaultTimer(eQuality quality) => quality switch
    {
        eQuality.HIGH => m_DefaultHighTimer,
        eQuality.MEDIUM => m_DefaultMediumTimer,
        _ => m_DefaultLowTimer,
    };

    public float GetDefaultLoadingTimer() => m_CurrentDefaultTimer;

    /// <summary>Below the low threshold is low, above the high one high, anything between (ends included) medium.</summary>
    public void AdjustQualityBasedOnDeviceScore(float fTotalScore)
    {
        m_fPerformanceScore = fTotalScore;
        var tweakables = Main.TweakablesManager;
        float low = tweakables?.m_fAndroidLowDeviceScore ?? DefaultLowDeviceScore;
        float high = tweakables?.m_fAndroidHighDeviceScore ?? DefaultHighDeviceScore;
        var level = fTotalScore < low ? eQuality.LOW : fTotalScore > high ? eQuality.HIGH : eQuality.MEDIUM;
        SetQualityLevel(level);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "AdjustedQuality based on score: {0} Quality {1}", fTotalScore, level));
    }

    // The tweakables live in the main scene, so a rating taken in the loading scene uses their defaults.
    const float DefaultLowDeviceScore = 17f, DefaultHighDeviceScore = 19.5f;

    /// <summary>The render resolution of a level from the screen's: large screens first come down to about 1080 wide.</summary>
    public static (int Width, int Height) RenderResolution(int width, int height, eQuality level)
    {
        if (width > 1080)
        {
            if (width >= 2160) { width /= 2; height /= 2; }
            else { width = (int)(width * 0.75f); height = (int)(height * 0.75f); }
        }
        return level switch
        {
            eQuality.LOW => (width / 2, height / 2),
            eQuality.MEDIUM => ((int)(width * 0.75f), (int)(height * 0.75f)),
            _ => (width, height),
        };
    }

    /// <summary>The share of every particle system's emission a level keeps: half on low, three quarters on medium.</summary>
    public static float ParticleEmissionScale(eQuality level) => level switch
    {
        eQuality.LOW => 0.5f,
        eQuality.MEDIUM => 0.75f,
        _ => 1f,
    };

    void ChangeResolution()
    {
        var (w, h) = RenderResolution(m_OriginalResolution.Width, m_OriginalResolution.Height, m_CurrentQuality);
        // The desktop keeps its window: the level only sets how many pixels the scene is drawn with, and the
        // backend scales them to the window. Only high, drawn at the window's size, pays for anti-aliasing.
        Screen.SetRenderResolution(w, h);
        QualitySettings.AntiAliasing = m_CurrentQuality == eQuality.HIGH ? 4 : 0;
        if ((w, h) == m_LoggedRender) return;
        m_LoggedRender = (w, h);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Render size {0}x{1} for a {2}x{3} screen ({4})", w, h, m_OriginalResolution.Width, m_OriginalResolution.Height, m_CurrentQuality));
    }

    (int, int) m_LoggedRender;
}
