/*
 * Scene tests drive the advert layer against a scripted desktop library and check what the player
 * would get: rewards, popups, pages, logged events and audio. Most tests build a FrontendFixture,
 * lay JSON settings over the library with AdvertKit.Script, start a video through VideoAdsManager
 * or AdFrameworkManager, then step the host so that time passes and the outcome arrives. The
 * fixture has to come first, because the kit and the tests reach the layer through the static Main
 * and AdFrameworkInterface. Some tests feed the layer's message callbacks directly instead, and
 * the first two run on a bare HeadlessHost.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using Quarrow.Game.Tests.Frontend;
using Quarrow.Sdk.Adverts;
using eAdType = Quarrow.Game.Services.cVideoAdsManager.eAdType;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Adverts;

[Trait("tier", "scene")]
public class AdvertLayerTests
{
    /// <summary>
    /// Three answers are given and the recorded calls show what each adds: the first runs the four
    /// start-up calls, the second adds a lone SetGDPRConsent, and the bypass that follows adds
    /// nothing.
    /// </summary>
    [Fact]
    public void Initialise_runs_once_after_consent_in_order_and_a_second_answer_only_passes_consent()
    {
        using var host = new HeadlessHost();
        var (library, rec) = RecordingAdvertLibrary.Create();
        // The recorder is put in place before the component is added, so that the bridge's PreInit
        // lands in it.
        AdFrameworkInterface.Library = library;
        var bridge = new GameObject("Advert Library").AddComponent<AdFrameworkInterface>();
        // Taken once the component exists, so PreInit falls before the count and the comparison
        // below covers the consent answers alone.
        int before = rec.Calls.Count;
        bridge.OnConsentGiven(false);
        bridge.OnConsentGiven(true);
        bridge.OnConsentBypassed();
        Assert.Equal(new[] { "SetGDPRConsent", "Init", "SetRewardCallbacks", "SetListenToReachability", "SetGDPRConsent" },
            rec.Calls.Skip(before));
        Assert.True(rec.Inner.Initialised);
        Assert.Equal("PreInit", rec.Calls[0]);
    }

    /// <summary>
    /// The library is built directly and gets no consent answer, so it stays uninitialised. Each
    /// query must then answer false at once; no frame is stepped.
    /// </summary>
    [Fact]
    public void Before_consent_nothing_shows_or_loads()
    {
        using var host = new HeadlessHost();
        var lib = new DesktopAdvertLibrary(new cSceneAdvertMessenger());
        Assert.False(lib.ShowRewardedVideo("Continue_Vid", "Continue_Vid"));
        Assert.False(lib.IsCrossPromoLoading());
        Assert.False(lib.ShowBanner("TopBannerTest"));
        Assert.False(lib.IsActive());
    }

    [Fact]
    public void Many_drain_requests_in_a_frame_give_one_drain_in_the_next()
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script();
        // Lets a drain already requested during start-up run first, so the count read next is a
        // steady baseline.
        f.Host.Step();
        int drains = lib.DrainCount;
        var bridge = Main.AdFrameworkInterface!;
        bridge.DrainMessageQueue("");
        bridge.DrainMessageQueue("");
        // Two requests were made since the last step, yet the count may rise by one. The further
        // step below must leave it there, which shows that the request was used up.
        f.Host.Step();
        Assert.Equal(drains + 1, lib.DrainCount);
        f.Host.Step();
        Assert.Equal(drains + 1, lib.DrainCount);
    }

    /// <summary>
    /// Each row is a message, the currency asked for, and the amount and error expected. Amounts
    /// are cut to whole numbers, so 2.9 gives 2, and numeric text counts, so "3" gives 3.
    /// Unreadable amounts and text that is not JSON leave both values at 0 and must not throw.
    /// </summary>
    [Theory]
    [InlineData("{\"Continue_Vid\": 1}", "Continue_Vid", 1, 0)]
    [InlineData("{\"extra\": \"x\", \"Continue_Vid\": 2.9}", "Continue_Vid", 2, 0)]
    [InlineData("{\"Continue_Vid\": \"3\"}", "Continue_Vid", 3, 0)]
    [InlineData("{\"error\": 5, \"Continue_Vid\": 0}", "Continue_Vid", 0, 5)]
    [InlineData("{\"Continue_Vid\": \"lots\"}", "Continue_Vid", 0, 0)] // not a number: logged, nothing paid
    [InlineData("not json", "Continue_Vid", 0, 0)]
    public void Reward_messages_record_their_amount_and_error(string message, string currency, int amount, int error)
    {
        using var f = new FrontendFixture();
        AdvertKit.Script();
        var ads = Main.AdFrameworkManager!;
        // A video under way for the currency: its flow waits for the message.
        AdvertKit.Script(AdvertKit.Videos(30f));
        // The second argument is the currency, which must match the key in the message. No frame
        // is stepped afterwards, so the 30 second video cannot end and pay by itself before the
        // message is sent.
        Assert.True(ads.ShowRewardedVideo("Continue_Vid", currency));
        ads.RewardGivenCallBack(message);
        ads.GetLastReward(currency, out int a, out int e);
        Assert.Equal((amount, error), (a, e));
    }

    /// <summary>
    /// Two messages arrive with no video under way. The placement reward needs a waiting flow and
    /// is dropped; the offer wall's gems need none and are still credited.
    /// </summary>
    [Fact]
    public void A_reward_for_a_flow_that_has_ended_is_dropped_and_offer_wall_gems_are_added_once()
    {
        using var f = new FrontendFixture();
        AdvertKit.Script();
        var ads = Main.AdFrameworkManager!;
        ads.RewardGivenCallBack("{\"Continue_Vid\": 1}");
        ads.GetLastReward("Continue_Vid", out int late, out _);
        Assert.Equal(0, late);

        int pending = Main.SaveDataPlayer.m_nOfferWallGems;
        ads.RewardGivenCallBack("{\"offerwall_gems\": 4}");
        Assert.Equal(pending + 4, Main.SaveDataPlayer.m_nOfferWallGems);
        // The gems went straight to the save data, so nothing may be left to take here, or a
        // caller could pay the same 4 a second time.
        Assert.Equal(0, ads.TakeLastReward("offerwall_gems"));
    }

    [Fact]
    public void Banner_messages_raise_their_state()
    {
        using var f = new FrontendFixture();
        var seen = new List<(bool, bool, int)>();
        // The event is static and is raised by the callbacks below without a frame step, so the
        // list is complete when it is compared.
        AdFrameworkManager.BannerAdvertOpened += (s, t, h) => seen.Add((s, t, h));
        Main.AdFrameworkManager!.BannerAdvertOpenedCallback("{\"banners\": {\"showing\": 1, \"top\": 0, \"height\": 150}}");
        // An empty message still raises the event, with missing values read as false, false and 0,
        // which tells listeners that no banner is showing.
        Main.AdFrameworkManager.BannerAdvertOpenedCallback("{}");
        Assert.Equal(new[] { (true, false, 150), (false, false, 0) }, seen);
    }

    /// <summary>
    /// Each row pairs a purpose with the start of its logged event. The test video is logged under
    /// the Continue name, so event names do not simply follow the enum.
    /// </summary>
    [Theory]
    [InlineData(eAdType.FREE_COINS, "Video:Watched:FreeCoins")]
    [InlineData(eAdType.RESULTS_DOUBLE_REWARD, "Video:Watched:Double_Coins_Vid")]
    [InlineData(eAdType.STORE_FREE_GEMS, "Video:Watched:Free_Gems_Vid")]
    [InlineData(eAdType.TEST_VIDEO, "Video:Watched:Continue")]
    public void A_watched_video_pays_its_purpose_and_logs_it(eAdType type, string watched)
    {
        using var f = new FrontendFixture();
        var events = new List<string>();
        Main.AnalyticsManager!.DesignEvent += events.Add;
        AdvertKit.Script(AdvertKit.Videos(1f, reward: 3));
        int coins = Main.Coins?.BalanceToReport ?? 0;
        int gems = Main.SaveDataPlayer.m_iCurrency;
        Main.VideoAdsManager!.AttemptToWatchVideo(type, eState.NONE, ePage.NOT_SET);
        // Runs past the 1 second video with half a second over, so its reward is handed out and
        // the attempt is closed before the checks.
        f.Host.StepSeconds(1.5f);
        Assert.False(Main.VideoAdsManager.m_ViewAttempted);
        Assert.Contains(events, e => e.StartsWith(watched, StringComparison.Ordinal));
        // Coins and gems are each checked for the reward of 3 on their own row, and the test video
        // must leave gems alone. The double reward row checks only its log entry and the closed
        // attempt.
        if (type == eAdType.FREE_COINS) Assert.Equal(coins + 3, Main.Coins!.BalanceToReport);
        if (type == eAdType.STORE_FREE_GEMS) Assert.Equal(gems + 3, Main.SaveDataPlayer.m_iCurrency);
        if (type == eAdType.TEST_VIDEO) Assert.Equal(gems, Main.SaveDataPlayer.m_iCurrency);
    }

    /// <summary>
    /// The reward is read as minutes and the block time as seconds, so 3 becomes 180. For
    /// int.MaxValue the product does not fit an int and must stay at the top value.
    /// </summary>
    [Theory]
    [InlineData(3, 180)]
    [InlineData(int.MaxValue, int.MaxValue)] // minutes to seconds clamps, never wraps
    public void The_ad_removal_reward_blocks_interstitials_and_banners_for_its_minutes(int reward, int seconds)
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script(AdvertKit.Videos(1f, reward));
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.DISABLE_ADS, eState.NONE, ePage.NOT_SET);
        f.Host.StepSeconds(1.2f);
        // The block is already counting down when it is read, as the step runs 0.2 seconds past
        // the video. One second of slack covers that: a reward of 3 may read 179 or 180.
        Assert.InRange(lib.GetBannerBlockTime(), seconds - 1, seconds);
        Assert.InRange(lib.GetInterstitialBlockTime(), seconds - 1, seconds);
    }

    /// <summary>
    /// No placement here fills. FallbackTest and FreeCoins offer a 3 second countdown worth 2
    /// instead, while Zero has a fallback whose time is 0 and so must count as none.
    /// </summary>
    const string Fallback = "{\"default\":{\"fill\":false},\"locations\":{\"FallbackTest\":{\"fill\":false,\"reward\":2," +
        "\"fallback\":{\"time\":3}},\"FreeCoins\":{\"fill\":false,\"reward\":2,\"fallback\":{\"time\":3}}," +
        "\"Zero\":{\"fill\":false,\"fallback\":{\"time\":0}},\"Err\":{\"error\":7}}}";

    /// <summary>
    /// Both rows start the same 3 second countdown; one lets it finish and the other presses the
    /// popup's button part way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fallback_pays_only_when_its_countdown_ends_and_closing_early_ends_it_unpaid(bool waitItOut)
    {
        using var f = new FrontendFixture();
        AdvertKit.Script(Fallback);
        f.Host.Step(); // the starting coins arrive on the first frame
        var ads = Main.AdFrameworkManager!;
        int coins = Main.Coins!.BalanceToReport;
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.FREE_COINS, eState.NONE, ePage.NOT_SET);
        Assert.True(ads.IsFallbackActive());
        Assert.True(Main.NoAdScreen!.m_TimerPanel!.ActiveSelf);
        // 1.2 seconds of 3 are gone, so 1.8 remain and the timer text reads 2.
        f.Host.StepSeconds(1.2f);
        Assert.Equal("2", Main.NoAdScreen.m_TimerText!.Value);
        Assert.True(Main.VideoAdsManager.IsBusy());
        if (!waitItOut) f.Page(ePage.NO_ADVERTS_SCREEN).TryGetButton(cButton.eButton.NO_ADS_OK)!.ButtonPressed();
        // Brings the total to 3.7 seconds, beyond the countdown in both rows. The early close is
        // therefore also shown not to pay later, when the time would have run out.
        f.Host.StepSeconds(2.5f);
        Assert.False(ads.IsActive());
        Assert.False(Main.VideoAdsManager.IsBusy());
        Assert.False(Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        Assert.Equal(coins + (waitItOut ? 2 : 0), Main.Coins.BalanceToReport);
    }

    /// <summary>
    /// A time of 0 is refused both when the fallback is asked for directly and when a video request
    /// without fill would lead to it.
    /// </summary>
    [Fact]
    public void A_fallback_of_no_time_starts_none()
    {
        using var f = new FrontendFixture();
        AdvertKit.Script(Fallback);
        var ads = Main.AdFrameworkManager!;
        Assert.False(ads.AttemptFallback("Zero", "Zero"));
        Assert.False(ads.ShowRewardedVideo("Zero", "Zero"));
        Assert.False(ads.IsFallbackActive());
    }

    /// <summary>
    /// Checks the refusal in both directions, changing the script in between so that the second
    /// request would be granted if nothing else were running.
    /// </summary>
    [Fact]
    public void The_advert_layer_refuses_a_video_while_a_video_or_a_fallback_is_under_way()
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script(Fallback);
        var ads = Main.AdFrameworkManager!;
        // A fallback is the layer's own: the library is idle and would show a video.
        Assert.True(ads.ShowRewardedVideo("FallbackTest", "FallbackTest"));
        Assert.True(ads.IsFallbackActive());
        // Every placement now fills, so the refusal below can only come from the active fallback.
        // The library's overlay staying at None shows that the request did not reach the screen.
        AdvertKit.Script(AdvertKit.Videos(30f));
        Assert.False(ads.ShowRewardedVideo("Continue_Vid", "Continue_Vid"));
        Assert.Equal(DesktopAdvertLibrary.eOverlay.None, lib.Overlay);
        // Ends the fallback unpaid. Without this the layer would still be busy and the next video
        // would be refused.
        ads.CompleteFallback(false);

        // A video plays: a placement with a fallback offers none beside it.
        Assert.True(ads.ShowRewardedVideo("Continue_Vid", "Continue_Vid"));
        AdvertKit.Script(Fallback);
        Assert.False(ads.ShowRewardedVideo("FallbackTest", "FallbackTest"));
        Assert.False(ads.IsFallbackActive());
    }

    [Fact]
    public void A_bonus_spin_tap_is_logged_before_its_request_and_a_second_request_while_it_plays_is_ignored()
    {
        using var f = new FrontendFixture();
        var events = new List<string>();
        Main.AnalyticsManager!.DesignEvent += events.Add;
        AdvertKit.Script(AdvertKit.Videos(30f));
        var videos = Main.VideoAdsManager!;
        videos.AttemptToWatchVideo(eAdType.FREE_GIFT_BONUS_SPIN, eState.NONE, ePage.NOT_SET);
        // Comes while the 30 second video plays. It must leave no trace: no event, no change of
        // current type and no popup.
        videos.AttemptToWatchVideo(eAdType.STORE_FREE_GEMS, eState.NONE, ePage.NOT_SET);
        // The whole list is compared, so order matters and an extra event from the ignored request
        // would fail here.
        Assert.Equal(["FTUE:Spin:BonusSpin", "Video:Requested:Extra_Spin_Vid"], events);
        Assert.Equal(eAdType.FREE_GIFT_BONUS_SPIN, videos.m_CurrentAdType);
        Assert.False(Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
    }

    [Fact]
    public void The_free_gift_buttons_are_pressable_again_once_the_no_video_popup_shows()
    {
        using var f = new FrontendFixture();
        AdvertKit.Script(AdvertKit.NoFill);
        f.Flow.StartState(eState.FREE_GIFT_ENTER, false);
        // Waits just beyond the page's transition so that the gift screen is fully in before its
        // buttons are switched off.
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var gift = f.Page(ePage.FREE_GIFT_SCREEN);
        var bonus = Main.FreeGiftWheelScreen!.m_BonusSpinButton!.GetComponent<Quarrow.Engine.UI.Button>()!;
        // Puts the buttons in the state that has to be undone; otherwise the final check could
        // pass without the popup having done anything.
        gift.SetButtonsInteractable(false);
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.FREE_GIFT_BONUS_SPIN, eState.NONE, ePage.NOT_SET);
        Assert.True(Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        Assert.True(bonus.Interactable);
    }

    /// <summary>
    /// No video is under way, so the reward itself is dropped, yet the message must still reset the
    /// queued text to null and the audio flag to false.
    /// </summary>
    [Fact]
    public void A_reward_clears_the_queued_text_and_the_has_audio_flag()
    {
        using var f = new FrontendFixture();
        var ads = Main.AdFrameworkManager!;
        ads.RewardQueuedCallBack("Continue_Vid");
        ads.AdvertHasAudioCallBack("1");
        Assert.Equal(("Continue_Vid", true), (ads.GetQueuedString(), ads.DoesAdvertHaveAudio()));
        ads.RewardGivenCallBack("{\"Continue_Vid\": 1}");
        Assert.Equal((null, false), (ads.GetQueuedString(), ads.DoesAdvertHaveAudio()));
    }

    [Fact]
    public void An_error_without_a_fallback_shows_the_no_video_popup_and_the_page_again()
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script("{\"default\":{\"error\":7}}");
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.STORE_FREE_GEMS, eState.NONE, ePage.TITLE_SCREEN);
        // The request is accepted at first and the error arrives during the step below, so the
        // library counts as active for now.
        Assert.True(lib.IsActive());
        f.Host.StepSeconds(0.5f);
        Assert.False(Main.VideoAdsManager.m_ViewAttempted);
        Assert.True(Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
    }

    /// <summary>
    /// The video is left in two ways, by an error that raises the popup and by an early close that
    /// does not. Both must end on the title page in the title state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_page_shown_again_agrees_with_the_popups_menu_state_restore(bool error)
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script(error ? "{\"default\":{\"error\":7}}" : AdvertKit.Videos(30f));
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        f.Host.StepSeconds(0.5f);
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.STORE_FREE_GEMS, eState.NONE, ePage.TITLE_SCREEN);
        // Long enough for the error to have raised its popup, while the 30 second video is still
        // playing and can be closed by hand.
        f.Host.StepSeconds(2.5f);
        if (!error) lib.Close(); // closed early: nothing paid, no popup
        f.Host.StepSeconds(0.5f);
        var popups = Main.PopupManager!;
        Assert.Equal(error, popups.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        // The popup holds the flow in SHOWING_POPUP until its button is pressed; the early close
        // has already gone back to the title state.
        Assert.Equal(error ? eState.SHOWING_POPUP : eState.TITLE_SCREEN, f.Flow.m_State);
        if (error) f.Page(ePage.NO_ADVERTS_SCREEN).TryGetButton(cButton.eButton.NO_ADS_OK)!.ButtonPressed();
        f.Host.StepSeconds(0.5f);
        // One way back: the title page under the popup, and the title state the popup held.
        Assert.False(popups.IsAnyPopupShown());
        // Both counts must be 0, or a waiting or covered popup could still change the state after
        // this one has gone.
        Assert.Equal((0, 0), (popups.QueuedCount, popups.StackedCount));
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        Assert.False(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
        Assert.False(Main.VideoAdsManager.IsBusy());
    }

    /// <summary>
    /// The flag is raised once at the start and lowered once at the end. The list is checked at 0.2
    /// seconds and again at 1.4, after the 1 second video, so a repeated message would show up as
    /// an extra entry.
    /// </summary>
    [Fact]
    public void The_video_pauses_and_resumes_the_audio_through_its_has_audio_messages()
    {
        using var f = new FrontendFixture();
        var heard = new List<bool>();
        AdFrameworkManager.AdvertsHaveAudio += heard.Add;
        AdvertKit.Script(AdvertKit.Videos(1f));
        Main.VideoAdsManager!.AttemptToWatchVideo(eAdType.TEST_VIDEO, eState.NONE, ePage.NOT_SET);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, heard);
        Assert.True(Quarrow.Engine.AudioListener.Pause);
        f.Host.StepSeconds(1.2f);
        Assert.Equal(new[] { true, false }, heard);
        Assert.False(Quarrow.Engine.AudioListener.Pause);
    }
}
