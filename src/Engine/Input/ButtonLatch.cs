namespace Quarrow.Engine;

/// <summary>
/// Turns one button's state and this frame's press and release events into the state a backend reports. A
/// press released again inside the same frame (a touchpad tap, a slow frame) reads as not held; the latch reports
/// it held this frame and released the next, so the engine still sees a down and an up. A release followed by a new
/// press inside one frame reports the up first.
/// </summary>
public struct ButtonLatch
{
    bool m_reported;
    bool m_releaseNext;
    bool m_pressNext;

    /// <summary>What was reported last.</summary>
    public readonly bool Reported => m_reported;

    /// <param name="down">Held at the end of the frame.</param>
    /// <param name="pressed">Went down at least once during the frame.</param>
    /// <param name="released">Went up at least once during the frame.</param>
    /// <returns>Whether to report the button held this frame.</returns>
    public bool Next(bool down, bool pressed, bool released)
    {
        bool report;
        if (m_releaseNext)
        {
            // The up of a tap that fitted in the previous frame; a press in this frame waits for the next.
            m_releaseNext = false;
            m_pressNext = pressed;
            report = false;
        }
        else if (m_reported && (pressed || (released && down)))
        {
            // Let go and pressed again: the game must see the release before the new press.
            m_pressNext = true;
            report = false;
        }
        else if (!m_reported && (pressed || m_pressNext))
        {
            m_pressNext = false;
            m_releaseNext = !down;
            report = true;
        }
        else report = down;
        m_reported = report;
        return report;
    }

    public void Reset() => this = default;
}
