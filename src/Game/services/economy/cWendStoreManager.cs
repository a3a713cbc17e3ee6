using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>The icons of one currency, set in the scene.</summary>
[Serializable]
public sealed class cCurrencyIcons
{
    public string m_CurrencyName = "";
    public Texture2D? m_IconSmall;
    public Texture2D? m_IconMedium;
    public Texture2D? m_IconLarge;

    public string GetCurrencyName() => m_CurrencyName;
    public Texture2D? GetIconSmall() => m_IconSmall;
    public Texture2D? GetIconMedium() => m_IconMedium;
    public Texture2D? GetIconLarge() => m_IconLarge;

    public Texture2D? GetCurrencyIcon(cWendStoreManager.eCurrencyIconSizes size) => size switch
    {
        cWendStoreManager.eCurrencyIconSizes.CURRENCY_ICON_SMALL => m_IconSmall,
        cWendStoreManager.eCurrencyIconSizes.CURRENCY_ICON_MEDIUM => m_IconMedium,
        cWendStoreManager.eCurrencyIconSizes.CURRENCY_ICON_LARGE => m_IconLarge,
        _ => null,
    };
}

/// <summary>
/// Listens to every event of the inventory for the store layer: marks the store initialised and asks for the social
/// roster's upload after every change of what the player owns or wears; the rest it hears and lets go.
/// </summary>
public sealed class StoreEventHandler
{
    static void RequestDatabaseUpload() => Main.SocialPlayerManager?.RequestDatabaseUpload();

    public StoreEventHandler()
    {
        var events = cStorePackage.Events;
        events.ItemPurchased += onItemPurchased;
        events.GoodEquipped += onGoodEquipped;
        events.GoodUnequipped += onGoodUnequipped;
        events.GoodBalanceChanged += onGoodBalanceChanged;
        events.StoreInitialized += onStoreInitialized;
        events.GoodUpgraded += onGoodUpgrade;
        events.ItemPurchaseStarted += onItemPurchaseStarted;
        events.CurrencyBalanceChanged += onCurrencyBalanceChanged;
        events.ProfileInitComplete += onProfileInitComplete;
        events.LoginSuccess += onLoginSuccess;
        events.LoginCancelled += onLoginCancelled;
        events.LoginFailed += onLoginFailed;
        events.LogoutSuccess += onLogoutSuccess;
        events.LogoutFailed += onLogoutFailed;
        events.SocialActionStarted += onSocialActionStarted;
        events.SocialActionFinished += onSocialActionFinished;
        events.SocialActionCancelled += onSocialActionCancelled;
        events.SocialActionFailed += onSocialActionFailed;
    }

    public void onItemPurchased(PurchasableVirtualItem item, string payload) => RequestDatabaseUpload();
    public void onGoodEquipped(EquippableVirtualGood good) => RequestDatabaseUpload();
    public void onGoodUnequipped(EquippableVirtualGood good) => RequestDatabaseUpload();
    public void onGoodBalanceChanged(VirtualGood good, int balance, int amountAdded) => RequestDatabaseUpload();
    public void onStoreInitialized() => Main.WendStoreManager?.StoreHasBeenInitialised();
    public void onGoodUpgrade(VirtualGood good, string upgradeId) => RequestDatabaseUpload();
    public void onItemPurchaseStarted(PurchasableVirtualItem item) { }
    public void onCurrencyBalanceChanged(VirtualCurrency currency, int balance, int amountAdded) { }
    public void onProfileInitComplete() { }
    public void onLoginSuccess(UserProfile profile, bool autoLogin, string payload) { }
    public void onLoginCancelled(string provider, bool autoLogin, string payload) { }
    public void onLoginFailed(string provider, string message, bool autoLogin, string payload) { }
    public void onLogoutSuccess(string provider) { }
    public void onLogoutFailed(string provider, string payload) { }
    public void onSocialActionStarted(string provider, string action, string message) { }
    public void onSocialActionFinished(string provider, string action, string message) { }
    public void onSocialActionCancelled(string provider, string action, string message) { }
    public void onSocialActionFailed(string provider, string action, string message, string detail) { }
}

