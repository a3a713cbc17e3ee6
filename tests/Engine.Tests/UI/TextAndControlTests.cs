using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "scene")]
public sealed class TextAndControlTests
{
    /// <summary>Each run as text|size|style|colour hex or "-"|link index.</summary>
    static string Describe(Text text)
    {
        var parts = new List<string>();
        for (int i = 0; i < text.RunCount; i++)
        {
            var r = text.GetRun(i);
            // The packed colour prints as alpha, blue, green, red, the reverse of the tag's order:
            // #00FF0080 comes out as 8000FF00, and a tag without alpha gets FF. A run with no
            // colour tag prints "-".
            string colour = r.HasColor ? r.Color.ToRgba32().ToString("X8") : "-";
            parts.Add(text.RunText(r).ToString() + "|" + r.Size + "|" + r.Style + "|" + colour + "|" + r.Link);
        }
        return string.Join(" ; ", parts);
    }

    /// <summary>
    /// A run ends wherever size, style, colour or link changes, and tags that enclose no text of
    /// their own add no empty run. Size 40 is the default of a new Text, and link -1 means no link.
    /// Inside noparse, tags are plain text until the closing tag, which matches in either case, or
    /// until the end of the string if it is missing.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|40|Normal|-|-1")]
    [InlineData("a<color=#FF0000>red</color>b", "a|40|Normal|-|-1 ; red|40|Normal|FF0000FF|-1 ; b|40|Normal|-|-1")]
    [InlineData("<color=#00FF0080>x</color>", "x|40|Normal|8000FF00|-1")]
    [InlineData("<color=yellow><size=20>s</size>c</color>", "s|20|Normal|FF00FFFF|-1 ; c|40|Normal|FF00FFFF|-1")]
    [InlineData("<b>bo<i>th</i></b>", "bo|40|Bold|-|-1 ; th|40|BoldAndItalic|-|-1")]
    [InlineData("<link=\"terms\">Terms</link> and <link=privacy>Privacy</link>", "Terms|40|Normal|-|0 ;  and |40|Normal|-|-1 ; Privacy|40|Normal|-|1")]
    [InlineData("1 < 2 <u>x</u> </b>", "1 < 2 <u>x</u> </b>|40|Normal|-|-1")] // unknown and unopened tags stay text
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>|40|Normal|-|-1")]
    [InlineData("<noparse><b>x</b></noparse>y", "<b>x</b>|40|Normal|-|-1 ; y|40|Normal|-|-1")]
    [InlineData("<b>a<noparse></b></NOPARSE></b>", "a|40|Bold|-|-1 ; </b>|40|Bold|-|-1")]
    [InlineData("<noparse><i>open", "<i>open|40|Normal|-|-1")]
    public void Rich_text_splits_into_styled_runs(string value, string expected)
    {
        using var ui = new UiScene();
        var text = ui.Rect("Text").GameObject.AddComponent<Text>();
        text.Value = value;
        Assert.Equal(expected, Describe(text));
    }

    /// <summary>
    /// The awkward inputs are those that contain noparse tags themselves, closing, opening or in
    /// mixed case. Escaping has to keep them from ending or starting a literal stretch, or the rest
    /// of the string would be read as markup.
    /// </summary>
    [Theory]
    [InlineData("Ann")]
    [InlineData("<b>Bob</b>")]
    [InlineData("<color=red>x</color> <link=a>y</link>")]
    [InlineData("a</noparse><b>b")]
    [InlineData("</NoParse>")]
    [InlineData("<noparse>")]
    public void Escaped_text_is_shown_exactly_as_given(string raw)
    {
        using var ui = new UiScene();
        var text = ui.Rect("Text").GameObject.AddComponent<Text>();
        text.Value = RichText.Escape(raw);
        Assert.Equal(raw, text.DisplayedText);
        // The displayed text alone would not prove that no tag took effect, so styles and links
        // are checked too.
        for (int i = 0; i < text.RunCount; i++) Assert.Equal(FontStyle.Normal, text.GetRun(i).Style);
        Assert.Equal(0, text.LinkCount);
    }

