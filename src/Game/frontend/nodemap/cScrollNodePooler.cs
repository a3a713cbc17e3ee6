using System.Collections;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.Frontend.NodeMap;

/// <summary>
/// Keeps a pool of node objects per type and puts a node on every holder that lies in the scroll view's visible
/// window plus <see cref="m_fHolderSizeBuffer"/> at each end, taking it back when the holder leaves. A holder counts
/// by its position alone, so holders and nodes of any size (0 included) are placed the same way. Nodes are never
/// destroyed; a pool that runs dry grows by one node per spawn.
/// </summary>
public class cScrollNodePooler : cScrollPoolerBase
{
    public const int InitialNodesPerType = 10;
    public cScrollNodeBase[] m_NodePrefabs = Array.Empty<cScrollNodeBase>();
    public float m_fHolderSizeBuffer = 50f;
    public List<cScrollNodeHolder> m_HolderList = new();
    public readonly Dictionary<int, cScrollNodeBase> m_PlacedNodesLookup = new();
    public readonly Dictionary<cScrollNodeBase.eType, Queue<cScrollNodeBase>> m_PooledNodesQueue = new();


    protected override void Awake()
    {
        PopulatePools();
        FollowScroller();
    }

    protected override bool RelayoutOnRealTime => false;

    public void PopulatePools()
    {
        for (int type = 0; type < 3; type++)
        {
            m_PooledNodesQueue[(cScrollNodeBase.eType)type] = new Queue<cScrollNodeBase>();
            for (int i = 0; i < InitialNodesPerType; i++) CreateNodeInstance((cScrollNodeBase.eType)type);
        }
    }

    /// <summary>A new idle node of the type under the pooler; nothing when the type has no template.</summary>
    public void CreateNodeInstance(cScrollNodeBase.eType type)
    {
        int index = (int)type;
        if ((uint)index >= (uint)m_NodePrefabs.Length || m_NodePrefabs[index] == null) return;
        var node = Instantiate(m_NodePrefabs[index].GameObject, Transform).GetComponent<cScrollNodeBase>()!;
        node.Transform.LocalPosition = Vector3.Zero;
        node.GameObject.SetActive(false);
        Queue(type).Enqueue(node);
    }

    Queue<cScrollNodeBase> Queue(cScrollNodeBase.eType type)
    {
        if (!m_PooledNodesQueue.TryGetValue(type, out var queue)) m_PooledNodesQueue[type] = queue = new Queue<cScrollNodeBase>();
        return queue;
    }

    public override void UpdateElementActivations()
    {
        if (m_HolderList.Count == 0 || m_ScrollView == null) return;
        var viewport = m_ScrollView.m_ViewportRectTrans;
        var content = m_ScrollView.m_ContentRectTrans;
        if (viewport == null || content == null) return;
        bool horizontal = m_ScrollView.m_bHorizontalScrollStyle;
        float v = m_ScrollView.GetCurrentNormalizedScrollValue();
        float view = horizontal ? viewport.Rect.Width : viewport.Rect.Height;
        float c = horizontal ? content.Rect.Width : content.Rect.Height;
        float e = v * (c - view), b = m_fHolderSizeBuffer;
        for (int i = 0; i < m_HolderList.Count; i++)
        {
            var holder = m_HolderList[i];
            if (holder == null) continue;
            var local = holder.m_RectTrans.LocalPosition;
            float p = horizontal ? local.X : local.Y;
            bool outside = p > e + view + b || p < e - b;
            if (outside) DespawnNodeOnHolder(i);
            else if (!m_PlacedNodesLookup.ContainsKey(i)) SpawnNodeOnHolder(i);
        }
    }

    void SpawnNodeOnHolder(int index)
    {
        var holder = m_HolderList[index];
        var queue = Queue(holder.m_Type);
        if (queue.Count == 0) CreateNodeInstance(holder.m_Type);
        if (queue.Count == 0) return;
        var node = queue.Dequeue();
        m_PlacedNodesLookup[index] = node;
        node.Transform.SetParent(holder.Transform, false);
        node.Transform.LocalPosition = Vector3.Zero;
        node.Setup(holder.m_nGeneralIndex, holder.m_nTypeIndex);
        node.GameObject.SetActive(true);
    }

    void DespawnNodeOnHolder(int index)
    {
        if (!m_PlacedNodesLookup.Remove(index, out var node)) return;
        Queue(m_HolderList[index].m_Type).Enqueue(node);
        node.GameObject.SetActive(false);
        node.Transform.SetParent(Transform, false);
        node.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Nodes made so far, of every type.</summary>
    public int CreatedNodeCount => Transform.ChildCount + m_PlacedNodesLookup.Count;
}
