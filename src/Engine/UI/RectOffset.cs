namespace Quarrow.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}
