namespace Quarrow.Engine.UI;

/// <summary>Glyph measures for text layout. The backend supplies the real font's; headless runs use a monospace stand-in.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point (a surrogate pair is one) at a font size, in canvas units.</summary>
    float Advance(int codepoint, float fontSize, FontStyle style);

    /// <summary>Distance between baselines at a font size.</summary>
    float LineHeight(float fontSize);
}
