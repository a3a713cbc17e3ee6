using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// The waiting pieces of one type under a holder object. The last returned is handed out first; an empty pool
/// copies its template, and the copy joins the pool when it comes back. Counts what it made and what is out.
/// </summary>
public sealed class cSectorPool
{
    public eHelixSectorType m_SectorType;
    public GameObject? m_Prefab;
    public int m_nPoolCount;
    public Stack<cHelixSector> m_Pool = new();
    public Transform? m_Parent;
    public Vector3 m_Position = Vector3.Zero;

    int m_nCreated;
    int m_nOut;
    int m_nWarmCount;

    /// <summary>Copies made from templates since the pool was set up.</summary>
    public int CreatedCount => m_nCreated;

    /// <summary>Pieces handed out and not yet returned.</summary>
    public int OutCount => m_nOut;

    public int WaitingCount => m_Pool.Count;

    /// <summary>The size a fill makes at least: the pool size, or more once warmed for the tower's reach.</summary>
    public int FillCount => Math.Max(m_nPoolCount, m_nWarmCount);

    public void Init(eHelixSectorType type, Transform parent)
    {
        m_SectorType = type;
        var holder = parent.GameObject.CreateChild(HelixSectorTypes.NameOf(type) + " Holder");
        m_Parent = holder.Transform;
        m_Pool = new Stack<cHelixSector>(Math.Max(m_nPoolCount, 1));
    }

    public void Populate()
    {
        for (int i = m_Pool.Count + m_nOut; i < FillCount; i++)
        {
            var piece = MakeCopy();
            if (piece == null) return;
            ReturnToPool(piece);
        }
    }

    /// <summary>Raises the fill size and makes the missing copies now, so play never has to.</summary>
    public void Warm(int count)
    {
        if (count <= m_nWarmCount) return;
        m_nWarmCount = count;
        if (m_Prefab != null) Populate();
    }

    public void ReturnToPool(cHelixSector piece)
    {
        if (piece.m_bInPool)
        {
            Log.Error("A " + HelixSectorTypes.NameOf(m_SectorType) + " piece was returned to its pool twice");
            return;
        }
        piece.m_bInPool = true;
        m_Pool.Push(piece);
        if (m_nOut > 0) m_nOut--;
        piece.GameObject.SetActive(false);
        piece.Transform.SetParent(m_Parent, false);
        piece.Transform.SetLocalPositionAndRotation(m_Position, Quaternion.Identity);
    }

    public cHelixSector? GetFromPool()
    {
        cHelixSector? piece;
        if (m_Pool.Count > 0)
        {
            piece = m_Pool.Pop();
            piece.m_bInPool = false;
            piece.GameObject.SetActive(true);
        }
        else
        {
            piece = MakeCopy();
            if (piece == null) return null;
        }
        m_nOut++;
        return piece;
    }

    public void DestroyPoolContents()
    {
        m_Prefab = null;
        while (m_Pool.Count > 0) EngineObject.DestroyImmediate(m_Pool.Pop().GameObject);
    }

    cHelixSector? MakeCopy()
    {
        if (m_Prefab == null) return null;
        var go = EngineObject.Instantiate(m_Prefab, m_Position, Quaternion.Identity, m_Parent);
        go.Transform.SetLocalPositionAndRotation(m_Position, Quaternion.Identity);
        m_nCreated++;
        return go.GetComponent<cHelixSector>();
    }
}
