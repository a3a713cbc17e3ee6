namespace Quarrow.Engine.Raylib;

/// <summary>
/// One button's presses and releases over a frame, from a device event stream that keeps every event (so a press
/// and its release inside one frame both show). A press is counted only when the caller accepts it (our window has
/// the pointer and the focus); the release of a press that was not counted is not counted either, so a click
/// elsewhere on the desktop leaves no trace.
/// </summary>
public struct RawButtonTally
{
    /// <summary>Held after the last event seen.</summary>
    public bool Down { get; private set; }
    /// <summary>Went down at least once since <see cref="BeginFrame"/>.</summary>
    public bool Pressed { get; private set; }
    /// <summary>Went up at least once since <see cref="BeginFrame"/>.</summary>
    public bool Released { get; private set; }

    public void BeginFrame()
    {
        Pressed = false;
        Released = false;
    }

    public void Press(bool accept)
    {
        if (Down || !accept) return;
        Down = true;
        Pressed = true;
    }

    public void Release()
    {
        if (!Down) return;
        Down = false;
        Released = true;
    }
}
