using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>
/// One currency's balance as the screens should show it: what the inventory holds, plus what was collected and not
/// yet deposited, plus what was deposited and not yet confirmed by the inventory's event. It also gives every player
/// the starting amount once, topping it up when the amount is raised.
/// </summary>
public class cCurrencyDealer : cStoreMonitor
{
    public enum EventType { OPENING_BALANCE = 0, UPDATED_BALANCE = 1 }

    public delegate void Observer(EventType eventType, int value);

    static readonly Observer s_DoNothing = static (_, _) => { };

    public readonly string currencyID;
    protected int startingAmount;
    public int persistedAmount;
    protected int collectedAmount;
    protected int collectionDeposit;
    readonly cObserverList<Observer> observers = new(s_DoNothing);

    public cCurrencyDealer(string currencyID) => this.currencyID = currencyID ?? throw new ArgumentNullException(nameof(currencyID));

    public virtual int BalanceToReport => CurrencyAmount.Sum(persistedAmount, collectedAmount, collectionDeposit);

    public int PersistedBalance => persistedAmount;

    public int StartingAmount
    {
        get => startingAmount;
        set
        {
            if (value == startingAmount) return;
            startingAmount = value;
            if (connectedToStore) ProvideStartingAmount(true);
        }
    }

    protected override void ConnectToStore()
    {
        cStorePackage.Events.CurrencyBalanceChanged += onCurrencyBalanceChanged;
        persistedAmount = Store.GetBalance(currencyID);
        ProvideStartingAmount(false);
        Tell(EventType.OPENING_BALANCE);
    }

    /// <summary>
    /// Gives what is missing of the starting amount and records it under the marker currency. Both gives land in
    /// the same inventory batch, so a crash can lose both but never give the amount without its marker.
    /// </summary>
    void ProvideStartingAmount(bool notify)
    {
        if (startingAmount <= 0) return;
        string marker = currencyID + "_starting";
        int given = Store.GetBalance(marker);
        if (given >= startingAmount) return;
        int d = startingAmount - given;
        collectionDeposit = CurrencyAmount.Add(collectionDeposit, d);
        Main.WendStoreManager?.GiveItemForFree(currencyID, d, "", false);
        Main.WendStoreManager?.GiveItemForFree(marker, d, "", false);
        if (notify) Tell(EventType.OPENING_BALANCE);
    }

    void onCurrencyBalanceChanged(VirtualCurrency currency, int balance, int amountAdded)
    {
        if (currency.ItemId != currencyID) return;
        int before = BalanceToReport;
        persistedAmount = balance;
        collectionDeposit = 0;
        if (BalanceToReport != before) Tell(EventType.UPDATED_BALANCE);
    }

    void Tell(EventType type)
    {
        foreach (var o in observers.Snapshot) o(type, BalanceToReport);
    }

    public void Subscribe(Observer observer)
    {
        if (connectedToStore) observer(EventType.OPENING_BALANCE, BalanceToReport);
        observers.Add(observer);
    }

    public void Unsubscribe(Observer observer) => observers.Remove(observer);

    /// <summary>Counts an amount collected (during a run, say) that is not in the store yet.</summary>
    public void Collect(int amount)
    {
        if (amount == 0) return;
        collectedAmount = CurrencyAmount.Add(collectedAmount, amount);
        if (connectedToStore) Tell(EventType.UPDATED_BALANCE);
    }

    /// <summary>Moves the collected amount into the store; the shown balance stays until the inventory confirms it.</summary>
    public void DepositCollected(string why)
    {
        if (!CheckStoreConnection() || collectedAmount == 0) return;
        int amount = collectedAmount;
        // Added: a deposit still waiting for its confirmation must stay in the shown balance.
        collectionDeposit = CurrencyAmount.Add(collectionDeposit, amount);
        collectedAmount = 0;
        Main.WendStoreManager?.GiveItemForFree(currencyID, amount, why, false);
    }

    public void DepositReward(int amount, string why)
    {
        if (CheckStoreConnection()) Main.WendStoreManager?.GiveItemForFree(currencyID, amount, why, false);
    }

    public void Draw(int amount, string why)
    {
        if (CheckStoreConnection()) Main.WendStoreManager?.TakeItem(currencyID, amount, why);
    }
}

/// <summary>A dealer whose shown balance is capped; the store's own balance may exceed the cap.</summary>
public class cBoundedCurrencyDealer : cCurrencyDealer
{
    public readonly int Limit;

    public cBoundedCurrencyDealer(string currencyID, int limit) : base(currencyID) => Limit = limit;

    public override int BalanceToReport => Math.Min(Limit, base.BalanceToReport);

    /// <summary>How much a gift may add before the cap; never negative.</summary>
    public int ToLimit => Math.Max(0, Limit - persistedAmount);
}
