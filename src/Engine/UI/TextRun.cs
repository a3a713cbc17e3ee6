namespace Quarrow.Engine.UI;

/// <summary>A stretch of source text drawn with one style. Start and Length index the text's value (tags excluded).</summary>
public struct TextRun
{
    public int Start, Length;
    public Color Color;
    /// <summary>False when the run takes the text's own colour.</summary>
    public bool HasColor;
    public float Size;
    public FontStyle Style;
    /// <summary>Index of the link this run belongs to, or -1.</summary>
    public int Link;
}
