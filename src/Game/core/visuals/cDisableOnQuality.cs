using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Visuals;

/// <summary>
/// Trims its object for the quality level in force when it is created: off at low or below high, or a cheaper
/// shader at low (whose material clock then stops). It acts once and switches itself off; a later level change
/// does not revisit it. Without a quality manager it leaves the object as it is.
/// </summary>
public sealed class cDisableOnQuality : Behaviour
{
    public bool m_bDisableOnLow;
    public bool m_bDisableOnMedium;
    public Shader? m_ShaderToSwap;
    // The engine draws no shadows yet; kept so templates can say what they want once it does.
    public bool m_bDisableShadowsOnLowEnd;

    protected override void Awake()
    {
        var manager = Main.QualityManager;
        if (manager != null) Apply(manager.GetQualityLevel());
        Enabled = false;
    }

    void Apply(cQualityManager.eQuality level)
    {
        if ((level == cQualityManager.eQuality.LOW && m_bDisableOnLow) ||
            (level < cQualityManager.eQuality.HIGH && m_bDisableOnMedium))
        {
            GameObject.SetActive(false);
            return;
        }
        var renderer = GetComponent<Renderer>();
        if (level != cQualityManager.eQuality.LOW || renderer?.SharedMaterial == null || m_ShaderToSwap == null) return;
        renderer.SharedMaterial.Shader = m_ShaderToSwap;
        var clock = GetComponent<cMaterialTimeProperty>();
        if (clock != null) clock.Enabled = false;
    }
}
