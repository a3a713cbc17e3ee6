/*
 * Tracks which goods of one category are unlocked and which one is selected, and passes changes to
 * observers. Once the store starts, ConnectToStore reads the current state, provides the starting
 * item and replays the state to the observers already subscribed. After that the inventory's
 * balance and equip events drive the updates. Select only asks the store to equip; the selection
 * itself moves when the equip event comes back.
 */
using Quarrow.Engine;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// A store category of equippable goods of which one is selected, with a starting item every player owns. It tells
/// its observers which goods are unlocked and which is selected, and follows the inventory's balance and equip
/// events.
/// </summary>
public class cSingleSelectionCategory : cStoreMonitor
{
    /// <summary>
    /// The ALREADY values replay existing state to an observer, on connecting or on a late
    /// Subscribe; the NEWLY values report a change.
    /// </summary>
    public enum EventType { ALREADY_UNLOCKED = 0, NEWLY_UNLOCKED = 1, NEWLY_LOCKED = 2, ALREADY_SELECTED = 3, NEWLY_SELECTED = 4 }

    public delegate void Observer(EventType eventType, string itemId);

    static readonly Observer s_DoNothing = static (_, _) => { };

    protected VirtualCategory category;
    protected string? startingItemId;
    protected string? selectedItemId;
    /// <summary>
    /// The good last known to be equipped in the store. It stays null while a starting item just
    /// given is selected but not yet equipped, which is how onGoodBalanceChanged knows to equip it.
    /// </summary>
    protected string? equippedItemId;
    readonly cObserverList<Observer> observers = new(s_DoNothing);

    public cSingleSelectionCategory(VirtualCategory category) => this.category = category ?? throw new ArgumentNullException(nameof(category));

    public string? SelectedItem => selectedItemId;

    public string? StartingItem
    {
        get => startingItemId;
        set
        {
            if (value == startingItemId) return;
            // The starting item counts as unlocked even at zero balance, so losing that role locks
            // it unless the player owns one.
            if (connectedToStore && startingItemId != null && Store.GetBalance(startingItemId) <= 0)
                Tell(EventType.NEWLY_LOCKED, startingItemId);
            startingItemId = value;
            if (connectedToStore) ProvideStartingItem(true);
        }
    }

    string? MatchToEntryInCategory(string? suppliedId)
    {
        foreach (var id in category.GoodItemIds)
            if (id == suppliedId) return id;
        return null;
    }

    protected override void ConnectToStore()
    {
        category = GetUpdatedCategory(category);
        // Subscribed before the starting item is given, because that gift's balance event is what
        // gets it equipped.
        cStorePackage.Events.GoodBalanceChanged += onGoodBalanceChanged;
        cStorePackage.Events.GoodEquipped += onGoodEquipped;
        foreach (var id in category.GoodItemIds)
        {
            if (!Store.IsEquipped(id)) continue;
            selectedItemId = equippedItemId = id;
            break;
        }
        // Silent, since the loop below reports the outcome to each observer as ALREADY events.
        ProvideStartingItem(false);
        foreach (var o in observers.Snapshot)
        {
            NotifyAlreadyUnlocked(o);
            NotifySelected(o, EventType.ALREADY_SELECTED);
        }
    }

    void NotifyAlreadyUnlocked(Observer observer)
    {
        foreach (var id in category.GoodItemIds)
            if (id == startingItemId || Store.GetBalance(id) > 0) observer(EventType.ALREADY_UNLOCKED, id);
    }

    void NotifySelected(Observer observer, EventType eventType)
    {
        if (selectedItemId != null) observer(eventType, selectedItemId);
    }

    void Tell(EventType type, string id)
    {
        foreach (var o in observers.Snapshot) o(type, id);
    }

    void ProvideStartingItem(bool notify)
    {
        if (startingItemId == null || MatchToEntryInCategory(startingItemId) == null) return;
        int prior = Store.GetBalance(startingItemId);
        if (prior <= 0)
        {
            Store.Give(startingItemId, 1);
            if (notify) Tell(EventType.NEWLY_UNLOCKED, startingItemId);
        }
        // An existing selection is kept; the starting item only fills an empty one.
        if (selectedItemId != null) return;
        selectedItemId = startingItemId;
        // A good given just now is equipped when its balance event arrives.
        if (prior > 0) Store.Equip(selectedItemId);
        if (notify) Tell(EventType.NEWLY_SELECTED, selectedItemId);
    }

    void onGoodBalanceChanged(VirtualGood good, int balance, int amountAdded)
    {
        var id = MatchToEntryInCategory(good.ItemId);
        if (id == null) return;
        if (id != startingItemId)
        {
            // The balance before the change is balance - amountAdded. With balance 1 and 1 added
            // it was 0, so the good is newly unlocked; with balance 3 and 1 added it was 2, so
            // nothing is told. Balance 0 with -1 added means the last one went.
            if (amountAdded >= balance && balance > 0) Tell(EventType.NEWLY_UNLOCKED, id);
            else if (balance <= 0 && amountAdded < balance) Tell(EventType.NEWLY_LOCKED, id);
        }
        if (balance > 0 && equippedItemId == null && selectedItemId == id) Store.Equip(selectedItemId);
    }

    void onGoodEquipped(EquippableVirtualGood good)
    {
        var id = MatchToEntryInCategory(good.ItemId);
        if (id == null || id == equippedItemId) return;
        equippedItemId = id;
        // Already selected when the starting item was provided, so observers are not told twice.
        if (selectedItemId == id) return;
        selectedItemId = id;
        Tell(EventType.NEWLY_SELECTED, id);
    }

    public void Subscribe(Observer observer)
    {
        if (connectedToStore)
        {
            // The replay goes to the new observer alone; before connection it is left to
            // ConnectToStore.
            NotifyAlreadyUnlocked(observer);
            NotifySelected(observer, EventType.ALREADY_SELECTED);
        }
        observers.Add(observer);
    }

    public void Unsubscribe(Observer observer) => observers.Remove(observer);

    /// <summary>Equips a good of the category; one outside it, or not owned, is logged and left unequipped.</summary>
    public void Select(string itemId)
    {
        if (!CheckStoreConnection()) return;
        if (MatchToEntryInCategory(itemId) == null)
        {
            Log.Error("Item " + itemId + " not found in category " + category.Name);
            return;
        }
        if (Store.GetBalance(itemId) <= 0)
        {
            Log.Error("Item " + itemId + " in category " + category.Name + " is locked");
            return;
        }
        Store.Equip(itemId);
    }
}
