using Quarrow.Engine;

namespace Quarrow.Game.Frontend.NodeMap;

/// <summary>
/// Marks where a node of a type stands on the map. The first holder to wake numbers all holders under its parent,
/// once per run of the app: each gets its place among them all and its place among those of its type.
/// </summary>
public class cScrollNodeHolder : Behaviour
{

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal bool s_IsSetup;
    }

    static State S => EngineContext.Local<State>();

    public cScrollNodeBase.eType m_Type;
    public RectTransform? m_RectTransformComponent;
    public int m_nGeneralIndex = -1;
    public int m_nTypeIndex = -1;

    /// <summary>Set once the holders have been numbered.</summary>
    public static bool IS_SETUP { get => S.s_IsSetup; set => S.s_IsSetup = value; }

    public RectTransform m_RectTrans => m_RectTransformComponent ??= (RectTransform)Transform;

    protected override void Awake()
    {
        m_RectTransformComponent ??= Transform as RectTransform;
        if (IS_SETUP) return;
        AssignIndexes();
        IS_SETUP = true;
    }

    public void AssignIndexes()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var holders = new List<cScrollNodeHolder>();
        parent.GameObject.GetComponentsInChildren(holders, true);
        Span<int> perType = stackalloc int[3];
        for (int i = 0; i < holders.Count; i++)
        {
            var holder = holders[i];
            holder.m_nGeneralIndex = i;
            int type = (int)holder.m_Type;
            holder.m_nTypeIndex = (uint)type < 3u ? perType[type]++ : 0;
        }
    }
}
