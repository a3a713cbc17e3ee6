using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// Places the active children left to right inside the padding, <see cref="Spacing"/> apart, the row aligned by
/// <see cref="ChildAlignment"/>. A child's width is its preferred width (layout element, then text) when
/// <see cref="ChildControlWidth"/> is on, else its own; its height fills the row when <see cref="ChildControlHeight"/>.
/// Children are anchored to the group's top left; layout runs with the canvas walk and on any rect query.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.m_layoutGroup = this;
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rt && rt.m_layoutGroup == this) rt.m_layoutGroup = null;
    }

    /// <summary>Total width the children and spacing take (without padding).</summary>
    public float ContentWidth
    {
        get
        {
            float total = 0f;
            int n = 0;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (!TryChild(t.GetChild(i), out var child)) continue;
                total += Width(child);
                n++;
            }
            return n > 0 ? total + Spacing * (n - 1) : 0f;
        }
    }

    internal void ApplyToChildren()
    {
        var rt = (RectTransform)Transform;
        var rect = rt.LastRect;
        var pad = Padding;
        float ax = TextAnchors.Horizontal(ChildAlignment), ay = TextAnchors.Vertical(ChildAlignment);
        float innerW = rect.Width - pad.Left - pad.Right;
        float innerH = rect.Height - pad.Top - pad.Bottom;
        float x = rect.XMin + pad.Left + (innerW - ContentWidth) * ax;
        var anchorRef = new Vector2(rect.XMin, rect.YMax);
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!TryChild(t.GetChild(i), out var child)) continue;
            float w = Width(child);
            float h = ChildControlHeight ? innerH : child.SizeDelta.Y;
            float top = rect.YMax - pad.Top - (innerH - h) * (1f - ay);
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = new Vector2(w, h);
            child.AnchoredPosition = new Vector2(x + w * pivot.X, top - h * (1f - pivot.Y)) - anchorRef;
            x += w + Spacing;
        }
    }

    static bool TryChild(Transform t, out RectTransform child)
    {
        child = (t as RectTransform)!;
        if (child == null || !t.GameObject.ActiveSelf) return false;
        var element = t.GameObject.GetComponent<LayoutElement>();
        return element == null || !element.Enabled || !element.IgnoreLayout;
    }

    float Width(RectTransform child)
    {
        if (!ChildControlWidth) return child.SizeDelta.X;
        var go = child.GameObject;
        var element = go.GetComponent<LayoutElement>();
        if (element != null && element.Enabled && element.PreferredWidth >= 0f) return element.PreferredWidth;
        var preferred = go.GetComponent<ILayoutElement>();
        return preferred != null ? preferred.PreferredWidth : child.SizeDelta.X;
    }
}
