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
    readonly List<int> m_codepoints = new();
    readonly bool[] m_loaded = new bool[0x10000];
    RL.Font m_font;

    /// <summary>The same metrics the layout uses for this font (read from the file).</summary>
    public TrueTypeFontMetrics Metrics { get; }

    public RL.Font Font => m_font;

    /// <summary>How many times the atlas was built (1 after loading).</summary>
    public int Builds { get; private set; }

    internal NamedFont(string path, TrueTypeFontMetrics metrics, int[] initial)
    {
        m_path = path;
        Metrics = metrics;
        foreach (int cp in initial) Add(cp);
        Build();
    }

    public bool IsLoaded(int codepoint) => (uint)codepoint < 0x10000u && m_loaded[codepoint];

    /// <summary>The font to draw these UTF-8 bytes with, after adding any of their glyphs the atlas lacks.</summary>
    internal RL.Font Prepare(ReadOnlySpan<byte> utf8)
    {
        bool grew = false;
        while (utf8.Length > 0)
        {
            // Every ASCII glyph the file has is loaded from the start.
            if (utf8[0] < 0x80) { utf8 = utf8[1..]; continue; }
            Rune.DecodeFromUtf8(utf8, out var rune, out int used);
            grew |= Add(rune.Value);
            utf8 = utf8[Math.Max(used, 1)..];
        }
        if (grew) Build();
        return m_font;
    }

    bool Add(int cp)
    {
        if (!Metrics.HasGlyph(cp) || m_loaded[cp]) return false;
        m_loaded[cp] = true;
        m_codepoints.Add(cp);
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
        m_font = TextRenderer.LoadFont(m_path, m_codepoints.ToArray());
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
