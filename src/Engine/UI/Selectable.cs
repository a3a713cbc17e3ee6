using System.Numerics;

namespace Quarrow.Engine.UI;

public enum SelectionState : byte { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the interactive controls: an interactable flag (and that of the canvas groups above), and a colour
/// tint on a target graphic for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool m_interactable = true;
    [NonSerialized] bool m_pressed, m_hovered;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyState();
        }
    }

    /// <summary>The graphic tinted for the state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    Color m_normal = Color.White, m_highlighted = new(0.96f, 0.96f, 0.96f, 1f);
    Color m_pressedColor = new(0.78f, 0.78f, 0.78f, 1f), m_disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    // A colour changed while showing its state shows at once, not at the next pointer event.
    public Color NormalColor { get => m_normal; set { m_normal = value; ApplyState(); } }
    public Color HighlightedColor { get => m_highlighted; set { m_highlighted = value; ApplyState(); } }
    public Color PressedColor { get => m_pressedColor; set { m_pressedColor = value; ApplyState(); } }
    public Color DisabledColor { get => m_disabled; set { m_disabled = value; ApplyState(); } }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_pressed) return SelectionState.Pressed;
            return m_hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Own flag and every canvas group above (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!m_interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t is not RectTransform rt || rt.m_group == null) continue;
            if (!rt.m_group.Interactable) return false;
            if (rt.m_group.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        m_pressed = m_hovered = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        m_pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        m_pressed = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        m_hovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        m_hovered = false;
        ApplyState();
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    public void ApplyState()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.TintColor = CurrentState switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] readonly UIEvent m_onClick = new();

    public UIEvent OnClick => m_onClick;

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button as a tap would (ignored when not interactable or not active).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_onClick.Invoke();
    }
}

public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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
        get => m_max == m_min ? 0f : Math.Clamp((m_value - m_min) / (m_max - m_min), 0f, 1f);
        set => Value = m_min + (m_max - m_min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        float lo = MathF.Min(m_min, m_max), hi = MathF.Max(m_min, m_max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != m_value;
        m_value = v;
        UpdateVisuals();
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
            if (Reversed) Put(ref min, axis, 1f - n); else Put(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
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
        float n = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
