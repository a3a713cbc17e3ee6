/*
 * PlayEffect keeps what the spawner returns in m_Effects, and each effect reports its own end
 * through OnEffectDeath, which takes it out again.
 */
using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>Lets an animation ask the older spawner for effects by name at a named child, and keeps those still alive.</summary>
public sealed class cEffectAnimationEvent : Behaviour
{
    public string m_AttachmentName = "";
    [NonSerialized] public Transform? m_SpawnPoint;
    [NonSerialized] public List<cEffectType> m_Effects = new();

    protected override void Awake()
    {
        // Searches at any depth; with no match the spawn point stays null and PlayEffect uses this
        // object's own position.
        if (!string.IsNullOrEmpty(m_AttachmentName)) m_SpawnPoint = cObjectPool.FindTransformChild(Transform, m_AttachmentName);
    }

    protected override void OnEnable() => m_Effects.Clear();

    public void PlayEffect(string effect)
    {
        var at = m_SpawnPoint ?? Transform;
        // A kind still in the list is not spawned a second time.
        if (FindEffect(effect) != null) return;
        var spawned = cEffectManager.GetInstance()?.SpawnEffect(effect, at.Position, Vector3.Zero, this);
        if (spawned != null) m_Effects.Add(spawned);
    }

    /// <summary>
    /// The list is not touched here: the effect's own KillEffect calls back to OnEffectDeath.
    /// </summary>
    public void KillEffect(string effect) => FindEffect(effect)?.KillEffect();

    public cEffectType? FindEffect(string effect)
    {
        var kind = cEffectType.GetType(effect);
        for (int i = 0; i < m_Effects.Count; i++)
            if (m_Effects[i].m_Type == kind) return m_Effects[i];
        return null;
    }

    public void OnEffectDeath(cEffectType effect) => m_Effects.Remove(effect);
}
