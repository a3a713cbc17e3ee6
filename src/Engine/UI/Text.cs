using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// A string drawn in the rect, optionally rich (colour, size, bold, italic and link tags). Parsing and layout are
/// cached and redone only when the text, its style or the rect size change; <see cref="Version"/> changes only
/// when what the glyphs are changes, so the backend re-encodes the string only then.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    string m_value = "";
    float m_fontSize = 40f;
    bool m_richText = true;
    FontStyle m_style;
    TextAnchor m_alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode m_wrap = HorizontalWrapMode.Wrap;
    string m_font = "";
    IFontMetrics? m_metrics;
    float m_lineSpacing = 1f;
    float m_bestFitFloor = 0.5f;

    [NonSerialized] readonly List<TextRun> m_runs = new(4);
    [NonSerialized] readonly List<(int Start, int Length)> m_linkSpans = new();
    [NonSerialized] readonly List<string?> m_linkIds = new();
    [NonSerialized] readonly List<TextSegment> m_segments = new(4);
    [NonSerialized] readonly List<Vector2> m_lines = new(2); // width, height per line
    [NonSerialized] int m_parsedVersion = -1, m_layoutVersion = -1;
    [NonSerialized] Rect m_layoutRect;
    [NonSerialized] IFontMetrics? m_layoutMetrics;
    [NonSerialized] float m_preferredWidth, m_preferredHeight;
    [NonSerialized] int m_preferredVersion = -1;
    [NonSerialized] IFontMetrics? m_preferredMetrics;

    /// <summary>Changes whenever the string, size, style, font or rich-text flag change (never for colour or position).</summary>
    public int Version { get; private set; }

    public string Value { get => m_value; set => Set(ref m_value, value ?? ""); }
    public float FontSize { get => m_fontSize; set { if (m_fontSize != value) { m_fontSize = MathF.Max(0f, value); Version++; } } }
    public bool RichText { get => m_richText; set { if (m_richText != value) { m_richText = value; Version++; } } }
    public FontStyle FontStyle { get => m_style; set { if (m_style != value) { m_style = value; Version++; } } }
    public TextAnchor Alignment { get => m_alignment; set { if (m_alignment != value) { m_alignment = value; m_layoutVersion = -1; } } }
    public HorizontalWrapMode HorizontalOverflow { get => m_wrap; set { if (m_wrap != value) { m_wrap = value; m_layoutVersion = -1; } } }
    public float LineSpacing { get => m_lineSpacing; set { if (m_lineSpacing != value) { m_lineSpacing = value; m_layoutVersion = -1; m_preferredVersion = -1; } } }

    /// <summary>A font file's name under the fonts folder ("Comfortaa-Bold"); empty for the default font.</summary>
    public string Font
    {
        get => m_font;
        set
        {
            int version = Version;
            Set(ref m_font, value ?? "");
            if (Version != version) m_namedResolved = false;
        }
    }

    /// <summary>This text's metrics, or null for those of its <see cref="Font"/> (<see cref="FontMetrics.Default"/> without one).</summary>
    public IFontMetrics? Metrics { get => m_metrics; set { if (m_metrics != value) { m_metrics = value; Version++; } } }

    // The named font's metrics, looked up once per name; null keeps the default (which the backend may still replace).
    [NonSerialized] IFontMetrics? m_named;
    [NonSerialized] bool m_namedResolved;

    internal IFontMetrics ActiveMetrics
    {
        get
        {
            if (m_metrics != null) return m_metrics;
            if (!m_namedResolved) { m_named = FontMetrics.Named(m_font); m_namedResolved = true; }
            return m_named ?? FontMetrics.Default;
        }
    }

    // The native copy of the value, encoded again only when Version moves (the canvas drawer keeps it).
    [NonSerialized] internal Utf8Text? m_utf8;
    [NonSerialized] internal int m_utf8Version = -1;

    void Set(ref string field, string value)
    {
        if (string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value;
        Version++;
    }

    /// <summary>The styled runs of the current value, tags excluded.</summary>
    public IReadOnlyList<TextRun> Runs { get { Parse(); return m_runs; } }

    /// <summary>Runs without the interface, for per-frame readers.</summary>
    public int RunCount { get { Parse(); return m_runs.Count; } }
    public TextRun GetRun(int index) { Parse(); return m_runs[index]; }

    public int LinkCount { get { Parse(); return m_linkSpans.Count; } }

    /// <summary>The id of a link; made into a string on first request after each change.</summary>
    public string GetLinkId(int index)
    {
        Parse();
        var id = m_linkIds[index];
        if (id == null)
        {
            var span = m_linkSpans[index];
            id = m_value.Substring(span.Start, span.Length);
            m_linkIds[index] = id;
        }
        return id;
    }

    /// <summary>The laid-out pieces, in local units of the rect. Refreshed on read when anything changed.</summary>
    public int SegmentCount { get { Layout(); return m_segments.Count; } }
    public TextSegment GetSegment(int index) { Layout(); return m_segments[index]; }
    public int LineCount { get { Layout(); return m_lines.Count; } }

    /// <summary>The characters of one run, as a span of the value (no allocation).</summary>
    public ReadOnlySpan<char> RunText(in TextRun run) => m_value.AsSpan(run.Start, run.Length);

    /// <summary>The text as shown, tags left out; allocates, so for a change, not for a frame.</summary>
    public string DisplayedText
    {
        get
        {
            Parse();
            if (m_runs.Count == 1 && m_runs[0].Length == m_value.Length) return m_value;
            var shown = new System.Text.StringBuilder(m_value.Length);
            for (int i = 0; i < m_runs.Count; i++) shown.Append(RunText(m_runs[i]));
            return shown.ToString();
        }
    }

    public float PreferredWidth { get { MeasurePreferred(); return m_preferredWidth; } }
    public float PreferredHeight { get { MeasurePreferred(); return m_preferredHeight; } }

    /// <summary>The link under a screen point, or -1.</summary>
    public int FindLinkAt(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var local)) return -1;
        return FindLinkAtLocal(local);
    }

    public int FindLinkAtLocal(Vector2 local)
    {
        Layout();
        for (int i = 0; i < m_segments.Count; i++)
        {
            var s = m_segments[i];
            int link = m_runs[s.Run].Link;
            if (link >= 0 && s.LocalRect.Contains(local)) return link;
        }
        return -1;
    }

    public bool TryGetLinkAt(Vector2 screenPoint, out string id)
    {
        int link = FindLinkAt(screenPoint);
        id = link >= 0 ? GetLinkId(link) : "";
        return link >= 0;
    }

    void Parse()
    {
        if (m_parsedVersion == Version) return;
        Quarrow.Engine.UI.RichText.Parse(m_value, m_richText, m_fontSize, m_style, m_runs, m_linkSpans);
        m_linkIds.Clear();
        for (int i = 0; i < m_linkSpans.Count; i++) m_linkIds.Add(null);
        m_parsedVersion = Version;
    }

    void MeasurePreferred()
    {
        var metrics = ActiveMetrics;
        if (m_preferredVersion == Version && m_preferredMetrics == metrics) return;
        Parse();
        float width = 0f, lineWidth = 0f, height = 0f, lineHeight = 0f;
        for (int r = 0; r < m_runs.Count; r++)
        {
            var run = m_runs[r];
            float lh = metrics.LineHeight(run.Size) * m_lineSpacing;
            int runEnd = run.Start + run.Length;
            for (int p = run.Start; p < runEnd;)
            {
                int c = FontMetrics.CodepointAt(m_value, p, runEnd, out int units);
                p += units;
                if (c == '\n')
                {
                    width = MathF.Max(width, lineWidth);
                    height += lineHeight > 0f ? lineHeight : lh;
                    lineWidth = 0f;
                    lineHeight = 0f;
                    continue;
                }
                lineWidth += metrics.Advance(c, run.Size, run.Style);
                lineHeight = MathF.Max(lineHeight, lh);
            }
        }
        width = MathF.Max(width, lineWidth);
        height += lineHeight > 0f ? lineHeight : metrics.LineHeight(m_fontSize) * m_lineSpacing;
        m_preferredWidth = width;
        m_preferredHeight = m_value.Length == 0 ? 0f : height;
        m_preferredVersion = Version;
        m_preferredMetrics = metrics;
    }

    void Layout() => Layout(RectTransform.Rect);

    /// <summary>The segments laid out in <paramref name="rect"/> (the rect of the last canvas walk), for the drawer.</summary>
    internal List<TextSegment> SegmentsIn(Rect rect)
    {
        Layout(rect);
        return m_segments;
    }

    /// <summary>The parsed runs; valid after <see cref="SegmentsIn"/>.</summary>
    internal List<TextRun> ParsedRuns => m_runs;

    void Layout(Rect rect)
    {
        var size = rect.Size;
        var metrics = ActiveMetrics;
        if (m_layoutVersion == Version && m_layoutRect == rect && m_layoutMetrics == metrics) return;
        Parse();
        // Best fit: a word wider than the rect, or lines taller than it, shrink the whole label (never split a
        // word), as little as it takes and no further than the floor.
        if (!BreakLines(size, 1f, metrics) && m_wrap == HorizontalWrapMode.Wrap && m_bestFitFloor < 1f)
        {
            float lo = m_bestFitFloor, hi = 1f;
            if (BreakLines(size, lo, metrics))
                for (int i = 0; i < 10; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (BreakLines(size, mid, metrics)) lo = mid; else hi = mid;
                }
            BreakLines(size, lo, metrics);
        }
        Align(rect);
        m_layoutVersion = Version;
        m_layoutRect = rect;
        m_layoutMetrics = metrics;
    }

    /// <summary>The smallest fraction of its size a wrapping label shrinks to when a word or its lines do not fit.</summary>
    public float BestFitFloor
    {
        get => m_bestFitFloor;
        set { value = Math.Clamp(value, 0.05f, 1f); if (m_bestFitFloor != value) { m_bestFitFloor = value; m_layoutVersion = -1; } }
    }

    /// <summary>
    /// Lines may end after a space or a hyphen only. Fills the segments at this scale of the sizes and answers
    /// whether they fit: no line wider than the rect, and (for a rect with a height) no more lines than it holds.
    /// </summary>
    bool BreakLines(Vector2 size, float scale, IFontMetrics metrics)
    {
        m_segments.Clear();
        m_lines.Clear();
        const float Slack = 0.01f; // rounding, not room
        bool wrap = m_wrap == HorizontalWrapMode.Wrap, ellipsis = m_wrap == HorizontalWrapMode.Ellipsis, fits = true;
        int count = m_runs.Count;
        int run = 0, pos = count > 0 ? m_runs[0].Start : 0;
        while (run < count)
        {
            // Where this line ends: a newline, the last break before the wrap width, or the end.
            int r = run, p = pos, endRun = count, endPos = 0, breakRun = -1, breakPos = 0, nextRun = count, nextPos = 0;
            float width = 0f;
            while (r < count)
            {
                var rr = m_runs[r];
                if (p >= rr.Start + rr.Length)
                {
                    r++;
                    if (r < count) p = m_runs[r].Start;
                    continue;
                }
                int c = FontMetrics.CodepointAt(m_value, p, rr.Start + rr.Length, out int units);
                if (c == '\n' && !ellipsis) { endRun = nextRun = r; endPos = p; nextPos = p + 1; break; }
                float adv = metrics.Advance(c, rr.Size * scale, rr.Style);
                if (wrap && width > 0f && width + adv > size.X + Slack)
                {
                    // A space that does not fit ends the line; otherwise back to the last break, if the line has one.
                    if (c == ' ') { endRun = nextRun = r; endPos = p; nextPos = p + 1; break; }
                    if (breakRun >= 0) { endRun = nextRun = breakRun; endPos = nextPos = breakPos; break; }
                }
                width += adv;
                p += units;
                if (c == ' ' || c == '-' || c == '\u2010') { breakRun = r; breakPos = p; }
            }
            if (ellipsis && width > size.X + Slack) return EmitCut(run, pos, size.X, scale, metrics);
            float lineWidth = EmitLine(run, pos, endRun, endPos, scale, metrics);
            if (lineWidth > size.X + Slack && wrap) fits = false;
            if (nextRun >= count || ellipsis) break;
            run = nextRun;
            pos = nextPos;
        }
        if (wrap && size.Y > 0f)
        {
            float total = 0f;
            for (int i = 0; i < m_lines.Count; i++) total += m_lines[i].Y;
            if (total > size.Y + Slack) fits = false;
        }
        return fits;
    }

    /// <summary>The one line of an ellipsis label too long for its rect: as much as fits, then "…".</summary>
    bool EmitCut(int run, int pos, float width, float scale, IFontMetrics metrics)
    {
        m_segments.Clear();
        m_lines.Clear();
        int r = run, p = pos, lastRun = run;
        float used = 0f;
        for (; r < m_runs.Count; r++, p = r < m_runs.Count ? m_runs[r].Start : 0)
        {
            var rr = m_runs[r];
            lastRun = r;
            float room = width - metrics.Advance(Ellipsis[0], rr.Size * scale, rr.Style);
            for (int end = rr.Start + rr.Length; p < end;)
            {
                int c = FontMetrics.CodepointAt(m_value, p, end, out int units);
                float adv = c == '\n' ? 0f : metrics.Advance(c, rr.Size * scale, rr.Style);
                if (c == '\n' || used + adv > room) goto cut;
                used += adv;
                p += units;
            }
        }
    cut:
        if (r >= m_runs.Count) { r = m_runs.Count - 1; p = m_runs[r].Start + m_runs[r].Length; }
        float x = EmitLine(run, pos, r, p, scale, metrics);
        var last = m_runs[lastRun];
        float size = last.Size * scale, w = metrics.Advance(Ellipsis[0], size, last.Style), h = metrics.LineHeight(size) * m_lineSpacing;
        m_segments.Add(new TextSegment { Run = lastRun, Start = p, Length = 0, Line = 0, Size = size, IsEllipsis = true, LocalRect = new Rect(x, 0f, w, h) });
        m_lines[0] = new Vector2(x + w, MathF.Max(m_lines[0].Y, h));
        return true;
    }

    /// <summary>What an ellipsis label ends a cut line with.</summary>
    public const string Ellipsis = "\u2026";

    /// <summary>One line's segments, trailing spaces left out of its width; answers that width.</summary>
    float EmitLine(int run, int pos, int endRun, int endPos, float scale, IFontMetrics metrics)
    {
        int line = m_lines.Count;
        float x = 0f, height = 0f;
        // Trailing spaces neither count for the width nor show.
        while (endRun >= run && endRun < m_runs.Count)
        {
            int first = endRun == run ? pos : m_runs[endRun].Start;
            while (endPos > first && m_value[endPos - 1] == ' ') endPos--;
            if (endPos > first || endRun == run) break;
            endRun--;
            endPos = m_runs[endRun].Start + m_runs[endRun].Length;
        }
        for (int r = run; r < m_runs.Count && r <= endRun; r++)
        {
            var rr = m_runs[r];
            int start = r == run ? pos : rr.Start;
            int end = r == endRun ? endPos : rr.Start + rr.Length;
            float size = rr.Size * scale;
            float h = metrics.LineHeight(size) * m_lineSpacing;
            height = MathF.Max(height, h);
            if (end <= start) continue;
            float w = FontMetrics.Width(metrics, m_value, start, end, size, rr.Style);
            // Heights and y are fixed in Align once the line's height is known.
            m_segments.Add(new TextSegment { Run = r, Start = start, Length = end - start, Line = line, Size = size, LocalRect = new Rect(x, 0f, w, h) });
            x += w;
        }
        if (height == 0f) height = metrics.LineHeight(m_fontSize * scale) * m_lineSpacing;
        m_lines.Add(new Vector2(x, height));
        return x;
    }

    void Align(Rect rect)
    {
        var size = rect.Size;
        float total = 0f;
        for (int i = 0; i < m_lines.Count; i++) total += m_lines[i].Y;
        float ax = TextAnchors.Horizontal(m_alignment), ay = TextAnchors.Vertical(m_alignment);
        float top = rect.YMax - (size.Y - total) * (1f - ay);
        int seg = 0;
        for (int line = 0; line < m_lines.Count; line++)
        {
            var info = m_lines[line];
            float left = rect.XMin + (size.X - info.X) * ax;
            float baseY = top - info.Y;
            for (; seg < m_segments.Count && m_segments[seg].Line == line; seg++)
            {
                var s = m_segments[seg];
                s.LocalRect = new Rect(left + s.LocalRect.X, baseY, s.LocalRect.Width, info.Y);
                m_segments[seg] = s;
            }
            top = baseY;
        }
    }
}
