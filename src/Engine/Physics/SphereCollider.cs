/*
 * Keeps a sphere's world-space centre, radius and bounds, which UpdateWorld derives from the
 * transform. The closest-point, bounding-sphere and ray queries read only those stored values, so
 * UpdateWorld has to run after a move or resize and before them.
 */
using System.Numerics;

namespace Quarrow.Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal Vector3 m_worldCentre;
    internal float m_worldRadius;

    internal override void UpdateWorld()
    {
        var t = Transform;
        m_worldCentre = t.TransformPoint(Center);
        m_worldRadius = Radius * MaxAbs(t.LossyScale);
        var r = new Vector3(m_worldRadius);
        m_bounds = new Bounds(m_worldCentre - r, m_worldCentre + r);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - m_worldCentre;
        float len = d.Length();
        // Outside, the offset is shortened to the radius: at radius 2, a point 5 away has d scaled
        // by 0.4.
        return len <= m_worldRadius ? point : m_worldCentre + d * (m_worldRadius / len);
    }

    internal override void BoundingSphere(out Vector3 centre, out float radius) { centre = m_worldCentre; radius = m_worldRadius; }

    internal override bool Raycast(Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = o - m_worldCentre;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - m_worldRadius * m_worldRadius;
        distance = 0; normal = default;
        if (c > 0 && b > 0) return false;
        // Assumes dir has unit length. From 5 in front of a radius 2 sphere, b = -5, c = 21, disc
        // = 4 and the distance is 3.
        float disc = b * b - c;
        if (disc < 0) return false;
        // An origin inside gives a negative near root, which becomes a hit at distance 0.
        distance = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (distance > maxDistance) return false;
        var p = o + dir * distance;
        normal = Vector3.Normalize(p - m_worldCentre);
        return true;
    }
}
