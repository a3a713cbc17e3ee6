using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Visuals;

/// <summary>
/// Below a quality level, switches one behaviour off, or without one its own object. It acts once, when it is
/// created; a later level change does not revisit it. Without a quality manager it leaves everything as it is.
/// </summary>
public sealed class cDisableBasedOnQuality : Behaviour
{
    public Behaviour? m_ScriptToDisable;
    public cQualityManager.eQuality m_DisableBelow;

    protected override void Awake()
    {
        var manager = Main.QualityManager;
        if (manager == null || manager.GetQualityLevel() >= m_DisableBelow) return;
        if (m_ScriptToDisable != null) m_ScriptToDisable.Enabled = false;
        else GameObject.SetActive(false);
    }
}
