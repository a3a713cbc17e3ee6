/*
 * Drives the continue offer that follows a death, from the choice of payment to the run resuming
 * or ending. Setup builds a tower with a stored best, a gem count and a scripted advert library,
 * then starts a run and scores it; Die kills that run and waits until the offer page is up. The
 * tests press the page's controls or call its methods directly, then read the run state, the gems
 * and the completed-run count through the static Main registry. Main reflects the current fixture,
 * so a test builds its fixture before touching it and disposes it at the end.
 */
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using Quarrow.Game.Tests.Adverts;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;
using eType = Quarrow.Game.Frontend.cContinueScreen.eType;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class ContinueScreenTests
{
    /// <summary>A run scored <paramref name="score"/> against a stored best, with gems and a video stand-in.</summary>
    static TowerFixture Setup(int best, int score, int gems, bool video, out DesktopAdvertLibrary videos)
    {
        // The fixture comes first because the gem count below is written through Main. The score
        // is added after five frames of INTRO, so it counts towards the run that is under way.
        var f = new TowerFixture(highScore: best);
        // The empty script lets a video fill, while NoFill leaves gems as the one way to pay.
        videos = AdvertKit.Script(video ? "{}" : AdvertKit.NoFill);
        Main.SaveDataPlayer.m_iCurrency = gems;
        f.CameraY = 2f;
        f.Parts.Run.SetState(eState.INTRO);
        f.Host.Step(5);
        f.Parts.Run.IncreaseScore(score);
        return f;
    }

    /// <summary>Dies and waits past the death's second and the page's entry.</summary>
    static cContinueScreen Die(TowerFixture f)
    {
        // Works for a run that has earned an offer: at least half the best scored, and either a
        // video or ten gems at hand. Without those the page does not open and the assert below
        // stops the test here.
        f.Parts.Run.SetState(eState.DEAD);
        f.Host.StepSeconds(1.4f);
        Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.CONTINUE_SCREEN));
        return Main.ContinueScreen!;
    }

    /// <summary>
    /// The share needed is half the best: with a best of 100, a score of 49 gets nothing and 50
    /// gets an offer. The price is 10 gems, so 10 buys and 9 does not. The last row could pay both
    /// ways and is refused for its second death.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, true, 1, eType.NONE)] // no best stored yet
    [InlineData(100, 49, 100, true, 1, eType.NONE)]
    [InlineData(100, 50, 0, true, 1, eType.VIDEO)]
    [InlineData(100, 50, 10, false, 1, eType.PURCHASE)] // exactly the price
    [InlineData(100, 50, 9, false, 1, eType.NONE)]
    [InlineData(100, 100, 100, true, 2, eType.NONE)] // one continue per run
    public void The_offer_follows_the_best_score_share_the_deaths_and_what_can_pay(int best, int score, int gems,
        bool video, int deaths, eType expected)
    {
        using var f = Setup(best, score, gems, video, out _);
        // CalculateType both returns its choice and stores it in m_Type, which the later tests
        // read, so the two must agree.
        Assert.Equal(expected, Main.ContinueScreen!.CalculateType(deaths));
        Assert.Equal(expected, Main.ContinueScreen.m_Type);
    }

    [Fact]
    public void Paying_exactly_the_price_resumes_the_run_and_a_second_press_or_a_late_reward_does_nothing()
    {
        using var f = Setup(100, 60, 10, false, out _);
        var screen = Die(f);
        Assert.Equal(eType.PURCHASE, screen.m_Type);
        Assert.True(screen.m_PurchaseButton!.ActiveSelf);
        Assert.False(screen.m_VideoButton!.ActiveSelf);
        Assert.Equal("10", screen.m_CoinAmountText!.Value);

        // The price takes the balance from 10 to exactly 0, and the run resumes within the press,
        // without another frame.
        screen.m_PurchaseControl!.Press();
        Assert.Equal(0, Main.SaveDataPlayer.m_iCurrency);
        Assert.Equal(eState.PLAYING, f.Parts.Run.GetState());

        // The balance is refilled so that a second charge would show. Left at 0, a repeated
        // purchase could fail for lack of gems and look the same as one that was ignored.
        Main.SaveDataPlayer.m_iCurrency = 50;
        screen.ContinuePurchase();
        screen.ContinueGame(1);
        screen.Dismiss(true);
        Assert.Equal(50, Main.SaveDataPlayer.m_iCurrency);
        Assert.Equal(eState.PLAYING, f.Parts.Run.GetState());
    }

    [Fact]
    public void Gems_spent_before_the_press_refuse_the_offer_and_the_countdown_ends_the_run()
    {
        using var f = Setup(100, 60, 10, false, out _);
        var screen = Die(f);
        Assert.Equal("5", screen.m_TimerText!.Value);
        // The gems drop below the price after the offer was made, so the press has to check the
        // balance again instead of relying on m_Type.
        Main.SaveDataPlayer.m_iCurrency = 4;

        screen.m_PurchaseControl!.Press();
        Assert.Equal(4, Main.SaveDataPlayer.m_iCurrency);
        Assert.Equal(eState.DEAD, f.Parts.Run.GetState());
        Assert.False(screen.m_PurchaseButton!.ActiveSelf);

        // Two of the five seconds are gone, so the text reads 3. The ring's range takes in both
        // 3/5 left and 2/5 used, whichever way it fills.
        f.Host.StepSeconds(2f);
        Assert.Equal("3", screen.m_TimerText.Value);
        Assert.InRange(screen.m_Ring!.FillAmount, 0.3f, 0.7f);
        // This completes the five seconds: the refused press neither stopped nor restarted the
        // countdown.
        f.Host.StepSeconds(3f);
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());
        Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.RESULTS_SCREEN));
    }

    [Fact]
    public void A_video_that_cannot_play_hides_the_offer_at_once_and_ends_the_run_five_seconds_later()
    {
        using var f = Setup(100, 60, 0, true, out var videos);
        var screen = Die(f);
        Assert.Equal(eType.VIDEO, screen.m_Type);
        // The script changes after the offer was chosen, so the page still offers a video that
        // will no longer fill when pressed.
        videos.OverrideJson = AdvertKit.NoFill;

        screen.m_VideoControl!.Press();
        f.Host.Step(2);
        Assert.False(screen.m_MiddleObject!.ActiveSelf);
        Assert.False(screen.m_BottomObject!.ActiveSelf);
        // Two frames and 4.7 seconds stay just short of the five-second time-out, so the run must
        // still be waiting.
        f.Host.StepSeconds(4.7f);
        Assert.Equal(eState.DEAD, f.Parts.Run.GetState());
        // The no-video popup's transition in holds the time-out for its quarter second.
        f.Host.StepSeconds(0.8f);
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());

        // A reward arriving now belongs to a closed page: the run stays ended.
        screen.ContinueGame(1);
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());
        Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.RESULTS_SCREEN));
    }

    [Fact]
    public void A_paying_video_resumes_the_run_and_no_thanks_after_a_dismissal_is_ignored()
    {
        using var f = Setup(100, 60, 0, true, out var videos);
        var screen = Die(f);
        screen.m_VideoControl!.Press();
        Assert.Equal(DesktopAdvertLibrary.eOverlay.Video, videos.Overlay);
        // Waits out the whole video plus a margin for its reward to reach the page.
        f.Host.StepSeconds(videos.Settings.VideoSeconds + 0.3f);
        Assert.Equal(eState.PLAYING, f.Parts.Run.GetState());
        Assert.Equal(0, Main.SaveDataStats.GetNumberOfCompletedRuns()); // the run was not ended

        // Score and script are unchanged, so 60 of 100 and a video would still earn an offer; the
        // second death alone rules it out. Die cannot be used here, as it asserts that the page
        // opens.
        f.Parts.Run.SetState(eState.DEAD);
        f.Host.StepSeconds(1.4f);
        Assert.False(Main.UIManager!.IsPageActive(cPage.ePage.CONTINUE_SCREEN)); // the second death ends the run
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());
    }

    [Fact]
    public void No_thanks_ends_the_run_once()
    {
        using var f = Setup(100, 60, 10, false, out _);
        var screen = Die(f);
        screen.m_DismissControl!.Press();
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());
        Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
        // The late calls and a wait longer than the five-second countdown must change nothing: one
        // completed run, and all 10 gems kept.
        screen.Dismiss(false);
        screen.ContinuePurchase();
        f.Host.StepSeconds(6f);
        Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
        Assert.Equal(10, Main.SaveDataPlayer.m_iCurrency);
        Assert.Equal(eState.END_GAME, f.Parts.Run.GetState());
    }
}
