/*
 * Drives the front end's state flow on a headless host and checks the pages, alerts, coins and
 * analytics events that come of it. A test builds a FrontendFixture, which comes up at the title,
 * then pushes the flow through StartState, TransitionToState, a deep link tag or the end of a
 * page's transition, and steps the host wherever a result needs frames. The flow, the page manager
 * and the static registry Main are read back together, since one state change shows in several of
 * them. Whatever has to be in place before boot goes in through beforeStart.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;
using eState = Quarrow.Game.Frontend.cGameManager.eState;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend;

[Trait("tier", "scene")]
public class MenuFlowTests
{
    [Fact]
    public void The_first_title_entry_of_a_launch_shows_nothing_and_the_next_shows_the_title()
    {
        // The fixture has already brought the title up, so the page is hidden and the flag set
        // again by hand to replay the first entry of a launch.
        using var f = new FrontendFixture();
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        f.UI.HidePage(ePage.TITLE_SCREEN);
        f.Flow.m_bTitleScreenfirstTimeThisSession = true;

        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Assert.False(f.UI.IsShowing(ePage.TITLE_SCREEN));
        Assert.False(f.Flow.m_bTitleScreenfirstTimeThisSession);
        // The first call cleared the flag, so the same call now takes the ordinary path and shows
        // the page.
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        Assert.False(f.UI.IsPageActive(ePage.TOP_BAR_SCREEN));
    }

    [Fact]
    public void Playing_hides_the_title_logs_the_start_and_starts_the_run()
    {
        using var f = new FrontendFixture();
        var events = new List<string>();
        // Subscribed before the state starts, because the event is raised during StartState and a
        // later listener would miss it.
        Main.AnalyticsManager!.DesignEvent += events.Add;
        f.Flow.StartState(eState.PLAYING, false);
        Assert.False(f.UI.IsShowing(ePage.TITLE_SCREEN));
        // The run's intro goes straight on to playing.
        Assert.Equal(cQuarrowGameManager.eState.PLAYING, Main.QuarrowGameManager!.GetState());
        Assert.Contains("FTUE:Start", events);
    }

    [Fact]
    public void Leaving_the_store_hides_its_page_before_the_next_state_runs()
    {
        using var f = new FrontendFixture();
        f.Flow.StartState(eState.STORE, false);
        Assert.True(f.UI.IsPageActive(ePage.STORE_SCREEN));
        Assert.False(f.UI.IsShowing(ePage.TITLE_SCREEN));
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        // IsShowing turns false as soon as the hide begins, while IsPageActive stays true until
        // the transition out has played. The two pages therefore overlap for a moment, and the
        // store is checked as inactive only after TransitionOutTime has passed.
        Assert.False(f.UI.IsShowing(ePage.STORE_SCREEN));
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(f.UI.IsPageActive(ePage.STORE_SCREEN));
    }

    [Fact]
    public void The_timed_transition_blocks_the_interface_and_ends_after_one_second_of_real_time_while_paused()
    {
        using var f = new FrontendFixture();
        // With scaled time stopped, a transition timed on game time would never end.
        Time.TimeScale = 0f;
        f.Flow.TransitionToState(eState.STORE);
        Assert.True(f.Flow.IsTransitioning());
        Assert.True(f.UI.IsPageActive(ePage.TRANSITION_SCREEN));
        Assert.True(Main.InputManager!.IsInputBlockerActive((int)cInputManager.InputBlocker.GameEventSystem));
        f.Host.StepSeconds(0.9f);
        Assert.Equal(eState.TRANSITION, f.Flow.m_State);
        // 0.9 s is still short of the one second and 0.9 + 0.15 = 1.05 s is just past it, so the
        // two steps bracket the end of the transition.
        f.Host.StepSeconds(0.15f);
        Assert.False(f.Flow.IsTransitioning());
        Assert.Equal(eState.STORE, f.Flow.m_State);
        // The new state starts under the cover: STORE is already current while the transition page
        // is still moving out.
        Assert.True(f.UI.IsTransitioning(ePage.TRANSITION_SCREEN));
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(f.UI.IsPageActive(ePage.TRANSITION_SCREEN));
    }


    /// <summary>
    /// An empty tag and an unknown one both lead to the title, but the unknown one also asks for
    /// one alert. A known tag replaces the title as the first state.
    /// </summary>
    [Theory]
    [InlineData("", eState.TITLE_SCREEN, 0)]
    [InlineData("FreeGift", eState.FREE_GIFT_ENTER, 0)]
    [InlineData("Unknown", eState.TITLE_SCREEN, 1)]
    public void The_launch_tag_picks_the_first_state(string tag, eState expected, int alerts)
    {
        var shown = new DesktopPlatformBridge(new PlatformSettings(), Path.GetTempPath());
        // The bridge and the tag are set in beforeStart because the first state is chosen during
        // boot; set afterwards, they would come too late for it.
        using var f = new FrontendFixture(beforeStart: () =>
        {
            WendApp_AndroidJava.Bridge = shown;
            Main.DeepLinkManager!.m_DeepLinkLaunchTag = tag;
        });
        Assert.Equal(expected, f.Flow.m_State);
        Assert.Equal(alerts, shown.AlertsAsked.Count);
        // The tag is used up whether or not it was recognised, so the same link cannot act a
        // second time.
        Assert.Equal(string.Empty, Main.DeepLinkManager!.GetDeepLinkTag(false));
        Assert.True(shown.Settle());
        f.Host.Step();
        shown.Press(0);
        // The press is followed by a frame before the message is checked as gone. The rows without
        // an alert go through the same steps and must also end with no message showing.
        f.Host.Step();
        Assert.False(Main.WendApp!.IsShowingNativeMessage());
    }

    [Fact]
    public void A_deep_link_while_running_is_taken_only_at_the_title_with_no_page_moving()
    {
        var shown = new DesktopPlatformBridge(new PlatformSettings(), Path.GetTempPath());
        using var f = new FrontendFixture(beforeStart: () => WendApp_AndroidJava.Bridge = shown);
        // Puts a page into its transition in, so the tag set next arrives while something is
        // moving and leaves the state at the title.
        f.UI.ShowPage(FrontendFixture.TestPage);
        Main.DeepLinkManager!.SetDeepLinkTag("FreeGift", false);
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);

        Main.DeepLinkManager.SetDeepLinkTag("Other", false);
        // With the page at rest, an unknown tag is answered with an alert. This also gives the
        // count of one that the last check compares with.
        Assert.Single(shown.AlertsAsked);
        Main.DeepLinkManager.SetDeepLinkTag("FreeGift", false);
        Assert.Equal(eState.FREE_GIFT_ENTER, f.Flow.m_State);
        Assert.False(f.UI.IsShowing(ePage.TITLE_SCREEN));
        Main.DeepLinkManager.SetDeepLinkTag("Other", false);
        // The state is now FREE_GIFT_ENTER, so the unknown tag is not taken and the count stays at
        // one.
        Assert.Single(shown.AlertsAsked);
    }

    [Fact]
    public void The_rate_me_reward_is_paid_once_per_rating_also_across_a_restart()
    {
        using var folder = new TempFolder();
        using (var f = new FrontendFixture(dataPath: folder.Path))
        {
            f.Host.Step();
            int before = Main.Coins!.persistedAmount;
            // The page closes without a rating having been given, so the balance must not move.
            f.Flow.PageTransitionOutEnded(ePage.RATE_ME_SCREEN);
            f.Host.Step();
            Assert.Equal(before, Main.Coins.persistedAmount);
            Main.RateMeManager!.PlayerResponse_DoRateMe();
            f.Flow.PageTransitionOutEnded(ePage.RATE_ME_SCREEN);
            // The second ending after a single response must add nothing: the total expected below
            // holds m_RateMeRewardAmount once.
            f.Flow.PageTransitionOutEnded(ePage.RATE_ME_SCREEN);
            f.Host.Step(); // the store confirms the gift in its next delivery
            Assert.Equal(before + Main.TweakablesManager!.m_RateMeRewardAmount, Main.Coins.persistedAmount);
        }
        // A second game on the same data folder stands for the restart. Its starting balance is
        // read afresh, so the check is about the new rating alone and not about how the earlier
        // coins were loaded.
        using (var f = new FrontendFixture(dataPath: folder.Path))
        {
            f.Host.Step();
            int before = Main.Coins!.persistedAmount;
            Main.RateMeManager!.PlayerResponse_DoRateMe();
            f.Flow.PageTransitionOutEnded(ePage.RATE_ME_SCREEN);
            f.Host.Step();
            Assert.Equal(before, Main.Coins.persistedAmount);
        }
    }

    [Fact]
    public void The_coins_start_at_the_tweakable_amount()
    {
        using var f = new FrontendFixture();
        // BalanceToReport gives the initial amount before any frame has run; persistedAmount is
        // checked only after a step.
        Assert.Equal(Main.TweakablesManager!.m_nInitialCoins, Main.Coins!.BalanceToReport);
        f.Host.Step();
        Assert.Equal(Main.TweakablesManager.m_nInitialCoins, Main.Coins.persistedAmount);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(cGameManager.RunsPerSessionKey, -1));
    }
}

/// <summary>The clean-up's full collection, counted for the whole process: it runs alone.</summary>
[Trait("tier", "scene")]
[Collection(ProcessAlone.Name)]
public class MenuFlowCollectionTests
{
    [Fact]
    public void A_clean_up_keeps_the_transition_covered_until_its_full_collection_is_made()
    {
        using var f = new FrontendFixture();
        // Taken before the clean-up is asked for, so a higher count afterwards shows that a
        // generation 2 collection has happened since.
        int full = GC.CollectionCount(2);
        f.Flow.TransitionToState(eState.STORE);
        f.Flow.Cleanup();
        // Longer than the one second of the timed transition, so from here on it is the collection
        // that may still hold the state at TRANSITION.
        f.Host.StepSeconds(1.2f);
        // The collection runs beside the frames; on a loaded machine it may need more of them.
        for (int i = 0; i < 200_000 && f.Flow.m_State == eState.TRANSITION; i++) f.Host.Step();
        Assert.True(GC.CollectionCount(2) > full);
        Assert.Equal(eState.STORE, f.Flow.m_State);
        Assert.Equal(cGameManager.eCleanup.DONE, f.Flow.m_Cleanup);
    }
}
