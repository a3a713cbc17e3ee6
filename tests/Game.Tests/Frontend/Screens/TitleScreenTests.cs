/*
 * Checks what the title page shows on a visit, from the first-time hint and icon buttons to the
 * gift fade, and that its play button starts a run. The page works out its contents when it is
 * entered, so tests first change the save data or the configuration and then call Revisit, which
 * takes the title away and brings it back through the menu flow. Waits are built from the page's
 * own transition and refresh times plus a small margin.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using eState = Quarrow.Game.Frontend.cGameManager.eState;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class TitleScreenTests
{
    /// <summary>
    /// Writes the count straight into the loaded save data without telling the page, so callers
    /// follow it with Revisit.
    /// </summary>
    static void SetCompletedRuns(int runs) => Main.SaveDataComponentStats!.GetSaveData()!.m_nNumberOfCompletedRuns = runs;

    /// <summary>Leaves the title and comes back through the menu flow, past both moves.</summary>
    static void Revisit(FrontendFixture f)
    {
        // The move out has to finish first, so that the title state brings in a page that is
        // really gone and its entry work runs again.
        f.UI.HidePage(ePage.TITLE_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
    }

    /// <summary>
    /// A negative setting shows the hint however many runs there are, and 0 never shows it.
    /// Otherwise the comparison is strict: with 3, two completed runs still show it and the third
    /// ends it.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 50, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 5, false)]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    public void The_first_time_hint_shows_while_the_completed_runs_are_below_the_configured_count(int setting, int runs, bool shown)
    {
        using var f = new FrontendFixture();
        Main.QuarrowGameManager!.m_Configuration.m_nGamesFTUETextActive = setting;
        SetCompletedRuns(runs);
        Revisit(f);
        Assert.Equal(shown, Main.TitleScreen!.m_FTUE_Text!.ActiveSelf);
    }

    [Fact]
    public void Before_the_first_run_the_title_has_no_icon_buttons_and_after_it_they_come_back_on_the_next_visit()
    {
        using var f = new FrontendFixture();
        var title = Main.TitleScreen!;
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        Assert.False(title.m_IconHolder!.ActiveSelf);
        Assert.False(title.m_BackgroundFade!.GameObject.ActiveSelf);

        SetCompletedRuns(1);
        Revisit(f);
        Assert.True(title.m_IconHolder.ActiveSelf);
        // The free-gift timer and the store are in the scene: both buttons show, with nothing affordable yet.
        Assert.True(title.m_FreeGiftHolder!.ActiveSelf);
        Assert.True(title.m_StoreButton!.ActiveSelf);
        // The store's call to action is checked only after the delayed refresh has had time to
        // run, not on the showing itself.
        f.Host.StepSeconds(cTitleScreen.DelayedRefreshTime + 0.05f);
        Assert.False(title.m_StoreCTA!.ActiveSelf);
        Assert.Equal(title.m_SharedButtonController, title.m_CustomiseButtonController);
        // The settings page is in the game, so its button shows.
        Assert.True(title.m_SettingsButton!.ActiveSelf);
        Assert.True(f.UI.IsShowing(ePage.TOP_BAR_SCREEN));
    }

    [Fact]
    public void Returning_to_the_title_reruns_the_refresh_and_the_fade_comes_in_again_from_clear()
    {
        using var f = new FrontendFixture();
        var title = Main.TitleScreen!;
        SetCompletedRuns(1);
        // With the gift taken, the refresh has no reason to raise the fade, so the fade measured
        // below comes from the direct call alone.
        Main.FreeGiftManager!.CollectedFreeGift();
        Revisit(f);
        // The fade shows only for a ready gift; drive it the way the refresh does and watch the frame step raise it.
        title.ShowBackgroundFade();
        f.Host.StepSeconds(1f);
        // A value near 0.2 after one second shows that the fade climbs gradually; after four
        // seconds it must have stopped at its target, with 0.01 allowed for the last step.
        Assert.InRange(title.m_BackgroundFade!.Alpha, 0.15f, 0.25f);
        f.Host.StepSeconds(3f);
        Assert.InRange(title.m_BackgroundFade.Alpha, cTitleScreen.FadeTargetAlpha, cTitleScreen.FadeTargetAlpha + 0.01f);

        Main.QuarrowGameManager!.m_Configuration.m_nGamesFTUETextActive = 5;
        // With one completed run and a setting of 5 the hint is due. It is switched off by hand
        // first, so finding it on afterwards proves that the refresh ran again.
        title.m_FTUE_Text!.SetActive(false);
        Revisit(f);
        // No gift is ready, so the refresh puts the fade away; the hint is worked out again.
        Assert.False(title.m_BackgroundFade.GameObject.ActiveSelf);
        Assert.True(title.m_FTUE_Text.ActiveSelf);
    }

    /// <summary>
    /// A gift is ready in both cases, as the first assert confirms; only the flag for a first gift
    /// taken differs, so that flag alone decides the fade.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_ready_gift_darkens_the_title_only_until_a_first_gift_has_been_taken(bool firstGiftTaken, bool faded)
    {
        using var f = new FrontendFixture();
        var title = Main.TitleScreen!;
        SetCompletedRuns(1);
        Main.SaveDataPlayer.SetFreeGiftFTUEComplete(firstGiftTaken);
        Revisit(f);
        Assert.True(title.m_bIsFreeGiftReady);
        Assert.Equal(faded, title.m_BackgroundFade!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_play_button_is_what_starts_a_run()
    {
        using var f = new FrontendFixture();
        // Takes the first button found under the page, inactive ones included, so the next assert
        // also pins the play button as first in the hierarchy.
        var play = f.Page(ePage.TITLE_SCREEN).GameObject.GetComponentInChildren<cButton>(true)!;
        Assert.Equal(cButton.eButton.TITLE_SCREEN_PLAY, play.m_Button);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        play.ButtonPressed();
        // The run is already playing as the press returns, with no frame in between; only the
        // change from title to HUD needs time.
        Assert.Equal(Core.Run.cQuarrowGameManager.eState.PLAYING, Main.QuarrowGameManager!.GetState());
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(f.UI.IsPageActive(ePage.TITLE_SCREEN));
        Assert.True(f.UI.IsPageActive(ePage.HUD_SCREEN));
    }
}
