using System.Collections;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Pooling;

namespace Quarrow.Game.Frontend.Scrolling;

/// <summary>
/// A virtual list of <see cref="m_iNodeMaxTotal"/> rows of one fixed size: only rows whose slots lie in the
/// viewport plus <see cref="m_fViewBuffer"/> at each end are placed; the others wait, inactive, in the pool and are
/// reused. Index 0 is at the left of a horizontal list and at the top of a vertical one. The content is anchored at
/// its left (or top) edge and the row template's pivot at its own left (or top) edge. Rows are never destroyed.
/// </summary>
public class cScrollFixedNodePooler : cScrollPoolerBase, ILateUpdate
{
    public delegate void OnNodeFillInRequest(int index, cRepeatingElementBase node);

    public RectTransform? m_ContentHolder;
    public cRepeatingElementBase? m_NodePrefab;
    public float m_fViewBuffer = 50f;
    public int m_iNodeMaxTotal = 500;
    public bool m_bDisablePrefabOnAwake;
    public float m_fNodeSize;
    public int m_iInitialPoolSize;
    public float m_fTotalContentSize;
    public float m_fViewportSize;
    public bool m_bNeedsRelayout;
    public readonly Dictionary<int, cRepeatingElementBase> m_PlacedNodesLookup = new();
    public readonly cPool<cRepeatingElementBase> m_PooledNodesQueue = new();
    public OnNodeFillInRequest? m_NodeFillInRequest;


    bool Horizontal => m_ScrollView == null || m_ScrollView.m_bHorizontalScrollStyle;

    protected override void Awake()
    {
        if (m_ScrollView == null || m_NodePrefab == null)
        {
            Log.Error("A pooled list needs its scroller and its row template");
            return;
        }
        m_ContentHolder = m_ScrollView.m_ContentRectTrans;
        var template = (RectTransform)m_NodePrefab.Transform;
        m_fNodeSize = Horizontal ? template.Rect.Width : template.Rect.Height;
        if (m_fNodeSize <= 0f) Log.Error("A pooled list's row template has no size; the list places no rows");
        m_PooledNodesQueue.m_Prefab = m_NodePrefab.GameObject;
        m_PooledNodesQueue.m_Parent = m_ContentHolder;
        SetNodeMaxTotal(m_iNodeMaxTotal);
        m_ScrollView.SetNormalizedScrollValue(0f);
        PopulatePools();
        FollowScroller();
        if (m_bDisablePrefabOnAwake) m_NodePrefab.GameObject.SetActive(false);
    }

    protected override bool RelayoutOnRealTime => true;

    public void LateUpdate()
    {
        if (!m_bNeedsRelayout) return;
        m_bNeedsRelayout = false;
        UpdateElementActivations();
    }

    /// <summary>Sets the number of rows; a list resting at its 0 end (the bottom of a vertical list) stays there.</summary>
    public void SetNodeMaxTotal(int newMaxTotal)
    {
        if (newMaxTotal < 0 || m_ScrollView == null) return;
        for (int i = 0; i < m_iNodeMaxTotal; i++) DespawnNodeOnHolder(i);
        m_iNodeMaxTotal = newMaxTotal;
        m_fTotalContentSize = newMaxTotal * m_fNodeSize;
        var viewport = m_ScrollView.m_ViewportRectTrans;
        m_fViewportSize = viewport == null ? 0f : Horizontal ? viewport.Rect.Width : viewport.Rect.Height;
        m_iInitialPoolSize = m_fNodeSize > 0f ? Mathf.CeilToInt((m_fViewportSize + 2f * m_fViewBuffer) / m_fNodeSize) + 2 : 0;
        float value = m_ScrollView.GetCurrentNormalizedScrollValue();
        if (m_ContentHolder != null)
            m_ContentHolder.SizeDelta = Horizontal ? new Vector2(m_fTotalContentSize, 0f) : new Vector2(0f, m_fTotalContentSize);
        m_bNeedsRelayout = true;
        if (value <= 0.01f) m_ScrollView.SetNormalizedScrollValue(value);
    }

    /// <summary>Index 0 is the top of a vertical list (value 1), the last index its bottom (value 0).</summary>
    public void ScrollToIndex(int index, bool bInstantly)
    {
        if (m_ScrollView == null) return;
        int n = m_iNodeMaxTotal;
        // One row (or none) shows the same content at either end.
        float to = n > 1 ? Mathf.Clamp01((n - index - 1) / (float)(n - 1)) : 1f;
        if (bInstantly) m_ScrollView.SetNormalizedScrollValue(to);
        else m_ScrollView.ScrollToValue(to);
    }

    public override void UpdateElementActivations()
    {
        if (m_ScrollView == null || m_ContentHolder == null) return;
        int axis = Horizontal ? 0 : 1;
        float v = m_ScrollView.GetCurrentNormalizedScrollValue();
        var contentSize = m_ContentHolder.Rect.Size;
        float c = axis == 0 ? contentSize.X : contentSize.Y;
        float view = m_fViewportSize, buffer = m_fViewBuffer, size = m_fNodeSize;
        int n = m_iNodeMaxTotal;
        float e = v * (c - view);
        float start = e - buffer, end = e + view + buffer;
        for (int i = 0; i < n; i++)
        {
            int index = axis == 0 ? i : n - 1 - i;
            float position = i * size;
            if (size <= 0f || position > end || position < start) DespawnNodeOnHolder(index);
            else if (!m_PlacedNodesLookup.ContainsKey(index)) SpawnNodeOnHolder(index);
        }
    }

    public void SpawnNodeOnHolder(int index)
    {
        if (m_ContentHolder == null) return;
        var node = m_PooledNodesQueue.GetFromPool();
        if (node == null) return;
        m_PlacedNodesLookup[index] = node;
        var rect = (RectTransform)node.Transform;
        rect.SetParent(m_ContentHolder, false);
        rect.AnchoredPosition = Horizontal ? new Vector2(index * m_fNodeSize, 0f) : new Vector2(0f, -index * m_fNodeSize);
        node.GameObject.SetActive(true);
        node.Setup(index);
        m_NodeFillInRequest?.Invoke(index, node);
    }

    public void DespawnNodeOnHolder(int index)
    {
        if (!m_PlacedNodesLookup.Remove(index, out var node)) return;
        m_PooledNodesQueue.ReturnToPool(node);
        ((RectTransform)node.Transform).AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes <see cref="m_iInitialPoolSize"/> more rows, waiting in the pool.</summary>
    public void PopulatePools()
    {
        m_PooledNodesQueue.m_nPoolCount = m_PooledNodesQueue.CreatedCount + m_iInitialPoolSize;
        m_PooledNodesQueue.Populate();
    }

    public void DespawnAllNodes()
    {
        for (int i = 0; i < m_iNodeMaxTotal; i++) DespawnNodeOnHolder(i);
    }

    /// <summary>Rows made so far; the pool only grows when more rows are in view than it holds.</summary>
    public int CreatedNodeCount => m_PooledNodesQueue.CreatedCount;
}
