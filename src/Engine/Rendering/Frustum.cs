using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row vectors, OpenGL clip
/// space), for skipping meshes whose bounds lie wholly outside it. The test is conservative: a box that only
/// touches the volume, or lies outside it near a corner, counts as inside.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        ref readonly var m = ref viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = w + x; m_right = w - x;
        m_bottom = w + y; m_top = w - y;
        m_near = w + z; m_far = w - z;
    }

    /// <summary>Whether the box <paramref name="local"/>, placed by <paramref name="world"/>, may show.</summary>
    public bool Intersects(in Bounds local, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.Center, world);
        var h = local.Size * 0.5f;
        // The world-space half extents of the turned box.
        var extent = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return Inside(m_left, centre, extent) && Inside(m_right, centre, extent) && Inside(m_bottom, centre, extent)
            && Inside(m_top, centre, extent) && Inside(m_near, centre, extent) && Inside(m_far, centre, extent);
    }

    static bool Inside(Vector4 p, Vector3 centre, Vector3 extent)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, centre) + p.W + Vector3.Dot(Vector3.Abs(n), extent) >= 0f;
    }
}
