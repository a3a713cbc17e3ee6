namespace Quarrow.Engine.UI;

/// <summary>
/// The listener array behind both event kinds. A change made while an invoke runs gets a fresh array, so the
/// running loop keeps its snapshot: listeners added or removed during an invoke take effect from the next one.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    TDelegate[] m_items = [];
    int m_count;
    internal int m_invoking;

    public int Count => m_count;
    public TDelegate[] Items => m_items;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Detach();
        if (m_count == m_items.Length) Array.Resize(ref m_items, Math.Max(4, m_count * 2));
        m_items[m_count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        int i = Array.IndexOf(m_items, listener, 0, m_count);
        if (i < 0) return;
        Detach();
        Array.Copy(m_items, i + 1, m_items, i, m_count - i - 1);
        m_items[--m_count] = null!;
    }

    public void Clear()
    {
        m_items = [];
        m_count = 0;
    }

    void Detach()
    {
        if (m_invoking > 0) m_items = (TDelegate[])m_items.Clone();
    }
}

/// <summary>A listener list in the style the game's UI code expects (AddListener / RemoveListener).</summary>
public sealed class UIEvent
{
    readonly ListenerList<Action> m_list = new();

    public int ListenerCount => m_list.Count;
    public void AddListener(Action listener) => m_list.Add(listener);
    public void RemoveListener(Action listener) => m_list.Remove(listener);
    public void RemoveAllListeners() => m_list.Clear();

    public void Invoke()
    {
        var items = m_list.Items;
        int count = m_list.Count;
        m_list.m_invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { items[i](); }
                catch (Exception e) { Log.Exception(e, "UI event"); }
            }
        }
        finally { m_list.m_invoking--; }
    }
}

/// <summary>A listener list with one argument.</summary>
public sealed class UIEvent<T>
{
    readonly ListenerList<Action<T>> m_list = new();

    public int ListenerCount => m_list.Count;
    public void AddListener(Action<T> listener) => m_list.Add(listener);
    public void RemoveListener(Action<T> listener) => m_list.Remove(listener);
    public void RemoveAllListeners() => m_list.Clear();

    public void Invoke(T value)
    {
        var items = m_list.Items;
        int count = m_list.Count;
        m_list.m_invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { items[i](value); }
                catch (Exception e) { Log.Exception(e, "UI event"); }
            }
        }
        finally { m_list.m_invoking--; }
    }
}