/// <summary>
/// The store layer: starts the inventory with the catalogue, creates the three store monitors, and is the one door
/// to names, prices, balances, gifts and purchases. It delivers the inventory's events once a frame.
/// </summary>
public partial class cWendStoreManager : Behaviour, IUpdate
{
    public enum eCurrencyIconSizes { CURRENCY_ICON_SMALL = 0, CURRENCY_ICON_MEDIUM = 1, CURRENCY_ICON_LARGE = 2 }

    public List<cCurrencyIcons> m_CurrencyIcons = new();
    [NonSerialized] public Dictionary<string, int> m_CurrencyIconLookup = new(StringComparer.Ordinal);
    [NonSerialized] public bool m_StoreInitialised;
    [NonSerialized] public bool m_UseStoreProfile;
    [NonSerialized] public int m_EconomySaveStructureVersion;
    /// <summary>The catalogue handed to the inventory at start; the shipped one unless a test sets another first.</summary>
    [NonSerialized] public IStoreAssets? m_Catalogue;

    static Action<string, int, string> s_OnGiveCurrencyForFree { get => S.s_OnGiveCurrencyForFree; set => S.s_OnGiveCurrencyForFree = value; }
    static Action<string, string, bool> s_OnGiveItemForFree { get => S.s_OnGiveItemForFree; set => S.s_OnGiveItemForFree = value; }

    /// <summary>Currency id, amount and reason, after a free gift of currency.</summary>
    public static event Action<string, int, string> OnGiveCurrencyForFree
    {
        add => s_OnGiveCurrencyForFree += value;
        remove => s_OnGiveCurrencyForFree = (s_OnGiveCurrencyForFree - value) ?? (static (_, _, _) => { });
    }

    /// <summary>Item id, reason and whether silent, after a free gift of anything but a currency.</summary>
    public static event Action<string, string, bool> OnGiveItemForFree
    {
        add => s_OnGiveItemForFree += value;
        remove => s_OnGiveItemForFree = (s_OnGiveItemForFree - value) ?? (static (_, _, _) => { });
    }

    static IVirtualGoods Store => cStorePackage.Inventory;

    protected override void Awake()
    {
        Main.WendStoreManager = this;
        // The monitors hear the store-initialised event from now on, so they exist before the store starts.
        Main.Coins = new cCurrencyDealer(WendStore.COINS_CURRENCY_ITEM_ID);
        Main.LockerKeys = new cBoundedCurrencyDealer(WendStore.LOCKER_KEYS_CURRENCY_ITEM_ID, 3);
        Main.Characters = new cSingleSelectionCategory(WendStore.CHARACTERS_CATEGORY);
        for (int i = 0; i < m_CurrencyIcons.Count; i++) m_CurrencyIconLookup.TryAdd(m_CurrencyIcons[i].m_CurrencyName, i);
    }

    protected override void Start() => SetupStore();

    public void Update() => Store.DeliverEvents();

