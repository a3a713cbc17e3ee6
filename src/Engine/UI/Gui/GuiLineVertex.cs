using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>One end of a line segment, in window pixels (y down), with its own colour.</summary>
public struct GuiLineVertex
{
    public Vector2 Position;
    public Color Colour;

    public GuiLineVertex(Vector2 position, Color colour)
    {
        Position = position;
        Colour = colour;
    }
}
