using System.Numerics;

namespace Quarrow.Engine.UI;

// Line batches: segments with a colour per vertex, drawn by the backend in one call. Only the repaint pass records
// them, like every other draw.
public sealed partial class GuiContext
{
    int m_lineStart = -1;
    Vector2 m_lineOrigin;
    Rect m_lineClip;

    /// <summary>
    /// Room of <paramref name="height"/> pixels across the current column (or row); returns its rect in window
    /// pixels, the same place in both passes (empty in the layout pass).
    /// </summary>
    public Rect GetRect(float height) => FlowSized(new Vector2(0f, height), true);

    /// <summary>
    /// Opens a batch of segments drawn in <paramref name="area"/> (window pixels, as the layout calls return it):
    /// vertex positions are relative to its top left and the batch is clipped to it and to the enclosing clip.
    /// Every two vertices make one segment; an unpaired last vertex is dropped.
    /// </summary>
    public void BeginLines(Rect area)
    {
        if (Pass != GuiPass.Repaint) return;
        if (m_lineStart >= 0) throw new InvalidOperationException("A GUI line batch is already open.");
        m_lineOrigin = area.Position;
        m_lineClip = m_clipDepth > 0 ? Rect.Intersect(m_clips[m_clipDepth - 1], area) : area;
        m_lineStart = Commands.VertexCount;
    }

    /// <summary>Adds one vertex to the open batch; outside a batch (and in the layout pass) does nothing.</summary>
    public void LineVertex(Vector2 position, Color colour)
    {
        if (m_lineStart < 0) return;
        Commands.AddVertex(new GuiLineVertex(m_lineOrigin + position, colour));
    }

    /// <summary>Closes the batch into one command (none when it holds no whole segment).</summary>
    public void EndLines()
    {
        if (m_lineStart < 0) return;
        int n = (Commands.VertexCount - m_lineStart) & ~1;
        Commands.TrimVertices(m_lineStart + n);
        if (n > 0) Commands.Add(new GuiDrawCommand { Kind = GuiDrawKind.Lines, Rect = m_lineClip, FirstVertex = m_lineStart, VertexCount = n });
        m_lineStart = -1;
    }
}
