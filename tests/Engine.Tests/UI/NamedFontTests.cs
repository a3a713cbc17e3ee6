/*
 * Checks how Text components and FontMetrics use fonts named by file: widths, wrapping, glyphs
 * borrowed from other faces, and bad or missing files. Most tests make a Text through Label and
 * read its preferred size. The constructor starts collecting font warnings and hides the machine's
 * own fonts, some tests then point the font folders at temporary ones, and Dispose undoes it all.
 * Face builds a tiny font in memory for the character map tests.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

/// <summary>Texts that name a font are measured from that font's file, with no window.</summary>
[Trait("tier", "scene")]
public sealed class NamedFontTests : IDisposable
{
    /// <summary>
    /// Created before the constructor's body runs and disposed last, so the font settings are
    /// changed and put back while the scene exists.
    /// </summary>
    readonly UiScene m_ui = new();
    readonly List<string> m_warnings = new();

    public NamedFontTests()
    {
        Log.MessageLogged += Record;
        // Only the shipped faces, whatever this machine has installed.
        FontMetrics.SystemFolders = [];
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        // Null puts the default folders back. Without this, a later test could look for fonts in a
        // temporary folder that is already deleted.
        FontMetrics.Folder = null;
        FontMetrics.SystemFolders = null;
        m_ui.Dispose();
    }

    void Record(LogLevel level, string message, string stack)
    {
        // Keeps only warnings that mention a font, so the tests can count them without other log
        // messages getting in.
        if (level == LogLevel.Warning && message.Contains("font", StringComparison.Ordinal)) m_warnings.Add(message);
    }

    /// <summary>
    /// Adds a new object to the scene at each call, so two labels with the same font show whether a
    /// failed lookup is remembered.
    /// </summary>
    Text Label(string font, string value, float size = 64f)
    {
        var text = m_ui.Rect("Label").GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Font = font;
        text.Value = value;
        return text;
    }

    // Expected widths are the fonts' own hmtx advances scaled to 64 pixels of ascent minus descent and truncated,
    // worked out apart from this code.
    [Theory]
    [InlineData("Comfortaa-Bold", "AiW", 64f, 40f + 17f + 53f)]
    [InlineData("Comfortaa-Bold", "AiW", 32f, (40f + 17f + 53f) / 2f)]
    [InlineData("DejaVuSans", "A\u00e9 W", 64f, 37f + 33f + 17f + 54f)]
    [InlineData("MaterialIcons-Regular", "\uE037\uE8B8", 64f, 128f)]
    [InlineData("Comfortaa-Regular", "\u0416", 64f, 59f)]              // Cyrillic: the face's own
    [InlineData("Comfortaa-Regular", "\u0627\u0644", 64f, 15f + 39f)] // Arabic it lacks: the fallback face's
    [InlineData("Comfortaa-Bold", "\uE037", 64f, 51f)]                // in no face: the fallback's box
    [InlineData("Comfortaa-Bold", "\U0001F680", 64f, 51f)]            // beyond the plane in no face: the box, once for the pair
    [InlineData("Comfortaa-Bold", "\U0001D538\U0001F600", 64f, 40f + 57f)] // beyond the plane in the fallback face: its own
    [InlineData("DejaVuSans", "\uE037", 64f, 29f)]                    // the fallback face itself has none: '?'
    public void A_named_font_measures_with_its_own_advances(string font, string value, float size, float width)
    {
        var text = Label(font, value, size);
        // Advances are truncated at 64 pixels and then scaled. At size 32 the text "AiW" is 110 /
        // 2 = 55 wide, where truncating again would give 20 + 8 + 26 = 54.
        Assert.Equal(width, text.PreferredWidth, 3);
        // One line is 1.2 times the font size high, so 76.8 at size 64, whichever face supplies
        // the glyphs.
        Assert.Equal(size * 1.2f, text.PreferredHeight, 3);
        // A glyph missing from the named face is a normal case and must not log a warning.
        Assert.Empty(m_warnings);
    }

    [Theory]
    [InlineData("Comfortaa-Regular", 'A', TrueTypeFontMetrics.GlyphSource.Own)]
    [InlineData("Comfortaa-Regular", '\u0416', TrueTypeFontMetrics.GlyphSource.Own)]
    [InlineData("Comfortaa-Regular", '\u0627', TrueTypeFontMetrics.GlyphSource.Fallback)]
    [InlineData("Comfortaa-Regular", '\uE037', TrueTypeFontMetrics.GlyphSource.Box)]
    [InlineData("DejaVuSans", '\uE037', TrueTypeFontMetrics.GlyphSource.None)]
    [InlineData("Comfortaa-Regular", 0x1D538, TrueTypeFontMetrics.GlyphSource.Fallback)]
    [InlineData("Comfortaa-Regular", 0x1F680, TrueTypeFontMetrics.GlyphSource.Box)]
    public void A_glyph_the_face_lacks_comes_from_the_fallback_face_or_its_box(string font, int c, TrueTypeFontMetrics.GlyphSource source)
    {
        // Takes a whole code point, so 0x1D538 and 0x1F680 are passed as one number and not as two
        // surrogate halves.
        Assert.Equal(source, FontMetrics.Named(font)!.SourceOf(c));
        Assert.Empty(m_warnings);
    }

    /// <summary>
    /// A fonts folder without the shipped fallback face and a system folder holding a copy of it under an emoji
    /// face's name, beside an unreadable face of another such name.
    /// </summary>
    [Fact]
    public void Faces_installed_on_the_system_draw_what_the_shipped_ones_lack()
    {
        using var fonts = new TempDir();
        using var system = new TempDir();
        // Must be read before Folder is replaced below, since the faces are copied from here.
        string shipped = FontMetrics.Folder;
        File.Copy(Path.Combine(shipped, "Comfortaa-Regular.ttf"), fonts.File("Comfortaa-Regular.ttf"));
        Directory.CreateDirectory(Path.Combine(system.Path, "truetype", "ancient-scripts"));
        // Placed two folders down, so it is found only if the system folder is searched through
        // its subfolders.
        File.Copy(Path.Combine(shipped, "DejaVuSans.ttf"), Path.Combine(system.Path, "truetype", "ancient-scripts", "Symbola_hint.ttf"));
        // Eight bytes are less than the 12-byte header that a font file starts with, so this file
        // cannot be read as a face.
        File.WriteAllBytes(system.File("NotoEmoji-Regular.ttf"), [0, 1, 0, 0, 0, 9, 0, 0]);
        FontMetrics.Folder = fonts.Path;
        FontMetrics.SystemFolders = [system.Path];

        var face = FontMetrics.Named("Comfortaa-Regular")!;
        Assert.Equal(TrueTypeFontMetrics.GlyphSource.Fallback, face.SourceOf(0x627));
        // The path shows that the glyph came from the copy in the system folder and not from a
        // shipped face.
        Assert.EndsWith("Symbola_hint.ttf", face.FaceOf(0x1D538, out bool boxed)!.Path);
        Assert.False(boxed);
        // The copy is DejaVuSans under another name, so the widths equal those of the shipped
        // fallback in the theory above: 15 and 39 for the Arabic letters, 40 for the symbol beyond
        // the plane.
        Assert.Equal(15f + 39f + 40f, Label("Comfortaa-Regular", "\u0627\u0644\U0001D538").PreferredWidth, 3);
        // The unreadable face is reported and passed over, and the search still reaches the good
        // one.
        Assert.Contains(m_warnings, w => w.Contains("unreadable") && w.Contains("NotoEmoji-Regular.ttf"));
    }

    [Fact]
    public void A_lone_surrogate_half_measures_as_the_replacement_character_its_encoding_draws()
    {
        // The expected width comes from a real U+FFFD between the letters. A lone high half and a
        // lone low half must both match it, so neither is dropped or joined to the letter that
        // follows.
        float replaced = Label("Comfortaa-Bold", "a\uFFFDa").PreferredWidth;
        Assert.Equal(replaced, Label("Comfortaa-Bold", "a" + '\uD800' + "a").PreferredWidth, 3);
        Assert.Equal(replaced, Label("Comfortaa-Bold", "a" + '\uDC00' + "a").PreferredWidth, 3);
    }

    [Fact]
    public void Wrapping_follows_the_named_font()
    {
        // Ten narrow letters and a space fit in 400 units; the monospace stand-in needs 422.
        var text = Label("Comfortaa-Bold", "iiiii iiiii");
        text.RectTransform.SizeDelta = new Vector2(400f, 200f);
        Assert.Equal(1, text.LineCount);
        text.Font = "";
        Assert.True(text.LineCount > 1, "the default stand-in should need more lines");
    }

    [Fact]
    public void An_unknown_font_falls_back_to_the_default_with_one_warning()
    {
        float expected = Label("", "AiW").PreferredWidth;
        var first = Label("NoSuchFace", "AiW");
        var second = Label("NoSuchFace", "AiW");
        Assert.Equal(expected, first.PreferredWidth);
        Assert.Equal(expected, second.PreferredWidth);
        Assert.Null(FontMetrics.PathOf("NoSuchFace"));
        // Two labels asked for the same missing face, so the failure is remembered by name and not
        // reported per label.
        var warning = Assert.Single(m_warnings);
        Assert.Contains("NoSuchFace", warning);
    }

    [Fact]
    public void An_unreadable_font_file_falls_back_to_the_default_with_one_warning()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("Broken.ttf"), [0, 1, 0, 0, 0, 9, 0, 0]);
        File.WriteAllBytes(dir.File("Empty.ttf"), []);
        // Set before any label is made, so both names are looked up in the temporary folder.
        FontMetrics.Folder = dir.Path;
        float expected = Label("", "AiW").PreferredWidth;
        Assert.Equal(expected, Label("Broken", "AiW").PreferredWidth);
        Assert.Equal(expected, Label("Broken", "AiW").PreferredWidth);
        Assert.Equal(expected, Label("Empty", "AiW").PreferredWidth);
        // Three labels but two warnings, one for each file: the second use of Broken adds none.
        Assert.Equal(2, m_warnings.Count);
        Assert.All(m_warnings, w => Assert.Contains("unreadable", w));
    }

    /// <summary>A face of one glyph (id 1, advance 500 of 1000 units of height) mapped by these format-12 groups.</summary>
    static byte[] Face(params (uint Start, uint End, uint Glyph)[] groups)
    {
        // The ascent of 800 is at offset 4, the descent of -200 at 6 and the number of advance
        // entries at 34. Ascent minus descent gives the 1000 units that sizes are scaled by.
        var hhea = new byte[36];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 2);
        // Two entries of four bytes, for glyphs 0 and 1: an advance of 500 and a side bearing of
        // 0.
        byte[] hmtx = [0x01, 0xF4, 0, 0, 0x01, 0xF4, 0, 0];
        // 12 bytes for the table header and its one encoding record, 16 for the header of the
        // format-12 map, then 12 per group.
        var cmap = new byte[12 + 16 + groups.Length * 12];
        void U16(byte[] b, int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);
        void U32(byte[] b, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
        U16(cmap, 2, 1);
        // Platform 3 with encoding 10 marks a map of full Unicode, and the last value is the
        // offset of that map, right behind this record.
        U16(cmap, 4, 3); U16(cmap, 6, 10); U32(cmap, 8, 12);
        // The length counts the 16-byte header and the groups, not the 12 bytes before it. The
        // fields not written, reserved and language, stay zero.
        U16(cmap, 12, 12); U32(cmap, 16, (uint)(16 + groups.Length * 12)); U32(cmap, 24, (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            U32(cmap, 28 + i * 12, groups[i].Start);
            U32(cmap, 32 + i * 12, groups[i].End);
            U32(cmap, 36 + i * 12, groups[i].Glyph);
        }
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("hhea", hhea), ("hmtx", hmtx) };
        // Starts with room for the header and directory, so file.Count is already the offset of
        // the next table. With three tables the first one lands at 12 + 3 * 16 = 60.
        var file = new List<byte>(new byte[12 + tables.Length * 16]);
        var head = new byte[12 + tables.Length * 16];
        U16(head, 4, tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(head, 12 + i * 16);
            // A directory entry has its tag at 0, checksum at 4, offset at 8 and length at 12. The
            // checksum stays zero, as does the version at the start of the file, so a reader that
            // insisted on either would refuse this face.
            U32(head, 20 + i * 16, (uint)file.Count);
            U32(head, 24 + i * 16, (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
        }
        var bytes = file.ToArray();
        // The directory is filled in while the tables are appended, so it is laid over the
        // reserved bytes only at the end.
        head.CopyTo(bytes, 0);
        return bytes;
    }

    [Fact]
    public void A_character_map_beyond_the_plane_is_read_and_a_runaway_one_refused()
    {
        // 500 of 1000 units at 64 pixels: 32.
        var face = new TrueTypeFontMetrics(Face((0x1F680, 0x1F681, 1), (0x10FFF0, 0xFFFFFFFF, 1)), 64);
        // The last code point of the first group. The second group ends at 0xFFFFFFFF, far beyond
        // Unicode's limit of 0x10FFFF, yet the face loads and its first group works.
        Assert.True(face.HasGlyph(0x1F681));
        Assert.Equal(32f, face.Advance(0x1F680, 64f, FontStyle.Normal));
        Assert.False(face.HasGlyph(0x1F682));
        Assert.False(face.HasGlyph(0x10FFFD)); // a private-use plane
        // Every group the whole range, over and over: refused, not read for minutes.
        var runaway = Enumerable.Repeat((0u, 0x10FFFFu, 1u), 4000).ToArray();
        // 4000 groups of 1,114,112 code points each would mean about 4.5 billion entries from a
        // file of some 48 KB. The constructor must throw before expanding them.
        Assert.Throws<InvalidDataException>(() => new TrueTypeFontMetrics(Face(runaway), 64));
    }

    [Fact]
    public void Changing_the_font_measures_again()
    {
        var text = Label("Comfortaa-Bold", "AiW");
        Assert.Equal(110f, text.PreferredWidth, 3);
        text.Font = "DejaVuSans";
        // Only the font was changed and the value stayed the same, so a width kept from the first
        // reading (110) would show here, where 106 is expected.
        Assert.Equal(37f + 15f + 54f, text.PreferredWidth, 3);
        text.Font = "";
        Assert.Equal(FontMetrics.Default.Advance('A', 64f, FontStyle.Normal) * 3f, text.PreferredWidth, 3);
    }
}
