using Quarrow.Engine;
using Quarrow.Game.Core.Pooling;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Effects;

public enum eEffectsType
{
    NONE = 0, GEM_COLLECT = 1, BONUS_COLLECT = 2, BOOST_COLLECT = 3, GRAVITY_SWITCH_ACTIVATE = 4, HAZARD_DISSOLVE = 5,
    BALL_DISSOLVE = 6, CANNON_FIRE = 7, HIGHSCORE = 8, COUNT = 9,
}

public static class EffectsTypes
{
    /// <summary>Member names by value, made once so no frame code formats an enumeration.</summary>
    public static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[(int)eEffectsType.COUNT + 1];
        for (int i = 0; i < names.Length; i++) names[i] = ((eEffectsType)i).ToString();
        return names;
    }

    public static string NameOf(eEffectsType type) => (uint)type < (uint)Names.Length ? Names[(int)type] : "NONE";

    public static string TemplatePath(eEffectsType type) => "Effects/Default/PFX_" + NameOf(type);
}

/// <summary>
/// The effect pools, one per kind, filled from "Effects/Default/PFX_&lt;KIND&gt;" when the scene starts. A kind
/// without a pool or without a template is logged once and hands out nothing; every caller skips a missing effect.
/// </summary>
public partial class cEffectsManager : Behaviour
{
    public Dictionary<int, cPool<cEffect>> m_EffectPoolsDictionary = new(64);
    public int m_nDefaultPoolSize = 3;
    public Dictionary<eEffectsType, int> m_EffectPoolSizes = new()
    {
        { eEffectsType.GEM_COLLECT, 4 }, { eEffectsType.BONUS_COLLECT, 1 }, { eEffectsType.BOOST_COLLECT, 1 },
        { eEffectsType.GRAVITY_SWITCH_ACTIVATE, 2 }, { eEffectsType.HAZARD_DISSOLVE, 12 }, { eEffectsType.BALL_DISSOLVE, 1 },
        { eEffectsType.CANNON_FIRE, 2 }, { eEffectsType.HIGHSCORE, 1 },
    };

    /// <summary>Kinds already reported as unplayable, so a frame that keeps asking logs once.</summary>
    [NonSerialized] readonly bool[] m_bReported = new bool[(int)eEffectsType.COUNT + 1];

    protected override void Awake()
    {
        Main.EffectsManager = this;
        InitPools();
        LoadTheme();
    }

    public void InitPools()
    {
        for (int t = 1; t < (int)eEffectsType.COUNT; t++)
        {
            var type = (eEffectsType)t;
            if (m_EffectPoolsDictionary.ContainsKey(t)) continue;
            var pool = new cPool<cEffect>();
            if (m_EffectPoolSizes.TryGetValue(type, out int size)) pool.m_nPoolCount = size;
            else
            {
                Log.Error(EffectsTypes.NameOf(type) + " Pool Cannot Be Found");
                pool.m_nPoolCount = m_nDefaultPoolSize;
            }
            string name = EffectsTypes.NameOf(type);
            pool.Init(Transform, "FX " + name + " Holder", name + " effect");
            m_EffectPoolsDictionary[t] = pool;
        }
    }

    public void LoadTheme()
    {
        for (int t = 1; t < (int)eEffectsType.COUNT; t++)
        {
            if (!m_EffectPoolsDictionary.TryGetValue(t, out var pool)) continue;
            pool.DestroyPoolContents();
            var template = Resources.Load(EffectsTypes.TemplatePath((eEffectsType)t));
            if (template == null || template.GetComponent<cEffect>() == null) continue;
            pool.m_Prefab = template;
            pool.Populate();
        }
    }

    public cPool<cEffect>? GetPool(eEffectsType type) =>
        m_EffectPoolsDictionary.TryGetValue((int)type, out var pool) ? pool : null;

    /// <summary>An active effect of the kind, or null (logged once per kind) when it has no pool or no template.</summary>
    public cEffect? Pop(eEffectsType type)
    {
        var pool = GetPool(type);
        if (pool == null || pool.m_Prefab == null)
        {
            ReportMissing(type, pool == null ? " has no effect pool" : " has no effect template at " + EffectsTypes.TemplatePath(type));
            return null;
        }
        return pool.GetFromPool();
    }

    public void Push(cEffect effect)
    {
        var pool = GetPool(effect.m_Type);
        if (pool != null) pool.ReturnToPool(effect);
        else Log.Error("No effect pool for a returned " + EffectsTypes.NameOf(effect.m_Type) + " effect");
    }

    /// <summary>An idle effect of the kind (handed out and at once returned), or null.</summary>
    public cEffect? Peek(eEffectsType type)
    {
        var effect = Pop(type);
        if (effect != null) Push(effect);
        return effect;
    }

    /// <summary>Effects made by every pool since they were set up.</summary>
    public int TotalCreated()
    {
        int total = 0;
        foreach (var pool in m_EffectPoolsDictionary.Values) total += pool.CreatedCount;
        return total;
    }

    void ReportMissing(eEffectsType type, string why)
    {
        int i = (uint)type < (uint)m_bReported.Length ? (int)type : 0;
        if (m_bReported[i]) return;
        m_bReported[i] = true;
        Log.Error("The effect " + EffectsTypes.NameOf(type) + why);
    }
}
