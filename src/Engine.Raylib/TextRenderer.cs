using System.Numerics;
using Quarrow.Engine.UI;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Draws UTF-8 text with the shipped TTFs: the default font, and named fonts (<see cref="UIDraw.Font"/>) loaded the
/// first time a text asks for them. Glyph atlases are built at <see cref="AtlasSize"/> pixels and scaled.
/// Texts arrive encoded and placed (<see cref="UIDraw"/>): a piece of a longer text is copied into a scratch buffer
/// to end it with a zero byte, so nothing is encoded or allocated here per frame.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    public const int AtlasSize = FontMetrics.AtlasSize;
    public const string FontFile = "DejaVuSans.ttf";

    readonly RL.Font m_font;
    readonly bool m_ownsFont;
    byte[] m_scratch = new byte[256];
    // Null for a name that falls back to the default font (the engine's font lookup has logged it).
    readonly Dictionary<string, NamedFont?> m_named = new(StringComparer.Ordinal);
    string? m_lastName;
    NamedFont? m_lastNamed;

    public RL.Font Font => m_font;

    /// <summary>Glyph measures of this font, for the UI layout (raylib adds no spacing between glyphs here).</summary>
    public RaylibFontMetrics Metrics { get; }

    public TextRenderer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            m_font = LoadFont(fontPath, Codepoints());
            m_ownsFont = true;
        }
        else
        {
            Log.Warning("font not found, using the built-in one: " + fontPath);
            m_font = RL.Raylib.GetFontDefault();
        }
        Metrics = new RaylibFontMetrics(m_font);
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
            string? path = metrics != null ? FontMetrics.PathOf(font) : null;
            named = metrics != null && path != null ? new NamedFont(path, metrics, Codepoints(), FontMetrics.PathOf(FontMetrics.FallbackFont)) : null;
            m_named[font] = named;
        }
        m_lastName = font;
        m_lastNamed = named;
        return named;
    }

    /// <summary>Clear pixels around each glyph in the atlas, so bilinear sampling never picks up a neighbour.</summary>
    public const int GlyphPadding = 4;

    /// <summary>
    /// The font rasterised at <see cref="AtlasSize"/> with the glyphs of these codepoints, packed into an atlas here:
    /// raylib's own packer sizes the atlas by area and then fills rows a whole glyph height tall, so a font with few
    /// glyphs (an icon font) can come out with no room for the last ones, which it leaves with an empty rectangle.
    /// </summary>
    internal static RL.Font LoadFont(string path, int[] codepoints) => LoadFont([new GlyphSet(path, codepoints)]);

    /// <summary>Glyphs of one face: these codepoints, or (with <see cref="DrawAs"/>) that one glyph under each of them.</summary>
    internal readonly record struct GlyphSet(string Path, int[] Codepoints, int? DrawAs = null);

    /// <summary>One atlas of the glyphs of several faces at <see cref="AtlasSize"/>; the first face must load.</summary>
    internal static RL.Font LoadFont(IReadOnlyList<GlyphSet> sets)
    {
        var parts = new List<(nint Glyphs, int Count)>();
        foreach (var set in sets)
        {
            var file = File.ReadAllBytes(set.Path);
            var codepoints = set.DrawAs is { } drawAs ? Enumerable.Repeat(drawAs, set.Codepoints.Length).ToArray() : set.Codepoints;
            // raylib loads its 95 ASCII glyphs when given no codepoints.
            int n = codepoints.Length > 0 ? codepoints.Length : 95;
            RL.GlyphInfo* loaded;
            fixed (byte* data = file)
            fixed (int* cp = codepoints)
                loaded = RL.Raylib.LoadFontData(data, file.Length, AtlasSize, codepoints.Length > 0 ? cp : null, codepoints.Length, RL.FontType.Default);
            if (loaded == null)
            {
                Log.Warning("font unreadable, using the built-in one: " + set.Path);
                if (parts.Count == 0) return RL.Raylib.GetFontDefault();
                continue;
            }
            if (set.DrawAs != null)
                for (int i = 0; i < n; i++) loaded[i].Value = set.Codepoints[i];
            parts.Add(((nint)loaded, n));
        }
        var (glyphs, count) = parts[0];
        if (parts.Count > 1)
        {
            // One array from raylib's allocator, as the font frees it; the images move over with their glyphs.
            count = parts.Sum(p => p.Count);
            var all = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.GlyphInfo)));
            int at = 0;
            foreach (var (part, n) in parts)
            {
                Buffer.MemoryCopy((void*)part, all + at, (long)(count - at) * sizeof(RL.GlyphInfo), (long)n * sizeof(RL.GlyphInfo));
                RL.Raylib.MemFree((void*)part);
                at += n;
            }
            glyphs = (nint)all;
        }
        return Atlas((RL.GlyphInfo*)glyphs, count);
    }

    static RL.Font Atlas(RL.GlyphInfo* glyphs, int count)
    {
        // raylib frees the rectangles with the font, so they come from its allocator.
        var recs = (RL.Rectangle*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.Rectangle)));
        var (width, height) = PackAtlas(new ReadOnlySpan<RL.GlyphInfo>(glyphs, count), new Span<RL.Rectangle>(recs, count), GlyphPadding);
        var font = new RL.Font { BaseSize = AtlasSize, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        font.Texture = AtlasTexture(font, width, height);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Places the glyphs' padded boxes on shelves, in order, in the smallest power-of-two atlas (twice as wide as
    /// tall, or square) that holds every one; fills each glyph's rectangle and returns the atlas size.
    /// </summary>
    internal static (int Width, int Height) PackAtlas(ReadOnlySpan<RL.GlyphInfo> glyphs, Span<RL.Rectangle> recs, int padding)
    {
        for (int size = 64; size <= 16384; size *= 2)
        {
            if (Shelve(glyphs, recs, padding, size, size / 2)) return (size, size / 2);
            if (Shelve(glyphs, recs, padding, size, size)) return (size, size);
        }
        throw new InvalidOperationException("glyphs do not fit in a texture");
    }

    static bool Shelve(ReadOnlySpan<RL.GlyphInfo> glyphs, Span<RL.Rectangle> recs, int padding, int width, int height)
    {
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].Image.Width + 2 * padding, h = glyphs[i].Image.Height + 2 * padding;
            if (w > width) return false;
            if (x + w > width) { y += row; x = 0; row = 0; }
            if (y + h > height) return false;
            recs[i] = new RL.Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }
        return true;
    }

    /// <summary>The glyph bitmaps (coverage) copied to their rectangles as the alpha of a white texture.</summary>
    static RL.Texture2D AtlasTexture(RL.Font font, int width, int height)
    {
        nuint bytes = (nuint)width * (nuint)height * 2;
        var atlas = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(bytes);
        try
        {
            for (nuint i = 0; i < bytes; i += 2) atlas[i] = 255;
            for (int g = 0; g < font.GlyphCount; g++)
            {
                var image = font.Glyphs[g].Image;
                if (image.Data == null) continue;
                var src = (byte*)image.Data;
                int x0 = (int)font.Recs[g].X, y0 = (int)font.Recs[g].Y;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        atlas[((y0 + y) * width + x0 + x) * 2 + 1] = src[y * image.Width + x];
            }
            var img = new RL.Image { Data = atlas, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha };
            return RL.Raylib.LoadTextureFromImage(img);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(atlas); }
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
        var bytes = text.Bytes;
        int start = Math.Clamp(d.TextStart, 0, text.Length);
        int length = Math.Min(d.TextLength, text.Length - start);
        if (length <= 0) return;
        if (start + length != text.Length)
        {
            // Not the tail of the text: copy it out so it ends with a zero byte.
            if (m_scratch.Length < length + 1) m_scratch = new byte[Math.Max(length + 1, m_scratch.Length * 2)];
            Array.Copy(bytes, start, m_scratch, 0, length);
            m_scratch[length] = 0;
            bytes = m_scratch;
            start = 0;
        }
        var font = m_font;
        if (!string.IsNullOrEmpty(d.Font) && Named(d.Font) is { } named) font = named.Prepare(bytes.AsSpan(start, length));
        var colour = RaylibRenderer.ToRl(d.Colour);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)(p + start);
            if (d.Rotation == 0f)
                RL.Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(d.Min.X), MathF.Round(d.Min.Y)), d.FontSize, 0f, colour);
            else
                RL.Raylib.DrawTextPro(font, s, d.Pivot, d.Pivot - d.Min, d.Rotation * (180f / MathF.PI), d.FontSize, 0f, colour);
        }
    }

    public void Dispose()
    {
        if (m_ownsFont) RL.Raylib.UnloadFont(m_font);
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
        // One glyph per surrogate pair: the high half carries it, the low half adds nothing.
        for (int cp = 0xDC00; cp < 0xE000; cp++) m_advance[cp] = 0f;
    }

    public float Advance(char c, float fontSize, FontStyle style) => c == '\n' ? 0f : m_advance[c] * fontSize / m_baseSize;

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