    [Fact]
    public void Link_regions_are_hit_tested_where_the_link_was_laid_out()
    {
        using var ui = new UiScene();
        var rt = ui.Rect("Legal", size: new Vector2(600, 200));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20; // 12 units a glyph, 24 a line, monospace
        text.Value = "Read the <link=terms>Terms</link>\nand <link=privacy>Privacy</link>";
        Assert.Equal(2, text.LinkCount);
        Assert.Equal("terms", text.GetLinkId(0));
        Assert.Equal("privacy", text.GetLinkId(1));

        // Local y runs upwards, so the top left corner is XMin with YMax, and going down the lines
        // means a negative y offset.
        var topLeft = rt.LocalToScreenPoint(new Vector2(rt.Rect.XMin, rt.Rect.YMax));
        // "Read the " is 9 glyphs, 108 units, and 30 more lands inside the 60 units of "Terms".
        // The y offsets -12, -36 and -60 are the middles of the first, second and a third, empty
        // line.
        Assert.True(text.TryGetLinkAt(topLeft + new Vector2(9 * 12 + 30, -12), out var id)); // line 1, after "Read the "
        Assert.Equal("terms", id);
        Assert.Equal(1, text.FindLinkAt(topLeft + new Vector2(4 * 12 + 5, -36)));         // line 2, after "and "
        Assert.Equal(-1, text.FindLinkAt(topLeft + new Vector2(5, -12)));                // plain words
        Assert.Equal(-1, text.FindLinkAt(topLeft + new Vector2(4 * 12 + 5, -60)));       // below the text
    }

