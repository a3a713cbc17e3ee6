using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// A piece of a helix ramp around the local Y axis: between two radii, over an arc that starts at
/// <see cref="StartAngle"/> (degrees from local +Z towards +X) and spans <see cref="ArcDegrees"/>; its underside
/// starts at <see cref="BottomHeight"/> and climbs <see cref="Rise"/> over the arc; it is <see cref="Thickness"/> thick.
/// </summary>
public sealed class HelixWedgeCollider : Collider
{
    public float InnerRadius { get => m_inner; set { m_inner = value; m_localBoundsDirty = true; } }
    public float OuterRadius { get => m_outer; set { m_outer = value; m_localBoundsDirty = true; } }
    public float StartAngle { get => m_start; set { m_start = value; m_localBoundsDirty = true; } }
    public float ArcDegrees { get => m_arc; set { m_arc = value; m_localBoundsDirty = true; } }
    public float BottomHeight { get => m_bottom; set { m_bottom = value; m_localBoundsDirty = true; } }
    public float Thickness { get => m_thickness; set { m_thickness = value; m_localBoundsDirty = true; } }
    public float Rise { get => m_rise; set { m_rise = value; m_localBoundsDirty = true; } }

    float m_inner = 1f, m_outer = 3f, m_start, m_arc = 30f, m_bottom, m_thickness = 0.5f, m_rise;
    Matrix4x4 m_toLocal, m_toWorld;
    bool m_toLocalDirty = true;
    float m_scale = 1f;
    // PERF: the tower turns, so every piece moves every step, but its shape never does: the local box (sines and
    // cosines) is kept until a shape value changes, and the inverse transform is made only when a query needs it.
    bool m_localBoundsDirty = true;
    Vector3 m_localMin, m_localMax;

    Matrix4x4 ToLocal
    {
        get
        {
            if (m_toLocalDirty)
            {
                Matrix4x4.Invert(m_toWorld, out m_toLocal);
                m_toLocalDirty = false;
            }
            return m_toLocal;
        }
    }

    // The transform and its version this shape's world box was last made from; not copied with the component.
    [NonSerialized] Transform? m_worldOf;
    [NonSerialized] int m_worldVersion;

    internal override void UpdateWorld()
    {
        var t = Transform;
        var toWorld = t.LocalToWorld;
        // Ray casts refresh every candidate shape; a piece that has not moved since needs nothing made again.
        if (!m_localBoundsDirty && ReferenceEquals(m_worldOf, t) && m_worldVersion == t.WorldVersion) return;
        m_worldOf = t;
        m_worldVersion = t.WorldVersion;
        m_toWorld = toWorld;
        m_toLocalDirty = true;
        m_scale = MaxAbs(t.LossyScale);
        if (m_localBoundsDirty) UpdateLocalBounds();
        var wmin = new Vector3(float.MaxValue); var wmax = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? m_localMin.X : m_localMax.X, (i & 2) == 0 ? m_localMin.Y : m_localMax.Y, (i & 4) == 0 ? m_localMin.Z : m_localMax.Z), m_toWorld);
            wmin = Vector3.Min(wmin, p); wmax = Vector3.Max(wmax, p);
        }
        m_bounds = new Bounds(wmin, wmax);
    }

    /// <summary>Local bounds of the sector: its two ends and any axis crossing inside the arc.</summary>
    void UpdateLocalBounds()
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        void Add(float deg, float r)
        {
            float a = deg * (MathF.PI / 180f);
            float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
            if (x < minX) minX = x; if (x > maxX) maxX = x;
            if (z < minZ) minZ = z; if (z > maxZ) maxZ = z;
        }
        Add(StartAngle, InnerRadius); Add(StartAngle, OuterRadius);
        Add(StartAngle + ArcDegrees, InnerRadius); Add(StartAngle + ArcDegrees, OuterRadius);
        float first = MathF.Ceiling(StartAngle / 90f) * 90f;
        for (float d = first; d < StartAngle + ArcDegrees; d += 90f) Add(d, OuterRadius);
        float minY = BottomHeight + MathF.Min(0, Rise), maxY = BottomHeight + Thickness + MathF.Max(0, Rise);
        m_localMin = new Vector3(minX, minY, minZ);
        m_localMax = new Vector3(maxX, maxY, maxZ);
        m_localBoundsDirty = false;
    }

    /// <summary>Closest point in local space; exact for flat pieces, close for inclined ones.</summary>
    Vector3 ClosestLocal(Vector3 p, out bool inside)
    {
        float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        float angle = MathF.Atan2(p.X, p.Z) * (180f / MathF.PI);
        float rel = (angle - StartAngle) % 360f;
        if (rel < 0) rel += 360f;
        float arc = Math.Clamp(ArcDegrees, 0f, 360f);
        bool inArc = rel <= arc;
        if (!inArc) rel = rel - arc < 360f - rel ? arc : 0f;
        float cr = Math.Clamp(r, InnerRadius, OuterRadius);
        float bottom = BottomHeight + (arc > 0 ? Rise * (rel / arc) : 0f);
        float cy = Math.Clamp(p.Y, bottom, bottom + Thickness);
        inside = inArc && cr == r && cy == p.Y;
        if (inside) return p;
        float a = (StartAngle + rel) * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * cr, cy, MathF.Cos(a) * cr);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var local = Vector3.Transform(point, ToLocal);
        return Vector3.Transform(ClosestLocal(local, out _), m_toWorld);
    }

    internal bool ContainsWorld(Vector3 point)
    {
        ClosestLocal(Vector3.Transform(point, ToLocal), out bool inside);
        return inside;
    }

    internal override void BoundingSphere(out Vector3 centre, out float radius)
    {
        centre = m_bounds.Center;
        radius = (m_bounds.Max - m_bounds.Min).Length() * 0.5f;
    }

    internal override bool Raycast(Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        // March the ray in steps shorter than the piece is thick, then bisect onto the surface.
        float step = MathF.Max(0.02f, MathF.Min(Thickness * m_scale, 0.5f) * 0.45f);
        if (!PhysicsWorld.RayBounds(m_bounds, o, dir, maxDistance, out float enter, out float exit)) return false;
        maxDistance = exit;
        float prev = enter;
        if (ContainsWorld(o + dir * enter)) { distance = enter; normal = -dir; return true; }
        for (float t = enter + step; ; t += step)
        {
            float tt = MathF.Min(t, maxDistance);
            if (ContainsWorld(o + dir * tt))
            {
                float lo = prev, hi = tt;
                for (int i = 0; i < 12; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (ContainsWorld(o + dir * mid)) hi = mid; else lo = mid;
                }
                distance = hi;
                var localDir = Vector3.TransformNormal(dir, ToLocal);
                var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m_toWorld));
                normal = localDir.Y <= 0 ? up : -up;
                return true;
            }
            if (tt >= maxDistance) return false;
            prev = tt;
        }
    }
}
