/*
 * LateUpdate waits for the particle systems to stop, then KillEffect puts the object back under
 * the spawner, switches it off and tells the animation event that asked for it.
 */
using Quarrow.Engine;

namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>The kind of an older effect template; the effect goes back to the spawner once its particles are all gone.</summary>
public sealed class cEffectType : Behaviour, ILateUpdate
{
    public eEffectTypes m_Type = eEffectTypes.NONE;
    [NonSerialized] public List<ParticleSystem> m_ParticleSystems = new();
    [NonSerialized] public cEffectAnimationEvent? m_AnimationEvent;

    protected override void Awake() => GameObject.GetComponentsInChildren(m_ParticleSystems, true);

    public static eEffectTypes GetType(string type) => eEffectTypes.NONE;

    /// <summary>
    /// Both bounds are exclusive, since NONE and COUNT mark the ends and are not kinds.
    /// </summary>
    public static bool IsValidType(eEffectTypes type) => type > eEffectTypes.NONE && type < eEffectTypes.COUNT;

    public void SetAnimationEvent(cEffectAnimationEvent? animationEvent) => m_AnimationEvent = animationEvent;

    public void LateUpdate()
    {
        // One running system keeps the effect alive; with no systems at all it is killed on its
        // first LateUpdate.
        for (int i = 0; i < m_ParticleSystems.Count; i++)
            if (!m_ParticleSystems[i].IsStopped) return;
        KillEffect();
    }

    public void KillEffect()
    {
        var spawner = cEffectManager.GetInstance();
        if (spawner != null) Transform.SetParent(spawner.Transform, false);
        // Being inactive is what lets the pool's GetFree hand this copy out again.
        GameObject.SetActive(false);
        m_AnimationEvent?.OnEffectDeath(this);
    }

    /// <summary>Stops emitting; live particles run out.</summary>
    public void StopEffect()
    {
        for (int i = 0; i < m_ParticleSystems.Count; i++) m_ParticleSystems[i].EmissionEnabled = false;
    }
}
