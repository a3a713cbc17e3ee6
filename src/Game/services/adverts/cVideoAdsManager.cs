using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Services;

/// <summary>
/// Rewarded videos by purpose: one request at a time, a loading page while it plays, and the reward handed to
/// the screen of that purpose once the advert has gone; no reward puts the controlling page back.
/// </summary>
public partial class cVideoAdsManager : Behaviour, IUpdate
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

    static readonly string[] s_Currencies =
    {
        "", "DisableAds", "FreeCoins", "Continue_Vid", "Lockers", "Double_Coins_Vid", "InvalidLoc", "FallbackTest",
        "Special_Skin_Vid", "StoreFreeGems", "Extra_Spin_Vid", "Test",
    };

    public eAdType m_CurrentType = eAdType.NONE;
    public cGameManager.eState m_OnSuccessState = cGameManager.eState.NONE;
    public cPage.ePage m_ControllingPage = cPage.ePage.NOT_SET;
    public bool m_bRequestPending;

    protected override void Awake() => Main.VideoAdsManager = this;

    public static string GetLocation(eAdType type) =>
        (uint)type < (uint)s_Locations.Length ? s_Locations[(int)type] : string.Empty;

    public static string GetCurrency(eAdType type) =>
        (uint)type < (uint)s_Currencies.Length ? s_Currencies[(int)type] : string.Empty;

    static bool AdvertInProgress() => Main.AdFrameworkManager != null && Main.AdFrameworkManager.IsActive();

    public void AttemptToWatchVideo(eAdType type, cGameManager.eState onSuccessState, cPage.ePage controllingPage)
    {
        if (m_bRequestPending || AdvertInProgress()) return;
        string location = GetLocation(type);
        Main.AnalyticsManager?.NewDesignEvent("Video:Requested:" + location);
        m_CurrentType = type;
        m_OnSuccessState = onSuccessState;
        m_ControllingPage = controllingPage;
        var ads = Main.AdFrameworkManager;
        if (ads == null || !ads.ShowRewardedVideo(location, GetCurrency(type)))
        {
            ShowNoAdAvailable();
            return;
        }
        if (type == eAdType.FALLBACK_VIDEO) ShowFallback();
        else Main.UIManager?.ShowPage(cPage.ePage.VIDEO_LOADING_SCREEN);
        if (controllingPage != cPage.ePage.NOT_SET) Main.UIManager?.HidePage(controllingPage);
        m_bRequestPending = true;
    }

    public void Update()
    {
        if (!m_bRequestPending || AdvertInProgress()) return;
        m_bRequestPending = false;
        Main.UIManager?.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
        int reward = 0;
        Main.AdFrameworkManager?.GetLastReward(GetCurrency(m_CurrentType), out reward, out _);
        if (reward > 0)
        {
            DispatchReward(reward);
            if (m_OnSuccessState != cGameManager.eState.NONE) Main.GameManager?.StartState(m_OnSuccessState, false);
        }
        else if (m_ControllingPage != cPage.ePage.NOT_SET)
        {
            Main.UIManager?.ShowPage(m_ControllingPage);
        }
    }

    /// <summary>Pays the reward to the screen of the last request's purpose.</summary>
    void DispatchReward(int reward)
    {
        switch (m_CurrentType)
        {
            case eAdType.CONTINUE_GAME:
                Main.AnalyticsManager?.NewDesignEvent("Video:Continue");
                Main.ContinueScreen?.ContinueGame(reward);
                break;
            case eAdType.RESULTS_DOUBLE_REWARD:
                Main.AnalyticsManager?.NewResourceEvent(1, "Diamonds",
                    Main.QuarrowGameManager?.GetCurrencyCollectedThisRun() ?? 0, "DoubleDiamonds", "ResultsPage");
                Main.ResultsScreen?.OnRewardDoubled();
                break;
            case eAdType.STORE_UNLOCK_SKIN:
                Main.StoreScreen?.OnRewardVideoWatched(m_CurrentType, 1);
                break;
            case eAdType.STORE_FREE_GEMS:
                Main.StoreScreen?.OnRewardVideoWatched(m_CurrentType, reward);
                break;
            case eAdType.FREE_GIFT_BONUS_SPIN:
                Main.FreeGiftWheelScreen?.OnWatchedBonusSpinAd();
                break;
        }
    }

    public void ShowNoAdAvailable()
    {
        Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        Main.NoAdScreen?.SetupPopup(eAdType.NONE, cLocalisation.Translate("UI/Video/UnavailableDescription"));
        Log.Info("Rewarded video unavailable at " + GetLocation(m_CurrentType));
        var gift = Main.UIManager?.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN);
        if (gift != null && gift.IsPageActive()) gift.SetButtonsInteractable(true);
    }

    public void ShowFallback()
    {
        Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        Main.NoAdScreen?.SetupPopup(m_CurrentType, cLocalisation.Translate("UI/Video/Fallback/Default"));
    }
}
