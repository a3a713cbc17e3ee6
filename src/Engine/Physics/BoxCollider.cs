/*
 * Models an oriented box for closest-point, ray and box-overlap queries. UpdateWorld turns the
 * transform, Center and Size into a world centre, three rotated axes and half extents. The queries
 * read only that cache, so it must run again after a change before they see it. They project onto
 * the cached axes, which reduces each problem to intervals along single directions.
 */
using System.Numerics;

namespace Quarrow.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal Vector3 m_worldCentre, m_half;
    internal Vector3 m_ax, m_ay, m_az;

    internal override void UpdateWorld()
    {
        var t = Transform;
        var rot = t.Rotation;
        var s = t.LossyScale;
        m_worldCentre = t.TransformPoint(Center);
        m_ax = Vector3.Transform(Vector3.UnitX, rot);
        m_ay = Vector3.Transform(Vector3.UnitY, rot);
        m_az = Vector3.Transform(Vector3.UnitZ, rot);
        m_half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        // Each world extent sums the projections of all three half extents: half sizes of 1 turned
        // 45 degrees about Y give about 1.414 on X and Z.
        var ext = new Vector3(
            MathF.Abs(m_ax.X) * m_half.X + MathF.Abs(m_ay.X) * m_half.Y + MathF.Abs(m_az.X) * m_half.Z,
            MathF.Abs(m_ax.Y) * m_half.X + MathF.Abs(m_ay.Y) * m_half.Y + MathF.Abs(m_az.Y) * m_half.Z,
            MathF.Abs(m_ax.Z) * m_half.X + MathF.Abs(m_ay.Z) * m_half.Y + MathF.Abs(m_az.Z) * m_half.Z);
        m_bounds = new Bounds(m_worldCentre - ext, m_worldCentre + ext);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - m_worldCentre;
        float x = Math.Clamp(Vector3.Dot(d, m_ax), -m_half.X, m_half.X);
        float y = Math.Clamp(Vector3.Dot(d, m_ay), -m_half.Y, m_half.Y);
        float z = Math.Clamp(Vector3.Dot(d, m_az), -m_half.Z, m_half.Z);
        return m_worldCentre + m_ax * x + m_ay * y + m_az * z;
    }

    internal override void BoundingSphere(out Vector3 centre, out float radius) { centre = m_worldCentre; radius = m_half.Length(); }

    internal override bool Raycast(Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var d = o - m_worldCentre;
        Span<Vector3> axes = stackalloc Vector3[3] { m_ax, m_ay, m_az };
        Span<float> half = stackalloc float[3] { m_half.X, m_half.Y, m_half.Z };
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1; float hitSign = 1;
        distance = 0; normal = default;
        for (int i = 0; i < 3; i++)
        {
            float e = Vector3.Dot(axes[i], d);
            float f = Vector3.Dot(axes[i], dir);
            // A ray parallel to this slab never crosses its faces, so it misses if it starts
            // outside; skipping also avoids dividing by almost zero.
            if (MathF.Abs(f) < 1e-8f)
            {
                if (e < -half[i] || e > half[i]) return false;
                continue;
            }
            // Entry and exit distances for this slab. With half 1, e = -5 and f = 1 they are 4 and
            // 6, and sign -1 makes the normal face the ray; a negative f swaps them and flips the
            // sign.
            float t1 = (-half[i] - e) / f, t2 = (half[i] - e) / f;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        // No axis is recorded when the ray starts inside, so the hit is at distance 0 with a
        // normal facing back along the ray.
        normal = hitAxis >= 0 ? axes[hitAxis] * hitSign : -dir;
        return true;
    }

    internal bool OverlapsBox(BoxCollider b)
    {
        // Separating axis test over the 15 axes of two oriented boxes.
        Span<Vector3> a = stackalloc Vector3[3] { m_ax, m_ay, m_az };
        Span<Vector3> bb = stackalloc Vector3[3] { b.m_ax, b.m_ay, b.m_az };
        var t = b.m_worldCentre - m_worldCentre;
        if (Separated(a[0], t, b) || Separated(a[1], t, b) || Separated(a[2], t, b)) return false;
        if (Separated(bb[0], t, b) || Separated(bb[1], t, b) || Separated(bb[2], t, b)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], bb[j]);
                // Nearly parallel edges give a cross product too short to be a reliable direction.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, t, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, since its length scales both sides equally. The strict
    /// comparison makes touching boxes overlap.
    /// </summary>
    bool Separated(Vector3 axis, Vector3 t, BoxCollider b)
    {
        float ra = m_half.X * MathF.Abs(Vector3.Dot(m_ax, axis)) + m_half.Y * MathF.Abs(Vector3.Dot(m_ay, axis)) + m_half.Z * MathF.Abs(Vector3.Dot(m_az, axis));
        float rb = b.m_half.X * MathF.Abs(Vector3.Dot(b.m_ax, axis)) + b.m_half.Y * MathF.Abs(Vector3.Dot(b.m_ay, axis)) + b.m_half.Z * MathF.Abs(Vector3.Dot(b.m_az, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
