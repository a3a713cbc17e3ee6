using System.Numerics;

namespace Quarrow.Engine;

/// <summary>The transform of a UI element: anchors, pivot, size and anchored position inside the parent rect.</summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }

    protected internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r)
        {
            AnchorMin = r.AnchorMin; AnchorMax = r.AnchorMax; Pivot = r.Pivot;
            SizeDelta = r.SizeDelta; AnchoredPosition = r.AnchoredPosition;
        }
    }
}
