using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Core.Visuals;
using static Quarrow.Game.Core.Quality.cQualityManager;

namespace Quarrow.Game.Tests.Quality;

/// <summary>What the below-a-level switch turns off, at each level, once.</summary>
[Trait("tier", "scene")]
public class DisableBasedOnQualityTests
{
    /// <summary>A quality manager at the stored level, kept across scene loads as the loading scene keeps it.</summary>
    public static cQualityManager QualityAt(eQuality level)
    {
        PlayerPrefs.Open(Path.Combine(Application.PersistentDataPath, PlayerPrefs.DefaultFileName));
        PlayerPrefs.SetInt(QualityLevelKey, (int)level);
        var go = new GameObject("Quality");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<cQualityManager>();
    }

    [Theory]
    [InlineData(eQuality.LOW, eQuality.MEDIUM, true)]
    [InlineData(eQuality.MEDIUM, eQuality.MEDIUM, false)] // at the level itself nothing goes
    [InlineData(eQuality.MEDIUM, eQuality.HIGH, true)]
    [InlineData(eQuality.HIGH, eQuality.HIGH, false)]
    [InlineData(eQuality.LOW, eQuality.LOW, false)]
    public void Below_its_level_it_switches_off_its_script_or_else_its_object(eQuality level, eQuality below, bool off)
    {
        using var host = new HeadlessHost();
        var quality = QualityAt(level);
        GameObject Make(bool withScript)
        {
            var go = new GameObject("fx");
            go.SetActive(false);
            var switcher = go.AddComponent<cDisableBasedOnQuality>();
            switcher.m_DisableBelow = below;
            if (withScript) switcher.m_ScriptToDisable = go.AddComponent<cRotate>();
            go.SetActive(true);
            return go;
        }
        var withScript = Make(true);
        Assert.True(withScript.ActiveSelf); // the script goes, the object stays
        Assert.Equal(!off, withScript.GetComponent<cRotate>()!.Enabled);
        Assert.Equal(!off, Make(false).ActiveSelf);

        // It acts when created only: a later change of level leaves what exists alone.
        quality.SetQualityLevel(eQuality.HIGH);
        Assert.Equal(!off, withScript.GetComponent<cRotate>()!.Enabled);
    }

    [Fact]
    public void Without_a_quality_manager_it_leaves_everything_on()
    {
        using var host = new HeadlessHost();
        Main.QualityManager = null;
        var go = new GameObject("fx");
        go.SetActive(false);
        go.AddComponent<cDisableBasedOnQuality>().m_DisableBelow = eQuality.HIGH;
        go.SetActive(true);
        Assert.True(go.ActiveSelf);
    }
}
