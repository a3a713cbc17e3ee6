using Quarrow.Engine;

namespace Quarrow.Game.Core.Quality;

/// <summary>The frame-rate target that follows the level and the battery saver.</summary>
public partial class cQualityManager
{
    public const string QualityLevelKey = "prefs_key_quality_level";
    public const string BatterySaverKey = "prefs_key_battery_saver";

    /// <summary>60 frames a second at high quality without the battery saver, else 30.</summary>
    public void UpdateTargetFrameRate()
    {
        var level = GetQualityLevel();
        if (!PlayerPrefs.HasKey(BatterySaverKey)) PlayerPrefs.SetInt(BatterySaverKey, level == eQuality.HIGH ? 0 : 1);
        Application.TargetFrameRate = level == eQuality.HIGH && PlayerPrefs.GetInt(BatterySaverKey, 0) == 0 ? 60 : 30;
    }
}
