namespace Quarrow.Engine.UI;

public enum GuiPass : byte
{
    /// <summary>Controls report the size they need; nothing is drawn and no input is handled.</summary>
    Layout,
    /// <summary>Controls get their rects, handle the mouse and record draw commands.</summary>
    Repaint,
}
