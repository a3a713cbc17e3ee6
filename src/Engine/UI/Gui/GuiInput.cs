using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The mouse as the developer GUI sees it: window pixels, origin top left, y down.</summary>
public struct GuiInput
{
    public Vector2 MousePosition;
    public bool MouseDown;
    /// <summary>Wheel notches this frame; positive scrolls the content up (towards its end).</summary>
    public float Scroll;

    public GuiInput(Vector2 mousePosition, bool mouseDown, float scroll = 0f)
    {
        MousePosition = mousePosition;
        MouseDown = mouseDown;
        Scroll = scroll;
    }
}
