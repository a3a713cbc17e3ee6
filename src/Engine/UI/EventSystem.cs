using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// Ray casts the UI under the pointer (touch 0) and routes presses, releases, clicks and drags to the handler
/// interfaces of the object hit or its parents. Switched off (disabled), it hits nothing and routes nothing.
/// Each frame, before Update, it reads <see cref="Input"/>; tests may instead call <see cref="ProcessPointer"/>.
/// A press becomes a drag once it moves <see cref="DragThreshold"/> pixels; when a drag is taken by another
/// object than the pressed one (a scroll view under a button), the press is released without a click.
/// </summary>
public sealed class EventSystem : Behaviour, IPreUpdateSystem
{
    [NonSerialized] readonly List<RaycastResult> m_hits = new(16);
    [NonSerialized] readonly List<Canvas> m_canvases = new(8);
    [NonSerialized] readonly PointerEventData m_pointer = new();
    [NonSerialized] bool m_wasDown, m_hasPosition, m_registered;

    // The runtime's own (see EngineContext).
    sealed class Latest { internal EventSystem? current; }

    /// <summary>The most recently enabled event system.</summary>
    public static EventSystem? Current { get => EngineContext.Local<Latest>().current; private set => EngineContext.Local<Latest>().current = value; }

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>When false the per-frame hook leaves the pointer alone (tests drive <see cref="ProcessPointer"/>).</summary>
    public bool ReadsInput { get; set; } = true;

    public PointerEventData Pointer => m_pointer;

    /// <summary>True while the pointer is over a raycast target (as of the last processed pointer).</summary>
    public bool IsPointerOverGameObject => m_pointer.CurrentRaycast.IsValid;

