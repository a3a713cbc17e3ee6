namespace Quarrow.Engine.UI;

/// <summary>The commands of one repaint pass, in drawing order, and the vertices of their line batches. Reused frame to frame.</summary>
public sealed class GuiCommandList
{
    GuiDrawCommand[] m_items = new GuiDrawCommand[64];
    int m_count;
    GuiLineVertex[] m_vertices = new GuiLineVertex[256];
    int m_vertexCount;

    public int Count => m_count;
    public int VertexCount => m_vertexCount;

    public ref readonly GuiLineVertex Vertex(int index)
    {
        if ((uint)index >= (uint)m_vertexCount) throw new ArgumentOutOfRangeException(nameof(index));
        return ref m_vertices[index];
    }

    internal void AddVertex(in GuiLineVertex vertex)
    {
        if (m_vertexCount == m_vertices.Length) Array.Resize(ref m_vertices, m_vertexCount * 2);
        m_vertices[m_vertexCount++] = vertex;
    }

    /// <summary>Drops vertices added after <paramref name="count"/> (an unfinished segment).</summary>
    internal void TrimVertices(int count) => m_vertexCount = Math.Min(m_vertexCount, count);

    public ref readonly GuiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_items[index];
        }
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count++] = command;
    }

    internal void Clear()
    {
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_vertexCount = 0;
    }
}
