using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Frontend.Screens;

public class VideoLoadingAndOverlayTests
{
    static cVideoAdOverlay Overlay() => GameObject.Find("Video Advert Overlay")!.GetComponent<cVideoAdOverlay>()!;

    [Fact]
    public void The_loading_page_stays_while_a_video_plays_and_hides_itself_once_it_ends()
    {
        using var f = new FrontendFixture();
        var videos = new TimedRewardedVideoProvider { Duration = 2f };
        AdFrameworkManager.RewardedVideos = videos;
        Assert.True(videos.ShowRewardedVideo("Somewhere", "Coins"));
        f.UI.ShowPage(ePage.VIDEO_LOADING_SCREEN);
        f.Host.StepSeconds(1f);
        Assert.True(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
        Assert.False(f.UI.IsTransitioning(ePage.VIDEO_LOADING_SCREEN));
        f.Host.StepSeconds(1.1f + cPageKit.TransitionOutTime + 0.1f);
        Assert.False(videos.IsPlaying);
        Assert.False(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
    }

    [Fact]
    public void Without_an_advert_the_loading_page_finishes_its_transition_in_before_it_hides()
    {
        using var f = new FrontendFixture();
        AdFrameworkManager.RewardedVideos = NullRewardedVideoProvider.Instance;
        var page = f.Page(ePage.VIDEO_LOADING_SCREEN);
        f.UI.ShowPage(ePage.VIDEO_LOADING_SCREEN);
        f.Host.Step();
        Assert.True(page.m_bIsTransitioningIN);
        f.Host.StepSeconds(cPageKit.TransitionInTime + cPageKit.TransitionOutTime + 0.2f);
        Assert.False(page.IsPageActive());
    }

    [Theory]
    [InlineData(false, eState.STORE)]
    [InlineData(true, eState.TITLE_SCREEN)]
    public void The_overlay_counts_down_and_closing_it_early_pays_nothing(bool closeEarly, eState after)
    {
        using var f = new FrontendFixture();
        var videos = new TimedRewardedVideoProvider { Duration = 3f, RewardAmount = 5 };
        AdFrameworkManager.RewardedVideos = videos;
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        f.Host.StepSeconds(0.5f);
        var overlay = Overlay();
        Assert.True(overlay.IsShowing);
        Assert.Equal("3", overlay.m_Countdown!.Value);
        f.Host.StepSeconds(1f);
        Assert.Equal("2", overlay.m_Countdown.Value);
        if (closeEarly) overlay.m_CloseButton!.OnClick.Invoke();
        f.Host.StepSeconds(closeEarly ? 0.1f : 2f);
        Assert.False(overlay.IsShowing);
        Assert.False(videos.IsPlaying);
        Assert.Equal(after, f.Flow.m_State);
        Assert.Equal(0, videos.TakeReward(cVideoAdsManager.GetCurrency(cVideoAdsManager.eAdType.STORE_FREE_GEMS)));
    }

    [Fact]
    public void A_stand_in_told_to_finish_at_once_pays_as_it_is_asked()
    {
        using var f = new FrontendFixture();
        AdFrameworkManager.RewardedVideos = new TimedRewardedVideoProvider { Duration = 30f, FinishAtOnce = true };
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        f.Host.Step(2);
        Assert.Equal(eState.STORE, f.Flow.m_State);
        Assert.False(Overlay().IsShowing);
    }
}
