namespace Quarrow.Engine.UI;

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