    [Fact]
    public void Text_wraps_at_spaces_to_the_rect_and_aligns_its_lines()
    {
        using var ui = new UiScene();
        var text = ui.Rect("Text", size: new Vector2(120, 200)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "one two three";
        Assert.Equal(2, text.LineCount); // "one two" is 84 wide (its trailing space left out); "three" wraps
        text.Alignment = TextAnchor.UpperRight;
        var first = text.GetSegment(0).LocalRect;
        // The rect spans x -60..60 and y -100..100. Aligned right, the 84 units of "one two" start
        // at 60 - 84 = -24; Y is the lower edge of the line, 100 - 24 = 76.
        Assert.Equal(60f - 84f, first.X, 3);
        Assert.Equal(100f - 24f, first.Y, 3);
        // The preferred width is that of the whole string on one line, all 13 glyphs, even though
        // the rect wraps it.
        Assert.Equal(13 * 12f, text.PreferredWidth, 3);
    }

    /// <summary>The lines a label shows, joined by "|".</summary>
    static string ShownLines(Text text)
    {
        // The entries start as null, which += treats as an empty string, so a line made of several
        // segments is built up in order.
        var lines = new string[text.LineCount];
        for (int i = 0; i < text.SegmentCount; i++)
        {
            var s = text.GetSegment(i);
            // An ellipsis segment stands for no characters of the value, so its text comes from
            // the constant. The others index into Value, and the callers pass strings without
            // tags.
            lines[s.Line] += s.IsEllipsis ? Text.Ellipsis : text.Value.Substring(s.Start, s.Length);
        }
        return string.Join("|", lines);
    }

    // Monospace at size 20: 12 units a glyph, 24 a line. The floor is half the size.
    [Theory]
    [InlineData("one two three", 120, 200, "one two|three", 20)]
    [InlineData("Gratis-Edelsteine", 120, 200, "Gratis-|Edelsteine", 20)]   // after the hyphen, not inside a word
    [InlineData("Mitwirkende", 120, 200, "Mitwirkende", 18.18)]             // 11 glyphs in 10: shrinks, whole
    [InlineData("Datenschutz und mehr", 120, 200, "Datenschutz|und mehr", 18.18)]
    [InlineData("Donaudampfschifffahrt", 120, 200, "Donaudampfschifffahrt", 10)] // too long even at the floor: stays whole
    [InlineData("one two three", 120, 24, "one two three", 15.38)]         // two lines in a one-line rect: shrinks to one
    [InlineData("a\nb", 120, 200, "a|b", 20)]
    [InlineData("10\u00a0000 gems", 72, 200, "10\u00a0000|gems", 20)]     // a no-break space holds
    [InlineData("to  the end", 48, 200, "to|the|end", 20)]               // spaces at a break show on neither line
    public void Labels_break_at_spaces_and_after_hyphens_and_shrink_a_word_that_does_not_fit(
        string value, float width, float height, string lines, float size)
    {
        using var ui = new UiScene();
        var text = ui.Rect("Label", size: new Vector2(width, height)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        Assert.Equal(lines, ShownLines(text));
        // Checked on each segment, since "und mehr" would fit at 20 but has to share the reduced
        // size of "Datenschutz".
        for (int i = 0; i < text.SegmentCount; i++) Assert.Equal(size, text.GetSegment(i).Size, 0.05f);
    }

    [Theory]
    [InlineData(300, 9)]  // nine glyphs and the ellipsis fill the 120 units
    [InlineData(10, 10)]  // fits: shown whole, no ellipsis
    public void An_ellipsis_label_shows_one_line_cut_to_its_width(int length, int shown)
    {
        using var ui = new UiScene();
        var text = ui.Rect("Name", size: new Vector2(120, 24)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        // The string ends in a space to show that it counts: with length 10, nine letters and the
        // space fill the 120 units exactly, and the segment still covers all ten characters.
        text.Value = new string('w', length - 1) + " ";
        Assert.Equal(1, text.LineCount);
        var last = text.GetSegment(text.SegmentCount - 1);
        Assert.Equal(shown < length, last.IsEllipsis);
        Assert.Equal(shown, text.GetSegment(0).Length);
        // The small excess allows for float rounding, as nine glyphs and the ellipsis fill the
        // width exactly.
        Assert.True(last.LocalRect.XMax - text.GetSegment(0).LocalRect.XMin <= 120.01f);
    }

    /// <summary>Monospace at size 20: 12 units a glyph, a surrogate pair being one glyph.</summary>
    [Fact]
    public void A_pair_beyond_the_plane_is_laid_out_as_one_glyph()
    {
        using var ui = new UiScene();
        var text = ui.Rect("Name", size: new Vector2(40, 100)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "\U0001F600 \U0001F600";
        // Two pairs and a space are five chars but three glyphs, 36 units, which fit in 40.
        // Counted by char they would take 60 and wrap.
        Assert.Equal(36f, text.PreferredWidth, 3);
        Assert.Equal("\U0001F600 \U0001F600", ShownLines(text));
        text.Value = "\U0001F600 \U0001F600\U0001F600";
        // Four glyphs need 48 units, so the text breaks at the space and the second line holds two
        // glyphs, 24 units.
        Assert.Equal("\U0001F600|\U0001F600\U0001F600", ShownLines(text));
        Assert.Equal(24f, text.GetSegment(1).LocalRect.Width, 3);
    }

    /// <summary>
    /// Nine chars of the first value would end between the halves of the pair, so the cut has to be
    /// counted in glyphs.
    /// </summary>
    [Fact]
    public void An_ellipsis_never_cuts_a_surrogate_pair()
    {
        using var ui = new UiScene();
        var text = ui.Rect("Name", size: new Vector2(120, 24)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        // Nine glyphs and the ellipsis fit: the pair is one glyph, the ninth, kept whole.
        text.Value = "abcdefgh\U0001F600xyz";
        Assert.Equal("abcdefgh\U0001F600" + Text.Ellipsis, ShownLines(text));
        // One more letter before it and the pair is the tenth, cut whole.
        text.Value = "abcdefghi\U0001F600xyz";
        Assert.Equal("abcdefghi" + Text.Ellipsis, ShownLines(text));
    }

    [Fact]
    public void The_version_changes_only_when_the_glyphs_change()
    {
        using var ui = new UiScene();
        var text = ui.Rect("Score").GameObject.AddComponent<Text>();
        text.Value = "10";
        int v = text.Version;
        // Setting an equal value, a colour or an alignment leaves the glyphs as they are, so the
        // version must hold still through all three.
        text.Value = "10";
        text.Color = Color.Red;
        text.Alignment = TextAnchor.MiddleCenter;
        Assert.Equal(v, text.Version);
        text.Value = "11";
        Assert.NotEqual(v, text.Version);
        // Taken again so that the change of font size is tested by itself and not hidden by the
        // change of value.
        v = text.Version;
        text.FontSize = 50;
        Assert.NotEqual(v, text.Version);
    }

    [Fact]
    public void A_horizontal_layout_places_children_with_padding_spacing_and_alignment()
    {
        using var ui = new UiScene();
        var row = ui.Rect("Row", size: new Vector2(500, 100));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(10, 20, 5, 5);
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.MiddleRight;
        // The label's own width is 0; under width control it gets the preferred width of its text,
        // 3 * 12 = 36. The icon has no text and keeps its 40.
        layout.ChildControlWidth = true;
        var icon = ui.Rect("Icon", row, size: new Vector2(40, 40));
        var label = ui.Rect("Count", row, size: new Vector2(0, 50));
        var count = label.GameObject.AddComponent<Text>();
        count.FontSize = 20;
        count.Value = "x12";
        // An inactive child must take no room. Counted in, its 300 units and one more gap would
        // push the others to the left.
        ui.Rect("Hidden", row, size: new Vector2(300, 10)).GameObject.SetActive(false);

        // Children in row-local units: the row spans x -250..250, y -50..50; 40 + 8 + 36 ends at 250 - 20.
        var a = icon.GetScreenBounds();
        var b = label.GetScreenBounds();
        var origin = UiScene.Centre;
        Assert.Equal(230f - 36f - 8f - 40f, a.XMin - origin.X, 3);
        // Children are centred vertically and keep their own heights: 40 gives a lower edge of
        // -20, and 50 gives -25.
        Assert.Equal(-20f, a.YMin - origin.Y, 3);
        Assert.Equal(230f - 36f, b.XMin - origin.X, 3);
        Assert.Equal(230f, b.XMax - origin.X, 3);
        Assert.Equal(-25f, b.YMin - origin.Y, 3);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_and_moves_its_fill()
    {
        using var ui = new UiScene();
        var track = ui.Image("Slider", size: new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = ui.Rect("Fill", track.Transform);
        fill.Stretch();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track spans -200..200 around the centre, so -100 is a quarter of the way along and
        // gives 2.5 on a range of 0 to 10. A press sets the value by itself, before any drag.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(-100, 0), true);
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(100, 0), true);
        // Beyond the end of the track the value stops at the maximum, while the drag goes on.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(500, 0), true);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(500, 0), false);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        // Three changes, three events: the release happens at the same point and adds none.
        Assert.Equal([2.5f, 7.5f, 10f], values);

        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        // The value is rounded before it is stored, and the fill follows the rounded value: 3 / 10
        // = 0.3.
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
    }

    /// <summary>
    /// Gives its label a different string each frame, cycling through Values. Both fields have to
    /// be set before the first Update: a null Label would throw, and so would an empty Values,
    /// through the remainder by zero.
    /// </summary>
    sealed class Ticker : Behaviour, IUpdate
    {
        public Text? Label;
        public string[] Values = [];
        int m_frame;
        public void Update() => Label!.Value = Values[m_frame++ % Values.Length];
    }

    [Fact]
    public void Drawing_and_ray_casting_a_canvas_allocates_nothing_once_warm()
    {
        using var ui = new UiScene();
        var texts = new List<Text>();
        for (int i = 0; i < 20; i++)
        {
            var button = ui.Image("Button" + i, size: new Vector2(200, 80), position: new Vector2(0, i * 90 - 900));
            button.GameObject.AddComponent<Button>();
            var label = ui.Rect("Label", button.Transform).GameObject.AddComponent<Text>();
            label.Value = "<color=#FFCC00>Item</color> " + i;
            texts.Add(label);
        }
        var ticker = ui.Root.GameObject.AddComponent<Ticker>();
        ticker.Label = texts[0];
        // The strings exist beforehand, so the label changes each frame without the test itself
        // allocating. Being tagged, they bring rich text into the measurement.
        ticker.Values = ["<b>1</b>", "<b>2</b>", "<b>3</b>"];
        // Both lists are reused in each frame, and 64 places are enough for the 40 graphics, so
        // the list does not grow while allocations are counted.
        var drawList = new List<Graphic>(64);
        var hits = new List<RaycastResult>(8);
        void Frame()
        {
            ui.Host.Step();
            ui.Canvas.GetGraphicsInDrawOrder(drawList);
            // Reading the segment count makes each label answer for its layout within the measured
            // frame.
            for (int i = 0; i < texts.Count; i++) _ = texts[i].SegmentCount;
            ui.Events.RaycastAll(UiScene.Centre, hits);
        }
        // The finger goes down and is not lifted, so the frames run with a touch held on the
        // canvas.
        ui.Host.Input.TouchDown(540, 960);
        for (int i = 0; i < 10; i++) ui.Host.Input.MoveTo(540, 960 + i);
        // Ten frames show each of the three ticker strings at least three times before counting
        // starts, so allocations made on first use are left out.
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, Quarrow.Tests.Shared.Allocations.Steady(() =>
        {
            for (int i = 0; i < 100; i++) Frame();
        }));
        // Twenty images and twenty labels. That the count is still 40 after 110 frames also shows
        // that the list is refilled and not appended to.
        Assert.Equal(40, drawList.Count);
    }
}
