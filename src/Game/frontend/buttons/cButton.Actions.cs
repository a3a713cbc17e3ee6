/*
 * Carries out what a pressed button stands for. RunAction picks the case for the button's kind,
 * and the case calls small helpers that show or hide pages, start a game state, change the run's
 * state or start a video. Those helpers reach their managers through Main with null checks, so a
 * step whose manager is not registered is skipped and the rest of the case still runs. Nothing is
 * stored in this part of the class: settings live in the player's save record or in PlayerPrefs,
 * and the rest in the managers.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Frontend;

/// <summary>The action of each button kind.</summary>
public partial class cButton
{
    public const string LeaderboardName = "QW Best";

    static void Show(ePage page) => Main.UIManager?.ShowPage(page);

    static void Hide(ePage page) => Main.UIManager?.HidePage(page);

    /// <summary>
    /// Drives the front end's state. The alias above binds the bare name eState to cGameManager's
    /// enum, so the run's own states are written out in full as cQuarrowGameManager.eState.
    /// </summary>
    static void State(eState state) => Main.GameManager?.StartState(state, false);

    static void AfterAds(string location, eState state) => Main.GameManager?.StartStateAfterAds(location, state);

    /// <summary>
    /// Drives the state of a run (paused, resumed, quit), which is separate from the front end's
    /// state set by State.
    /// </summary>
    static void Run(cQuarrowGameManager.eState state) => Main.QuarrowGameManager?.SetState(state);

    static void Video(cVideoAdsManager.eAdType type, eState onSuccess, ePage controlling) =>
        Main.VideoAdsManager?.AttemptToWatchVideo(type, onSuccess, controlling);

    /// <summary>
    /// One button kind both opens and closes a developer page; the close button on the console and
    /// history pages relies on this. A page that was never created is logged and left alone, so the
    /// button is harmless in a build without it.
    /// </summary>
    static void TogglePage(ePage page)
    {
        var ui = Main.UIManager;
        if (ui == null) return;
        if (ui.TryGetPage(page) == null) Log.Info("Developer page " + page + " does not exist in this build");
        else if (ui.IsPageActive(page)) ui.HidePage(page);
        else ui.ShowPage(page);
    }

    /// <summary>Developer calls into the native advert library, which has no desktop counterpart.</summary>
    /// <summary>Hides the banner open at that edge, or asks for one there.</summary>
    static void ToggleBanner(bool bTop, string location)
    {
        // Hides only when the open banner is at the requested edge. With the top banner open, a
        // press for the bottom goes to ShowBanner instead, as does a press when there is no UI
        // manager.
        var ui = Main.UIManager;
        if (ui != null && ui.m_AdBannerOpen && ui.m_AdBannerTop == bTop) Main.AdFrameworkInterface?.HideBanner();
        else Main.AdFrameworkInterface?.ShowBanner(location);
    }

    public const string ScoreTag = Platform.UI.cScreenShotHelper.m_ScoreTag, StoreLinkTag = Platform.UI.cScreenShotHelper.m_StoreLinkTag;

    /// <summary>Arms the interface camera's screenshot share of this kind; the next frame shares it.</summary>
    static void Share(eButton kind)
    {
        var camera = Main.UIManager?.m_UICamera;
        var helper = camera?.GetComponent<Platform.UI.cScreenShotHelper>();
        // A missing UI manager, a missing camera and a camera without the helper all end up here,
        // so the warning covers the three cases.
        if (helper == null)
        {
            Log.Warning("Share: the interface camera has no screenshot component");
            return;
        }
        helper.TakeScreenshot(kind);
    }

    public static string ResultShareText(bool best, int score) => Platform.UI.cScreenShotHelper.ResultShareText(best, score);

    /// <summary>
    /// A kind with no case falls through the switch and does nothing, without a log line, so a new
    /// button kind needs its case here.
    /// </summary>
    static void RunAction(eButton kind)
    {
        switch (kind)
        {
            case eButton.GAME_RESULT_SHARE:
            case eButton.SHARE_CHARACTER_SHARE:
                Share(kind);
                break;
            case eButton.WM_MESSAGE_SHOW: Main.WMMessageManager?.ShowInterstitial(true); break;
            case eButton.WM_MESSAGE_OK:
                // Only the link is used. When it is empty nothing is opened, but the message still
                // closes.
                cRemoteDataManager.GetWMMessageContents(out _, out _, out string url);
                if (!string.IsNullOrEmpty(url)) WendApp.OpenDownloadedLink(url);
                CloseWMMessage();
                break;
            case eButton.WM_MESSAGE_CLOSE: CloseWMMessage(); break;
            // The three answers differ only in what the manager is told; each then closes the
            // prompt through CloseRateMe.
            case eButton.RATE_ME_SCREEN_OK: Main.RateMeManager?.PlayerResponse_DoRateMe(); CloseRateMe(); break;
            case eButton.RATE_ME_SCREEN_LATER: Main.RateMeManager?.PlayerResponse_Later(); CloseRateMe(); break;
            case eButton.RATE_ME_SCREEN_DENIED: Main.RateMeManager?.PlayerResponse_DontRateMe(); CloseRateMe(); break;
            // Either answer leads to the title screen; only the response passed to the manager
            // differs.
            case eButton.ALLOW_NOTIFICATIONS_OK:
                Main.UserNotificationManager?.PlayerResponse_AllowNotifications();
                State(eState.TITLE_SCREEN);
                Hide(ePage.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.ALLOW_NOTIFICATIONS_LATER:
                Main.UserNotificationManager?.PlayerResponse_DenyNotifications();
                State(eState.TITLE_SCREEN);
                Hide(ePage.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.TOGGLE_REPLAY_KIT: ToggleReplayKit(); break;
            case eButton.TOGGLE_MUSIC:
                // The stored flag means "disabled", so its old value is also the new "on" state.
                // With music playing the flag is false: it becomes true and ToggleMusicGlobal
                // receives false. Without a player record the audio is left as it is.
                if (FlipSetting(ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, out bool musicWasOff)) Main.AudioManager?.ToggleMusicGlobal(musicWasOff);
                Main.SettingsScreen?.Refresh();
                break;
            case eButton.TOGGLE_SFX:
                if (FlipSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX, out bool sfxWasOff)) Main.AudioManager?.ToggleSoundsGlobal(sfxWasOff);
                Main.SettingsScreen?.Refresh();
                break;
            case eButton.SETTINGS_HAPTICS_TOGGLE:
                if (FlipSetting(ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED, out bool hapticsWereOff)) Core.Effects.iOSHapticFeedback.Instance.ToggleHaptic(!hapticsWereOff);
                Main.SettingsScreen?.Refresh();
                break;
            case eButton.SETTINGS_SCREEN_ENTER:
                Hide(ePage.TITLE_SCREEN);
                Hide(ePage.TOP_BAR_SCREEN);
                Show(ePage.SETTINGS_SCREEN);
                Main.CameraManager?.TransitionCameraToMenu();
                break;
            // Goes back to the title through AfterAds, whereas entering the settings starts no
            // state at all and only swaps pages.
            case eButton.SETTINGS_SCREEN_LEAVE:
                AfterAds("Settings", eState.TITLE_SCREEN);
                Hide(ePage.SETTINGS_SCREEN);
                Main.CameraManager?.TransitionCameraToTitle(false);
                break;
            case eButton.CREDITS_SCREEN_ENTER: Show(ePage.CREDITS_SCREEN); break;
            case eButton.CREDITS_SCREEN_LEAVE: Hide(ePage.CREDITS_SCREEN); break;
            // One button serves for both directions, chosen by the login state at the moment of
            // the press.
            case eButton.NATIVE_SERVICE_LOGIN:
                if (cNativeSocial.Agent.IsLoggedIn()) cNativeSocial.Agent.DoLogOutButtonAction();
                else cNativeSocial.Agent.DoLogInButtonAction();
                break;
            case eButton.SHOW_LEADERBOARDS: cNativeSocial.Agent.ShowLeaderboard(LeaderboardName); break;
            case eButton.VIEW_ACHIEVEMENTS: cNativeSocial.Agent.ShowAchievements(); break;
            case eButton.ADS_NO_THANKS:
                State(eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON);
                Main.AnalyticsManager?.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Enable);
                break;
            case eButton.ADS_WATCH_AD: Video(cVideoAdsManager.eAdType.DISABLE_ADS, eState.ADS_FOLLOW_ON_STATE, ePage.DISABLE_ADS_SCREEN); break;
            case eButton.NO_ADS_OK:
                // The screen closes itself when there is one; otherwise its popup is hidden
                // directly.
                if (Main.NoAdScreen != null) Main.NoAdScreen.Close();
                else Main.PopupManager?.HidePopup(cPopupManager.ePopup.NO_AD_POPUP, true);
                break;
            // NO_ADS_SKIP does nothing: no skip of a fallback is sold, and the popup has no such button.
            case eButton.TITLE_SCREEN_PLAY: State(eState.PLAYING); break;
            case eButton.FREE_GIFT_ENTER:
                State(eState.FREE_GIFT_ENTER);
                Hide(ePage.TITLE_SCREEN);
                Main.CameraManager?.TransitionCameraToMenu();
                break;
            case eButton.FREE_GIFT_LEAVE:
                Hide(ePage.FREE_GIFT_SCREEN);
                Main.CameraManager?.TransitionCameraToTitle(false);
                Main.AnalyticsManager?.LogFreeGift();
                AfterAds("Daily_Play_Int", eState.TITLE_SCREEN);
                break;
            case eButton.CHARACTER_SELECT_ENTER: State(eState.CHARACTER_SELECT_DISPLAY); Hide(ePage.TITLE_SCREEN); break;
            case eButton.CHARACTER_SELECT_LEAVE:
                Hide(ePage.CHARACTER_SELECT_SCREEN);
                AfterAds("CharacterSelectLeave", eState.TITLE_SCREEN);
                break;
            case eButton.GAMEPLAY_PAUSE: Run(cQuarrowGameManager.eState.PAUSED); break;
            case eButton.LANGUAGE_SELECT_ENTER: Show(ePage.LANGUAGE_SELECT_SCREEN); break;
            case eButton.LANGUAGE_SELECT_LEAVE: Hide(ePage.LANGUAGE_SELECT_SCREEN); break;
            case eButton.TEST_ADS_SCREEN_ENTER: Hide(ePage.TITLE_SCREEN); Show(ePage.ADVERTS_TEST_SCREEN); break;
            case eButton.TEST_ADS_SCREEN_LEAVE: Show(ePage.TITLE_SCREEN); Hide(ePage.ADVERTS_TEST_SCREEN); break;
            case eButton.TEST_ADS_SHOW_INTERSTITIAL: Main.AdFrameworkInterface?.ShowInterstitial("TestAd"); break;
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE: TestVideo(cVideoAdsManager.eAdType.INVALID_LOCATION); break;
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK: TestVideo(cVideoAdsManager.eAdType.FALLBACK_VIDEO); break;
            case eButton.TEST_ADS_SHOW_VIDEO: TestVideo(cVideoAdsManager.eAdType.TEST_VIDEO); break;
            case eButton.TEST_ADS_RESET_INTERSTITIAL:
                // Clears the shown counter and sets the block time to 0 for interstitials; the
                // banners' block time has its own button further down.
                Main.AdFrameworkInterface?.ResetInterstitialShownCounter("TestAd", true);
                Main.AdFrameworkInterface?.SetInterstitialBlockTime(0);
                break;
            case eButton.TEST_ADS_TOGGLE_BANNER_TOP: ToggleBanner(true, "TopBannerTest"); break;
            case eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM: ToggleBanner(false, "BottomBannerTest"); break;
            case eButton.TEST_ADS_SHOW_WMMESSAGE:
                // A missing message manager counts as "not shown", so the store opens in that case
                // as well as when ShowInterstitial returns false.
                if (!(Main.WMMessageManager?.ShowInterstitial(true) ?? false)) WendApp.OpenWendmarkOnAppStore();
                break;
            case eButton.TEST_ADS_SHOW_OFFERWALL: Main.AdFrameworkInterface?.ShowOfferWall("ingame"); break;
            case eButton.TEST_ADS_RESET_BANNERS: Main.AdFrameworkInterface?.SetBannerBlockTime(0); break;
            case eButton.TEST_ADS_SHOW_NETWORKS: Main.AdFrameworkInterface?.ShowNetworkStatus(); break;
            case eButton.SHOW_DEBUG_INFO: TogglePage(ePage.FRAMERATE_OVERLAY_SCREEN); break;
            case eButton.SHOW_DEBUG_MENU: TogglePage(ePage.DEBUG_MENU_SCREEN); break;
            case eButton.SHOW_DEBUG_CONSOLE: TogglePage(ePage.DEBUG_CONSOLE_SCREEN); break;
            case eButton.SHOW_DEBUG_HISTORY: TogglePage(ePage.DEBUG_USER_HISTORY_SCREEN); break;
            case eButton.FREE_GIFT_WHEEL_BONUS_SPIN: Main.FreeGiftWheelScreen?.RequestBonusSpin(); break;
            case eButton.FREE_GIFT_WHEEL_COLLECT_REWARD: Main.FreeGiftWheelScreen?.CollectReward(); break;
            case eButton.STORE_ENTER: State(eState.STORE); break;
            case eButton.STORE_LEAVE: State(eState.TITLE_SCREEN); break;
            case eButton.PAUSE_CONTINUE: Run(cQuarrowGameManager.eState.RESUME); break;
            case eButton.PAUSE_QUIT:
                // The advert is requested before the run is told to quit; RESULTS_PLAY does it the
                // other way round, after the run's state is set.
                Main.AdFrameworkManager?.ShowInterstitial("Pause_Quit_Int");
                Run(cQuarrowGameManager.eState.QUIT);
                break;
            // Both answers record a choice and close the page. LEAVE_PRIVACY_OPTIONS closes the
            // same page without touching the consent.
            case eButton.ACCEPT_PRIVACY: cPrivacyHelper.SetConsentGiven(true); Hide(ePage.PRIVACY_SCREEN); break;
            case eButton.DENY_PRIVACY: cPrivacyHelper.SetConsentGiven(false); Hide(ePage.PRIVACY_SCREEN); break;
            case eButton.SHOW_PRIVACY_OPTIONS: Show(ePage.PRIVACY_SCREEN); break;
            case eButton.SHOW_PRIVACY_POLICY: WendApp.OpenWebLink(cRichTextLinkHandler.s_PrivacyPolicyURL); break;
            case eButton.LEAVE_PRIVACY_OPTIONS: Hide(ePage.PRIVACY_SCREEN); break;
            case eButton.RESULTS_PLAY:
                Hide(ePage.RESULTS_SCREEN);
                Run(cQuarrowGameManager.eState.NONE);
                Main.AdFrameworkManager?.ShowInterstitial("GameOver_Alt_Int");
                break;
            case eButton.SETTINGS_TOGGLE_BATTERY_SAVER: ToggleBatterySaver(); break;
        }
    }

    /// <summary>
    /// Passes the current state as the one to enter on success, so a test video leads back to where
    /// it was started. No page is named as its controller, and without a game manager the state is
    /// NONE.
    /// </summary>
    static void TestVideo(cVideoAdsManager.eAdType type) =>
        Video(type, Main.GameManager?.m_State ?? eState.NONE, ePage.NOT_SET);

    /// <summary>
    /// Shared by the OK and close buttons of the message.
    /// </summary>
    static void CloseWMMessage()
    {
        State(eState.TITLE_SCREEN);
        Hide(ePage.WENDMARK_MESSAGE_SCREEN);
    }

    static void CloseRateMe()
    {
        Main.PopupManager?.HidePopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, true);
        State(eState.TITLE_SCREEN);
        // Makes the title page's buttons usable again once the prompt is gone; skipped when that
        // page does not exist.
        Main.UIManager?.TryGetPage(ePage.TITLE_SCREEN)?.SetButtonsInteractable(true);
    }

    /// <summary>Stores a player setting inverted; false when there is no player record.</summary>
    static bool FlipSetting(ePlayerSettings setting, out bool before)
    {
        // The value before the flip is handed back so that callers can tell which way it went. It
        // means something only when the result is true: with no record it is false whatever the
        // player chose, so callers check the result first.
        before = false;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (player == null) return false;
        before = player.GetPlayerSetting(setting);
        player.SetPlayerSetting(setting, !before);
        return true;
    }

    static void ToggleReplayKit()
    {
        var app = Main.WendApp;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        // Nothing changes unless the app object, a player record and recording support are all
        // present.
        if (app == null || player == null || !app.IsReplayKitAvailable()) return;
        bool enabled = player.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT);
        // Turning the setting off also ends a recording in progress. Turning it on only stores the
        // choice and starts no recording here.
        if (enabled && app.IsReplayKitRecording()) app.ReplayKitStopRecording();
        player.SetPlayerSetting(ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT, !enabled);
    }

    static void ToggleBatterySaver()
    {
        const string key = Core.Quality.cQualityManager.BatterySaverKey;
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
        // Flips between 0 and 1, and any value other than 0 counts as on. A key that was absent
        // has just been written as 0, so the first press stores 1.
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) == 0 ? 1 : 0);
        // Must follow the write, so that whatever is read from the key from here on, by the frame
        // rate update or the settings page, is the new value.
        Main.QualityManager?.UpdateTargetFrameRate();
        Main.SettingsScreen?.Refresh();
    }
}
