/*
 * Runs component callbacks behind a catch, and keeps per-frame receivers in arrays addressed by
 * slot. Add hands out a slot, Remove takes it back, and compaction reports the slots of the
 * remaining items through SlotMoved. A loop over a list belongs between BeginVisit and EndVisit,
 * and must expect null entries.
 */
namespace Quarrow.Engine;

/// <summary>One guarded place where lifecycle callbacks are called: a throwing component is logged and skipped.</summary>
internal static class Callbacks
{
    internal enum Kind : byte { Awake, OnEnable, Start, OnDisable, OnDestroy, Pause, Resume, Focus, Unfocus, Quit }

    internal static void Invoke(Component c, Kind kind)
    {
        try
        {
            switch (kind)
            {
                case Kind.Awake: c.Awake(); break;
                case Kind.OnEnable: c.OnEnable(); break;
                case Kind.Start: c.Start(); break;
                case Kind.OnDisable: c.OnDisable(); break;
                case Kind.OnDestroy: c.OnDestroy(); break;
                case Kind.Pause: c.OnApplicationPause(true); break;
                case Kind.Resume: c.OnApplicationPause(false); break;
                case Kind.Focus: c.OnApplicationFocus(true); break;
                case Kind.Unfocus: c.OnApplicationFocus(false); break;
                case Kind.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, c.GetType().Name);
        }
    }
}

/// <summary>
/// A dense array of receivers for one per-frame callback. Removal during a visit leaves a hole that is
/// closed after the visit, so order is kept and nothing is skipped or visited twice.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    T?[] m_items = new T?[64];
    Component?[] m_owners = new Component?[64];
    int m_count;
    /// <summary>
    /// Depth rather than a flag, so visits can nest; only the outermost EndVisit compacts.
    /// </summary>
    int m_visiting;
    bool m_holes;

    public int Count => m_count;

    public int Add(T item, Component owner)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_count * 2);
            Array.Resize(ref m_owners, m_count * 2);
        }
        m_items[m_count] = item;
        m_owners[m_count] = owner;
        return m_count++;
    }

    public void Remove(int slot, Component owner)
    {
        // The owner check turns a stale slot into a no-op: a second Remove, or one made after
        // another component took the slot, changes nothing.
        if (slot < 0 || slot >= m_count || m_owners[slot] != owner) return;
        m_items[slot] = null;
        m_owners[slot] = null;
        m_holes = true;
        if (m_visiting == 0) Compact();
    }

    /// <summary>
    /// Null where an item was removed during the current visit.
    /// </summary>
    public T? this[int i] => m_items[i];

    public void BeginVisit() => m_visiting++;

    public void EndVisit()
    {
        if (--m_visiting == 0 && m_holes) Compact();
    }

    /// <summary>
    /// Slides the remaining items down in order. With A, a hole and C, C moves from slot 2 to 1,
    /// its owner is told 1, and the count drops from 3 to 2.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var item = m_items[r];
            if (item == null) continue;
            m_items[w] = item;
            m_owners[w] = m_owners[r];
            SetSlot(m_owners[w]!, w);
            w++;
        }
        // Clears the vacated tail so the arrays do not keep removed components alive.
        for (int i = w; i < m_count; i++) { m_items[i] = null; m_owners[i] = null; }
        m_count = w;
        m_holes = false;
    }

    public Action<Component, int>? SlotMoved;

    void SetSlot(Component owner, int slot) => SlotMoved?.Invoke(owner, slot);

    public void Clear()
    {
        Array.Clear(m_items, 0, m_count);
        Array.Clear(m_owners, 0, m_count);
        m_count = 0;
        m_holes = false;
    }
}
