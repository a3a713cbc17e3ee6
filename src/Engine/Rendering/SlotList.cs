namespace Quarrow.Engine;

/// <summary>
/// An unordered set of components with O(1) add and remove; each member keeps its own slot.
/// Members are visited with a plain for loop (no enumerator).
/// </summary>
public sealed class SlotList<T> where T : class, ISlotted
{
    T[] m_items = new T[64];
    public int Count { get; private set; }
    public T this[int i] => m_items[i];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (Count == m_items.Length) Array.Resize(ref m_items, Count * 2);
        m_items[Count] = item;
        item.Slot = Count++;
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= Count || m_items[slot] != item) return;
        var last = m_items[--Count];
        m_items[slot] = last;
        last.Slot = slot;
        m_items[Count] = null!;
        item.Slot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) m_items[i].Slot = -1;
        Array.Clear(m_items, 0, Count);
        Count = 0;
    }
}