    // The last frame's changes reach the disk before the app goes.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Store.DeliverEvents();
    }

    protected override void OnApplicationQuit() => Store.DeliverEvents();

    protected override void OnDestroy()
    {
        if (Main.WendStoreManager == this && Store.IsInitialised) Store.DeliverEvents();
    }

    public void SetupStore()
    {
        _ = new StoreEventHandler();
        var catalogue = m_Catalogue ?? new WendStore();
        m_EconomySaveStructureVersion = WendStore.Version;
        Store.Initialise(catalogue);
    }

    public void StoreHasBeenInitialised() => m_StoreInitialised = true;
    public bool HasStoreBeenInitialised() => m_StoreInitialised;
    public bool UsingProfileComponent() => m_UseStoreProfile;
    public int GetEconomySaveStructureVersion() => m_EconomySaveStructureVersion;

    // A name is only shown, so an id the catalogue lacks reads as no name rather than stopping the caller.
    public string GetItemName(string? itemId, bool translate)
    {
        if (string.IsNullOrEmpty(itemId)) return "";
        try
        {
            return Store.GetItem(itemId).Name;
        }
        catch (VirtualItemNotFoundException)
        {
            return "";
        }
    }

    public string GetItemDescription(string? itemId, bool translate) => string.IsNullOrEmpty(itemId) ? "" : Store.GetItem(itemId).Description;

    static VirtualPrice? PriceOf(string itemId) =>
        Store.GetItem(itemId) is PurchasableVirtualItem p ? p.Price : throw new VirtualItemNotFoundException("purchasable itemId", itemId);

    public string GetItemCurrencyID(string itemId) => PriceOf(itemId)?.ItemId ?? "";

    public virtual string GetItemCost(string itemId) =>
        PriceOf(itemId) is { } price ? price.Amount.ToString("#,##0", CultureInfo.CurrentCulture) : "";

    public virtual double GetItemCostAsDouble(string itemId) => PriceOf(itemId)?.Amount ?? 0;

    public int GetItemBalance(string itemId) => Store.GetBalance(itemId);

    public int GetItemBalance(VirtualGood? good) => good == null ? 0 : Store.GetBalance(good.ItemId);

    public void GiveCurrencyForFree(string currencyId, int amount, string why)
    {
        Store.Give(currencyId, amount);
        s_OnGiveCurrencyForFree(currencyId, amount, why);
    }

    public void GiveItemForFree(VirtualItem? item, int amount, string why, bool bSilent)
    {
        if (item == null) return;
        if (item is VirtualCurrency)
        {
            GiveCurrencyForFree(item.ItemId, amount, why);
            return;
        }
        Store.Give(item.ItemId, amount);
        s_OnGiveItemForFree(item.ItemId, why, bSilent);
    }

    public void GiveItemForFree(string itemId, int amount, string why, bool bSilent)
    {
        try
        {
            GiveItemForFree(Store.GetItem(itemId), amount, why, bSilent);
        }
        catch (VirtualItemNotFoundException)
        {
            Log.Error("GiveItemForFree : virtual item '" + itemId + "' not found in store");
        }
    }

    public void TakeItem(VirtualGood? good, int amount, string why)
    {
        if (good != null) Store.Take(good.ItemId, amount);
    }

    public void TakeItem(string itemId, int amount, string why) => Store.Take(Store.GetItem(itemId).ItemId, amount);

    public bool CanAffordItem(PurchasableVirtualItem good) =>
        good.Price.Amount == 0 || Store.GetBalance(good.Price.ItemId) >= good.Price.Amount;

    public bool CanAffordItem(string currencyId, int amountNeeded) => Store.GetBalance(currencyId) >= amountNeeded;

    /// <summary>
    /// Buys one of the item with its virtual price; false when it is an owned lifetime good or the funds are short
    /// (then nothing changes). Any other failure of the inventory passes to the caller.
    /// </summary>
    public bool StartPurchaseAttempt(string itemId)
    {
        var item = Store.GetItem(itemId);
        if (item is LifetimeVirtualGood && Store.GetBalance(itemId) > 0) return false;
        try
        {
            Store.Buy(itemId, "");
            return true;
        }
        catch (InsufficientFundsException)
        {
            return false;
        }
    }

    public Texture2D? GetCurrencyIcon(string currencyName, eCurrencyIconSizes size) =>
        currencyName != null && m_CurrencyIconLookup.TryGetValue(currencyName, out int i) ? m_CurrencyIcons[i].GetCurrencyIcon(size) : null;

    public Texture2D? GetCurrencyIconSmall(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_SMALL);
    public Texture2D? GetCurrencyIconMedium(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_MEDIUM);
    public Texture2D? GetCurrencyIconLarge(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_LARGE);
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action<string, int, string> s_OnGiveCurrencyForFree = static (_, _, _) => { };
        internal Action<string, string, bool> s_OnGiveItemForFree = static (_, _, _) => { };
    }

    static State S => EngineContext.Local<State>();

}
