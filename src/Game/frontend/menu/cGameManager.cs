/*
 * Runs the menu as a state machine: StartState records the new state, undoes the store if that is
 * being left, then does the new state's entry work, which may start a further state from inside.
 * Update polls the three states that wait for something (the promotional message, an advert step,
 * the timed cover) and calls StartState when the wait is over. Finished page transitions come back
 * through the PageTransition hooks, which read m_State and m_AdsLocation, so both must be set
 * before a page is hidden. Awake publishes the component in Main, and Start then picks the first
 * state from a deep link or the title.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.Tweakables;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The menu flow above the run: which pages show for the title, the store, the character selection, the free
/// gift and the promotional message; starting a run; a step that goes on once the advert step is over; a timed
/// cover state; and the hooks every page transition reports to. States change only through
/// <see cref="StartState"/>, except that the popup manager parks and restores <see cref="m_State"/> directly.
/// </summary>
public partial class cGameManager : Behaviour, IUpdate, ITweakable
{
    public enum eState
    {
        /// <summary>
        /// LOADING, SHOWING_POPUP, TRANSITION, LEVEL_STARTING and NONE have no entry work in
        /// StartState; starting one of them only records it and, coming from the store, closes the
        /// store.
        /// </summary>
        LOADING = 0, SHOWING_POPUP = 1, CHARACTER_SELECT_DISPLAY = 2, WMMESSAGE_SCREEN = 3, SHOWING_ADS = 4,
        ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON = 5, ADS_FOLLOW_ON_STATE = 6, TRANSITION = 7, FREE_GIFT_ENTER = 8,
        TITLE_SCREEN = 9, LEVEL_STARTING = 10, PLAYING = 11, LEVEL_COMPLETE = 12, STORE = 13, NONE = 14,
    }

    public enum eCleanup { DONE = 0, UNLOAD_RESOURCES = 1, GC_CLEANUP = 2 }

    public const string RunsPerSessionKey = "prefs_key_runs_per_session";
    public const string LastBlockAdsTimeKey = "LastBlockAdsTime";
    /// <summary>Set once the rate-me reward has been paid, so a rating is rewarded once, across launches too.</summary>
    public const string RateMeRewardPaidKey = "prefs_key_rate_me_reward_paid";
    public const string FreeGiftDeepLink = "FreeGift";

    public eState m_State = eState.LOADING;
    public eState m_PreviousState { get; set; } = eState.LOADING;
    public DateTime m_BlockAdsPopupShownTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Kept beyond the call that sets it because PageTransitionOutEnded asks for an interstitial at
    /// this place once the disable-ads page has gone; empty means no request.
    /// </summary>
    public string m_AdsLocation = string.Empty;
    public eState m_AdsFollowOnState = eState.NONE;
    public bool m_AdsFollowOnTransition;
    public bool m_bShowedAds;
    /// <summary>
    /// Cleared by the first EnterTitle, which returns before showing any page.
    /// </summary>
    public bool m_bTitleScreenfirstTimeThisSession = true;
    public float m_TransitionTime = 1f;
    public float m_TransitionTimer;
    public eState m_TransitionToState = eState.NONE;
    public eState m_TransitionFromState = eState.NONE;
    public eCleanup m_Cleanup = eCleanup.DONE;
    /// <summary>
    /// Guards OnDestroy, since the component can be destroyed before Start has subscribed.
    /// </summary>
    [NonSerialized] bool m_bDeepLinkSubscribed;
    [NonSerialized] readonly BackgroundCollection m_Collection = new();

    protected override void Awake()
    {
        PlayerPrefs.SetInt(RunsPerSessionKey, 0);
        // Pages copy Main.GameManager once in their own Awake, so this has to run before them; a
        // page woken earlier keeps null and never reports its transitions here.
        Main.GameManager = this;
        RegisterForTweakablesUpdate();
    }

    protected override void Start()
    {
        UpdateTweakables();
        string tag = Main.DeepLinkManager?.GetDeepLinkTag(true) ?? string.Empty;
        // Only the free gift link replaces the title. Another link raises its alert and returns
        // false, so the title still opens behind it.
        if (!HandleDeepLink(tag)) StartState(eState.TITLE_SCREEN, false);
        cDeepLinkManager.OnDeepLinkReceived += OnHandleDeepLink;
        m_bDeepLinkSubscribed = true;
        Main.AudioManager?.PlayMusic(Core.Audio.cAudioManager.eMusic.MAIN);
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this component; a handler left on it would go on
        // calling a destroyed object.
        if (m_bDeepLinkSubscribed) cDeepLinkManager.OnDeepLinkReceived -= OnHandleDeepLink;
    }

    public void RegisterForTweakablesUpdate() => Main.TweakablesManager?.RegisterForTweakablesUpdate(this);

    public void UpdateTweakables()
    {
        // With either manager missing the starting amount stays as it is.
        if (Main.Coins != null && Main.TweakablesManager != null) Main.Coins.StartingAmount = Main.TweakablesManager.m_nInitialCoins;
    }

    public bool HandleDeepLink(string strDeepLink)
    {
        if (string.IsNullOrEmpty(strDeepLink)) return false;
        // The match is exact, case included: "FreeGift" opens the gift, while "freegift" falls
        // through to the alert.
        if (strDeepLink == FreeGiftDeepLink)
        {
            Log.Info("Deep link " + FreeGiftDeepLink + ": opening the free gift");
            Main.UIManager?.HidePage(cPage.ePage.TITLE_SCREEN);
            StartState(eState.FREE_GIFT_ENTER, false);
            return true;
        }
        Main.WendApp?.ShowNativeAlert(WendApp.eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Deep Link", strDeepLink, "OK");
        return false;
    }

    public void OnHandleDeepLink(string strDeepLink)
    {
        // A link that arrives outside the title, or while a page is moving, is dropped and not
        // kept for later.
        if (m_State != eState.TITLE_SCREEN || (Main.UIManager?.IsTransitioning() ?? false)) return;
        HandleDeepLink(strDeepLink);
    }

    public void StartState(eState newState, bool bAfterAds)
    {
        var left = m_State;
        // A nested start overwrites this. Going from STORE through ADS_FOLLOW_ON_STATE to
        // TITLE_SCREEN, EnterTitle sees ADS_FOLLOW_ON_STATE here and not STORE.
        m_PreviousState = left;
        m_State = newState;
        var ui = Main.UIManager;
        // Tied to the state being left, so each way out of the store closes its page and returns
        // the camera without the new state having to know.
        if (left == eState.STORE)
        {
            ui?.HidePage(cPage.ePage.STORE_SCREEN);
            Main.CameraManager?.TransitionCameraToTitle(false);
        }
        switch (newState)
        {
            case eState.CHARACTER_SELECT_DISPLAY:
                ui?.ShowPage(cPage.ePage.CHARACTER_SELECT_SCREEN);
                break;
            case eState.WMMESSAGE_SCREEN:
                Main.WMMessageManager?.ShowInterstitial(false);
                break;
            case eState.SHOWING_ADS:
                ui?.ShowPage(cPage.ePage.DISABLE_ADS_SCREEN);
                break;
            case eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON:
                // When the page has finished hiding, PageTransitionOutEnded may request the
                // interstitial. Update waits for both the page and the advert before it starts the
                // follow-on state.
                ui?.HidePage(cPage.ePage.DISABLE_ADS_SCREEN);
                break;
            case eState.ADS_FOLLOW_ON_STATE:
                ui?.HidePage(cPage.ePage.DISABLE_ADS_SCREEN);
                // m_AdsFollowOnState must be set before this state is started; at its default,
                // NONE, the flow would stop there with no page shown.
                StartState(m_AdsFollowOnState, false);
                break;
            case eState.FREE_GIFT_ENTER:
                ui?.ShowPage(cPage.ePage.FREE_GIFT_SCREEN);
                ui?.ShowPage(cPage.ePage.TOP_BAR_SCREEN);
                break;
            case eState.TITLE_SCREEN:
                EnterTitle();
                break;
            case eState.PLAYING:
                Main.AnalyticsManager?.LogStartPlay();
                ui?.HidePage(cPage.ePage.TITLE_SCREEN);
                Main.QuarrowGameManager?.SetState(cQuarrowGameManager.eState.INTRO);
                ShowBannerAd("InGame");
                break;
            case eState.LEVEL_COMPLETE:
                ShowBannerAd("Menus");
                break;
            case eState.STORE:
                Main.CameraManager?.TransitionCameraToMenu();
                ui?.HidePage(cPage.ePage.TITLE_SCREEN);
                ui?.ShowPage(cPage.ePage.STORE_SCREEN);
                ui?.ShowPage(cPage.ePage.TOP_BAR_SCREEN);
                break;
        }
    }

    void EnterTitle()
    {
        bool rateMe = false;
        if (Main.RateMeManager != null)
        {
            // A true result also suppresses the notification question and the title interstitial
            // further down, so they are not requested in the same entry as the rating popup.
            if (Main.RateMeManager.TryShowRateMePopupAndClearConditions())
            {
                Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, false, false);
                rateMe = true;
            }
        }
        else if (Main.WMMessageManager != null && Main.WMMessageManager.CanShowInterstitial(false))
        {
            // The nested call leaves m_State at WMMESSAGE_SCREEN; Update starts the title again
            // once the message manager is idle and no advert is active.
            StartState(eState.WMMESSAGE_SCREEN, false);
        }
        // The permission question is due right after the free gift that completes a count; the way back to the
        // title from the gift comes here first.
        if (!rateMe) Main.UserNotificationManager?.ShowLocalNotificationRequestPopup();
        // The title is entered twice at start-up (the run's reset and this component's start); the first shows nothing.
        if (m_bTitleScreenfirstTimeThisSession)
        {
            m_bTitleScreenfirstTimeThisSession = false;
            return;
        }
        // Coming from a run or from under the timed cover asks for no interstitial. For example,
        // STORE to TITLE_SCREEN asks, but TransitionToState(TITLE_SCREEN) does not, because the
        // previous state is then TRANSITION.
        if (!rateMe && m_PreviousState != eState.TRANSITION && m_PreviousState != eState.PLAYING)
            Main.AdFrameworkManager?.ShowInterstitial("Title_Idle_Int");
        var ui = Main.UIManager;
        // The top bar first appears after one completed run; missing save data counts as zero
        // runs.
        if ((Main.SaveDataComponentStats?.GetSaveData()?.m_nNumberOfCompletedRuns ?? 0) > 0) ui?.ShowPage(cPage.ePage.TOP_BAR_SCREEN);
        ui?.ShowPage(cPage.ePage.TITLE_SCREEN);
        ui?.HidePage(cPage.ePage.HUD_SCREEN);
        ShowBannerAd("Menus");
    }

    public void Update()
    {
        switch (m_State)
        {
            case eState.WMMESSAGE_SCREEN:
                // A missing manager counts as idle, so this state cannot hang without one.
                if (!(Main.WMMessageManager?.IsBusy() ?? false) && !AdvertsActive()) StartState(eState.TITLE_SCREEN, false);
                break;
            case eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON:
                // Checking the page transition as well keeps the follow-on state from starting
                // while the disable-ads page is still sliding out and its hook has yet to run.
                if (!AdvertsActive() && !(Main.UIManager?.IsTransitioning() ?? false))
                {
                    m_AdsFollowOnTransition = false;
                    StartState(m_AdsFollowOnState, false);
                }
                break;
            case eState.TRANSITION:
                StepTransition();
                break;
        }
    }

    void StepTransition()
    {
        // The clean-up moves one phase per frame: UNLOAD_RESOURCES until the collection is made,
        // GC_CLEANUP for the rest of that frame, DONE on the next. The cover therefore lasts at
        // least one frame beyond the collection.
        if (m_Cleanup == eCleanup.GC_CLEANUP)
        {
            m_Cleanup = eCleanup.DONE;
        }
        else if (m_Cleanup == eCleanup.UNLOAD_RESOURCES)
        {
            // Nothing is unloaded asynchronously on this engine: one collection finishes the clean-up. It runs
            // beside the frames under the transition's cover, which stays until the collection has been made.
            if (!m_Collection.Started) m_Collection.Start();
            if (m_Collection.Made)
            {
                // Makes the collection ready to be started again by a later Cleanup.
                m_Collection.Reset();
                m_Cleanup = eCleanup.GC_CLEANUP;
            }
        }
        // Unscaled time lets the cover run out while the game is paused.
        m_TransitionTimer = MathF.Max(0f, m_TransitionTimer - Time.UnscaledDeltaTime);
        // The cover waits for the slower of the two: with a timer of 1 second and a collection of
        // 1.5 seconds it stays for about 1.5 seconds.
        if (m_TransitionTimer > 0f || m_Cleanup != eCleanup.DONE) return;
        Main.UIManager?.HidePage(cPage.ePage.TRANSITION_SCREEN);
        StartState(m_TransitionToState, false);
    }

    static bool AdvertsActive() => Main.AdFrameworkManager?.IsActive() ?? false;

    public void StartStateAfterAds(string adsLocation, eState followOnState)
    {
        // A null location is stored as empty, the value the page hook tests for.
        m_AdsLocation = adsLocation ?? string.Empty;
        m_AdsFollowOnState = followOnState;
        if (ShouldShowAdverts())
        {
            m_bShowedAds = true;
            Main.AdFrameworkManager?.ShowInterstitial(adsLocation!);
        }
        // ShouldShowAdverts returns false, so calls come straight here, and the follow-on state
        // starts from a later Update, never inside this call.
        StartState(eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON, false);
    }

    public void TransitionToStateAfterAds(string adsLocation, eState followOnState)
    {
        m_AdsFollowOnTransition = true;
        StartStateAfterAds(adsLocation, followOnState);
    }

    public void TransitionToState(eState nextState)
    {
        m_TransitionToState = nextState;
        // Has to be read before StartState replaces m_State with TRANSITION.
        m_TransitionFromState = m_State;
        StartState(eState.TRANSITION, false);
        // Must be set before the next Update, where StepTransition would take a timer of zero as a
        // finished cover.
        m_TransitionTimer = m_TransitionTime;
        Main.UIManager?.ShowPage(cPage.ePage.TRANSITION_SCREEN);
    }

    /// <summary>
    /// Only StepTransition works this request off, so one made outside TRANSITION stays pending and
    /// prolongs the next cover.
    /// </summary>
    public void Cleanup() => m_Cleanup = eCleanup.UNLOAD_RESOURCES;

    /// <summary>
    /// Reports the timer and not the state: it turns false when the time is up, even if the cover
    /// is still waiting for the clean-up.
    /// </summary>
    public bool IsTransitioning() => m_TransitionTimer > 0f;

    public bool HasShownAds() => m_bShowedAds;

    /// <summary>The game shows no interstitial adverts.</summary>
    public bool ShouldShowAdverts() => false;

    /// <summary>The game shows no banner adverts.</summary>
    public void ShowBannerAd(string location) { }

    public void SetAdsPageClosedTime()
    {
        m_BlockAdsPopupShownTime = DateTime.Now;
        // ToBinary keeps the local kind along with the time, and DateTime.FromBinary reads it
        // back; the 64-bit number is stored as culture-independent text.
        PlayerPrefs.SetString(LastBlockAdsTimeKey, m_BlockAdsPopupShownTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void TryToggleReplayKitRecording(bool bEnabled)
    {
        var app = Main.WendApp;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (app == null || player == null) return;
        if (!player.GetPlayerSetting(Core.Save.cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT)) return;
        // Asking for the state the recorder is already in does nothing, so repeated calls are
        // harmless.
        if (!app.IsReplayKitAvailable() || bEnabled == app.IsReplayKitRecording()) return;
        if (bEnabled) app.ReplayKitStartRecording(true);
        else app.ReplayKitStopRecording();
    }
}
