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

/// <summary>
/// The metrics texts use unless they carry their own, and the named fonts. <see cref="Default"/> is replaced by the
/// backend once its font is loaded; a named font ("Comfortaa-Bold") is the file of that name in
/// <see cref="Folder"/>, measured from the file itself so headless layout matches the window's.
/// </summary>
public static class FontMetrics
{
    /// <summary>Pixel height of the glyph atlases the backend builds; named fonts' advances are whole pixels at it.</summary>
    public const int AtlasSize = 64;

    static IFontMetrics s_default = MonospaceFontMetrics.Instance;
    static readonly object s_gate = new();
    // By file path, so a changed folder finds its own files.
    static readonly Dictionary<string, TrueTypeFontMetrics?> s_named = new(StringComparer.Ordinal);
    static string? s_folder;

    public static IFontMetrics Default
    {
        get => s_default;
        set => s_default = value ?? MonospaceFontMetrics.Instance;
    }

    /// <summary>Where the named fonts are: the streaming assets' fonts folder unless set (null sets it back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Folder
    {
        get { lock (s_gate) return s_folder ?? Path.Combine(Application.StreamingAssetsPath, "fonts"); }
        set { lock (s_gate) s_folder = value; }
    }

    /// <summary>The file of a named font, or null when there is none.</summary>
    public static string? PathOf(string font) => Named(font) != null ? FileOf(font) : null;

    /// <summary>
    /// The metrics of a named font, loaded once. Null for the default font (an empty name) and for a font that is
    /// missing or unreadable; that one is logged once and its texts fall back to the default font.
    /// </summary>
    public static TrueTypeFontMetrics? Named(string font)
    {
        if (string.IsNullOrEmpty(font)) return null;
        lock (s_gate)
        {
            string path = FileOf(font);
            if (s_named.TryGetValue(path, out var known)) return known;
            TrueTypeFontMetrics? metrics = null;
            if (!File.Exists(path))
                Log.Warning("font not found, using the default font: " + font);
            else
            {
                try
                {
                    metrics = TrueTypeFontMetrics.Load(path, AtlasSize);
                    // Set before the fallback is looked up, so the fallback face itself finds no fallback.
                    s_named[path] = metrics;
                    if (font != FallbackFont && Named(FallbackFont) is { } fallback) metrics.UseFallback(fallback);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warning("font unreadable, using the default font: " + font + ": " + e.Message);
                }
            }
            s_named[path] = metrics;
            return metrics;
        }
    }

    /// <summary>The face with wide coverage (Cyrillic, Greek, Arabic, symbols) that draws what a named font lacks.</summary>
    public const string FallbackFont = "DejaVuSans";

    static string FileOf(string font) => Path.Combine(Folder, font + ".ttf");
}

[Flags]
public enum FontStyle : byte { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Wrap breaks lines at spaces and after hyphens; Overflow keeps them whole; Ellipsis shows one line, cut with "…".</summary>
public enum HorizontalWrapMode : byte { Wrap, Overflow, Ellipsis }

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
    /// <summary>The font size drawn: the run's, shrunk when the label had to fit.</summary>
    public float Size;
    /// <summary>The "…" that ends a cut line, drawn in place of any of the value's characters.</summary>
    public bool IsEllipsis;
    public Rect LocalRect;
}

static class TextAnchors
{
    /// <summary>0 left / bottom, 0.5 centre, 1 right / top.</summary>
    internal static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    internal static float Vertical(TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
