using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// The kinematic physics of one runtime: colliders of active objects, a sweep over their heights for pairs,
/// trigger-enter when a pair starts to overlap (trigger against trigger too), and ray casts.
/// </summary>
public sealed class PhysicsWorld
{
    Collider[] m_colliders = new Collider[256];
    int m_count;
    long m_nextId;
    HashSet<long> m_previous = new(1024), m_current = new(1024);
    readonly List<(Collider A, Collider B)> m_entered = new(64);
    Collider[] m_sorted = new Collider[256];
    int m_sortedCount;

    public int ColliderCount => m_count;

    internal void Add(Collider c)
    {
        if (c.m_index >= 0) return;
        if (m_count == m_colliders.Length) Array.Resize(ref m_colliders, m_count * 2);
        c.m_index = m_count;
        c.m_id = ++m_nextId; // a fresh id: a reactivated piece never matches its old pairs
        m_colliders[m_count++] = c;
        c.UpdateWorld();
        _ = c.Receivers; // found now, not on the first contact in play

    }

    internal void Remove(Collider c)
    {
        int i = c.m_index;
        if (i < 0) return;
        var last = m_colliders[--m_count];
        m_colliders[i] = last;
        last.m_index = i;
        m_colliders[m_count] = null!;
        c.m_index = -1;
    }

    /// <summary>One fixed step: refresh the shapes, find the overlapping pairs, report those that are new.</summary>
    public void Step()
    {
        int n = m_count;
        if (m_sorted.Length < n) m_sorted = new Collider[m_colliders.Length];
        for (int i = 0; i < n; i++) m_colliders[i].UpdateWorld();

        // PERF: keep last step's order and insertion-sort by the bottom of the bounds; pieces move little per step,
        // so this is close to linear.
        int s = 0;
        for (int i = 0; i < m_sortedCount; i++)
        {
            var c = m_sorted[i];
            if (c.m_index >= 0 && c.m_index < n && m_colliders[c.m_index] == c && c.m_sortMark != m_stepMark) { c.m_sortMark = m_stepMark; m_sorted[s++] = c; }
        }
        for (int i = 0; i < n; i++)
        {
            var c = m_colliders[i];
            if (c.m_sortMark != m_stepMark) { c.m_sortMark = m_stepMark; m_sorted[s++] = c; }
        }
        for (int i = s; i < m_sortedCount; i++) m_sorted[i] = null!;
        m_sortedCount = s;
        m_stepMark++;
        for (int i = 1; i < s; i++)
        {
            var c = m_sorted[i];
            float key = c.m_bounds.Min.Y;
            int j = i - 1;
            while (j >= 0 && m_sorted[j].m_bounds.Min.Y > key) { m_sorted[j + 1] = m_sorted[j]; j--; }
            m_sorted[j + 1] = c;
        }

        m_current.Clear();
        m_entered.Clear();
        for (int i = 0; i < s; i++)
        {
            var a = m_sorted[i];
            float top = a.m_bounds.Max.Y;
            for (int j = i + 1; j < s; j++)
            {
                var b = m_sorted[j];
                if (b.m_bounds.Min.Y > top) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!LayerMask.LayersCollide(a.Layer, b.Layer)) continue;
                if (!a.m_bounds.Intersects(b.m_bounds)) continue;
                if (!Overlap(a, b)) continue;
                long key = a.m_id < b.m_id ? (a.m_id << 32) | b.m_id : (b.m_id << 32) | a.m_id;
                m_current.Add(key);
                if (!m_previous.Contains(key)) m_entered.Add((a, b));
            }
        }
        (m_previous, m_current) = (m_current, m_previous);

        for (int i = 0; i < m_entered.Count; i++)
        {
            var (a, b) = m_entered[i];
            Notify(a, b);
            Notify(b, a);
        }
    }

    int m_stepMark = 1;

    static void Notify(Collider self, Collider other)
    {
        // Either side may have been switched off by an earlier callback in this step.
        if (self.m_index < 0 || other.m_index < 0) return;
        var receivers = self.Receivers;
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (r is Behaviour bh && !bh.IsActiveAndEnabled) continue;
            try { r.OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e, r.GetType().Name + ".OnTriggerEnter"); }
        }
    }

    internal static bool Overlap(Collider a, Collider b)
    {
        if (a is SphereCollider sa)
        {
            if (b is SphereCollider sb)
            {
                float r = sa.m_worldRadius + sb.m_worldRadius;
                return Vector3.DistanceSquared(sa.m_worldCentre, sb.m_worldCentre) <= r * r;
            }
            return SphereAgainst(sa, b);
        }
        if (b is SphereCollider s2) return SphereAgainst(s2, a);
        if (a is BoxCollider ba && b is BoxCollider bb) return ba.OverlapsBox(bb);
        // Wedges against boxes or wedges: the other's nearest point to this one's centre decides.
        a.BoundingSphere(out var ca, out _);
        var pb = b.ClosestPoint(ca);
        var pa = a.ClosestPoint(pb);
        return Vector3.DistanceSquared(pa, pb) < 1e-6f;
    }

    static bool SphereAgainst(SphereCollider s, Collider other)
    {
        var p = other.ClosestPoint(s.m_worldCentre);
        return Vector3.DistanceSquared(p, s.m_worldCentre) <= s.m_worldRadius * s.m_worldRadius;
    }

    /// <summary>The nearest solid (non-trigger) collider on the mask along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < m_count; i++)
        {
            var c = m_colliders[i];
            if (c.IsTrigger || (layerMask & (1 << c.Layer)) == 0) continue;
            c.UpdateWorld();
            if (!RayBounds(c.m_bounds, origin, dir, best, out _, out _)) continue;
            if (!c.Raycast(origin, dir, best, out float d, out var normal) || d > best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = d, Point = origin + dir * d, Normal = normal };
        }
        return found;
    }

    /// <summary>Every enabled collider on the mask whose shape touches the sphere.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        int before = results.Count;
        var b = new Bounds(centre - new Vector3(radius), centre + new Vector3(radius));
        for (int i = 0; i < m_count; i++)
        {
            var c = m_colliders[i];
            if ((layerMask & (1 << c.Layer)) == 0 || (!includeTriggers && c.IsTrigger)) continue;
            c.UpdateWorld();
            if (!c.m_bounds.Intersects(b)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= radius * radius) results.Add(c);
        }
        return results.Count - before;
    }

    /// <summary>Slab test of a ray against a box: the entry and exit distances within [0, max].</summary>
    internal static bool RayBounds(in Bounds b, Vector3 o, Vector3 dir, float max, out float enter, out float exit)
    {
        enter = 0; exit = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float mn = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            float mx = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }
}