    protected internal override void OnEnable()
    {
        Current = this;
        var rt = EngineRuntime.Current;
        if (rt != null && !m_registered)
        {
            rt.AddSystem(this);
            m_registered = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (m_registered)
        {
            EngineRuntime.Current?.RemoveSystem(this);
            m_registered = false;
        }
        // A press in flight is dropped, not completed: nothing may click after the system is switched off.
        m_pointer.Clear();
        m_wasDown = m_hasPosition = false;
        if (Current == this) Current = null;
    }

    void IPreUpdateSystem.PreUpdate()
    {
        if (!ReadsInput || !IsActiveAndEnabled) return;
        if (Input.TryGetTouch(out var touch))
        {
            bool canceled = touch.Phase == TouchPhase.Canceled;
            ProcessPointer(touch.Position, !canceled && touch.Phase != TouchPhase.Ended, canceled);
        }
        else
        {
            ProcessPointer(Input.MousePosition, false);
        }
    }

    /// <summary>
    /// Every raycast target under the screen point (pixels, y up), topmost first: canvases by sort order, then
    /// draw order inside each. Clears <paramref name="results"/> first; a disabled system leaves it empty.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (!IsActiveAndEnabled) return;
        Canvas.GetCanvasesInDrawOrder(m_canvases);
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_canvases[c];
            canvas.Rebuild();
            var list = canvas.DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.m_groupBlocksRaycasts || !g.IsActiveAndEnabled) continue;
                if (!g.Raycast(screenPoint)) continue;
                results.Add(new RaycastResult
                {
                    Graphic = g,
                    GameObject = g.GameObject,
                    Canvas = canvas,
                    ScreenPosition = screenPoint,
                    Depth = g.m_depth,
                    SortOrder = canvas.SortOrder,
                });
            }
        }
    }

    /// <summary>Feeds one pointer sample: its screen position (y up) and whether it is held.</summary>
    public void ProcessPointer(Vector2 screenPosition, bool down, bool canceled = false)
    {
        if (!IsActiveAndEnabled) return;
        var e = m_pointer;
        RaycastAll(screenPosition, m_hits);
        var current = m_hits.Count > 0 ? m_hits[0] : default;
        e.Delta = m_hasPosition ? screenPosition - e.Position : Vector2.Zero;
        e.Position = screenPosition;
        e.CurrentRaycast = current;
        m_hasPosition = true;
        UpdateHover(current.GameObject);

        bool pressed = down && !canceled && !m_wasDown;
        bool released = m_wasDown && (!down || canceled);
        if (pressed) Press(current);
        else if (m_wasDown && !released) Hold();
        if (released) Release(current, canceled);
        m_wasDown = down && !canceled;
    }

    void Press(in RaycastResult current)
    {
        var e = m_pointer;
        e.Used = false;
        e.PressPosition = e.Position;
        e.PressRaycast = current;
        e.EligibleForClick = true;
        e.Dragging = false;
        var down = FindHandler<IPointerDownHandler>(current.GameObject, out var downGo);
        FindHandler<IPointerClickHandler>(current.GameObject, out var clickGo);
        e.PointerPress = downGo ?? clickGo;
        FindHandler<IDragHandler>(current.GameObject, out var dragGo);
        e.PointerDrag = dragGo;
        if (down != null) Run(down, e);
    }

    void Hold()
    {
        var e = m_pointer;
        if (e.PointerDrag == null) return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            var begin = HandlerOn<IBeginDragHandler>(e.PointerDrag);
            e.Dragging = true;
            if (begin != null) Run(begin, e);
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                var up = HandlerOn<IPointerUpHandler>(e.PointerPress);
                if (up != null) Run(up, e);
                e.PointerPress = null;
                e.EligibleForClick = false;
            }
        }
        if (e.Dragging && e.PointerDrag != null)
        {
            var drag = HandlerOn<IDragHandler>(e.PointerDrag);
            if (drag != null && e.Delta != Vector2.Zero) Run(drag, e);
        }
    }

    void Release(in RaycastResult current, bool canceled)
    {
        var e = m_pointer;
        var press = e.PointerPress;
        if (press != null)
        {
            var up = HandlerOn<IPointerUpHandler>(press);
            if (up != null) Run(up, e);
            var click = FindHandler<IPointerClickHandler>(current.GameObject, out var clickGo);
            if (!canceled && e.EligibleForClick && click != null && clickGo == press) Run(click, e);
        }
        if (e.Dragging && e.PointerDrag != null)
        {
            var end = HandlerOn<IEndDragHandler>(e.PointerDrag);
            if (end != null) Run(end, e);
        }
        e.PointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
        e.EligibleForClick = false;
    }

    void UpdateHover(GameObject? over)
    {
        var e = m_pointer;
        FindHandler<IPointerEnterHandler>(over, out var enterGo);
        if (enterGo == e.PointerEnter) return;
        var old = e.PointerEnter;
        e.PointerEnter = enterGo;
        if (old != null && !old.IsDestroyed)
        {
            var exit = HandlerOn<IPointerExitHandler>(old);
            if (exit != null) Run(exit, e);
        }
        if (enterGo != null)
        {
            var enter = HandlerOn<IPointerEnterHandler>(enterGo);
            if (enter != null) Run(enter, e);
        }
    }

    /// <summary>The first enabled handler on the object or its parents.</summary>
    internal static T? FindHandler<T>(GameObject? go, out GameObject? owner) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var h = HandlerOn<T>(t.GameObject);
            if (h != null)
            {
                owner = t.GameObject;
                return h;
            }
        }
        owner = null;
        return null;
    }

    internal static T? HandlerOn<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c is T h && c.IsActiveAndEnabled) return h;
        }
        return null;
    }

    static void Run(IPointerDownHandler h, PointerEventData e) { try { h.OnPointerDown(e); } catch (Exception x) { Log.Exception(x, "OnPointerDown"); } }
    static void Run(IPointerUpHandler h, PointerEventData e) { try { h.OnPointerUp(e); } catch (Exception x) { Log.Exception(x, "OnPointerUp"); } }
    static void Run(IPointerClickHandler h, PointerEventData e) { try { h.OnPointerClick(e); } catch (Exception x) { Log.Exception(x, "OnPointerClick"); } }
    static void Run(IPointerEnterHandler h, PointerEventData e) { try { h.OnPointerEnter(e); } catch (Exception x) { Log.Exception(x, "OnPointerEnter"); } }
    static void Run(IPointerExitHandler h, PointerEventData e) { try { h.OnPointerExit(e); } catch (Exception x) { Log.Exception(x, "OnPointerExit"); } }
    static void Run(IBeginDragHandler h, PointerEventData e) { try { h.OnBeginDrag(e); } catch (Exception x) { Log.Exception(x, "OnBeginDrag"); } }
    static void Run(IDragHandler h, PointerEventData e) { try { h.OnDrag(e); } catch (Exception x) { Log.Exception(x, "OnDrag"); } }
    static void Run(IEndDragHandler h, PointerEventData e) { try { h.OnEndDrag(e); } catch (Exception x) { Log.Exception(x, "OnEndDrag"); } }
}
