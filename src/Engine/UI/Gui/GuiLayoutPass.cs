/*
 * Gives rects to controls that name none, by matching the calls of two passes by position. In the
 * Layout pass calls append to m_entries while m_groups stacks the indices of the open groups; in
 * the Repaint pass m_cursor walks the same entries. Solve needs the finished Layout recording and
 * must run before the rects are read. When the calls differ between passes, LayoutMismatch is set,
 * the unmatched control gets an empty rect, and closing a matched group realigns the cursor.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

// The flowing half of the GUI: calls without a rect. The Layout pass records one entry per call (groups hold their
// descendants), Solve sizes them bottom-up and places them top-down, and the Repaint pass reads them back in order.
public sealed partial class GuiContext
{
    public void Box(string? text) => Draw(GuiDrawKind.Box, Flow(text, Skin.Box), text, Skin.Box, GuiControlState.Normal);

    public void Label(string? text) => Draw(GuiDrawKind.Label, Flow(text, Skin.Label), text, Skin.Label, GuiControlState.Normal);

    public bool Button(string? text) => DoButton(Flow(text, Skin.Button), text, Skin.Button, false);

    public int Toolbar(int selected, string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var size = Vector2.Zero;
        for (int i = 0; i < texts.Length; i++)
        {
            var s = Measure(texts[i], Skin.Toolbar);
            size.X = MathF.Max(size.X, s.X);
            size.Y = MathF.Max(size.Y, s.Y);
        }
        // The whole toolbar is one entry, with room for the widest text in each slot: widths 40,
        // 60 and 50 ask for 180.
        size.X *= texts.Length;
        return DoToolbar(FlowSized(size, Skin.Toolbar.ExpandWidth), selected, texts);
    }

    /// <summary>Empty room along the current column or row.</summary>
    public void Space(float pixels)
    {
        bool row = m_groupDepth > 0 && m_entries[m_groups[m_groupDepth - 1]].Horizontal;
        // The gap is an entry like a control, so Spacing is added on both sides of it: Space(10)
        // between two labels with Spacing 4 leaves 18 pixels.
        FlowSized(row ? new Vector2(pixels, 0f) : new Vector2(0f, pixels), false);
    }

    /// <summary>Starts a row: the next calls go left to right until <see cref="EndHorizontal"/>.</summary>
    public void BeginHorizontal() => BeginFlowGroup(true);
    public void EndHorizontal() => PopGroup();

    public void BeginVertical() => BeginFlowGroup(false);
    public void EndVertical() => PopGroup();

    /// <summary>A column of its own at a fixed place (inside the calls with a rect).</summary>
    public void BeginArea(Rect rect)
    {
        var given = ToScreen(rect);
        if (Pass == GuiPass.Layout)
        {
            int e = AddEntry(true, false, false);
            // A fixed group is skipped when its parent is summed and placed, so it takes no room
            // and shifts no sibling.
            m_entries[e].Fixed = true;
            m_entries[e].Given = given;
            PushGroup(e);
        }
        else TakeGroup();
    }

    public void EndArea() => PopGroup();

    /// <summary>A column <paramref name="height"/> pixels tall that scrolls with the wheel; returns the scroll position.</summary>
    public Vector2 BeginScrollView(Vector2 scroll, float height)
    {
        PushScrollKind(true);
        if (Pass == GuiPass.Layout)
        {
            int e = AddEntry(true, false, true);
            m_entries[e].Scroll = true;
            // Only the height counts here; Solve replaces the zero width with the content's.
            m_entries[e].Size = new Vector2(0f, height);
            m_entries[e].ScrollOffset = scroll;
            PushGroup(e);
            return scroll;
        }
        int g = TakeGroup();
        if (g < 0) return scroll;
        ref var entry = ref m_entries[g];
        // The rects were already placed with the offset given in the Layout pass, so a wheel move
        // shows only once the caller passes the returned value back in. The content gets the
        // view's own width, leaving only its height to overflow.
        scroll = ScrollInput(entry.Rect, scroll, new Vector2(entry.Rect.Width, entry.ContentHeight));
        PushClip(entry.Rect);
        return scroll;
    }

    void EndLayoutScroll()
    {
        PopClip();
        PopGroup();
    }

    // ---- recording and reading entries ----

    Rect Flow(string? text, GuiStyle style) => FlowSized(Measure(text, style), style.ExpandWidth);

    Rect FlowSized(Vector2 size, bool expand)
    {
        if (Pass == GuiPass.Layout)
        {
            int e = AddEntry(false, false, expand);
            m_entries[e].Size = size;
            return default;
        }
        // A group found here means the calls differ; the cursor stays put, so a later Begin call
        // can still take that group.
        if (m_cursor < m_entryCount && !m_entries[m_cursor].IsGroup) return m_entries[m_cursor++].Rect;
        LayoutMismatch = true;
        return default;
    }

    void BeginFlowGroup(bool horizontal)
    {
        if (Pass == GuiPass.Layout) PushGroup(AddEntry(true, horizontal, true));
        else TakeGroup();
    }

    int AddEntry(bool group, bool horizontal, bool expand)
    {
        if (m_entryCount == m_entries.Length) Array.Resize(ref m_entries, m_entryCount * 2);
        // A fresh Entry clears whatever the slot held before. Growing replaces the array, so
        // callers must index m_entries again rather than keep a ref across this call.
        m_entries[m_entryCount] = new Entry { IsGroup = group, Horizontal = horizontal, Expand = expand };
        return m_entryCount++;
    }

    /// <summary>Repaint: steps into the next entry when it is a group; -1 (and a mismatch) otherwise.</summary>
    int TakeGroup()
    {
        if (m_cursor < m_entryCount && m_entries[m_cursor].IsGroup)
        {
            int g = m_cursor++;
            PushGroup(g);
            return g;
        }
        LayoutMismatch = true;
        // The placeholder gives the matching End call something to pop, which keeps the outer
        // groups paired.
        PushGroup(-1);
        return -1;
    }

    void PushGroup(int entry)
    {
        if (m_groupDepth == MaxDepth) throw new InvalidOperationException("GUI layout groups nested too deep.");
        m_groups[m_groupDepth++] = entry;
    }

    void PopGroup()
    {
        if (m_groupDepth == 0) { LayoutMismatch = true; return; }
        int g = m_groups[--m_groupDepth];
        if (g < 0) return;
        // End is the index just past the last descendant: a group at 2 with three plain controls
        // gets 6.
        if (Pass == GuiPass.Layout) m_entries[g].End = m_entryCount;
        else if (m_cursor != m_entries[g].End)
        {
            // The repaint pass made other calls inside this group: skip to its end so the rest still lines up.
            LayoutMismatch = true;
            m_cursor = m_entries[g].End;
        }
    }

    /// <summary>The size a flowed control of that style gives the text: its width and height with the padding.</summary>
    public Vector2 CalcSize(string? text, GuiStyle style) => Measure(text, style);

    /// <summary>
    /// Width is that of the widest line. Null or empty text still takes one line of height, and a
    /// trailing newline adds another.
    /// </summary>
    Vector2 Measure(string? text, GuiStyle style)
    {
        var metrics = Metrics;
        float line = 0f, width = 0f;
        int lines = 1;
        if (text != null)
        {
            for (int i = 0; i < text.Length;)
            {
                if (text[i] == '\n') { width = MathF.Max(width, line); line = 0f; lines++; i++; continue; }
                line += metrics.Advance(FontMetrics.CodepointAt(text, i, text.Length, out int units), style.FontSize, FontStyle.Normal);
                i += units;
            }
        }
        width = MathF.Max(width, line);
        var pad = style.Padding;
        return new Vector2(width + pad.Left + pad.Right, metrics.LineHeight(style.FontSize) * lines + pad.Top + pad.Bottom);
    }

    /// <summary>
    /// Steps over a group's descendants. End is still 0 in a group that was not closed, and the Max
    /// keeps the walk moving forward.
    /// </summary>
    int NextSibling(int i) => m_entries[i].IsGroup ? Math.Max(m_entries[i].End, i + 1) : i + 1;

    void Solve()
    {
        float spacing = Skin.Spacing;
        // Sizes, children before parents (they come later in the list).
        for (int g = m_entryCount - 1; g >= 0; g--)
        {
            ref var e = ref m_entries[g];
            if (!e.IsGroup) continue;
            float along = 0f, across = 0f;
            int n = 0;
            for (int c = g + 1; c < e.End; c = NextSibling(c))
            {
                if (m_entries[c].Fixed) continue;
                var s = m_entries[c].Size;
                along += e.Horizontal ? s.X : s.Y;
                across = MathF.Max(across, e.Horizontal ? s.Y : s.X);
                n++;
            }
            // Gaps fall only between children: three of height 20 with spacing 4 make 68.
            if (n > 1) along += spacing * (n - 1);
            var content = e.Horizontal ? new Vector2(along, across) : new Vector2(across, along);
            if (e.Scroll)
            {
                e.ContentHeight = content.Y;
                // The view keeps its requested height, while ContentHeight remembers the full
                // height for the scroll range.
                e.Size = new Vector2(content.X, e.Size.Y);
            }
            else if (!e.Fixed) e.Size = content;
        }
        // Rects, parents before children.
        for (int g = 0; g < m_entryCount; g++)
        {
            ref var e = ref m_entries[g];
            if (!e.IsGroup) continue;
            if (e.Fixed) e.Rect = e.Given;
            var inner = e.Rect;
            if (e.Scroll)
            {
                var scroll = e.ScrollOffset;
                // Content of 300 in a view of 100 scrolls from 0 to 200; content that fits stays
                // at 0.
                scroll.Y = Math.Clamp(scroll.Y, 0f, MathF.Max(0f, e.ContentHeight - inner.Height));
                // Children are placed in a box as tall as the content and moved up by the scroll,
                // so they may lie outside the view's rect.
                inner = new Rect(inner.X, inner.Y - scroll.Y, inner.Width, e.ContentHeight);
            }
            float spare = 0f;
            int expanders = 0;
            if (e.Horizontal)
            {
                float used = 0f;
                int n = 0;
                for (int c = g + 1; c < e.End; c = NextSibling(c))
                {
                    if (m_entries[c].Fixed) continue;
                    used += m_entries[c].Size.X;
                    n++;
                    if (m_entries[c].Expand) expanders++;
                }
                if (n > 1) used += spacing * (n - 1);
                // A row 300 wide with 100 used and two expanders adds 100 to each. An overfull row
                // has no spare, so its children keep their widths and run past the edge.
                spare = MathF.Max(0f, inner.Width - used);
            }
            float x = inner.X, y = inner.Y;
            for (int c = g + 1; c < e.End; c = NextSibling(c))
            {
                ref var child = ref m_entries[c];
                if (child.Fixed) continue;
                var s = child.Size;
                if (e.Horizontal)
                {
                    float w = s.X + (child.Expand && expanders > 0 ? spare / expanders : 0f);
                    child.Rect = new Rect(x, y, w, child.IsGroup ? MathF.Max(s.Y, 0f) : s.Y);
                    x += w + spacing;
                }
                else
                {
                    // Unlike a row, a column caps the width: a label of 500 in a column of 300
                    // gets 300.
                    float w = child.Expand ? inner.Width : MathF.Min(s.X, inner.Width);
                    child.Rect = new Rect(x, y, w, s.Y);
                    y += s.Y + spacing;
                }
            }
        }
    }
}
