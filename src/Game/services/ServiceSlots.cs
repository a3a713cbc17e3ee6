// The adverts, economy and analytics services as the game core and front end reach them. Each holds the least
// that its callers rely on: defaults, answers of "nothing available" and calls that do nothing.
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Services;

/// <summary>
/// Observer of one store currency. Connected once the store backend has taken it: observers then hear the opening
/// balance when they subscribe and every later balance.
/// </summary>
public partial class cCurrencyDealer
{
    public enum EventType { OPENING_BALANCE = 0, UPDATED_BALANCE = 1 }

    public delegate void Observer(EventType type, int value);

    public string m_CurrencyId;
    public int persistedAmount;
    int m_nStartingAmount;
    cWendStoreManager? m_Store;
    readonly List<Observer> m_Observers = new(4);

    public cCurrencyDealer(string currencyId) => m_CurrencyId = currencyId;

    public bool IsConnected => m_Store != null;

    public int StartingAmount
    {
        get => m_nStartingAmount;
        set
        {
            m_nStartingAmount = value;
            m_Store?.SetStartingBalance(m_CurrencyId, value);
        }
    }

    /// <summary>The balance observers are told.</summary>
    public virtual int BalanceToReport => persistedAmount;

    internal void Connect(cWendStoreManager store)
    {
        m_Store = store;
        persistedAmount = store.GetBalance(m_CurrencyId);
    }

    public void Subscribe(Observer observer)
    {
        if (observer == null || m_Observers.Contains(observer)) return;
        m_Observers.Add(observer);
        if (IsConnected) observer(EventType.OPENING_BALANCE, BalanceToReport);
    }

    public void Unsubscribe(Observer observer) => m_Observers.Remove(observer);

    public void DepositReward(int amount, string why) => m_Store?.GiveItemForFree(m_CurrencyId, amount, why, false);

    internal void OnBalanceChanged(int balance)
    {
        int before = BalanceToReport;
        persistedAmount = balance;
        int now = BalanceToReport;
        if (now == before) return;
        for (int i = m_Observers.Count - 1; i >= 0; i--)
            if (i < m_Observers.Count) m_Observers[i](EventType.UPDATED_BALANCE, now);
    }
}

/// <summary>A currency observer whose balance is capped.</summary>
public partial class cBoundedCurrencyDealer : cCurrencyDealer
{
    public int Limit { get; }

    public cBoundedCurrencyDealer(string currencyId, int limit) : base(currencyId) => Limit = limit;

    public int ToLimit => Math.Max(0, Limit - persistedAmount);

    public override int BalanceToReport => Math.Min(persistedAmount, Limit);
}

/// <summary>Observer of a store category in which one item is selected.</summary>
public partial class cSingleSelectionCategory
{
    public enum EventType { ALREADY_UNLOCKED = 0, NEWLY_UNLOCKED = 1, NEWLY_LOCKED = 2, ALREADY_SELECTED = 3, NEWLY_SELECTED = 4 }

    public delegate void Observer(EventType type, string itemId);

    public string? StartingItem { get; set; }

    // Not connected to a store yet: there is nothing owned to tell a new observer, and nothing to equip.
    readonly List<Observer> m_Observers = new(2);

    public void Subscribe(Observer observer)
    {
        if (observer != null && !m_Observers.Contains(observer)) m_Observers.Add(observer);
    }

    public void Unsubscribe(Observer observer) => m_Observers.Remove(observer);

    /// <summary>Equips the item through the store once connected; an unknown or unowned item is logged.</summary>
    public void Select(string itemId) => Log.Error("Select : item '" + itemId + "' is not owned in its category");
}

/// <summary>
/// The store backend as far as the game uses it so far: currency balances held in memory, gifts of currency, and
/// the currency observers it creates and connects when it is created.
/// </summary>
public partial class cWendStoreManager : Behaviour
{
    readonly Dictionary<string, int> m_Balances = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Touched = new(StringComparer.Ordinal);
    readonly List<cCurrencyDealer> m_Dealers = new(2);

    protected override void Awake()
    {
        Main.WendStoreManager = this;
        Main.Coins = Add(new cCurrencyDealer("currency_coins"));
        Main.LockerKeys = Add(new cBoundedCurrencyDealer("currency_lcoker_keys", 3));
    }

    cT Add<cT>(cT dealer) where cT : cCurrencyDealer
    {
        m_Balances[dealer.m_CurrencyId] = 0;
        m_Dealers.Add(dealer);
        dealer.Connect(this);
        return dealer;
    }

    public int GetBalance(string currencyId) => m_Balances.TryGetValue(currencyId, out int b) ? b : 0;

    /// <summary>
    /// A currency's opening balance, ignored once anything has been given or spent. It is the state the inventory
    /// starts in, not a change, so no balance event is raised for it.
    /// </summary>
    public void SetStartingBalance(string currencyId, int amount)
    {
        if (!m_Balances.ContainsKey(currencyId) || m_Touched.Contains(currencyId)) return;
        m_Balances[currencyId] = amount;
        NotifyDealers(currencyId, amount);
    }

    public void GiveItemForFree(string itemId, int amount, string why, bool bSilent)
    {
        if (itemId == null || !m_Balances.ContainsKey(itemId))
        {
            Log.Error("GiveItemForFree : virtual item '" + itemId + "' not found in store");
            return;
        }
        m_Touched.Add(itemId);
        SetBalance(itemId, GetBalance(itemId) + amount, amount);
    }

    void SetBalance(string currencyId, int balance, int added)
    {
        m_Balances[currencyId] = balance;
        NotifyDealers(currencyId, balance);
        cStoreEvents.RaiseCurrencyBalanceChanged(new cVirtualCurrency(currencyId), balance, added);
    }

