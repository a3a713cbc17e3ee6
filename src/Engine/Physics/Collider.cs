using System.Numerics;

namespace Quarrow.Engine;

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
