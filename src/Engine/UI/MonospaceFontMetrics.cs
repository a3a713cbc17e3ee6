namespace Quarrow.Engine.UI;

/// <summary>Every glyph the same width: good enough to lay out and hit-test text without a font file.</summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    public static readonly MonospaceFontMetrics Instance = new();

    /// <summary>Advance as a fraction of the font size.</summary>
    public float AdvanceFactor { get; init; } = 0.6f;
    public float LineFactor { get; init; } = 1.2f;

    public float Advance(int codepoint, float fontSize, FontStyle style) => codepoint == '\n' ? 0f : fontSize * AdvanceFactor;
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
