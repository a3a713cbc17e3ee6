using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rect), a pivot (fraction of
/// its own rect), a size delta (size beyond the anchor span) and an anchored position (pivot offset from the anchor
/// reference point). The computed <see cref="Rect"/> is in local units with the pivot at the origin; the local
/// position follows from the layout, so rotation and scale act about the pivot. A root canvas drives its rect to
/// cover the screen, which makes UI world space screen pixels (origin bottom left, y up).
/// </summary>
public class RectTransform : Transform
{
    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_sizeDelta = new(100f, 100f);
    Vector2 m_anchoredPosition;
    Rect m_rect;

    /// <summary>The enabled canvas on this object; a root canvas drives this rect to cover the screen.</summary>
    internal UI.Canvas? m_canvas;

    /// <summary>A layout group on this object that places the children (set while the group is enabled).</summary>
    internal UI.HorizontalLayoutGroup? m_layoutGroup;

    // PERF: the enabled UI parts of this object, set by the parts themselves, so the per-frame walk of a canvas
    // reads fields in place of searching the components of every node.
    internal UI.Graphic? m_graphic;
    internal UI.CanvasGroup? m_group;
    internal UI.RectMask2D? m_mask;

    public Vector2 AnchorMin { get => m_anchorMin; set => m_anchorMin = value; }
    public Vector2 AnchorMax { get => m_anchorMax; set => m_anchorMax = value; }
    public Vector2 Pivot { get => m_pivot; set => m_pivot = value; }
    public Vector2 SizeDelta { get => m_sizeDelta; set => m_sizeDelta = value; }
    public Vector2 AnchoredPosition { get => m_anchoredPosition; set => m_anchoredPosition = value; }

    /// <summary>The rect in local units (pivot at the origin), laid out from the current parent.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return m_rect;
        }
    }

    /// <summary>The rect as last laid out, without refreshing (for walks that lay out top-down themselves).</summary>
    internal Rect LastRect => m_rect;

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var delta = value - OffsetMin;
            m_sizeDelta -= delta;
            m_anchoredPosition += delta * (Vector2.One - m_pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var delta = value - OffsetMax;
            m_sizeDelta += delta;
            m_anchoredPosition += delta * m_pivot;
        }
    }

    /// <summary>Sets anchors and offsets so the rect fills its parent.</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
    }

    /// <summary>Lays out every ancestor from the top, then this rect.</summary>
    public void EnsureLayout()
    {
        if (Parent is RectTransform p)
        {
            p.EnsureLayout();
            p.m_layoutGroup?.ApplyToChildren();
        }
        LayoutFromParent();
    }

    /// <summary>Lays out this rect assuming the parent's rect is current; sets the local position from it.</summary>
    internal void LayoutFromParent()
    {
        Vector2 pivotPos, size;
        if (m_canvas != null && m_canvas.IsRootCanvas)
        {
            m_canvas.DriveRoot(out size, out pivotPos);
        }
        else
        {
            Rect parentRect = Parent is RectTransform p ? p.m_rect : default;
            var parentMin = parentRect.Position;
            var parentSize = parentRect.Size;
            size = (m_anchorMax - m_anchorMin) * parentSize + m_sizeDelta;
            var anchorRef = parentMin + Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot) * parentSize;
            pivotPos = anchorRef + m_anchoredPosition;
        }
        m_rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        var lp = LocalPosition;
        // PERF: only a real move dirties the matrices, so a per-frame layout of a still UI is free.
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) LocalPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
    }

    /// <summary>Corners in world space (screen pixels under a root canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned screen rectangle around the world corners.</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The point of this rect's plane under a screen point, in local units. The screen ray runs along +Z, so any
    /// rotation is honoured; false when the plane is edge-on.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        return ScreenPointToLocalNoLayout(screenPoint, out local);
    }

    internal bool ScreenPointToLocalNoLayout(Vector2 screenPoint, out Vector2 local)
    {
        var inv = WorldToLocal;
        var origin = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        var dir = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(dir.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        float t = -origin.Z / dir.Z;
        local = new Vector2(origin.X + dir.X * t, origin.Y + dir.Y * t);
        return true;
    }

    /// <summary>A local point (units of this rect) to screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        EnsureLayout();
        var w = Vector3.Transform(new Vector3(local, 0f), LocalToWorld);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>True when the screen point falls inside the rect, honouring scale and rotation.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        return ContainsScreenPointNoLayout(screenPoint);
    }

    internal bool ContainsScreenPointNoLayout(Vector2 screenPoint) =>
        ScreenPointToLocalNoLayout(screenPoint, out var local) && m_rect.Contains(local);

    protected internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r)
        {
            m_anchorMin = r.m_anchorMin; m_anchorMax = r.m_anchorMax; m_pivot = r.m_pivot;
            m_sizeDelta = r.m_sizeDelta; m_anchoredPosition = r.m_anchoredPosition;
        }
    }
}
