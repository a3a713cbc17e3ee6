using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// Adds an immediate-mode GUI command list to a frame's UI list: backgrounds as quads, texts line by line placed by
/// the style's alignment inside its padding (measured with the same metrics the GUI laid out with), pictures as
/// textured quads, clip pushes and pops as scissor rects. Each text slot keeps its UTF-8 copy, so unchanged labels
/// are not encoded again.
/// </summary>
public sealed class GuiDrawer
{
    Utf8Text[] m_texts = new Utf8Text[32];
    int m_used;

    public void Build(RenderFrame frame, GuiCommandList commands, IFontMetrics? metrics = null)
    {
        metrics ??= FontMetrics.Default;
        m_used = 0;
        int depth = 0;
        var clip = default(Rect);
        for (int i = 0; i < commands.Count; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == GuiDrawKind.PushClip) { depth++; clip = cmd.Rect; continue; }
            if (cmd.Kind == GuiDrawKind.PopClip) { if (depth > 0) depth--; clip = cmd.Rect; continue; }
            if (cmd.Kind == GuiDrawKind.Lines) { DrawLines(frame, commands, cmd); continue; }
            bool clipped = depth > 0;
            if (clipped && (clip.Width <= 0f || clip.Height <= 0f)) continue;
            if (cmd.Background.A > 0f)
            {
                ref var d = ref frame.AddRect(cmd.Rect.Position, cmd.Rect.Position + cmd.Rect.Size, cmd.Background, cmd.Texture);
                d.Clipped = clipped;
                d.Clip = clip;
            }
            if (!string.IsNullOrEmpty(cmd.Text) && cmd.TextColor.A > 0f && cmd.FontSize > 0f)
                DrawLabel(frame, cmd, metrics, clipped, clip);
        }
    }

    /// <summary>A line batch keeps its own clip (its area within the clips around it).</summary>
    static void DrawLines(RenderFrame frame, GuiCommandList commands, in GuiDrawCommand cmd)
    {
        if (cmd.Rect.Width <= 0f || cmd.Rect.Height <= 0f || cmd.VertexCount < 2) return;
        ref var d = ref frame.AddLines();
        d.Clipped = true;
        d.Clip = cmd.Rect;
        int end = cmd.FirstVertex + cmd.VertexCount;
        for (int v = cmd.FirstVertex; v < end; v++) frame.AddLineVertex(commands.Vertex(v));
        d.LineCount = cmd.VertexCount;
    }

    void DrawLabel(RenderFrame frame, in GuiDrawCommand cmd, IFontMetrics metrics, bool clipped, Rect clip)
    {
        var text = cmd.Text!;
        var utf8 = Slot();
        utf8.Set(text);
        var pad = cmd.Padding;
        var r = cmd.Rect;
        var inner = new Rect(r.X + pad.Left, r.Y + pad.Top, MathF.Max(0f, r.Width - pad.Left - pad.Right), MathF.Max(0f, r.Height - pad.Top - pad.Bottom));
        float size = cmd.FontSize, lineHeight = metrics.LineHeight(size);
        int lines = 1;
        for (int c = 0; c < text.Length; c++) if (text[c] == '\n') lines++;
        float ax = TextAnchors.Horizontal(cmd.Alignment), down = 1f - TextAnchors.Vertical(cmd.Alignment);
        float y = inner.Y + (inner.Height - lines * lineHeight) * down + (lineHeight - size) * 0.5f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = FontMetrics.Width(metrics, text, start, end, size, FontStyle.Normal);
            if (end > start)
            {
                int b = utf8.ByteOffset(start);
                ref var d = ref frame.AddText(new Vector2(inner.X + (inner.Width - width) * ax, y), utf8, size, cmd.TextColor, b, utf8.ByteOffset(end) - b);
                d.Clipped = clipped;
                d.Clip = clip;
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    Utf8Text Slot()
    {
        if (m_used == m_texts.Length) Array.Resize(ref m_texts, m_used * 2);
        return m_texts[m_used++] ??= new Utf8Text();
    }
}
