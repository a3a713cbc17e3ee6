using Quarrow.Engine;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// Subscribers in subscription order. A pair subscribed twice is called twice; unsubscribing removes the last equal
/// pair (same target, same method). A call runs over the list as it stood when the call began, so observers may
/// come and go from inside it.
/// </summary>
public sealed class cObserverList<T> where T : Delegate
{
    readonly List<T> m_Entries;
    T[] m_Snapshot;

    /// <param name="doNothing">The first entry, shared by every list of a kind.</param>
    public cObserverList(T doNothing)
    {
        m_Entries = new List<T>(4) { doNothing };
        m_Snapshot = [doNothing];
    }

    public int Count => m_Entries.Count;

    public void Add(T observer)
    {
        m_Entries.Add(observer);
        m_Snapshot = m_Entries.ToArray();
    }

    public void Remove(T observer)
    {
        int i = m_Entries.LastIndexOf(observer);
        if (i < 0) return;
        m_Entries.RemoveAt(i);
        m_Snapshot = m_Entries.ToArray();
    }

    /// <summary>The entries to call now; later changes make a new array.</summary>
    public T[] Snapshot => m_Snapshot;
}

/// <summary>
/// A mirror of one piece of store state. Inert until the inventory reports that it started; then it connects once,
/// reads the current state and follows the inventory's events.
/// </summary>
public abstract class cStoreMonitor
{
    public const string NotInitialised = "Store not initialized";

    protected bool connectedToStore;

    protected cStoreMonitor() => cStorePackage.Events.StoreInitialized += onStoreInitialized;

    public bool IsConnected => connectedToStore;

    protected static IVirtualGoods Store => cStorePackage.Inventory;

    void onStoreInitialized()
    {
        if (connectedToStore) return;
        cStorePackage.Events.StoreInitialized -= onStoreInitialized;
        connectedToStore = true;
        ConnectToStore();
    }

    protected abstract void ConnectToStore();

    public bool CheckStoreConnection()
    {
        if (connectedToStore) return true;
        Log.Error(NotInitialised);
        return false;
    }

    /// <summary>The inventory's own category of the same name, or the given one when it has none.</summary>
    public static VirtualCategory GetUpdatedCategory(VirtualCategory initialCategory)
    {
        foreach (var c in Store.Categories)
            if (c.Name == initialCategory.Name) return c;
        return initialCategory;
    }
}
