namespace Quarrow.Engine.UI;

/// <summary>A laid-out piece of one run on one line, in the text rect's local units (y up).</summary>
public struct TextSegment
{
    public int Run;
    public int Start, Length;
    public int Line;
    /// <summary>The font size drawn: the run's, shrunk when the label had to fit.</summary>
    public float Size;
    /// <summary>The "…" that ends a cut line, drawn in place of any of the value's characters.</summary>
    public bool IsEllipsis;
    public Rect LocalRect;
}
