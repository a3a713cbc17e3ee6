using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the hierarchy. World values are derived lazily:
/// a change marks the subtree dirty and the matrices are rebuilt on the next read.
/// Matrices use System.Numerics' row-vector convention: world = local * parentWorld.
/// </summary>
public class Transform : Component
{
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    Transform? m_parent;
    readonly List<Transform> m_children = new();
    Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    bool m_dirty = true, m_inverseDirty = true;

    /// <summary>Moves on each time the world matrix is made again, so a cache of it can tell it is still current.</summary>
    internal int WorldVersion { get; private set; }

    public Transform? Parent => m_parent;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => m_localPosition; set { m_localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => m_localRotation; set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => m_localScale; set { m_localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Rotation3.ToEuler(m_localRotation); set => LocalRotation = Rotation3.Euler(value); }
    public Vector3 EulerAngles { get => Rotation3.ToEuler(Rotation); set => Rotation = Rotation3.Euler(value); }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_dirty)
            {
                // Scale x rotation x translation, written out: the rotation's rows scaled and the position below
                // them, as the two full products give, at a fraction of their cost (every piece of the turning
                // tower is made again each step).
                var local = Matrix4x4.CreateFromQuaternion(m_localRotation);
                var s = m_localScale;
                local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
                local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
                local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
                local.M41 = m_localPosition.X; local.M42 = m_localPosition.Y; local.M43 = m_localPosition.Z;
                m_localToWorld = m_parent != null ? local * m_parent.LocalToWorld : local;
                m_dirty = false;
                WorldVersion++;
            }
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (m_inverseDirty || m_dirty)
            {
                Matrix4x4.Invert(LocalToWorld, out m_worldToLocal);
                m_inverseDirty = false;
            }
            return m_worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_parent != null ? Vector3.Transform(value, m_parent.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => m_parent != null ? Quaternion.Normalize(m_parent.Rotation * m_localRotation) : m_localRotation;
        set => LocalRotation = m_parent != null ? Quaternion.Inverse(m_parent.Rotation) * value : value;
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => m_parent != null ? m_localScale * m_parent.LossyScale : m_localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns about a local axis by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees) => LocalRotation = m_localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));

    public int SiblingIndex => m_parent != null ? m_parent.m_children.IndexOf(this) : GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = m_parent.m_children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        for (int i = 0; i < m_children.Count; i++)
            if (m_children[i].GameObject.Name == name) return m_children[i];
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        if (m_parent != null) m_parent.m_children.Remove(this);
        else go.Scene?.RemoveRoot(go);

        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            if (parent.GameObject.Scene != go.Scene) go.SetSceneRecursive(parent.GameObject.Scene);
        }
        else go.Scene?.AddRoot(go);

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        HierarchyChanged();
        go.RefreshActiveInHierarchy();
    }

    /// <summary>Copies the local pose (and, in derived transforms, their layout) from another transform.</summary>
    protected internal virtual void CopyLocalFrom(Transform source)
    {
        m_localPosition = source.m_localPosition;
        m_localRotation = source.m_localRotation;
        m_localScale = source.m_localScale;
        MarkDirty();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void DetachFromParentForDestroy()
    {
        if (m_parent != null) { m_parent.m_children.Remove(this); m_parent = null; }
    }

    protected void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: only reading the parent's matrix can clean a child.
        if (m_dirty && m_inverseDirty) return;
        m_dirty = true;
        m_inverseDirty = true;
        MarkChildrenDirty();
        OnTransformChanged();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    /// <summary>Hook for derived transforms (rect layout) when this or an ancestor moved.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Hook for derived transforms when the parent changed.</summary>
    protected virtual void HierarchyChanged() { }

    /// <summary>Hook for derived transforms when the sibling order changed.</summary>
    protected virtual void SiblingOrderChanged() { }
}
