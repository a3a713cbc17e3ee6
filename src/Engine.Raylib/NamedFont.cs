using System.Numerics;
using System.Text;
using Quarrow.Engine.UI;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// A face's glyphs in atlas pages at <see cref="FontMetrics.AtlasSize"/>. The first page is built when the font
/// loads, with the face's own glyphs of the shared set and room to spare; a glyph a text meets later (an icon, a
/// name from outside in another script) is rasterised alone from the face's bytes already in memory and copied into
/// the free room of a page, or of a new page once that is full. Nothing is rebuilt and no file is read again, so a
/// new glyph costs no visible frame. What the face lacks comes from the face its metrics name (a fallback, or the
/// box when no face has it), so drawing and layout take the same glyphs by code point.
/// </summary>
public sealed unsafe class NamedFont : IDisposable
{
    /// <summary>Clear pixels around each glyph, so bilinear sampling never picks up a neighbour.</summary>
    public const int GlyphPadding = 4;
    /// <summary>Pages after the first one.</summary>
    public const int PageSize = 512;
    const int MaxGlyphSize = 8 * FontMetrics.AtlasSize;

    readonly record struct Glyph(int Page, RL.Rectangle Rec, int OffsetX, int OffsetY, int Advance);

    sealed class Page(RL.Texture2D texture, int width, int height)
    {
        public readonly RL.Texture2D Texture = texture;
        public readonly int Width = width, Height = height;
        public int X, Y, Row;

