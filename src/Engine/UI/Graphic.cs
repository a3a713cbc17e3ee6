using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// Something a canvas draws and the event system can hit: a colour (with alpha), a tint set by selectables, and a
/// raycast-target flag. Inherited alpha, clip and depth are filled in by the canvas walk.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color m_color = Color.White;
    Color m_tint = Color.White;

    [NonSerialized] internal float m_inheritedAlpha = 1f;
    [NonSerialized] internal bool m_groupInteractable = true, m_groupBlocksRaycasts = true, m_hasClip;
    [NonSerialized] internal Rect m_clip;
    [NonSerialized] internal int m_depth;
    [NonSerialized] internal Canvas? m_canvas;

    public Color Color { get => m_color; set => m_color = value; }

    public float Alpha { get => m_color.A; set => m_color.A = value; }

    /// <summary>Multiplied into the colour when drawn; selectables set it for their pressed/highlighted states.</summary>
    public Color TintColor { get => m_tint; set => m_tint = value; }

    /// <summary>Whether the event system's ray casts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform ?? throw new InvalidOperationException("A graphic needs a RectTransform.");

    /// <summary>Product of the canvas group alphas above, as of the last canvas walk.</summary>
    public float InheritedAlpha => m_inheritedAlpha;

    /// <summary>The colour to draw: colour times tint, alpha times the inherited group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = m_color * m_tint;
            c.A *= m_inheritedAlpha;
            return c;
        }
    }

    /// <summary>True when a mask above clips this graphic to <see cref="ClipRect"/> (screen pixels).</summary>
    public bool HasClip => m_hasClip;
    public Rect ClipRect => m_clip;

    /// <summary>Index in its canvas's draw order (0 is drawn first).</summary>
    public int Depth => m_depth;

    /// <summary>The canvas that last drew this graphic.</summary>
    public Canvas? Canvas => m_canvas;

    /// <summary>Whether the canvas groups above let the pointer through to interact.</summary>
    public bool GroupInteractable => m_groupInteractable;

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.m_graphic = this;
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rt && rt.m_graphic == this) rt.m_graphic = null;
    }

    /// <summary>Hit test for the event system, with the layout and clip of the last canvas walk.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (m_hasClip && !m_clip.Contains(screenPoint)) return false;
        return RectTransform.ContainsScreenPointNoLayout(screenPoint);
    }
}
