using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Pooling;

/// <summary>
/// Copies of one template waiting, inactive, under a holder object; the last returned is handed out first. An
/// empty pool copies its template and the copy joins the pool when it comes back, so a pool grows to the most
/// copies in use at once and keeps them. Holds the component of a type on each copy's root, or the scene objects
/// themselves. Counts what it made, what is out and the most that were out; a return of an object that is already
/// waiting is logged and ignored, so one object can never be handed out twice.
/// </summary>
public sealed class cPool<T> where T : EngineObject
{
    public GameObject? m_Prefab;
    public int m_nPoolCount;
    public Stack<T> m_Pool = new();
    public Transform? m_Parent;
    public Vector3 m_Position = Vector3.Zero;

    // Membership by reference: the waiting stack cannot answer "is this one already in?" without a walk.
    HashSet<T> m_Waiting = new(ReferenceEqualityComparer.Instance);
    string m_sLabel = typeof(T).Name;
    int m_nCreated;
    int m_nOut;
    int m_nPeakOut;
    int m_nWarmCount;

    /// <summary>Copies made from templates since the pool was set up.</summary>
    public int CreatedCount => m_nCreated;

    /// <summary>Objects handed out and not yet returned.</summary>
    public int OutCount => m_nOut;

    /// <summary>Objects waiting to be handed out.</summary>
    public int WaitingCount => m_Pool.Count;

    /// <summary>The most objects that were out at one time.</summary>
    public int PeakOutCount => m_nPeakOut;

    /// <summary>The size a fill makes at least: the pool size, or more once warmed.</summary>
    public int FillCount => Math.Max(m_nPoolCount, m_nWarmCount);

    /// <summary>Makes the holder object under <paramref name="parent"/>; <paramref name="label"/> names the pooled kind in logs.</summary>
    public void Init(Transform parent, string holderName, string label)
    {
        m_sLabel = label;
        m_Parent = parent.GameObject.CreateChild(holderName).Transform;
        int capacity = Math.Max(m_nPoolCount, 1);
        m_Pool = new Stack<T>(capacity);
        m_Waiting = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Copies the template until the pool and the objects out together reach the fill size.</summary>
    public void Populate()
    {
        for (int i = m_Pool.Count + m_nOut; i < FillCount; i++)
        {
            var item = MakeCopy();
            if (item == null) return;
            ReturnToPool(item);
        }
    }

    /// <summary>Raises the fill size and makes the missing copies now, so play never has to.</summary>
    public void Warm(int count)
    {
        if (count <= m_nWarmCount) return;
        m_nWarmCount = count;
        if (m_Prefab != null) Populate();
    }

    public void ReturnToPool(T item)
    {
        if (!m_Waiting.Add(item))
        {
            Log.Error("A " + m_sLabel + " was returned to its pool twice");
            return;
        }
        m_Pool.Push(item);
        if (m_nOut > 0) m_nOut--;
        var go = ObjectOf(item);
        go.SetActive(false);
        go.Transform.SetParent(m_Parent, false);
        go.Transform.SetLocalPositionAndRotation(m_Position, Quaternion.Identity);
    }

    /// <summary>An active object: the last returned, or a new copy when none waits; null without a template.</summary>
    public T? GetFromPool()
    {
        T? item;
        if (m_Pool.Count > 0)
        {
            item = m_Pool.Pop();
            m_Waiting.Remove(item);
            ObjectOf(item).SetActive(true);
        }
        else
        {
            item = MakeCopy();
            if (item == null) return null;
        }
        if (++m_nOut > m_nPeakOut) m_nPeakOut = m_nOut;
        return item;
    }

    /// <summary>Forgets the template and destroys every waiting copy; copies still out come back later.</summary>
    public void DestroyPoolContents()
    {
        m_Prefab = null;
        m_Waiting.Clear();
        while (m_Pool.Count > 0) EngineObject.DestroyImmediate(ObjectOf(m_Pool.Pop()));
    }

    T? MakeCopy()
    {
        if (m_Prefab == null) return null;
        var go = EngineObject.Instantiate(m_Prefab, m_Position, Quaternion.Identity, m_Parent);
        go.Transform.SetLocalPositionAndRotation(m_Position, Quaternion.Identity);
        m_nCreated++;
        return go as T ?? go.GetComponent<T>();
    }

    static GameObject ObjectOf(T item) => item as GameObject ?? ((Component)(object)item).GameObject;
}
