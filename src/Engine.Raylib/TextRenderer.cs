using System.Numerics;
using Quarrow.Engine.UI;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Draws UTF-8 text with the shipped TTFs: the default face, and named fonts (<see cref="UIDraw.Font"/>), every
/// shipped one loaded the first time a text draws so none is first read mid-session. Each draws by code point from
/// its atlas pages (<see cref="NamedFont"/>), taking what it lacks from the fallback faces; glyphs are rasterised at
/// <see cref="AtlasSize"/> pixels and scaled. Texts arrive encoded and placed (<see cref="UIDraw"/>), so nothing is
/// encoded or allocated here per frame.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    public const int AtlasSize = FontMetrics.AtlasSize;
    public const string FontFile = "DejaVuSans.ttf";
    /// <summary>How many shipped fonts are loaded up front at most.</summary>
    const int MaxShippedFonts = 32;

    readonly NamedFont? m_default;
    readonly RL.Font m_builtIn;
    // Null for a name that falls back to the default font (the engine's font lookup has logged it).
    readonly Dictionary<string, NamedFont?> m_named = new(StringComparer.Ordinal);
    string? m_lastName;
    NamedFont? m_lastNamed;
    bool m_shippedLoaded;

    /// <summary>The default face, or null when its file is missing or unreadable (raylib's built-in font draws then).</summary>
    public NamedFont? Default => m_default;

    /// <summary>Glyph measures of the default face, for the UI layout.</summary>
    public IFontMetrics Metrics { get; }

    public TextRenderer(string fontPath)
    {
        TrueTypeFontMetrics? metrics = null;
        if (!File.Exists(fontPath)) Log.Warning("font not found, using the built-in one: " + fontPath);
        else
        {
            try { metrics = FontMetrics.LoadWithFallbacks(fontPath); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning("font unreadable, using the built-in one: " + fontPath + ": " + e.Message);
            }
        }
        if (metrics != null)
        {
            m_default = new NamedFont(metrics, Codepoints());
            Metrics = metrics;
        }
        else
        {
            m_builtIn = RL.Raylib.GetFontDefault();
            Metrics = new RaylibFontMetrics(m_builtIn);
        }
    }

    /// <summary>assets/fonts/DejaVuSans.ttf beside the executable.</summary>
    public static string DefaultFontPath() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>
    /// A named font, loaded on first use with the glyphs of <see cref="Codepoints"/> it has; null (and the default
    /// font drawn) when the engine's font lookup knows no such font.
    /// </summary>
    public NamedFont? Named(string font)
    {
        if (ReferenceEquals(font, m_lastName)) return m_lastNamed;
        if (!m_named.TryGetValue(font, out var named))
        {
            var metrics = FontMetrics.Named(font);
            named = metrics != null ? new NamedFont(metrics, Codepoints()) : null;
            m_named[font] = named;
        }
        m_lastName = font;
        m_lastNamed = named;
        return named;
    }

    /// <summary>Whether a named font was loaded (drawn, or loaded with the shipped ones).</summary>
    public bool HasLoaded(string font) => m_named.TryGetValue(font, out var named) && named != null;

    /// <summary>Every font of the fonts folder, so a page that first shows one later reads no file then.</summary>
    public void LoadShippedFonts()
    {
        m_shippedLoaded = true;
        string folder = FontMetrics.Folder;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.ttf").Order(StringComparer.Ordinal).Take(MaxShippedFonts))
                Named(Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("fonts folder unreadable: " + folder + ": " + e.Message);
        }
        m_lastName = null;
        m_lastNamed = null;
    }

    /// <summary>Latin-1 and the punctuation and symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6]);
        return list.ToArray();
    }

    internal void Draw(ref UIDraw d)
    {
        var text = d.Text;
        if (text == null || d.TextLength <= 0 || d.Colour.A <= 0 || d.FontSize <= 0f) return;
        if (!m_shippedLoaded) LoadShippedFonts();
        int start = Math.Clamp(d.TextStart, 0, text.Length);
        int length = Math.Min(d.TextLength, text.Length - start);
        if (length <= 0) return;
        var bytes = text.Bytes.AsSpan(start, length);
        var font = !string.IsNullOrEmpty(d.Font) && Named(d.Font) is { } named ? named : m_default;
        var colour = RaylibRenderer.ToRl(d.Colour);
        bool turned = d.Rotation != 0f;
        var at = new Vector2(MathF.Round(d.Min.X), MathF.Round(d.Min.Y));
        if (turned)
        {
            // As raylib turns text: about the pivot, the text placed from it.
            RL.Rlgl.PushMatrix();
            RL.Rlgl.Translatef(d.Pivot.X, d.Pivot.Y, 0f);
            RL.Rlgl.Rotatef(d.Rotation * (180f / MathF.PI), 0f, 0f, 1f);
            RL.Rlgl.Translatef(-(d.Pivot.X - d.Min.X), -(d.Pivot.Y - d.Min.Y), 0f);
            at = Vector2.Zero;
        }
        if (font != null) font.Draw(bytes, at, d.FontSize, colour);
        else DrawBuiltIn(bytes, at, d.FontSize, colour);
        if (turned) RL.Rlgl.PopMatrix();
    }

    byte[] m_scratch = new byte[256];

    /// <summary>raylib's own font, when the default face could not be read: it needs its text to end with a zero byte.</summary>
    void DrawBuiltIn(ReadOnlySpan<byte> utf8, Vector2 at, float fontSize, RL.Color colour)
    {
        if (m_scratch.Length < utf8.Length + 1) m_scratch = new byte[Math.Max(utf8.Length + 1, m_scratch.Length * 2)];
        utf8.CopyTo(m_scratch);
        m_scratch[utf8.Length] = 0;
        fixed (byte* p = m_scratch) RL.Raylib.DrawTextEx(m_builtIn, (sbyte*)p, at, fontSize, 0f, colour);
    }

    public void Dispose()
    {
        m_default?.Dispose();
        foreach (var named in m_named.Values) named?.Dispose();
        m_named.Clear();
        m_lastName = null;
        m_lastNamed = null;
    }
}

/// <summary>
/// Advances of a loaded raylib font, as raylib's own text drawing steps them (the glyph's advance, or its width
/// where the font gives none; characters the atlas lacks take the width of '?').
/// </summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    readonly float[] m_advance = new float[0x10000];
    readonly float m_baseSize;

    /// <summary>Baseline to baseline, as a multiple of the font size (the headless stand-in uses the same).</summary>
    public float LineFactor { get; init; } = 1.2f;

    public RaylibFontMetrics(RL.Font font)
    {
        m_baseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        float fallback = 0f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            float adv = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            if (cp == '?') fallback = adv;
            if ((uint)cp < 0x10000u) m_advance[cp] = adv;
        }
        for (int cp = 0; cp < m_advance.Length; cp++)
            if (m_advance[cp] == 0f && cp >= 32) m_advance[cp] = fallback;
    }

    public float Advance(int codepoint, float fontSize, FontStyle style) =>
        codepoint == '\n' ? 0f : m_advance[(uint)codepoint < 0x10000u ? codepoint : '?'] * fontSize / m_baseSize;

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
