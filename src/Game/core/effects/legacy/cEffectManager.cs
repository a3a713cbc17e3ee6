using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>
/// The older effect spawner that animation events drive: one pool per listed effect, copies made ahead. The live
/// effects are the pooled particle effects; this one runs only where a scene places it.
/// </summary>
public sealed class cEffectManager : Behaviour
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal cEffectManager? ms_Instance;
    }

    static State S => EngineContext.Local<State>();

    static cEffectManager? ms_Instance { get => S.ms_Instance; set => S.ms_Instance = value; }

    public List<cGameEffect> m_Effects = new();
    [NonSerialized] public List<cObjectPool> m_EffectPools = new();

    public static cEffectManager? GetInstance() => ms_Instance;

    protected override void Awake()
    {
        ms_Instance = this;
        for (int i = 0; i < m_Effects.Count; i++)
        {
            var entry = m_Effects[i];
            var template = entry.m_Effect;
            entry.m_fOriginalHeight = template?.Transform.LocalPosition.Y ?? 0f;
            m_EffectPools.Add(template != null ? new cObjectPool(Transform, template, entry.m_Copies) : new cObjectPool());
        }
    }

    protected override void OnDestroy()
    {
        if (ms_Instance == this) ms_Instance = null;
    }

    /// <summary>A free effect of that kind placed and switched on, or null when no pool has one.</summary>
    public cEffectType? SpawnEffect(eEffectTypes type, Vector3 position, Vector3 rotation, cEffectAnimationEvent? animationEvent)
    {
        for (int i = 0; i < m_EffectPools.Count; i++)
        {
            var pool = m_EffectPools[i];
            var kind = pool.GetPrefab()?.GetComponent<cEffectType>();
            if (kind == null || kind.m_Type != type) continue;
            var free = pool.GetFree();
            var effect = free?.GetComponent<cEffectType>();
            if (free == null || effect == null) continue;
            if (i < m_Effects.Count && m_Effects[i].m_RetainHeight) position.Y = m_Effects[i].m_fOriginalHeight;
            free.SetActive(true);
            free.Transform.Position = position;
            free.Transform.LocalEulerAngles = rotation;
            effect.SetAnimationEvent(animationEvent);
            return effect;
        }
        return null;
    }

    /// <summary>By name: no name maps to a kind, so always null.</summary>
    public cEffectType? SpawnEffect(string type, Vector3 position, Vector3 rotation, cEffectAnimationEvent? animationEvent)
    {
        var kind = cEffectType.GetType(type);
        return cEffectType.IsValidType(kind) ? SpawnEffect(kind, position, rotation, animationEvent) : null;
    }
}