        /// <summary>The next free place on the shelves for a box this size, or false when the page is full.</summary>
        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (X + w > Width) { Y += Row; X = 0; Row = 0; }
            x = X; y = Y;
            if (w > Width || Y + h > Height) return false;
            X += w;
            Row = Math.Max(Row, h);
            return true;
        }
    }

    readonly Dictionary<int, Glyph> m_glyphs = new();
    readonly List<Page> m_pages = new(1);

    /// <summary>The same metrics the layout uses for this font (read from the file), with its fallback faces.</summary>
    public TrueTypeFontMetrics Metrics { get; }

    /// <summary>How many atlas textures were made: one when loaded, and one more only each time the pages were full.</summary>
    public int PagesMade { get; private set; }

    internal NamedFont(TrueTypeFontMetrics metrics, int[] initial)
    {
        Metrics = metrics;
        // Only the face's own glyphs at first: the others join when a text first needs them.
        var own = initial.Where(metrics.HasGlyph).ToArray();
        FirstPage(own);
    }

    public bool IsLoaded(int codepoint) => m_glyphs.ContainsKey(codepoint);

    /// <summary>Where a loaded glyph is: its page's texture, its rectangle there and its advance in atlas pixels.</summary>
    public bool TryGetAtlasGlyph(int codepoint, out RL.Texture2D texture, out RL.Rectangle rec, out int advance)
    {
        bool known = m_glyphs.TryGetValue(codepoint, out var g);
        texture = known ? m_pages[g.Page].Texture : default;
        rec = g.Rec;
        advance = g.Advance;
        return known;
    }

    /// <summary>The code points loaded so far (for tests).</summary>
    public IEnumerable<int> LoadedCodepoints => m_glyphs.Keys;

    /// <summary>
    /// Draws UTF-8 text with its top left at <paramref name="at"/>, by code point (a four-byte sequence is one glyph),
    /// adding any glyph it lacks first. Line breaks and control characters draw nothing: the layout placed each line.
    /// </summary>
    internal void Draw(ReadOnlySpan<byte> utf8, Vector2 at, float fontSize, RL.Color colour)
    {
        float scale = fontSize / FontMetrics.AtlasSize, x = at.X;
        while (utf8.Length > 0)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int used);
            utf8 = utf8[Math.Max(used, 1)..];
            int cp = rune.Value;
            if (cp < 32) continue;
            var g = Get(cp);
            if (g.Rec.Width > 0 && g.Rec.Height > 0)
            {
                var src = new RL.Rectangle(g.Rec.X - GlyphPadding, g.Rec.Y - GlyphPadding, g.Rec.Width + 2 * GlyphPadding, g.Rec.Height + 2 * GlyphPadding);
                var dst = new RL.Rectangle(x + (g.OffsetX - GlyphPadding) * scale, at.Y + (g.OffsetY - GlyphPadding) * scale, src.Width * scale, src.Height * scale);
                RL.Raylib.DrawTexturePro(m_pages[g.Page].Texture, src, dst, Vector2.Zero, 0f, colour);
            }
            x += g.Advance * scale;
        }
    }

    Glyph Get(int cp)
    {
        if (m_glyphs.TryGetValue(cp, out var g)) return g;
        var face = Metrics.FaceOf(cp, out bool boxed);
        if (boxed && cp != TrueTypeFontMetrics.BoxGlyph) g = Get(TrueTypeFontMetrics.BoxGlyph);
        else if (face == null) g = cp != '?' && Metrics.HasGlyph('?') ? Get('?') : new Glyph(0, default, 0, 0, Metrics.AtlasAdvance(cp));
        else g = Rasterise(face, cp);
        m_glyphs[cp] = g;
        return g;
    }

    /// <summary>One glyph of a face rasterised alone and copied into free room of a page.</summary>
    Glyph Rasterise(TrueTypeFontMetrics face, int cp)
    {
        var loaded = LoadGlyphs(face, [cp]);
        if (loaded == null) return new Glyph(0, default, 0, 0, Metrics.AtlasAdvance(cp));
        try
        {
            var image = loaded[0].Image;
            int w = image.Width + 2 * GlyphPadding, h = image.Height + 2 * GlyphPadding;
            // A glyph many times the atlas size is a broken face's: it steps its advance and draws nothing.
            if (image.Width > MaxGlyphSize || image.Height > MaxGlyphSize) return new Glyph(0, default, 0, 0, Metrics.AtlasAdvance(cp));
            var page = m_pages[^1];
            if (!page.TryPlace(w, h, out int x, out int y))
            {
                page = NewPage(Math.Max(PageSize, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(w, h))));
                page.TryPlace(w, h, out x, out y);
            }
            var rec = new RL.Rectangle(x + GlyphPadding, y + GlyphPadding, image.Width, image.Height);
            if (image.Data != null && image.Width > 0 && image.Height > 0)
            {
                var pixels = new byte[image.Width * image.Height * 2];
                Coverage(image, pixels, image.Width, 0, 0);
                fixed (byte* p = pixels) RL.Raylib.UpdateTextureRec(page.Texture, rec, p);
            }
            return MakeGlyph(m_pages.Count - 1, rec, loaded[0]);
        }
        finally { RL.Raylib.UnloadFontData(loaded, 1); }
    }

    Glyph MakeGlyph(int page, RL.Rectangle rec, in RL.GlyphInfo info) =>
        // raylib keeps no advance for a glyph without an outline other than the space (a no-break space, say):
        // give it the file's advance, as the layout measured it.
        new(page, rec, info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : Metrics.AtlasAdvance(info.Value));

    /// <summary>The glyphs of these code points rasterised by raylib from the face's bytes; null when it cannot read them.</summary>
    static RL.GlyphInfo* LoadGlyphs(TrueTypeFontMetrics face, int[] codepoints)
    {
        if (face.File.Length == 0 || codepoints.Length == 0) return null;
        using var pin = face.File.Pin();
        RL.GlyphInfo* loaded;
        fixed (int* cp = codepoints)
            loaded = RL.Raylib.LoadFontData((byte*)pin.Pointer, face.File.Length, FontMetrics.AtlasSize, cp, codepoints.Length, RL.FontType.Default);
        if (loaded == null) Log.Warning("font unreadable by the rasteriser: " + (face.Path ?? "a face"));
        return loaded;
    }

    /// <summary>The first page: the initial glyphs packed on shelves in the top half of the smallest page that holds them.</summary>
    void FirstPage(int[] codepoints)
    {
        var loaded = LoadGlyphs(Metrics, codepoints);
        int n = loaded != null ? codepoints.Length : 0;
        try
        {
            var recs = new RL.Rectangle[n];
            var (width, height) = PackAtlas(new ReadOnlySpan<RL.GlyphInfo>(loaded, n), recs, GlyphPadding);
            var atlas = new byte[width * height * 2];
            for (int i = 0; i < n; i++)
                if (loaded[i].Image.Data != null) Coverage(loaded[i].Image, atlas, width, (int)recs[i].X, (int)recs[i].Y);
            var page = NewPage(width, height, atlas);
            // Later glyphs go below the last shelf.
            page.Y = n > 0 ? (int)recs.Max(r => r.Y + r.Height) + GlyphPadding : 0;
            for (int i = 0; i < n; i++) m_glyphs[codepoints[i]] = MakeGlyph(0, recs[i], loaded[i]);
        }
        finally { if (loaded != null) RL.Raylib.UnloadFontData(loaded, codepoints.Length); }
    }

    Page NewPage(int size) => NewPage(size, size, new byte[size * size * 2]);

    Page NewPage(int width, int height, byte[] atlas)
    {
        // White everywhere; the glyphs' coverage is the alpha.
        for (int i = 0; i < atlas.Length; i += 2) atlas[i] = 255;
        RL.Texture2D texture;
        fixed (byte* data = atlas)
            texture = RL.Raylib.LoadTextureFromImage(new RL.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha });
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
        var page = new Page(texture, width, height);
        m_pages.Add(page);
        PagesMade++;
        return page;
    }

    /// <summary>A glyph's bitmap (coverage) as the alpha of white grey-alpha pixels at (x, y) of a buffer that wide.</summary>
    static void Coverage(RL.Image image, byte[] into, int width, int x0, int y0)
    {
        var src = (byte*)image.Data;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int at = ((y0 + y) * width + x0 + x) * 2;
                into[at] = 255;
                into[at + 1] = src[y * image.Width + x];
            }
    }

    /// <summary>
    /// Places the glyphs' padded boxes on shelves, in order, in the smallest power-of-two page (twice as wide as
    /// tall, or square; at least 256 wide) whose top half holds every one, leaving the rest for glyphs met later;
    /// fills each glyph's rectangle and returns the page size.
    /// </summary>
    internal static (int Width, int Height) PackAtlas(ReadOnlySpan<RL.GlyphInfo> glyphs, Span<RL.Rectangle> recs, int padding)
    {
        for (int size = 256; size <= 16384; size *= 2)
        {
            if (Shelve(glyphs, recs, padding, size, size / 4)) return (size, size / 2);
            if (Shelve(glyphs, recs, padding, size, size / 2)) return (size, size);
        }
        throw new InvalidOperationException("glyphs do not fit in a texture");
    }

    static bool Shelve(ReadOnlySpan<RL.GlyphInfo> glyphs, Span<RL.Rectangle> recs, int padding, int width, int height)
    {
        var page = new Page(default, width, height);
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (!page.TryPlace(glyphs[i].Image.Width + 2 * padding, glyphs[i].Image.Height + 2 * padding, out int x, out int y)) return false;
            recs[i] = new RL.Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var page in m_pages) RL.Raylib.UnloadTexture(page.Texture);
        m_pages.Clear();
        m_glyphs.Clear();
    }
}
