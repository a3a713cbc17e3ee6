namespace Quarrow.Engine;

/// <summary>
/// The shader values one mesh draw resolves to (override, else material, else global). Two draws whose values are
/// equal differ only in their transform and <see cref="Colour"/>, which an instanced draw carries per instance, so
/// <see cref="Colour"/> takes no part in equality.
/// </summary>
public struct DrawValues : IEquatable<DrawValues>
{
    public Mesh Mesh;
    public ShaderKind Kind;
    public Texture2D? Texture;
    public Color Colour;
    public float Whiteout, Edge, Time;
    /// <summary>Whether "_Colour_A" is set; <see cref="A"/>, <see cref="B"/> and <see cref="C"/> are white otherwise.</summary>
    public bool Gradient;
    public Color A, B, C;

    public static DrawValues Of(in MeshDraw d)
    {
        var m = d.Material;
        var o = d.Overrides;
        var v = new DrawValues
        {
            Mesh = d.Mesh,
            Kind = m.Shader.Kind,
            Texture = m.MainTexture,
            Colour = ColourOf(m, o, Shader.ColourId),
            Whiteout = FloatOf(m, o, Shader.WhiteoutId),
            Edge = FloatOf(m, o, Shader.EdgeId),
            Time = FloatOf(m, o, Shader.MaterialTimeId),
            Gradient = (o != null && o.HasColor(Shader.ColourAId)) || m.Properties.HasColor(Shader.ColourAId),
            A = Color.White, B = Color.White, C = Color.White,
        };
        if (v.Gradient)
        {
            v.A = ColourOf(m, o, Shader.ColourAId);
            v.B = ColourOf(m, o, Shader.ColourBId);
            v.C = ColourOf(m, o, Shader.ColourCId);
        }
        return v;
    }

    static Color ColourOf(Material m, PropertySheet? o, int id)
    {
        if (o != null && o.TryGetColor(id, out var c)) return c;
        if (m.Properties.TryGetColor(id, out c)) return c;
        return Shader.TryGetGlobalColor(id, out c) ? c : Color.White;
    }

    static float FloatOf(Material m, PropertySheet? o, int id)
    {
        if (o != null && o.TryGetFloat(id, out float v)) return v;
        return m.GetFloat(id);
    }

    // float.Equals holds NaN equal to itself, so a NaN value still groups.
    public readonly bool Equals(DrawValues other) =>
        ReferenceEquals(Mesh, other.Mesh) && Kind == other.Kind && ReferenceEquals(Texture, other.Texture)
        && Whiteout.Equals(other.Whiteout) && Edge.Equals(other.Edge) && Time.Equals(other.Time) && Gradient == other.Gradient
        && A.ToVector4().Equals(other.A.ToVector4()) && B.ToVector4().Equals(other.B.ToVector4()) && C.ToVector4().Equals(other.C.ToVector4());

    public override readonly bool Equals(object? obj) => obj is DrawValues v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(Mesh, Kind, Texture, Whiteout, Edge, Time);
}

/// <summary>A run of <see cref="MeshGroups.Order"/>: draws with equal <see cref="DrawValues"/>, drawn in one call.</summary>
public struct MeshGroup
{
    public int First, Count;
}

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
