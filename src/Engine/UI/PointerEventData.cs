using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The pointer (touch 0) as handlers see it. One instance per event system, reused every event.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public RaycastResult PressRaycast { get; internal set; }
    public RaycastResult CurrentRaycast { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), until the press ends or a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>A handler sets this to stop the event going on to parents (only for drags it does not take).</summary>
    public bool Used { get; set; }

    internal void Clear()
    {
        Position = Delta = PressPosition = default;
        PressRaycast = CurrentRaycast = default;
        PointerPress = PointerDrag = PointerEnter = null;
        Dragging = EligibleForClick = Used = false;
    }
}
