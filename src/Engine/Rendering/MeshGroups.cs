namespace Quarrow.Engine;

/// <summary>
/// Sorts one camera pass's mesh draws into groups a backend can draw instanced. Opaque draws are depth tested, so
/// every opaque draw joins the first group with its values wherever it stands; transparent draws blend in back to
/// front order, so only neighbours join. With <see cref="Enabled"/> off each draw is a group of its own. Allocates
/// nothing once its lists have grown.
/// </summary>
public sealed class MeshGroups
{
    DrawValues[] m_values = new DrawValues[256];
    int[] m_order = new int[256];
    MeshGroup[] m_groups = new MeshGroup[256];
    bool[] m_taken = new bool[256];

    public bool Enabled { get; set; } = true;

    /// <summary>Indices into the frame's mesh list, group after group.</summary>
    public ReadOnlySpan<int> Order => m_order.AsSpan(0, DrawCount);
    public ReadOnlySpan<MeshGroup> Groups => m_groups.AsSpan(0, GroupCount);
    public int DrawCount { get; private set; }
    public int GroupCount { get; private set; }
    /// <summary>The first groups, up to this count, hold the opaque draws.</summary>
    public int OpaqueGroupCount { get; private set; }

    /// <summary>The resolved values of the n-th draw of the pass (n counted from the pass's first mesh).</summary>
    public ref readonly DrawValues Values(int n) => ref m_values[n];

    public void Build(RenderFrame frame, in CameraPass pass)
    {
        int n = pass.OpaqueCount + pass.TransparentCount;
        if (m_values.Length < n)
        {
            int size = Math.Max(n, m_values.Length * 2);
            m_values = new DrawValues[size]; m_order = new int[size]; m_groups = new MeshGroup[size]; m_taken = new bool[size];
        }
        for (int i = 0; i < n; i++) m_values[i] = DrawValues.Of(in frame.Meshes[pass.FirstMesh + i]);
        Array.Clear(m_taken, 0, n);
        DrawCount = GroupCount = 0;
        for (int i = 0; i < pass.OpaqueCount; i++)
        {
            if (m_taken[i]) continue;
            int first = StartGroup(pass, i);
            if (Enabled)
                for (int j = i + 1; j < pass.OpaqueCount; j++)
                    if (!m_taken[j] && m_values[j].Equals(m_values[i])) Join(pass, j);
            m_groups[GroupCount - 1].Count = DrawCount - first;
        }
        OpaqueGroupCount = GroupCount;
        for (int i = pass.OpaqueCount; i < n;)
        {
            int first = StartGroup(pass, i);
            int j = i + 1;
            if (Enabled) for (; j < n && m_values[j].Equals(m_values[i]); j++) Join(pass, j);
            m_groups[GroupCount - 1].Count = DrawCount - first;
            i = j;
        }
    }

    int StartGroup(in CameraPass pass, int i)
    {
        int first = DrawCount;
        m_groups[GroupCount++] = new MeshGroup { First = first };
        Join(pass, i);
        return first;
    }

    void Join(in CameraPass pass, int i)
    {
        m_taken[i] = true;
        m_order[DrawCount++] = pass.FirstMesh + i;
    }

    /// <summary>Drops the references the last pass held.</summary>
    public void Clear()
    {
        Array.Clear(m_values, 0, Math.Min(m_values.Length, DrawCount));
        DrawCount = GroupCount = OpaqueGroupCount = 0;
    }
}
