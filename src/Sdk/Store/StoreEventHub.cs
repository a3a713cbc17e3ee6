namespace Quarrow.Sdk.Store;

/// <summary>
/// The inventory's event lists. An inventory raises them from its per-frame delivery, never inside the call that
/// caused them, so a caller's own state is settled before its listeners run.
/// </summary>
public sealed class StoreEventHub
{
    public event Action? StoreInitialized;
    /// <summary>The currency, its new balance and the amount added (negative when taken).</summary>
    public event Action<VirtualCurrency, int, int>? CurrencyBalanceChanged;
    public event Action<VirtualGood, int, int>? GoodBalanceChanged;
    public event Action<EquippableVirtualGood>? GoodEquipped;
    public event Action<EquippableVirtualGood>? GoodUnequipped;
    public event Action<PurchasableVirtualItem>? ItemPurchaseStarted;
    /// <summary>The item bought and the purchase's payload text.</summary>
    public event Action<PurchasableVirtualItem, string>? ItemPurchased;
    /// <summary>The good and the id of the upgrade it reached.</summary>
    public event Action<VirtualGood, string>? GoodUpgraded;

    // The social-profile component's events; it runs only where a game starts it.
    public event Action? ProfileInitComplete;
    /// <summary>The profile, whether the login was automatic, and the payload.</summary>
    public event Action<UserProfile, bool, string>? LoginSuccess;
    /// <summary>The provider, whether the login was automatic, and the payload.</summary>
    public event Action<string, bool, string>? LoginCancelled;
    /// <summary>The provider, the message, whether the login was automatic, and the payload.</summary>
    public event Action<string, string, bool, string>? LoginFailed;
    public event Action<string>? LogoutSuccess;
    /// <summary>The provider and the payload.</summary>
    public event Action<string, string>? LogoutFailed;
    /// <summary>The provider, the action and the message.</summary>
    public event Action<string, string, string>? SocialActionStarted, SocialActionFinished, SocialActionCancelled;
    /// <summary>The provider, the action and two messages.</summary>
    public event Action<string, string, string, string>? SocialActionFailed;

    public void RaiseStoreInitialized() => StoreInitialized?.Invoke();

    public void RaiseCurrencyBalanceChanged(VirtualCurrency currency, int balance, int amountAdded) =>
        CurrencyBalanceChanged?.Invoke(currency, balance, amountAdded);

    public void RaiseGoodBalanceChanged(VirtualGood good, int balance, int amountAdded) =>
        GoodBalanceChanged?.Invoke(good, balance, amountAdded);

    public void RaiseGoodEquipped(EquippableVirtualGood good) => GoodEquipped?.Invoke(good);

    public void RaiseGoodUnequipped(EquippableVirtualGood good) => GoodUnequipped?.Invoke(good);

    public void RaiseItemPurchaseStarted(PurchasableVirtualItem item) => ItemPurchaseStarted?.Invoke(item);

    public void RaiseItemPurchased(PurchasableVirtualItem item, string payload) => ItemPurchased?.Invoke(item, payload);

    public void RaiseGoodUpgraded(VirtualGood good, string upgradeId) => GoodUpgraded?.Invoke(good, upgradeId);
    public void RaiseProfileInitComplete() => ProfileInitComplete?.Invoke();
    public void RaiseLoginSuccess(UserProfile profile, bool autoLogin, string payload) => LoginSuccess?.Invoke(profile, autoLogin, payload);
    public void RaiseLoginCancelled(string provider, bool autoLogin, string payload) => LoginCancelled?.Invoke(provider, autoLogin, payload);
    public void RaiseLoginFailed(string provider, string message, bool autoLogin, string payload) =>
        LoginFailed?.Invoke(provider, message, autoLogin, payload);
    public void RaiseLogoutSuccess(string provider) => LogoutSuccess?.Invoke(provider);
    public void RaiseLogoutFailed(string provider, string payload) => LogoutFailed?.Invoke(provider, payload);
    public void RaiseSocialActionStarted(string provider, string action, string message) => SocialActionStarted?.Invoke(provider, action, message);
    public void RaiseSocialActionFinished(string provider, string action, string message) => SocialActionFinished?.Invoke(provider, action, message);
    public void RaiseSocialActionCancelled(string provider, string action, string message) => SocialActionCancelled?.Invoke(provider, action, message);
    public void RaiseSocialActionFailed(string provider, string action, string message, string detail) =>
        SocialActionFailed?.Invoke(provider, action, message, detail);
}

/// <summary>A player's profile with a social provider, as the social-profile component reports a login.</summary>
public sealed record UserProfile(string Provider, string ProfileId);

/// <summary>The virtual-goods inventory: balances, ownership and equip state of the catalogue's items.</summary>
public interface IVirtualGoods
{
    bool IsInitialised { get; }

    /// <summary>Registers the catalogue, reads the stored balances and queues the store-initialised event.</summary>
    void Initialise(IStoreAssets catalogue);

    /// <exception cref="VirtualItemNotFoundException">an id the catalogue does not hold</exception>
    VirtualItem GetItem(string itemId);

    /// <exception cref="VirtualItemNotFoundException">a good in no category</exception>
    VirtualCategory GetCategoryForGood(string goodItemId);

    IReadOnlyList<VirtualCategory> Categories { get; }

    int GetBalance(string itemId);

    void Give(string itemId, int amount);

    void Take(string itemId, int amount);

    /// <summary>Takes the price and gives one of the item.</summary>
    /// <exception cref="InsufficientFundsException">the paying item's balance is below the price; nothing changed</exception>
    void Buy(string itemId, string payload);

    /// <summary>Equips an owned equippable good; false (and nothing changes) for one not owned or not equippable.</summary>
    bool Equip(string goodItemId);

    bool IsEquipped(string goodItemId);

    /// <summary>Writes what changed since the last call, then delivers the queued events. Once a frame.</summary>
    void DeliverEvents();
}
