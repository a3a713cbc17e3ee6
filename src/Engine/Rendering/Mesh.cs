using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates, optional vertex colours and a triangle index list.
/// Backends upload a mesh once and re-upload only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Backends index with 16 bits; generated meshes stay under this.</summary>
    public const int MaxVertices = 65535;

    Vector3[] m_vertices = [];
    Vector3[] m_normals = [];
    Vector2[] m_uvs = [];
    Color[]? m_colours;
    int[] m_indices = [];

    public string Name { get; set; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>Set by the backend to its GPU handles for this mesh.</summary>
    public object? BackendData { get; set; }

    public Mesh(string name = "Mesh") => Name = name;

    public int VertexCount => m_vertices.Length;
    public int TriangleCount => m_indices.Length / 3;
    public ReadOnlySpan<Vector3> Vertices => m_vertices;
    public ReadOnlySpan<Vector3> Normals => m_normals;
    public ReadOnlySpan<Vector2> Uvs => m_uvs;
    public ReadOnlySpan<Color> Colours => m_colours;
    public bool HasColours => m_colours != null;
    public ReadOnlySpan<int> Indices => m_indices;

    /// <summary>Replaces the data. Missing normals are computed from the triangles; missing uvs are zero.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colours = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException("A mesh holds at most " + MaxVertices + " vertices.", nameof(vertices));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentException("Index " + indices[i] + " is out of range.", nameof(indices));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("One uv per vertex.", nameof(uvs));
        if (colours != null && colours.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colours));
        m_vertices = vertices;
        m_indices = indices;
        m_uvs = uvs ?? new Vector2[vertices.Length];
        m_colours = colours;
        m_normals = normals ?? new Vector3[vertices.Length];
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(m_normals);
        for (int i = 0; i < m_indices.Length; i += 3)
        {
            int a = m_indices[i], b = m_indices[i + 1], c = m_indices[i + 2];
            var n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            m_normals[a] += n; m_normals[b] += n; m_normals[c] += n;
        }
        for (int i = 0; i < m_normals.Length; i++)
        {
            float len = m_normals[i].Length();
            m_normals[i] = len > 1e-12f ? m_normals[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        Bounds = new Bounds(min, max);
    }
}
