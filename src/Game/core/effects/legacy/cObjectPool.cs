using Quarrow.Engine;
using Quarrow.Game.Core.Pooling;

namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>
/// The older spawner's pool: a list of copies of one template that are switched on when used and off when done,
/// searched in list order. Copies are made by the game's pool, so counts and templates work the same way; this
/// one only keeps them in order. Also a few object helpers the older scripts share.
/// </summary>
public sealed class cObjectPool
{
    public enum eAxis { X = 0, Y = 1, Z = 2 }

    public GameObject? m_Prefab;
    public List<GameObject> m_Pool = new();

    public cObjectPool() { }

    /// <summary>Makes <paramref name="copies"/> inactive copies under <paramref name="parent"/>; each was live once, so its set-up ran.</summary>
    public cObjectPool(Transform parent, GameObject prefab, int copies)
    {
        m_Prefab = prefab;
        var maker = new cPool<GameObject> { m_Prefab = prefab, m_Parent = parent, m_Position = prefab.Transform.LocalPosition };
        m_Pool = new List<GameObject>(Math.Max(copies, 0));
        for (int i = 0; i < copies; i++)
        {
            var copy = maker.GetFromPool();
            if (copy == null) break;
            copy.SetActive(true);
            copy.SetActive(false);
            m_Pool.Add(copy);
        }
    }

    public void Add(GameObject gameObject) => m_Pool.Add(gameObject);

    public void Remove(GameObject gameObject) => m_Pool.Remove(gameObject);

    /// <summary>The first inactive copy, or null.</summary>
    public GameObject? GetFree()
    {
        for (int i = 0; i < m_Pool.Count; i++)
            if (!m_Pool[i].ActiveInHierarchy) return m_Pool[i];
        return null;
    }

    /// <summary>The first active copy at or after <paramref name="nStartIndex"/>, which moves to it; null leaves the index.</summary>
    public GameObject? GetNextUsed(ref int nStartIndex)
    {
        for (int i = Math.Max(nStartIndex, 0); i < m_Pool.Count; i++)
        {
            if (!m_Pool[i].ActiveInHierarchy) continue;
            nStartIndex = i;
            return m_Pool[i];
        }
        return null;
    }

    public bool AreAnyActive()
    {
        for (int i = 0; i < m_Pool.Count; i++)
            if (m_Pool[i].ActiveInHierarchy) return true;
        return false;
    }

    public GameObject? GetPrefab() => m_Prefab;

    /// <summary>The <typeparamref name="T"/> of every copy in order; null when the template has none.</summary>
    public T[]? GetComponents<T>() where T : class
    {
        if (m_Prefab?.GetComponent<T>() == null) return null;
        var result = new T[m_Pool.Count];
        for (int i = 0; i < m_Pool.Count; i++) result[i] = m_Pool[i].GetComponent<T>()!;
        return result;
    }

    public void Restart()
    {
        for (int i = 0; i < m_Pool.Count; i++) m_Pool[i].SetActive(false);
    }

    public bool Contains(GameObject gameObject) => ReferenceEquals(gameObject, m_Prefab) || m_Pool.Contains(gameObject);

    /// <summary>Puts the object and everything under it on the render layer of that name.</summary>
    public static void SetObjectsLayer(GameObject gameObject, string layer) => SetLayer(gameObject.Transform, LayerMask.NameToLayer(layer));

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>A direct child by name, else the same search in each child in turn, depth first; null when none matches.</summary>
    public static Transform? FindTransformChild(Transform parent, string name)
    {
        var found = parent.Find(name);
        if (found != null) return found;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            found = FindTransformChild(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Turns the object about one local axis to a random whole multiple of <paramref name="fIncrement"/> degrees.
    /// An increment of 0 or less has no multiples: any angle of the draw is used as it is.
    /// </summary>
    public static void RandomiseRotation(GameObject gameObject, eAxis axis, float fIncrement)
    {
        float r = GameRandom.Cosmetic.Range(0f, 360f);
        float a = fIncrement > 0f ? MathF.Truncate(r / fIncrement) * fIncrement : r;
        var angles = gameObject.Transform.LocalEulerAngles;
        switch (axis)
        {
            case eAxis.X: angles.X = a; break;
            case eAxis.Y: angles.Y = a; break;
            default: angles.Z = a; break;
        }
        gameObject.Transform.LocalEulerAngles = angles;
    }

    public static void RandomiseRotation(List<GameObject>? gameObjects, eAxis axis, float fIncrement)
    {
        if (gameObjects == null) return;
        for (int i = 0; i < gameObjects.Count; i++) RandomiseRotation(gameObjects[i], axis, fIncrement);
    }
}
