using System.Text;
using Quarrow.Engine.UI;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// A font loaded by name. Its atlas starts with the shared Latin set and grows the first time a text draws a glyph
/// of the file that is not in it yet (an icon font's codepoints are known only from the texts), so each glyph is
/// rasterised once and a texture is rebuilt only when something new appears.
/// </summary>
public sealed unsafe class NamedFont : IDisposable
{
    readonly string m_path;
    readonly string? m_fallbackPath;
    // By the face that draws them: this font's own, the fallback's, and the fallback's box for what none has.
    readonly List<int> m_codepoints = new(), m_fallback = new(), m_boxed = new();
    readonly HashSet<int> m_loaded = new();
    RL.Font m_font;

    /// <summary>The same metrics the layout uses for this font (read from the file).</summary>
    public TrueTypeFontMetrics Metrics { get; }

    public RL.Font Font => m_font;

    /// <summary>How many times the atlas was built (1 after loading).</summary>
    public int Builds { get; private set; }

    internal NamedFont(string path, TrueTypeFontMetrics metrics, int[] initial, string? fallbackPath = null)
    {
        m_path = path;
        m_fallbackPath = metrics.Fallback != null ? fallbackPath : null;
        Metrics = metrics;
        // Only the face's own glyphs at first: the fallback's join when a text first needs them.
        foreach (int cp in initial)
            if (metrics.HasGlyph(cp)) Add(cp);
        Build();
    }

    public bool IsLoaded(int codepoint) => m_loaded.Contains(codepoint);

    /// <summary>The font to draw these UTF-8 bytes with, after adding any of their glyphs the atlas lacks.</summary>
    internal RL.Font Prepare(ReadOnlySpan<byte> utf8)
    {
        bool grew = false;
        while (utf8.Length > 0)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int used);
            grew |= Add(rune.Value);
            utf8 = utf8[Math.Max(used, 1)..];
        }
        if (grew) Build();
        return m_font;
    }

    bool Add(int cp)
    {
        if (cp < 32 || m_loaded.Contains(cp)) return false;
        var source = Metrics.SourceOf(cp);
        if (source == TrueTypeFontMetrics.GlyphSource.None || (source != TrueTypeFontMetrics.GlyphSource.Own && m_fallbackPath == null)) return false;
        if (cp >= 0x10000) source = TrueTypeFontMetrics.GlyphSource.Box; // the layout measures only the plane's glyphs
        m_loaded.Add(cp);
        (source switch
        {
            TrueTypeFontMetrics.GlyphSource.Own => m_codepoints,
            TrueTypeFontMetrics.GlyphSource.Fallback => m_fallback,
            _ => m_boxed,
        }).Add(cp);
        return true;
    }

    void Build()
    {
        if (Builds > 0)
        {
            // Draws already batched may still sample the old atlas: send them before it goes.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadFont(m_font);
        }
        var sets = new List<TextRenderer.GlyphSet> { new(m_path, m_codepoints.ToArray()) };
        if (m_fallbackPath != null && m_fallback.Count > 0) sets.Add(new(m_fallbackPath, m_fallback.ToArray()));
        if (m_fallbackPath != null && m_boxed.Count > 0) sets.Add(new(m_fallbackPath, m_boxed.ToArray(), TrueTypeFontMetrics.BoxGlyph));
        m_font = TextRenderer.LoadFont(sets);
        // raylib keeps no advance for a glyph without an outline other than the space (a no-break space, say), so
        // it would draw it zero wide: give it the file's advance, as the layout measured it.
        for (int i = 0; i < m_font.GlyphCount; i++)
            if (m_font.Glyphs[i].AdvanceX == 0) m_font.Glyphs[i].AdvanceX = Metrics.AtlasAdvance(m_font.Glyphs[i].Value);
        Builds++;
    }

    public void Dispose()
    {
        if (Builds > 0) RL.Raylib.UnloadFont(m_font);
        Builds = 0;
    }
}
