// The adverts, economy and analytics services as the game core and front end reach them. Each holds the least
// that its callers rely on: defaults, answers of "nothing available" and calls that do nothing.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Services;

/// <summary>Observer of one store currency; unconnected until the store backend exists.</summary>
public partial class cCurrencyDealer
{
    public enum EventType { OPENING_BALANCE = 0, UPDATED_BALANCE = 1 }

    public delegate void Observer(EventType type, int value);

    public string m_CurrencyId;
    public int persistedAmount;
    public int StartingAmount { get; set; }

    public cCurrencyDealer(string currencyId) => m_CurrencyId = currencyId;

    /// <summary>Connected dealers report at once; this one is not connected yet and stays silent.</summary>
    public void Subscribe(Observer observer) { }

    public void Unsubscribe(Observer observer) { }

    public void DepositReward(int amount, string why) { }
}

/// <summary>A currency observer whose balance is capped.</summary>
public partial class cBoundedCurrencyDealer : cCurrencyDealer
{
    public int Limit { get; }

    public cBoundedCurrencyDealer(string currencyId, int limit) : base(currencyId) => Limit = limit;

    public int ToLimit => Math.Max(0, Limit - persistedAmount);
}

/// <summary>Observer of a store category in which one item is selected.</summary>
public partial class cSingleSelectionCategory
{
    public enum EventType { ALREADY_UNLOCKED = 0, NEWLY_UNLOCKED = 1, NEWLY_LOCKED = 2, ALREADY_SELECTED = 3, NEWLY_SELECTED = 4 }

    public string? StartingItem { get; set; }
}

/// <summary>The store backend; creates the currency observers when it is created.</summary>
public partial class cWendStoreManager : Behaviour
{
    protected override void Awake()
    {
        Main.WendStoreManager = this;
        Main.Coins = new cCurrencyDealer("currency_coins");
        Main.LockerKeys = new cBoundedCurrencyDealer("currency_lcoker_keys", 3);
    }

    public void GiveItemForFree(string itemId, int amount, string why, bool bSilent) { }

    public string GetItemName(string itemId, bool translate) => string.Empty;
}

public partial class cVideoAdsManager : Behaviour
{
    public enum eAdType
    {
        NONE = 0, DISABLE_ADS = 1, FREE_COINS = 2, CONTINUE_GAME = 3, LOCKERS = 4, RESULTS_DOUBLE_REWARD = 5,
        INVALID_LOCATION = 6, FALLBACK_VIDEO = 7, STORE_UNLOCK_SKIN = 8, STORE_FREE_GEMS = 9, FREE_GIFT_BONUS_SPIN = 10,
        TEST_VIDEO = 11,
    }

    static readonly string[] s_Locations =
    {
        "", "AdsPopup", "FreeCoins", "Continue_Vid", "Lockers", "Double_Coins_Vid", "InvalidLoc", "FallbackTest",
        "Special_Skin_Vid", "Free_Gems_Vid", "Extra_Spin_Vid", "Continue",
    };

    protected override void Awake() => Main.VideoAdsManager = this;

    public static string GetLocation(eAdType type) =>
        (uint)type < (uint)s_Locations.Length ? s_Locations[(int)type] : string.Empty;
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

    public void LogStartPlay() { }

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

public partial class AdFrameworkManager : Behaviour
{
    protected override void Awake() => Main.AdFrameworkManager = this;

    public bool IsActive() => false;

    public bool CanShowRewardedVideo(string location) => false;

    public bool ShowInterstitial(string location) => false;
}

/// <summary>The native advert library's entry points; the slot is cleared when this object goes.</summary>
public partial class AdFrameworkInterface : Behaviour
{
    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy() => Main.ClearAdFrameworkInterface(this);

    public bool IsActive() => false;

    public bool CanShowCrossPromo() => false;

    public bool IsCrossPromoLoading() => false;
}
