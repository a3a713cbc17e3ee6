/*
 * Turns pointer presses and drags into a number and shows that number through the anchors of two
 * optional rects. Pointer positions go through SetFromPointer to NormalizedValue and Value, and
 * each write to the value ends in Set, which clamps, rounds, stores, redraws and then notifies.
 * Limit changes and SetValueWithoutNotify take the same path without raising the event. Direction,
 * WholeNumbers and the two rects are plain properties, so changing one shows at the next Set.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider. The fill rect's anchors and the handle's follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float m_value;
    float m_min, m_max = 1f;
    [NonSerialized] readonly UIEvent<float> m_onValueChanged = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged => m_onValueChanged;

    public float MinValue { get => m_min; set { m_min = value; Set(m_value, false); } }
    public float MaxValue { get => m_max; set { m_max = value; Set(m_value, false); } }

    public float Value { get => m_value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Swapped limits still work: from 10 to
        // 0, a value of 7 gives -3 / -10 = 0.3.
        get => m_max == m_min ? 0f : Math.Clamp((m_value - m_min) / (m_max - m_min), 0f, 1f);
        set => Value = m_min + (m_max - m_min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one.
        float lo = MathF.Min(m_min, m_max), hi = MathF.Max(m_min, m_max);
        // NaN would pass through Math.Clamp, so it becomes the lower limit.
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != m_value;
        m_value = v;
        UpdateVisuals();
        // Raised last, so handlers see the stored value and the moved anchors.
        if (changed && notify) m_onValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Put(ref min, axis, 1f - n); else Put(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Equal anchors pin the handle to one point on this axis, while the other axis stays
            // stretched from 0 to 1.
            Put(ref min, axis, at);
            Put(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void Put(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>The rect the pointer is measured against: the handle's track, else the fill's, else the slider's.</summary>
    RectTransform ClickRect =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var rect = ClickRect;
        if (!rect.ScreenPointToLocal(screen, out var local)) return;
        var r = rect.Rect;
        // A rect without extent reads as 0, which a reversed slider then turns into 1.
        float n = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