    void NotifyDealers(string currencyId, int balance)
    {
        for (int i = 0; i < m_Dealers.Count; i++)
            if (m_Dealers[i].m_CurrencyId == currencyId) m_Dealers[i].OnBalanceChanged(balance);
    }

    public string GetItemName(string itemId, bool translate) => string.Empty;

    /// <summary>Buys a store item with its virtual price; this store sells no items yet.</summary>
    public void StartPurchaseAttempt(string itemId) => Log.Error("StartPurchaseAttempt : virtual item '" + itemId + "' not found in store");
}

public partial class WMMessageManager : Behaviour
{
    protected override void Awake() => Main.WMMessageManager = this;

    public bool CanShowInterstitial(bool bForced) => false;

    public bool ShowInterstitial(bool bForced) => false;

    public bool IsBusy() => false;
}

/// <summary>
/// The analytics manager as the run reaches it. Design events go to <see cref="DesignEvent"/> listeners (the
/// analytics service subscribes once it exists) while analytics is enabled.
/// </summary>
public partial class cAnalyticsManager : Behaviour
{
    public bool m_bAnalyticsEnabled = true;

    /// <summary>Raised with each design event's name.</summary>
    public event Action<string>? DesignEvent;

    protected override void Awake() => Main.AnalyticsManager = this;

    /// <summary>The first-time steps of the first five runs.</summary>
    public void LogStartPlay()
    {
        int completed = Main.SaveDataComponentStats?.GetSaveData()?.m_nNumberOfCompletedRuns ?? 0;
        if (completed == 0) NewDesignEvent("FTUE:Start");
        else if (completed <= 4) NewDesignEvent("FTUE:Game" + (completed + 1) + ":Start");
    }

    public enum eAdvertRemoval { Enable = 0, Disable = 1 }

    public void LogAdvertRemovalScreen(eAdvertRemoval choice) => NewDesignEvent("AdsPopup:Choice:" + choice);

    /// <summary>Marks the first free gift ever; sends no event.</summary>
    public void LogFreeGift()
    {
        const string key = "prefs_first_time_free_gift";
        if (PlayerPrefs.HasKey(key)) return;
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Raised with each resource event (flow 1 gain, 2 spend) while analytics is enabled.</summary>
    public event Action<int, string, float, string, string>? ResourceEvent;

    public void NewResourceEvent(int flowType, string currency, float amount, string itemType, string itemId)
    {
        if (m_bAnalyticsEnabled) ResourceEvent?.Invoke(flowType, currency, amount, itemType, itemId);
    }

    public void NewDesignEvent(string eventName)
    {
        if (m_bAnalyticsEnabled) DesignEvent?.Invoke(eventName);
    }

    /// <summary>The obstacle, the run's score and gem bands, and the first-time step that a death completes.</summary>
    public void LogDeath(string strObstacle)
    {
        if (!m_bAnalyticsEnabled) return;
        var run = Main.QuarrowGameManager;
        int score = run?.GetScore() ?? 0;
        int gems = run?.GetCurrencyCollectedThisRun() ?? 0;
        NewDesignEvent("Death:Type:" + strObstacle);
        NewDesignEvent("Death:Score:" + Band(score, 10));
        NewDesignEvent("Death:Diamonds:" + Band(gems, 5));
        int completed = Main.SaveDataComponentStats?.GetSaveData()?.m_nNumberOfCompletedRuns ?? 0;
        if (completed == 0) NewDesignEvent("FTUE:ResultsScreen");
        else if (completed <= 4) NewDesignEvent("FTUE:Game" + (completed + 1) + ":Complete");
    }

    /// <summary>"40 - 49" for 43 in bands of ten.</summary>
    public static string Band(int value, int width)
    {
        int low = value >= 0 ? value / width * width : (value - width + 1) / width * width;
        return low + " - " + (low + width - 1);
    }
}

public partial class cAnalyticsHelper : Behaviour { protected override void Awake() => Main.AnalyticsHelper = this; }

/// <summary>
/// The advert manager: rewarded videos through <see cref="RewardedVideos"/> (a desktop stand-in that plays a timed
/// "video"), no interstitials. Showing a video blocks the game's input until the library reports it gone.
/// </summary>
public partial class AdFrameworkManager : Behaviour, IUpdate
{
    static IRewardedVideoProvider s_Videos = new TimedRewardedVideoProvider();

    static AdFrameworkManager() => EngineStatics.RegisterReset(static () => s_Videos = new TimedRewardedVideoProvider());

    public static IRewardedVideoProvider RewardedVideos
    {
        get => s_Videos;
        set => s_Videos = value ?? NullRewardedVideoProvider.Instance;
    }

    protected override void Awake() => Main.AdFrameworkManager = this;

    public void Update() => s_Videos.Advance(Time.UnscaledDeltaTime);

    public bool IsActive() => s_Videos.IsPlaying;

    public bool CanShowRewardedVideo(string location) => s_Videos.CanShowRewardedVideo(location);

    public bool ShowRewardedVideo(string location, string currency)
    {
        if (!s_Videos.ShowRewardedVideo(location, currency)) return false;
        Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
        return true;
    }

    /// <summary>The reward stored for the currency, forgotten once read.</summary>
    public void GetLastReward(string currency, out int amount, out int error)
    {
        amount = s_Videos.TakeReward(currency);
        error = 0;
    }

    /// <summary>The game shows no interstitials: the menu flow's advert policy always refuses them.</summary>
    public bool ShowInterstitial(string location) => false;
}

/// <summary>The native advert library's entry points; the slot is cleared when this object goes.</summary>
public partial class AdFrameworkInterface : Behaviour
{
    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy() => Main.ClearAdFrameworkInterface(this);

    public bool IsActive() => AdFrameworkManager.RewardedVideos.IsPlaying;
}
