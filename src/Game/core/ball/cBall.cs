/*
 * Gathers the particle systems under the ball's normal and speed-boost trails once on waking, so
 * that later users can go through the lists without searching the hierarchy again.
 */
using Quarrow.Engine;

namespace Quarrow.Game.Core.Ball;

/// <summary>The visible ball's template part: its two trails and their particle systems, collected when it wakes.</summary>
public partial class cBall : Behaviour
{
    public GameObject? m_Trail;
    public GameObject? m_SpeedboostTrail;
    /// <summary>
    /// Stays null when the trail is not assigned; otherwise holds its particle systems, inactive
    /// ones included, and may be empty.
    /// </summary>
    [NonSerialized] public List<ParticleSystem>? m_TrailParticleSystems;
    [NonSerialized] public List<ParticleSystem>? m_SpeedboostTrailParticleSystems;

    protected override void Awake()
    {
        if (m_Trail != null)
        {
            m_TrailParticleSystems = new List<ParticleSystem>(2);
            m_Trail.GetComponentsInChildren(m_TrailParticleSystems, includeInactive: true);
        }
        if (m_SpeedboostTrail != null)
        {
            m_SpeedboostTrailParticleSystems = new List<ParticleSystem>(2);
            m_SpeedboostTrail.GetComponentsInChildren(m_SpeedboostTrailParticleSystems, includeInactive: true);
        }
    }
}
