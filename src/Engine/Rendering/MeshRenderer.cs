using System.Numerics;

namespace Quarrow.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? m_filter;

    /// <summary>The mesh to draw: the filter's mesh (found once), or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_filter == null || m_filter.IsDestroyed) m_filter = GetComponent<MeshFilter>();
            return m_filter?.SharedMesh;
        }
    }

    /// <summary>The world-space bounds of the mesh (an axis-aligned box round the transformed local box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var m = Transform.LocalToWorld;
            var b = mesh.Bounds;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            return new Bounds(min, max);
        }
    }
}
