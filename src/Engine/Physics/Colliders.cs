using System.Numerics;

namespace Quarrow.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>Receives the start of an overlap with a trigger (or, on a trigger, with anything).</summary>
public interface ITriggerEnter { void OnTriggerEnter(Collider other); }

/// <summary>Marks the root of a moving body: its object also hears the triggers of colliders below it.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
}

/// <summary>
/// A kinematic collider. Solids block ray casts; triggers report the start of each overlap. Only enabled
/// colliders on active objects take part; re-enabling one (a pooled piece) lets it enter again.
/// </summary>
public abstract class Collider : Behaviour
{
    internal int m_index = -1;
    internal long m_id;
    internal Bounds m_bounds;
    internal ITriggerEnter[]? m_receivers;
    internal int m_sortMark;

    public bool IsTrigger { get; set; }
    public Bounds WorldBounds => m_bounds;
    public int Layer => GameObject.Layer;

    /// <summary>Refreshes the cached world shape and bounds; called once per step.</summary>
    internal abstract void UpdateWorld();

    /// <summary>Closest point of this shape to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>A sphere that encloses the shape, for the approximate pair tests.</summary>
    internal abstract void BoundingSphere(out Vector3 centre, out float radius);

    internal void InvalidateReceivers(GameObject _) => m_receivers = null;

    internal ITriggerEnter[] Receivers
    {
        get
        {
            if (m_receivers != null) return m_receivers;
            var list = new List<ITriggerEnter>();
            GameObject.GetComponents(list);
            var body = GameObject.GetComponentInParent<Rigidbody>();
            if (body != null && body.GameObject != GameObject)
            {
                var more = new List<ITriggerEnter>();
                body.GameObject.GetComponents(more);
                for (int i = 0; i < more.Count; i++) if (!list.Contains(more[i])) list.Add(more[i]);
            }
            m_receivers = list.ToArray();
            return m_receivers;
        }
    }

    protected internal override void Awake()
    {
        GameObject.ComponentsChanged += InvalidateReceivers;
    }

    protected internal override void OnDestroy()
    {
        GameObject.ComponentsChanged -= InvalidateReceivers;
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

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
        float disc = b * b - c;
        if (disc < 0) return false;
        distance = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (distance > maxDistance) return false;
        var p = o + dir * distance;
        normal = Vector3.Normalize(p - m_worldCentre);
        return true;
    }
}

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
            if (MathF.Abs(f) < 1e-8f)
            {
                if (e < -half[i] || e > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - e) / f, t2 = (half[i] - e) / f;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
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
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, t, b)) return false;
            }
        return true;
    }

    bool Separated(Vector3 axis, Vector3 t, BoxCollider b)
    {
        float ra = m_half.X * MathF.Abs(Vector3.Dot(m_ax, axis)) + m_half.Y * MathF.Abs(Vector3.Dot(m_ay, axis)) + m_half.Z * MathF.Abs(Vector3.Dot(m_az, axis));
        float rb = b.m_half.X * MathF.Abs(Vector3.Dot(b.m_ax, axis)) + b.m_half.Y * MathF.Abs(Vector3.Dot(b.m_ay, axis)) + b.m_half.Z * MathF.Abs(Vector3.Dot(b.m_az, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}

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
