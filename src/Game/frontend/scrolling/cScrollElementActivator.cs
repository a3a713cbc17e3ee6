/*
 * Reads the scroller's normalised value, turns it into a window of positions along the scroll
 * axis, and activates only the listed elements that overlap it. A pass runs when the component is
 * enabled and on each value change the scroll rect reports; a pass without elements, viewport or
 * content changes nothing.
 */
using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend.Scrolling;

/// <summary>
/// Switches a fixed set of elements of a scroll view on while any part of them lies in the viewport plus
/// <see cref="m_fHolderSizeBuffer"/> at each end, and off otherwise.
/// </summary>
public class cScrollElementActivator : Behaviour
{
    public cScrollViewScroller? m_ScrollView;
    public float m_fHolderSizeBuffer = 50f;
    public List<RectTransform> m_HolderList = new();

    Action<Vector2>? m_OnValueChanged;

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy removes the same delegate that was added here.
        m_OnValueChanged = _ => UpdateElementActivations();
        m_ScrollView?.m_ScrollRect?.OnValueChanged.AddListener(m_OnValueChanged);
    }

    protected override void OnEnable() => UpdateElementActivations();

    protected override void OnDestroy()
    {
        if (m_OnValueChanged != null) m_ScrollView?.m_ScrollRect?.OnValueChanged.RemoveListener(m_OnValueChanged);
    }

    public void UpdateElementActivations()
    {
        if (m_HolderList.Count == 0 || m_ScrollView == null) return;
        var viewport = m_ScrollView.m_ViewportRectTrans;
        var content = m_ScrollView.m_ContentRectTrans;
        if (viewport == null || content == null) return;
        bool horizontal = m_ScrollView.m_bHorizontalScrollStyle;
        float view = horizontal ? viewport.Rect.Width : viewport.Rect.Height;
        float c = horizontal ? content.Rect.Width : content.Rect.Height;
        // Distance from the content's left or bottom edge to the viewport's. Content 1000,
        // viewport 200 and value 0.5 give 400; a buffer of 50 then makes the window 350 to 650.
        float e = m_ScrollView.GetCurrentNormalizedScrollValue() * (c - view);
        float start = e - m_fHolderSizeBuffer, end = e + view + m_fHolderSizeBuffer;
        for (int i = 0; i < m_HolderList.Count; i++)
        {
            var element = m_HolderList[i];
            var rect = element.Rect;
            // Comparable with the window only when local positions are measured from the content's
            // left or bottom edge.
            float p = horizontal ? element.LocalPosition.X : element.LocalPosition.Y;
            float lo = horizontal ? rect.XMin : rect.YMin, hi = horizontal ? rect.XMax : rect.YMax;
            bool inside = !(p + lo > end || p + hi < start);
            if (element.GameObject.ActiveSelf != inside) element.GameObject.SetActive(inside);
        }
    }
}
