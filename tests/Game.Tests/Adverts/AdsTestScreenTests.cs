/*
 * Boots the game without a window and taps through the advert test page. The nested Game swaps in
 * a recording advert library and a desktop bridge before the boot, and most tests call Open to get
 * from the title to the page. After a tap they compare the calls the recorder noted, the overlay
 * of the library behind it, and which pages are active. Library and Main are static, so one game
 * has to be disposed before another starts.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using Quarrow.Sdk.Platform;
using eButton = Quarrow.Game.Frontend.cButton.eButton;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>The advert test page in the game the desktop boots with the developer tools on, its buttons tapped.</summary>
[Trait("tier", "scene")]
public sealed class AdsTestScreenTests
{
    /// <summary>
    /// Owns one running game together with the recorder and the bridge that stand between it and
    /// the platform.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;
        /// <summary>
        /// Filled by the beforeBoot callback inside GameDriver.Start, not by the constructor
        /// directly.
        /// </summary>
        public RecordingAdvertLibrary Recorder = null!;
        public DesktopPlatformBridge Bridge = null!;

        public Game(bool devTools = true)
        {
            // The library and the bridge are put in place before the boot, so that the game meets
            // them from its first frame. The fixed seed keeps runs alike.
            Driver = GameDriver.Start(new GameBootOptions { Seed = 5, DevTools = devTools }, seconds: 1.5f, echo: false, beforeBoot: d =>
            {
                (AdFrameworkInterface.Library, Recorder) = RecordingAdvertLibrary.Create();
                Bridge = d.UseDesktopBridge();
            });
        }

        public HeadlessHost Host => Driver.Host;
        public cUIManager UI => Driver.UI;
        /// <summary>
        /// Looks among inactive objects too, so it works before the page is opened. It cannot be
        /// used with the developer tools off, when the page does not exist.
        /// </summary>
        public cAdsTestScreen Screen => UI.TryGetPage(ePage.ADVERTS_TEST_SCREEN)!.GetComponentInChildren<cAdsTestScreen>(true)!;

        public cButton Button(ePage page, eButton kind) => Driver.Button(page, kind);

        public void Tap(ePage page, eButton kind) => Driver.Tap(page, kind, settle: 0.3f);

        /// <summary>
        /// Goes in through the title's own button, so the game must still be on the title screen.
        /// The assert stops a test early if the way in is broken.
        /// </summary>
        public void Open()
        {
            Tap(ePage.TITLE_SCREEN, eButton.TEST_ADS_SCREEN_ENTER);
            Assert.True(UI.IsPageActive(ePage.ADVERTS_TEST_SCREEN));
        }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void Only_the_developer_tools_put_the_way_in_on_the_title_and_back_leads_home()
    {
        // The braceless using ends with the assert, so this game is gone before the next one
        // boots.
        using (var plain = new Game(devTools: false))
            Assert.Null(plain.UI.TryGetPage(ePage.ADVERTS_TEST_SCREEN));
        using var game = new Game();
        game.Open();
        Assert.False(game.UI.IsPageActive(ePage.TITLE_SCREEN));
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SCREEN_LEAVE);
        Assert.True(game.UI.IsPageActive(ePage.TITLE_SCREEN));
        Assert.False(game.UI.IsPageActive(ePage.ADVERTS_TEST_SCREEN));
    }

    [Fact]
    public void The_labels_refresh_once_a_second_of_real_time_also_while_paused()
    {
        using var game = new Game();
        game.Open();
        var lib = game.Recorder.Inner;
        var screen = game.Screen;
        // Slightly more than the one-second refresh interval, so the labels have been filled at
        // least once.
        game.Host.StepSeconds(1.1f);
        // The library was never blocked: its block time has run below zero and shows its sign.
        Assert.True(lib.GetInterstitialBlockTime() < 0);
        string interstitial = screen.m_StatInfo_Interstitial!.Value;
        // Block times are read from the library at the moment of comparing, so the test does not
        // depend on how long the boot and the taps took.
        Assert.Equal(FormattableString.Invariant($"Skip count; 0\nBlock time: {lib.GetInterstitialBlockTime()}\nAvailable time: 0\nRemaining: 10 Cached: true"),
            interstitial);
        Assert.Equal("Can show: true\nAvailable time: 0\nRemaining: 50 Cached: true", screen.m_StatInfo_Videos!.Value);
        Assert.Equal(FormattableString.Invariant($"Block time: {lib.GetBannerBlockTime()}"), screen.m_StatInfo_Banners!.Value);
        Assert.Equal("Can show: true\nCached: true", screen.m_StatInfo_WMMessage!.Value);
        Assert.Equal("", screen.m_StatInfo_Misc!.Value);

        // Paused: game time stands, real time runs on, and the block time counts down once per second.
        Time.TimeScale = 0f;
        // Emptied so that the check after half a second sees only calls made while paused.
        game.Recorder.Calls.Clear();
        game.Host.StepSeconds(0.5f);
        Assert.DoesNotContain("GetInterstitialSkipCount", game.Recorder.Calls); // the library is asked only at a refresh
        // Together with the half second before, this makes 1.1 s of real time, which contains a
        // refresh wherever the previous one fell.
        game.Host.StepSeconds(0.6f);
        Assert.NotEqual(interstitial, screen.m_StatInfo_Interstitial.Value);
        // The time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// With the component cleared from Main, a refresh has nothing to ask and must leave the old
    /// text instead of blanking it.
    /// </summary>
    [Fact]
    public void Without_the_plug_in_component_the_labels_keep_their_text()
    {
        using var game = new Game();
        game.Open();
        game.Host.StepSeconds(1.1f);
        var screen = game.Screen;
        string before = screen.m_StatInfo_Videos!.Value;
        Main.ClearAdFrameworkInterface(Main.AdFrameworkInterface!);
        // Changes what the library would answer, so a refresh that still reached it would alter
        // the label and fail the test.
        game.Recorder.Inner.OverrideJson = AdvertKit.NoFill;
        game.Host.StepSeconds(2.1f);
        Assert.Equal(before, screen.m_StatInfo_Videos.Value);
    }

    /// <summary>
    /// For each button, the exact library calls with their arguments, in order. An empty list means
    /// the tap may ask questions but must not set anything off.
    /// </summary>
    public static TheoryData<eButton, string[]> LibraryButtons() => new()
    {
        { eButton.TEST_ADS_SHOW_INTERSTITIAL, ["ShowInterstitial(TestAd)"] },
        { eButton.TEST_ADS_RESET_INTERSTITIAL, ["ResetInterstitialShownCounter(TestAd,true)", "SetInterstitialBlockTime(0)"] },
        { eButton.TEST_ADS_SHOW_VIDEO, ["ShowRewardedVideo(Continue,Test)"] },
        { eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE, ["ShowRewardedVideo(InvalidLoc,InvalidLoc)"] },
        { eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK, ["ShowRewardedVideo(FallbackTest,FallbackTest)"] },
        { eButton.TEST_ADS_TOGGLE_BANNER_TOP, ["ShowBanner(TopBannerTest)"] },
        { eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM, ["ShowBanner(BottomBannerTest)"] },
        { eButton.TEST_ADS_RESET_BANNERS, ["SetBannerBlockTime(0)"] },
        { eButton.TEST_ADS_SHOW_WMMESSAGE, ["ShowWMMessage(true)"] },
        { eButton.TEST_ADS_SHOW_OFFERWALL, ["ShowOfferWall(ingame)"] },
        { eButton.TEST_ADS_SHOW_NETWORKS, ["ShowNetworkStatus()"] },
        { eButton.TEST_ADS_RESET_WMMESSAGE, [] },
    };

    [Theory]
    [MemberData(nameof(LibraryButtons))]
    public void Each_button_calls_the_library_entry_it_names(eButton kind, string[] expected)
    {
        using var game = new Game();
        game.Open();
        // No refresh in between: only the tap's calls are recorded.
        game.Screen.m_UpdateTimer = -10f;
        // Opening the page has already made calls, and these must not count towards the tap.
        game.Recorder.CallsWithArguments.Clear();
        game.Tap(ePage.ADVERTS_TEST_SCREEN, kind);
        // Drops the questions the game asks as it runs, such as Is, Can and Get calls, and keeps
        // the ones that do something, such as Show, Set and Reset.
        var actions = game.Recorder.CallsWithArguments.Where(c =>
            !c.StartsWith("Is", StringComparison.Ordinal) && !c.StartsWith("Can", StringComparison.Ordinal) &&
            !c.StartsWith("Get", StringComparison.Ordinal) && !c.StartsWith("DrainMessageQueue", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, actions);
    }

    /// <summary>
    /// The flow has to remember where to return to: the state the game was in at the tap, with no
    /// page in control.
    /// </summary>
    [Fact]
    public void The_video_buttons_run_the_rewarded_video_flow_in_the_current_menu_state()
    {
        using var game = new Game();
        game.Open();
        // Read before the tap, so that it is the menu's state and not one the flow may have
        // switched to.
        var state = Main.GameManager!.m_State;
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_VIDEO);
        var videos = Main.VideoAdsManager!;
        Assert.Equal((cVideoAdsManager.eAdType.TEST_VIDEO, state, ePage.NOT_SET),
            (videos.m_CurrentAdType, videos.m_OnSuccessState, videos.m_ControllingPage));
        Assert.Equal(DesktopAdvertLibrary.eOverlay.Video, game.Recorder.Inner.Overlay);
    }

    /// <summary>
    /// Checks the UI's own record of the banner beside the library's, since the two have to agree
    /// after each tap.
    /// </summary>
    [Fact]
    public void A_banner_button_opens_its_banner_and_hides_it_on_the_second_tap()
    {
        using var game = new Game();
        game.Open();
        var lib = game.Recorder.Inner;
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_TOGGLE_BANNER_TOP);
        Assert.True(game.UI.m_AdBannerOpen && game.UI.m_AdBannerTop);
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_TOGGLE_BANNER_TOP);
        Assert.False(lib.BannerShowing);
        Assert.False(game.UI.m_AdBannerOpen);
        // The top banner was hidden by the second tap, so this one starts with no banner open.
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM);
        Assert.True(lib.BannerShowing && !lib.BannerTop);
        Assert.True(game.UI.m_AdBannerOpen && !game.UI.m_AdBannerTop);
    }

    /// <summary>
    /// The message button has two outcomes: a message overlay if the library shows one, otherwise
    /// the store page through the bridge.
    /// </summary>
    [Fact]
    public void The_message_button_opens_the_makers_store_page_when_nothing_is_shown()
    {
        using var game = new Game();
        game.Recorder.Inner.OverrideJson = "{\"wmMessage\":false}";
        game.Open();
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_WMMESSAGE);
        Assert.Equal([URLBuilder.PublisherPage], game.Bridge.Opened);

        // Empty settings lift the override, so the message can show again.
        game.Recorder.Inner.OverrideJson = "{}";
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_WMMESSAGE);
        Assert.Equal(DesktopAdvertLibrary.eOverlay.WMMessage, game.Recorder.Inner.Overlay);
        // Still the one page from the first tap: a message that does show opens nothing else.
        Assert.Single(game.Bridge.Opened);
    }

    [Theory]
    [InlineData(0.5f)] // not closable yet: the press is still the video's
    [InlineData(2.5f)] // closable: the press closes the video and nothing more
    public void The_back_key_over_a_video_is_the_videos_alone(float watched)
    {
        using var game = new Game();
        game.Open();
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_VIDEO);
        game.Host.StepSeconds(watched);
        game.Host.Input.KeyTap(Key.Escape);
        // A few frames for the key's press and release to be handled.
        game.Host.Step(3);
        // The 2 only tells the two data rows apart: after 0.5 s the video stays, after 2.5 s it
        // closes.
        Assert.Equal(watched > 2f ? DesktopAdvertLibrary.eOverlay.None : DesktopAdvertLibrary.eOverlay.Video, game.Recorder.Inner.Overlay);
        // Back on this page would lead to the title, so the page still being active shows that the
        // key went no further than the video.
        Assert.True(game.UI.IsPageActive(ePage.ADVERTS_TEST_SCREEN));
    }

    [Theory]
    [InlineData(eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE)]
    [InlineData(eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK)]
    public void The_no_video_popup_it_opens_is_drawn_and_tapped_over_the_page(eButton kind)
    {
        using var game = new Game();
        game.Open();
        game.Tap(ePage.ADVERTS_TEST_SCREEN, kind);
        // Waits out the opening transition before the popup is checked and tapped; the same is
        // done for closing before it is expected to be gone.
        game.Host.StepSeconds(cPageKit.TransitionInTime);
        Assert.True(game.UI.IsPageActive(ePage.NO_ADVERTS_SCREEN));
        game.Tap(ePage.NO_ADVERTS_SCREEN, eButton.NO_ADS_OK);
        game.Host.StepSeconds(cPageKit.TransitionOutTime);
        Assert.False(game.UI.IsPageActive(ePage.NO_ADVERTS_SCREEN));
        Assert.True(game.UI.IsPageActive(ePage.ADVERTS_TEST_SCREEN));
    }

    [Fact]
    public void Every_popup_draws_above_the_page()
    {
        using var game = new Game();
        // Among children of one parent a higher sibling index is drawn later and so lies on top.
        // The pages exist from the boot, so none has to be opened.
        int page = game.UI.TryGetPage(ePage.ADVERTS_TEST_SCREEN)!.Transform.SiblingIndex;
        foreach (var popup in new[] { ePage.VIDEO_LOADING_SCREEN, ePage.NO_ADVERTS_SCREEN, ePage.PRIVACY_SCREEN,
                     ePage.RATE_ME_SCREEN, ePage.ALLOW_NOTIFICATIONS_SCREEN })
            Assert.True(game.UI.TryGetPage(popup)!.Transform.SiblingIndex > page, popup + " is drawn under the advert test page");
    }
}
