/*
 * Checks the loading page that covers the wait for a video, and the video overlay with its
 * countdown, early close and reward. AdvertKit.Script supplies a video of known length, a test
 * asks for it through the video manager, and stepping the host plays it out. The menu state and
 * the gem count then tell whether the video counted as watched. A separate class measures garbage
 * collections around videos, a count shared by the whole process.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using Quarrow.Game.Tests.Adverts;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class VideoLoadingAndOverlayTests
{
    [Fact]
    public void The_loading_page_stays_while_a_video_plays_and_hides_itself_once_it_ends()
    {
        using var f = new FrontendFixture();
        var videos = AdvertKit.Script(AdvertKit.Videos(2f));
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.TEST_VIDEO, eState.NONE, ePage.NOT_SET);
        // The video's has-audio message hides the loading page; shown again after it, the page waits for the video's end.
        f.Host.Step(2);
        f.UI.ShowPage(ePage.VIDEO_LOADING_SCREEN);
        // One second into a two-second video the page must still be there. The next wait passes
        // the video's end and then allows for the move out.
        f.Host.StepSeconds(1f);
        Assert.True(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
        f.Host.StepSeconds(1.1f + cPageKit.TransitionOutTime + 0.1f);
        Assert.False(videos.IsActive());
        Assert.False(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
    }

    [Fact]
    public void Without_an_advert_the_loading_page_finishes_its_transition_in_before_it_hides()
    {
        using var f = new FrontendFixture();
        var page = f.Page(ePage.VIDEO_LOADING_SCREEN);
        f.UI.ShowPage(ePage.VIDEO_LOADING_SCREEN);
        // A single frame catches the page still moving in. With no video to wait for, it hides
        // itself, but the later wait covers both moves because the move in is completed first.
        f.Host.Step();
        Assert.True(page.m_bIsTransitioningIN);
        f.Host.StepSeconds(cPageKit.TransitionInTime + cPageKit.TransitionOutTime + 0.2f);
        Assert.False(page.IsPageActive());
    }

    /// <summary>
    /// Left alone, the five-second video ends within the 5.5 seconds stepped, leads to the store
    /// and pays 5 gems. Closed at 2.5 seconds, it leaves the menu on the title and the gems
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, eState.STORE)]
    [InlineData(true, eState.TITLE_SCREEN)]
    public void The_video_counts_down_closes_only_after_two_seconds_and_closing_early_pays_nothing(bool closeEarly, eState after)
    {
        using var f = new FrontendFixture();
        var videos = AdvertKit.Script(AdvertKit.Videos(5f, reward: 5));
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        int gems = Main.SaveDataPlayer.m_iCurrency;
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        f.Host.StepSeconds(1f);
        Assert.Equal(DesktopAdvertLibrary.eOverlay.Video, videos.Overlay);
        Assert.False(videos.CanClose);
        // Close is called on purpose while CanClose is still false; the call must be ignored and
        // the video stay up.
        videos.Close();
        Assert.Equal(DesktopAdvertLibrary.eOverlay.Video, videos.Overlay);
        f.Host.StepSeconds(1.5f);
        Assert.True(videos.CanClose);
        if (closeEarly) videos.Close();
        f.Host.StepSeconds(closeEarly ? 0.2f : 3f);
        Assert.False(videos.IsActive());
        Assert.Equal(after, f.Flow.m_State);
        Assert.Equal(closeEarly ? gems : gems + 5, Main.SaveDataPlayer.m_iCurrency);
    }

    [Fact]
    public void A_library_told_to_finish_at_once_pays_as_it_is_asked()
    {
        using var f = new FrontendFixture();
        var videos = AdvertKit.Script(AdvertKit.Videos(30f));
        videos.FinishAtOnce = true;
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        // Three frames are far less than the thirty-second video, so reaching the store state
        // shows that its length was skipped.
        f.Host.Step(3);
        Assert.Equal(eState.STORE, f.Flow.m_State);
    }

}

/// <summary>Full collections around videos, counted for the whole process: it runs alone.</summary>
[Trait("tier", "scene")]
[Collection(ProcessAlone.Name)]
public class VideoCollectionTests
{
    [Fact]
    public void A_finished_video_forces_no_full_collection()
    {
        using var f = new FrontendFixture();
        var videos = AdvertKit.Script(AdvertKit.Videos(30f));
        videos.FinishAtOnce = true;
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        // A forced collection would come with every video; one the runtime makes for itself lands in one window.
        int fewest = int.MaxValue;
        // Taking the lowest of three windows separates the two causes. Counts of 1, 0 and 0 give 0
        // and pass, while one forced collection per video gives 3, 3 and 3 and fails.
        for (int window = 0; window < 3; window++)
        {
            // Generation 2 counts full collections only; younger ones do not disturb the result.
            int before = GC.CollectionCount(2);
            for (int i = 0; i < 3; i++)
            {
                // Each video returns to the title state, so the next request starts from the same
                // place.
                Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.TITLE_SCREEN, ePage.NOT_SET);
                f.Host.Step(3);
            }
            fewest = Math.Min(fewest, GC.CollectionCount(2) - before);
        }
        Assert.Equal(0, fewest);
    }
}
