using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using eState = Quarrow.Game.Frontend.cGameManager.eState;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend.Screens;

/// <summary>
/// The title's tap detector, also serving a generic title so that a tap that counts shows as the level-starting
/// state of the menu flow. Taps are scripted mouse taps (window pixels, y down).
/// </summary>
[Trait("tier", "scene")]
public class TapToPlayTests
{
    static cTapToPlay TapToPlay(FrontendFixture f, params ePage[] pages)
    {
        var tap = f.Page(ePage.TITLE_SCREEN).GameObject.GetComponentInChildren<cTapToPlay>(true)!;
        tap.m_Pages = pages.Length > 0 ? pages : new[] { ePage.TITLE_SCREEN, ePage.TOP_BAR_SCREEN, ePage.GENERIC_TITLE_SCREEN };
        tap.m_nPageCount = tap.m_Pages.Length;
        return tap;
    }

    static FrontendFixture Settled()
    {
        var f = new FrontendFixture();
        f.Host.StepSeconds(1f); // past the page's move in and the input delay
        return f;
    }

    static void Tap(FrontendFixture f, Vector2 screenPoint) => f.Driver.TapAt(screenPoint, frames: 3);

    static readonly Vector2 OffButtons = new(540f, 1400f);

    [Fact]
    public void A_tap_off_the_buttons_asks_for_level_starting_and_the_title_keeps_showing()
    {
        using var f = Settled();
        TapToPlay(f);
        Tap(f, OffButtons);
        Assert.Equal(eState.LEVEL_STARTING, f.Flow.m_State);
        Assert.Equal(Core.Run.cQuarrowGameManager.eState.NONE, Main.QuarrowGameManager!.GetState());
        Assert.True(f.UI.IsPageActive(ePage.TITLE_SCREEN));
    }

    [Fact]
    public void A_tap_that_ends_on_a_button_of_its_pages_does_not_count()
    {
        using var f = Settled();
        TapToPlay(f);
        var buttons = new List<RectTransform>();
        f.Page(ePage.TITLE_SCREEN).GetButtonsRectTransforms(buttons);
        var play = buttons.Find(b => b.GetComponent<cButton>()!.m_Button == cButton.eButton.TITLE_SCREEN_PLAY)!;
        var centre = play.LocalToScreenPoint(play.Rect.Center);
        // It begins off the buttons (where a tap counts) and ends on the play button.
        f.Host.Input.TouchDown(OffButtons.X, Screen.Height - OffButtons.Y).MoveTo(centre.X, Screen.Height - centre.Y).TouchUp();
        f.Host.Step(4);
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
    }

    [Fact]
    public void Taps_count_only_after_the_delay_with_no_page_moving_and_no_page_on_top()
    {
        using var f = new FrontendFixture();
        var tap = TapToPlay(f, ePage.TITLE_SCREEN, ePage.GENERIC_TITLE_SCREEN);
        tap.m_fInputDelayTime = 0f;
        f.UI.HidePage(ePage.TITLE_SCREEN);
        f.Host.StepSeconds(0.3f);
        f.Flow.StartState(eState.TITLE_SCREEN, false);
        // Moving in (the tap ends inside the move).
        f.Driver.TapAt(OffButtons, frames: 2);
        Assert.True(f.UI.IsTransitioning());
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
        f.Host.StepSeconds(0.5f);
        // Settled, but the delay runs.
        tap.m_fDelayTimer = 2f;
        Tap(f, OffButtons);
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
        f.Host.StepSeconds(2f);
        // More pages open than it serves.
        f.UI.ShowPage(FrontendFixture.TestPage);
        f.UI.ShowPage(ePage.TOP_BAR_SCREEN);
        f.Host.StepSeconds(0.5f);
        Tap(f, OffButtons);
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
        f.UI.HidePage(FrontendFixture.TestPage);
        f.UI.HidePage(ePage.TOP_BAR_SCREEN);
        f.Host.StepSeconds(0.5f);
        Tap(f, OffButtons);
        Assert.Equal(eState.LEVEL_STARTING, f.Flow.m_State);
    }

    [Fact]
    public void A_touch_that_starts_in_the_top_or_bottom_band_does_not_count()
    {
        using var f = Settled();
        TapToPlay(f);
        float band = Screen.Height / 16;
        f.Host.Input.TouchDown(540f, Screen.Height - (band - 1f)).MoveTo(540f, Screen.Height - OffButtons.Y).TouchUp();
        f.Host.Step(4);
        Assert.Equal(eState.TITLE_SCREEN, f.Flow.m_State);
    }
}
