using System.Buffers.Binary;

namespace Quarrow.Engine.UI;

/// <summary>
/// Advances read from a TrueType file's own tables (cmap, hhea, hmtx), so a named font lays out the same with or
/// without a window. They are whole pixels at the glyph atlas size, truncated the way the backend's rasteriser
/// stores them, then scaled to the font size: layout and drawing step the same widths.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    // The Basic Multilingual Plane in arrays; the few glyphs of the other planes by code point.
    readonly float[] m_advance = new float[0x10000];
    readonly bool[] m_mapped = new bool[0x10000];
    readonly Dictionary<int, float> m_beyond = new();
    readonly int m_atlasSize;
    TrueTypeFontMetrics[] m_fallbacks = [];
    TrueTypeFontMetrics? m_boxFace;

    /// <summary>Baseline to baseline, as a multiple of the font size (the default font uses the same).</summary>
    public float LineFactor { get; init; } = 1.2f;

    /// <summary>The file it was read from, when read from one.</summary>
    public string? Path { get; private init; }

    /// <summary>The file's bytes, kept for the backend's rasteriser so a glyph met later never reads the file again.</summary>
    public ReadOnlyMemory<byte> File { get; }

    /// <summary>Whether the face has outlines a rasteriser draws (a colour-bitmap emoji face has none).</summary>
    public bool HasOutlines { get; }

    public TrueTypeFontMetrics(ReadOnlySpan<byte> file, int atlasSize) : this(file.ToArray(), atlasSize) { }

    TrueTypeFontMetrics(byte[] bytes, int atlasSize)
    {
        if (atlasSize <= 0) throw new ArgumentOutOfRangeException(nameof(atlasSize));
        m_atlasSize = atlasSize;
        File = bytes;
        var file = bytes.AsSpan();
        var tables = new Tables(file);
        var hhea = tables.Get("hhea", 36);
        var hmtx = tables.Get("hmtx", 4);
        HasOutlines = tables.Has("glyf") || tables.Has("CFF ");
        int height = I16(hhea, 4) - I16(hhea, 6);
        int longMetrics = U16(hhea, 34);
        if (height <= 0 || longMetrics == 0 || hmtx.Length < longMetrics * 4) throw new InvalidDataException("bad horizontal metrics");
        float scale = (float)atlasSize / height;
        var glyphs = new int[0x10000];
        var beyond = new Dictionary<int, int>();
        ReadCmap(tables.Get("cmap", 4), glyphs, beyond);
        for (int cp = 0; cp < glyphs.Length; cp++)
        {
            int glyph = glyphs[cp];
            if (glyph == 0) continue;
            m_mapped[cp] = true;
            m_advance[cp] = AdvanceOf(hmtx, glyph, longMetrics, scale);
        }
        foreach (var (cp, glyph) in beyond)
            if (glyph != 0) m_beyond[cp] = AdvanceOf(hmtx, glyph, longMetrics, scale);
        // Characters the font lacks are drawn as '?', as the backend does.
        float fallback = m_advance['?'];
        for (int cp = 32; cp < m_advance.Length; cp++)
            if (!m_mapped[cp]) m_advance[cp] = fallback;
        m_advance['\n'] = 0f;
    }

    static float AdvanceOf(ReadOnlySpan<byte> hmtx, int glyph, int longMetrics, float scale) => (int)(U16(hmtx, Math.Min(glyph, longMetrics - 1) * 4) * scale);

    /// <summary>Larger files are refused: no face needs that much, and an installed file is not ours to trust.</summary>
    public const long MaxFileBytes = 64L << 20;

    public static TrueTypeFontMetrics Load(string path, int atlasSize)
    {
        if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException("font file larger than " + (MaxFileBytes >> 20) + " MB");
        return new(System.IO.File.ReadAllBytes(path), atlasSize) { Path = path };
    }

    /// <summary>What a face that lacks a glyph draws for a codepoint no face has: a white square.</summary>
    public const int BoxGlyph = 0x25A1;

    /// <summary>The faces with wide coverage that draw what this one lacks, in order; empty for none (then '?' stands in).</summary>
    public IReadOnlyList<TrueTypeFontMetrics> Fallbacks => m_fallbacks;

    /// <summary>
    /// Measures what this face lacks as the first of these faces that has it draws it, or as a
    /// <see cref="BoxGlyph"/> (its own, else the first such face's) when none has it. Faces of another atlas size,
    /// without outlines, or this face itself are left out; without one that has the box, none is used.
    /// </summary>
    public void UseFallbacks(IEnumerable<TrueTypeFontMetrics> faces)
    {
        var usable = faces.Where(f => f != this && f.m_atlasSize == m_atlasSize && f.HasOutlines && (f.Path == null || f.Path != Path)).Distinct().ToArray();
        var box = HasGlyph(BoxGlyph) ? this : usable.FirstOrDefault(f => f.HasGlyph(BoxGlyph));
        if (usable.Length == 0 || box == null) return;
        m_fallbacks = usable;
        m_boxFace = box;
        for (int cp = 32; cp < m_advance.Length; cp++)
        {
            if (m_mapped[cp] || cp == '\n') continue;
            var face = FaceOf(cp, out bool boxed)!;
            m_advance[cp] = face.m_advance[boxed ? BoxGlyph : cp];
        }
    }

    public enum GlyphSource : byte { Own, Fallback, Box, None }

    /// <summary>Which face draws a codepoint: this one, a fallback, the box face's box, or none ('?').</summary>
    public GlyphSource SourceOf(int codepoint)
    {
        var face = FaceOf(codepoint, out bool boxed);
        return face == null ? GlyphSource.None : boxed ? GlyphSource.Box : face == this ? GlyphSource.Own : GlyphSource.Fallback;
    }

    /// <summary>
    /// The face that draws a codepoint: this one, the first fallback that has it, or the box face (then
    /// <paramref name="boxed"/>, and it draws <see cref="BoxGlyph"/>); null when this face has no fallbacks and lacks it.
    /// </summary>
    public TrueTypeFontMetrics? FaceOf(int codepoint, out bool boxed)
    {
        boxed = false;
        if (HasGlyph(codepoint)) return this;
        if (m_boxFace == null || codepoint < 32) return null;
        foreach (var face in m_fallbacks)
            if (face.HasGlyph(codepoint)) return face;
        boxed = true;
        return m_boxFace;
    }

    /// <summary>Whether the font maps the codepoint to a glyph of its own.</summary>
    public bool HasGlyph(int codepoint) => (uint)codepoint < 0x10000u ? m_mapped[codepoint] : m_beyond.ContainsKey(codepoint);

    /// <summary>The advance in whole atlas pixels (what the glyph atlas stores), as this face measures it.</summary>
    public int AtlasAdvance(int codepoint) => (int)AtlasAdvanceOf(codepoint);

    float AtlasAdvanceOf(int codepoint)
    {
        if ((uint)codepoint < 0x10000u) return m_advance[codepoint];
        if (m_beyond.TryGetValue(codepoint, out float own)) return own;
        if ((uint)codepoint > 0x10FFFFu) codepoint = 0xFFFD;
        var face = FaceOf(codepoint, out bool boxed);
        if (face == null) return m_advance['?'];
        return boxed ? face.m_advance[BoxGlyph] : face.AtlasAdvanceOf(codepoint);
    }

    public float Advance(int codepoint, float fontSize, FontStyle style) => AtlasAdvanceOf(codepoint) * fontSize / m_atlasSize;

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    /// <summary>
    /// Fills glyph ids from the Unicode map the rasteriser picks: the last Windows Unicode (3,1 or 3,10) or
    /// Unicode-platform subtable; formats 4 and 12.
    /// </summary>
    static void ReadCmap(ReadOnlySpan<byte> cmap, int[] glyphs, Dictionary<int, int> beyond)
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
            case 12: ReadFormat12(sub, glyphs, beyond); break;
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

    const int MaxBeyondPlane = 0x10000;

    static void ReadFormat12(ReadOnlySpan<byte> sub, int[] glyphs, Dictionary<int, int> beyond)
    {
        long groups = U32(sub, 12), mapped = 0;
        for (long g = 0; g < groups; g++)
        {
            int rec = 16 + (int)Math.Min(g * 12, int.MaxValue - 32);
            long start = U32(sub, rec), end = Math.Min(U32(sub, rec + 4), 0x10FFFF), first = U32(sub, rec + 8);
            // Groups that overlap over and over would take ages: a sound map names each code point once.
            if (end >= start && (mapped += end - start + 1) > 0x110000) throw new InvalidDataException("character map names too many code points");
            for (long cp = start; cp <= end; cp++)
            {
                long id = first + cp - start;
                int glyph = id <= 0xFFFF ? (int)id : 0; // glyph ids are 16 bits: a larger one names none
                if (cp < 0x10000) glyphs[cp] = glyph;
                // The private-use planes are left out, and a map that names more than any face holds is cut short.
                else if (cp < 0xF0000 && beyond.Count < MaxBeyondPlane) beyond[(int)cp] = glyph;
            }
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

        public bool Has(string tag)
        {
            int count = U16(m_file, 4);
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + i * 16;
                if (rec + 16 > m_file.Length) return false;
                if (m_file[rec] == tag[0] && m_file[rec + 1] == tag[1] && m_file[rec + 2] == tag[2] && m_file[rec + 3] == tag[3]) return true;
            }
            return false;
        }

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
