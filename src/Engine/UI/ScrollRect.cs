/*
 * Scrolls a content rect behind a viewport in answer to drags, and lets it coast or spring back
 * afterwards. A drag passes through OnBeginDrag, which stores the pointer and content start,
 * OnDrag, which places the content from them, and OnEndDrag, which leaves the motion to Tick. Tick
 * runs from LateUpdate: it samples velocity during a drag, applies inertia or spring-back
 * otherwise, and raises OnValueChanged. These steps share the cached view and content bounds, so
 * UpdateBounds must run before Normalized or CalculateOffset reads them.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// A content rect moved inside a viewport by dragging, with inertia after release (velocity decays by
/// <see cref="DecelerationRate"/> per second) and an elastic or clamped edge. Runs on unscaled time so lists keep
/// scrolling on a paused game. Normalised position per axis: 0 shows the left / bottom edge, 1 the right / top.
/// The content is expected to be a direct child of the viewport without scale or rotation.
/// </summary>
public sealed class ScrollRect : Behaviour, ILateUpdate, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// In units per second; slower motion is cut to zero, since exponential decay alone would not
    /// reach it.
    /// </summary>
    const float StopSpeed = 1f;

    [NonSerialized] readonly UIEvent<Vector2> m_onValueChanged = new();
    [NonSerialized] readonly UIEvent m_dragStarted = new();
    [NonSerialized] readonly UIEvent m_dragEnded = new();
    /// <summary>
    /// m_pointerStart is in the view's local space; m_contentStart and m_prevPosition are anchored
    /// positions of the content.
    /// </summary>
    [NonSerialized] Vector2 m_velocity, m_pointerStart, m_contentStart, m_prevPosition;
    /// <summary>
    /// m_hasPrev stays false until one Tick has stored a snapshot, so the first Tick neither
    /// samples velocity nor raises OnValueChanged.
    /// </summary>
    [NonSerialized] bool m_dragging, m_hasPrev;
    /// <summary>
    /// Both rects are in the view's local space, which lets their edges be compared directly.
    /// </summary>
    [NonSerialized] Rect m_viewBounds, m_contentBounds, m_prevViewBounds, m_prevContentBounds;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; this object's rect when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity { get => m_velocity; set => m_velocity = value; }
    public bool IsDragging => m_dragging;

    public UIEvent<Vector2> OnValueChanged => m_onValueChanged;
    public UIEvent DragStarted => m_dragStarted;
    public UIEvent DragEnded => m_dragEnded;

    /// <summary>
    /// With no Viewport set, this object's own transform must be a RectTransform or the cast
    /// throws.
    /// </summary>
    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Share of the hidden length lying before the view's near edge: a view of 0 to 100 over
    /// content of -50 to 250 gives 50 / 200 = 0.25.
    /// </summary>
    float Normalized(int axis)
    {
        float contentSize = Size(m_contentBounds, axis), viewSize = Size(m_viewBounds, axis);
        float viewMin = Min(m_viewBounds, axis), contentMin = Min(m_contentBounds, axis);
        // UpdateBounds widens short content to the view's size, so the division below would be by
        // zero; the answer is one end or the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of Normalized. The value is not clamped, and the Horizontal and Vertical switches
    /// are not consulted, so code can move an axis that dragging cannot.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float hidden = Size(m_contentBounds, axis) - Size(m_viewBounds, axis);
        float wantedMin = Min(m_viewBounds, axis) - value * hidden;
        float delta = wantedMin - Min(m_contentBounds, axis);
        if (MathF.Abs(delta) <= 0.01f) return;
        var pos = Content.AnchoredPosition;
        // A distance in view space is added to the anchored position unchanged, which holds only
        // while the content has no scale or rotation.
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
        if (axis == 0) m_velocity.X = 0f; else m_velocity.Y = 0f;
        UpdateBounds();
    }

    public void StopMovement() => m_velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData e) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        ViewRect.ScreenPointToLocal(e.Position, out m_pointerStart);
        m_contentStart = Content.AnchoredPosition;
        m_velocity = Vector2.Zero;
        m_dragging = true;
        m_dragStarted.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_dragging || Content == null || !IsActiveAndEnabled) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        UpdateBounds();
        // Measured from the drag's start rather than the last event, so the edge resistance
        // applied below does not build up from event to event.
        var position = m_contentStart + (local - m_pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge; elastic mode then gives back part of the
        // overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, m_viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, m_viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!m_dragging) return;
        m_dragging = false;
        // m_velocity is left as Tick last sampled it, so the content coasts on from the drag's
        // speed.
        m_dragEnded.Invoke();
    }

    protected internal override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    public void LateUpdate() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One step of inertia and spring-back; the frame hook calls it with the unscaled frame time.</summary>
    public void Tick(float dt)
    {
        if (Content == null) return;
        UpdateBounds();
        // Taken before moving, so an axis already outside springs back while the other may still
        // coast.
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && dt > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Get(position, axis), v = Get(m_velocity, axis), o = Get(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    // The target is the nearest resting position, and v carries the current speed
                    // into the spring, so a fling over the edge slows down smoothly.
                    p = Mathf.SmoothDamp(p, p + o, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < StopSpeed) v = 0f;
                }
                else if (Inertia)
                {
                    // The power makes decay independent of frame rate: at 0.135, a speed of 1000
                    // falls to about 367 after half a second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < StopSpeed) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                Put(ref position, axis, p);
                Put(ref m_velocity, axis, v);
            }
            if (MovementType == MovementType.Clamped)
            {
                // The cached bounds still describe the content before this step, so the planned
                // move is passed as the delta.
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && dt > 0f && m_hasPrev)
        {
            var fresh = (Content.AnchoredPosition - m_prevPosition) / dt;
            // Blending evens out jerky pointer input; a frame of 0.1 seconds or longer takes the
            // fresh speed whole.
            m_velocity = Vector2.Lerp(m_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        // Comparing with the last Tick also catches moves made by code and changes of size, not
        // just scrolling done here.
        if (m_hasPrev && (m_viewBounds != m_prevViewBounds || m_contentBounds != m_prevContentBounds || Content.AnchoredPosition != m_prevPosition))
            m_onValueChanged.Invoke(NormalizedPosition);
        m_prevPosition = Content.AnchoredPosition;
        m_prevViewBounds = m_viewBounds;
        m_prevContentBounds = m_contentBounds;
        m_hasPrev = true;
    }

    /// <summary>
    /// Restores the current value on a switched-off axis, and skips the write when nothing changed.
    /// Content must not be null.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>How far the content must move (after moving by delta) to sit inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        float minX = m_contentBounds.XMin + delta.X, maxX = m_contentBounds.XMax + delta.X;
        float minY = m_contentBounds.YMin + delta.Y, maxY = m_contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > m_viewBounds.XMin) offset.X = m_viewBounds.XMin - minX;
            else if (maxX < m_viewBounds.XMax) offset.X = m_viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            // A short list sits at the top.
            if (maxY < m_viewBounds.YMax) offset.Y = m_viewBounds.YMax - maxY;
            else if (minY > m_viewBounds.YMin) offset.Y = m_viewBounds.YMin - minY;
        }
        return offset;
    }

    /// <summary>
    /// Resistance that grows with the pull but stays below the view's size: 100 units past the edge
    /// of a 400 unit view shows about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    void UpdateBounds()
    {
        var view = ViewRect;
        // Layout has to be current before LastRect is read, here and for the content below.
        view.EnsureLayout();
        m_viewBounds = view.LastRect;
        if (Content == null)
        {
            m_contentBounds = default;
            return;
        }
        Content.EnsureLayout();
        var r = Content.LastRect;
        var toView = Content.LocalToWorld * view.WorldToLocal;
        // Two opposite corners are enough because the content is not rotated against the view.
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toView);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toView);
        var bounds = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Content smaller than the view is treated as the view's size, placed by its pivot, so it cannot wobble.
        var pivot = Content.Pivot;
        float w = bounds.Width, h = bounds.Height, x = bounds.X, y = bounds.Y;
        if (w < m_viewBounds.Width) { x -= (m_viewBounds.Width - w) * pivot.X; w = m_viewBounds.Width; }
        // With a height of 60 in a view of 100, a pivot of 1 lowers the bottom by 40 and keeps the
        // top in place.
        if (h < m_viewBounds.Height) { y -= (m_viewBounds.Height - h) * pivot.Y; h = m_viewBounds.Height; }
        m_contentBounds = new Rect(x, y, w, h);
    }

    /// <summary>
    /// Axis 0 is X and any other value is Y, here and in the three helpers below.
    /// </summary>
    static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;
    static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Put(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
