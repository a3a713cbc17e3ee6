namespace Quarrow.Engine.UI;

/// <summary>Glyph measures for text layout. The backend supplies the real font's; headless runs use a monospace stand-in.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at a font size, in canvas units.</summary>
    float Advance(char c, float fontSize, FontStyle style);

    /// <summary>Distance between baselines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every glyph the same width: good enough to lay out and hit-test text without a font file.</summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    public static readonly MonospaceFontMetrics Instance = new();

    /// <summary>Advance as a fraction of the font size.</summary>
    public float AdvanceFactor { get; init; } = 0.6f;
    public float LineFactor { get; init; } = 1.2f;

    public float Advance(char c, float fontSize, FontStyle style) => c == '\n' ? 0f : fontSize * AdvanceFactor;
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}

/// <summary>The metrics texts use unless they carry their own; the backend replaces it once its font is loaded.</summary>
public static class FontMetrics
{
    static IFontMetrics s_default = MonospaceFontMetrics.Instance;

    public static IFontMetrics Default
    {
        get => s_default;
        set => s_default = value ?? MonospaceFontMetrics.Instance;
    }
}

[Flags]
public enum FontStyle : byte { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode : byte { Wrap, Overflow }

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

/// <summary>A laid-out piece of one run on one line, in the text rect's local units (y up).</summary>
public struct TextSegment
{
    public int Run;
    public int Start, Length;
    public int Line;
    public Rect LocalRect;
}

static class TextAnchors
{
    /// <summary>0 left / bottom, 0.5 centre, 1 right / top.</summary>
    internal static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    internal static float Vertical(TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
