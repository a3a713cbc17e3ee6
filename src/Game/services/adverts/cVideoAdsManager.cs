/*
 * Carries a rewarded video from request to payout. AttemptToWatchVideo records the purpose, the
 * follow-up state and the page to restore, then asks the advert manager for the video; if that is
 * accepted, it enables the behaviour so that Update polls until the advert layer is idle. Update
 * then reads the last reward and either pays it, starts a fallback and goes on polling, or
 * restores the page. While m_ViewAttempted is set, new requests are dropped and the stored purpose
 * must stay as it is, since the reward lookup, the payout and the analytics all read it.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Services;

/// <summary>
/// Rewarded videos by purpose: one request at a time, a loading page while it plays, and the reward handed to
/// the part of the game of that purpose once the advert layer is idle; no reward puts the controlling page back.
/// Its frame step runs only while a video or its fallback is under way.
/// </summary>
public partial class cVideoAdsManager : Behaviour, IUpdate
{
    /// <summary>
    /// The numbers index s_Locations and s_Currencies, so a new purpose needs an entry at the same
    /// position in both tables; without one the lookups give an empty string.
    /// </summary>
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

    /// <summary>
    /// Stays set from an accepted request until its result is handled, which covers the time when
    /// the advert layer is already idle but Update has not yet read the reward.
    /// </summary>
    public bool m_ViewAttempted;
    public cGameManager.eState m_OnSuccessState = cGameManager.eState.NONE;
    public eAdType m_CurrentAdType = eAdType.NONE;
    public cPage.ePage m_ControllingPage = cPage.ePage.NOT_SET;
    public bool m_WasFallback;

    protected override void Awake()
    {
        Main.VideoAdsManager = this;
        Enabled = false;
        AdFrameworkManager.AdvertsHaveAudio += AdvertsHaveAudio;
    }

    /// <summary>
    /// The event is static, so without this it would keep the object reachable and go on calling it
    /// after it is destroyed.
    /// </summary>
    protected override void OnDestroy() => AdFrameworkManager.AdvertsHaveAudio -= AdvertsHaveAudio;

    /// <summary>
    /// The unsigned cast lets one comparison cover both ends: -1 becomes 4294967295 and fails the
    /// test just as 12 does.
    /// </summary>
    public static string GetLocation(eAdType type) =>
        (uint)type < (uint)s_Locations.Length ? s_Locations[(int)type] : string.Empty;

    public static string GetCurrency(eAdType type) =>
        (uint)type < (uint)s_Currencies.Length ? s_Currencies[(int)type] : string.Empty;

    public string GetCurrentLocation() => GetLocation(m_CurrentAdType);

    public string GetCurrentCurrency() => GetCurrency(m_CurrentAdType);

    static bool AdvertInProgress() => Main.AdFrameworkManager != null && Main.AdFrameworkManager.IsActive();

    public bool IsBusy() => AdvertInProgress() || m_ViewAttempted;

    /// <summary>
    /// m_CurrentAdType is not cleared when a video ends, so it says something about the present
    /// only together with the flag.
    /// </summary>
    public bool ViewAttempted(eAdType adType) => m_ViewAttempted && m_CurrentAdType == adType;

    public void AttemptToWatchVideo(eAdType type, cGameManager.eState onSuccessState, cPage.ePage controllingPage)
    {
        if (IsBusy()) return;
        if (type == eAdType.FREE_GIFT_BONUS_SPIN) Main.AnalyticsManager?.LogFreeSpinTappedBonus();
        string location = GetLocation(type);
        Main.AnalyticsManager?.NewDesignEvent("Video:Requested:" + location);
        // Stored before the request is made, since a refusal goes straight to ShowNoAdAvailable,
        // which logs the location of the current type.
        m_CurrentAdType = type;
        m_OnSuccessState = onSuccessState;
        m_ControllingPage = controllingPage;
        var ads = Main.AdFrameworkManager;
        m_ViewAttempted = ads != null && ads.ShowRewardedVideo(location, GetCurrency(type));
        if (!m_ViewAttempted)
        {
            ShowNoAdAvailable();
            return;
        }
        m_WasFallback = ads!.IsFallbackActive();
        if (m_WasFallback) ShowFallback();
        else Main.UIManager?.ShowPage(cPage.ePage.VIDEO_LOADING_SCREEN);
        if (controllingPage != cPage.ePage.NOT_SET) Main.UIManager?.HidePage(controllingPage);
        Enabled = true;
    }

    public void Update()
    {
        if (!m_ViewAttempted || AdvertInProgress()) return;
        Main.UIManager?.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
        var ads = Main.AdFrameworkManager;
        int reward = 0, error = 0;
        // Without an advert manager both results stay 0, which leads to the not-complete branch
        // below and not to the error one.
        ads?.GetLastReward(GetCurrentCurrency(), out reward, out error);
        if (reward == 0 && error != 0)
        {
            m_WasFallback = ads != null && ads.AttemptFallback(GetCurrentLocation(), GetCurrentCurrency()) && ads.IsFallbackActive();
            if (m_WasFallback)
            {
                // m_ViewAttempted and Enabled stay set on this return, so a later frame reads the
                // fallback's result through the same path.
                ShowFallback();
                return;
            }
            ShowNoAdAvailable();
            m_ViewAttempted = false;
            // Deliberately unlike a missing video at the start: the page was hidden for this video, so it comes back.
            if (m_ControllingPage != cPage.ePage.NOT_SET) Main.UIManager?.ShowPage(m_ControllingPage);
            return;
        }
        if (reward >= 1)
        {
            GiveVideoReward(m_CurrentAdType, reward);
            if (!m_WasFallback) Main.AnalyticsManager?.LogVideoWatched(GetCurrentLocation());
            if (m_OnSuccessState != cGameManager.eState.NONE) Main.GameManager?.StartState(m_OnSuccessState, false);
        }
        else
        {
            if (!m_WasFallback) Main.AnalyticsManager?.LogVideoNotComplete(GetCurrentLocation());
            if (m_ControllingPage != cPage.ePage.NOT_SET) Main.UIManager?.ShowPage(m_ControllingPage);
        }
        m_ViewAttempted = false;
        Enabled = false;
    }

    /// <summary>Pays the reward to the part of the game the current video's purpose names.</summary>
    public void GiveVideoReward(eAdType adType, int nReward)
    {
        // Purposes without a case, such as LOCKERS or TEST_VIDEO, pay nothing here, though Update
        // still carries on with its log and success state.
        switch (m_CurrentAdType)
        {
            case eAdType.DISABLE_ADS:
                // Minutes to seconds, held to what the library's int takes.
                int seconds = (int)Math.Clamp((long)nReward * 60L, int.MinValue, int.MaxValue);
                Main.AdFrameworkInterface?.SetInterstitialBlockTime(seconds);
                Main.AdFrameworkInterface?.SetBannerBlockTime(seconds);
                Main.AnalyticsManager?.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Video);
                break;
            case eAdType.FREE_COINS:
                Main.Coins?.DepositReward(nReward, "Video Reward");
                break;
            case eAdType.CONTINUE_GAME:
                Main.AnalyticsManager?.LogContinue();
                Main.ContinueScreen?.ContinueGame(nReward);
                break;
            case eAdType.RESULTS_DOUBLE_REWARD:
                Main.AnalyticsManager?.NewResourceEvent(1, "Diamonds",
                    Main.QuarrowGameManager?.GetCurrencyCollectedThisRun() ?? 0, "DoubleDiamonds", "ResultsPage");
                Main.ResultsScreen?.OnRewardDoubled();
                break;
            case eAdType.STORE_UNLOCK_SKIN:
            case eAdType.STORE_FREE_GEMS:
                Main.StoreScreen?.OnRewardVideoWatched(m_CurrentAdType, nReward);
                break;
            case eAdType.FREE_GIFT_BONUS_SPIN:
                Main.FreeGiftWheelScreen?.OnWatchedBonusSpinAd();
                break;
        }
    }

    public void AdvertsHaveAudio(bool bHaveAudio)
    {
        // The loading page goes as soon as an advert reports sound; Update hides it again at the
        // end, which covers an advert that never reported any.
        if (bHaveAudio) Main.UIManager?.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
    }

    public void ShowNoAdAvailable()
    {
        Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        Main.NoAdScreen?.SetupPopup(eAdType.NONE, cLocalisation.Translate("UI/Video/UnavailableDescription"));
        Main.AnalyticsManager?.LogVideoUnavailable(GetCurrentLocation(), string.Empty, 0);
        var gift = Main.UIManager?.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN);
        // Gives the gift page its buttons back when it is the active page, as no video is coming
        // whose result could do so.
        if (gift != null && gift.IsPageActive()) gift.SetButtonsInteractable(true);
        // Stops the polling. The failure branch of Update relies on this, because it returns
        // without clearing Enabled itself.
        Enabled = false;
    }

    public void ShowFallback()
    {
        Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        Main.NoAdScreen?.SetupPopup(m_CurrentAdType, cLocalisation.Translate("UI/Video/Fallback/Default"));
    }
}
