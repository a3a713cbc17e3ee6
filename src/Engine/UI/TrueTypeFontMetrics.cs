using System.Buffers.Binary;

namespace Quarrow.Engine.UI;

/// <summary>
/// Advances read from a TrueType file's own tables (cmap, hhea, hmtx), so a named font lays out the same with or
/// without a window. They are whole pixels at the glyph atlas size, truncated the way the backend's rasteriser
/// stores them, then scaled to the font size: layout and drawing step the same widths.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    // The Basic Multilingual Plane: the layout measures UTF-16 units, one per glyph there.
    readonly float[] m_advance = new float[0x10000];
    readonly bool[] m_mapped = new bool[0x10000];
    readonly int m_atlasSize;

    /// <summary>Baseline to baseline, as a multiple of the font size (the default font uses the same).</summary>
    public float LineFactor { get; init; } = 1.2f;

    public TrueTypeFontMetrics(ReadOnlySpan<byte> file, int atlasSize)
    {
        if (atlasSize <= 0) throw new ArgumentOutOfRangeException(nameof(atlasSize));
        m_atlasSize = atlasSize;
        var tables = new Tables(file);
        var hhea = tables.Get("hhea", 36);
        var hmtx = tables.Get("hmtx", 4);
        int height = I16(hhea, 4) - I16(hhea, 6);
        int longMetrics = U16(hhea, 34);
        if (height <= 0 || longMetrics == 0 || hmtx.Length < longMetrics * 4) throw new InvalidDataException("bad horizontal metrics");
        float scale = (float)atlasSize / height;
        var glyphs = new int[0x10000];
        ReadCmap(tables.Get("cmap", 4), glyphs);
        for (int cp = 0; cp < glyphs.Length; cp++)
        {
            int glyph = glyphs[cp];
            if (glyph == 0) continue;
            int advance = U16(hmtx, Math.Min(glyph, longMetrics - 1) * 4);
            m_mapped[cp] = true;
            m_advance[cp] = (int)(advance * scale);
        }
        // Characters the font lacks are drawn as '?', as the backend does.
        float fallback = m_advance['?'];
        for (int cp = 32; cp < m_advance.Length; cp++)
            if (!m_mapped[cp]) m_advance[cp] = fallback;
        for (int cp = 0xDC00; cp < 0xE000; cp++) m_advance[cp] = 0f; // a pair's low half adds nothing
        m_advance['\n'] = 0f;
    }

    public static TrueTypeFontMetrics Load(string path, int atlasSize) => new(File.ReadAllBytes(path), atlasSize);

    /// <summary>What a face that lacks a glyph draws for a codepoint no face has: a white square.</summary>
    public const int BoxGlyph = 0x25A1;

    /// <summary>The face with wide coverage that draws what this one lacks, or null (then '?' stands in).</summary>
    public TrueTypeFontMetrics? Fallback { get; private set; }

    /// <summary>
    /// Measures what this face lacks as the fallback face draws it: its own glyph, or <see cref="BoxGlyph"/> when
    /// it has none either (and for every codepoint beyond the Basic Multilingual Plane, whose pair's high half
    /// carries the advance).
    /// </summary>
    public void UseFallback(TrueTypeFontMetrics fallback)
    {
        if (fallback == this || fallback.m_atlasSize != m_atlasSize || !fallback.HasGlyph(BoxGlyph)) return;
        Fallback = fallback;
        for (int cp = 32; cp < m_advance.Length; cp++)
        {
            if (m_mapped[cp] || (cp >= 0xDC00 && cp < 0xE000)) continue;
            m_advance[cp] = fallback.m_advance[fallback.HasGlyph(cp) ? cp : BoxGlyph];
        }
    }

    public enum GlyphSource : byte { Own, Fallback, Box, None }

    /// <summary>Which face draws a codepoint: this one, the fallback, the fallback's box, or none ('?').</summary>
    public GlyphSource SourceOf(int codepoint)
    {
        if (HasGlyph(codepoint)) return GlyphSource.Own;
        if (Fallback == null || codepoint < 32) return GlyphSource.None;
        return Fallback.HasGlyph(codepoint) ? GlyphSource.Fallback : GlyphSource.Box;
    }

    /// <summary>Whether the font maps the codepoint to a glyph of its own.</summary>
    public bool HasGlyph(int codepoint) => (uint)codepoint < 0x10000u && m_mapped[codepoint];

    /// <summary>The advance in whole atlas pixels (what the glyph atlas stores).</summary>
    public int AtlasAdvance(int codepoint) => (uint)codepoint < 0x10000u ? (int)m_advance[codepoint] : 0;

    public float Advance(char c, float fontSize, FontStyle style) => m_advance[c] * fontSize / m_atlasSize;

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    /// <summary>
    /// Fills glyph ids from the Unicode map the rasteriser picks: the last Windows Unicode (3,1 or 3,10) or
    /// Unicode-platform subtable; formats 4 and 12.
    /// </summary>
    static void ReadCmap(ReadOnlySpan<byte> cmap, int[] glyphs)
    {
        int count = U16(cmap, 2), chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + i * 8;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            if ((platform == 3 && (encoding == 1 || encoding == 10)) || platform == 0) chosen = (int)U32(cmap, rec + 4);
        }
        if (chosen < 0 || chosen + 4 > cmap.Length) throw new InvalidDataException("no Unicode character map");
        var sub = cmap[chosen..];
        switch (U16(sub, 0))
        {
            case 4: ReadFormat4(sub, glyphs); break;
            case 12: ReadFormat12(sub, glyphs); break;
            default: throw new InvalidDataException("unsupported character map format " + U16(sub, 0));
        }
    }

    static void ReadFormat4(ReadOnlySpan<byte> sub, int[] glyphs)
    {
        int segments = U16(sub, 6) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + s * 2), start = U16(sub, starts + s * 2);
            int delta = I16(sub, deltas + s * 2), rangeAt = ranges + s * 2, range = U16(sub, rangeAt);
            for (int cp = start; cp <= end && cp < 0xFFFF; cp++)
            {
                int glyph;
                if (range == 0) glyph = (cp + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + range + (cp - start) * 2;
                    glyph = at + 2 <= sub.Length ? U16(sub, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphs[cp] = glyph;
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> sub, int[] glyphs)
    {
        long groups = U32(sub, 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = 16 + (int)g * 12;
            long start = U32(sub, rec), end = U32(sub, rec + 4), first = U32(sub, rec + 8);
            for (long cp = start; cp <= end && cp < 0x10000; cp++) glyphs[cp] = (int)(first + cp - start);
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) => at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw Truncated();
    static int I16(ReadOnlySpan<byte> b, int at) => at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadInt16BigEndian(b[at..]) : throw Truncated();
    static long U32(ReadOnlySpan<byte> b, int at) => at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw Truncated();
    static InvalidDataException Truncated() => new("truncated font table");

    /// <summary>The table directory of the file.</summary>
    readonly ref struct Tables(ReadOnlySpan<byte> file)
    {
        readonly ReadOnlySpan<byte> m_file = file;

        public ReadOnlySpan<byte> Get(string tag, int minLength)
        {
            int count = U16(m_file, 4);
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + i * 16;
                if (rec + 16 > m_file.Length) throw Truncated();
                if (m_file[rec] != tag[0] || m_file[rec + 1] != tag[1] || m_file[rec + 2] != tag[2] || m_file[rec + 3] != tag[3]) continue;
                long offset = U32(m_file, rec + 8), length = U32(m_file, rec + 12);
                if (length < minLength || offset + length > m_file.Length) throw new InvalidDataException("bad " + tag + " table");
                return m_file.Slice((int)offset, (int)length);
            }
            throw new InvalidDataException("no " + tag + " table");
        }
    }
}
