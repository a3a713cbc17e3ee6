/*
 * Checks how pages show, hide and lock their buttons, and how popups share the screen. Pages are
 * driven through the page manager and stepped past their transition times; popups go through the
 * popup manager, which also moves the game flow into SHOWING_POPUP and back. A page counts as
 * active from the start of its transition in to the end of its transition out, so activity and
 * transition are checked separately.
 */
using Quarrow.Engine;
using Quarrow.Game.Frontend;
using static Quarrow.Game.Frontend.cPopupManager;

namespace Quarrow.Game.Tests.Frontend;

[Trait("tier", "scene")]
public class PageSystemTests
{
    [Fact]
    public void Buttons_work_only_while_fully_shown_and_a_show_during_the_hide_restarts_the_transition_in()
    {
        using var f = new FrontendFixture();
        var page = f.Page(FrontendFixture.TestPage);
        var button = page.TryGetButton(cButton.eButton.TOGGLE_MUSIC)!;
        Assert.False(page.IsPageActive());

        f.UI.ShowPage(FrontendFixture.TestPage);
        Assert.True(page.IsPageActive());
        Assert.True(f.UI.IsTransitioning());
        // The page is already active here, but its button stays locked until the transition in is
        // over, so a tap on a moving page does nothing.
        Assert.False(button.m_ButtonComponent!.Interactable);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.False(f.UI.IsTransitioning());
        Assert.True(button.m_ButtonComponent.Interactable);

        f.UI.ShowPage(FrontendFixture.TestPage);
        // Showing a page that is already fully shown changes nothing: it is not counted again and
        // no transition starts.
        Assert.Equal(1, f.UI.GetPageShownCount(FrontendFixture.TestPage));
        Assert.False(page.IsInTransition());

        f.UI.HidePage(FrontendFixture.TestPage);
        Assert.True(page.m_bIsTransitioningOUT);
        Assert.False(button.m_ButtonComponent.Interactable);
        f.Host.Step();
        f.UI.ShowPage(FrontendFixture.TestPage);
        // The show interrupts the hide after one frame. The direction flags swap, so the page is
        // never moving both ways, and the show counts as a new one.
        Assert.True(page.m_bIsTransitioningIN);
        Assert.False(page.m_bIsTransitioningOUT);
        Assert.Equal(2, page.GetShownCount());
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.True(page.IsPageActive());
        Assert.True(button.m_ButtonComponent.Interactable);

        f.UI.HidePage(FrontendFixture.TestPage);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(page.IsPageActive());
        Assert.False(page.IsInTransition());
        // Hiding a hidden page must not start a transition out.
        f.UI.HidePage(FrontendFixture.TestPage);
        Assert.False(page.IsInTransition());
        Assert.Equal(2, page.GetShownCount());
    }

    [Fact]
    public void Transitions_play_on_real_time_while_the_game_is_paused()
    {
        using var f = new FrontendFixture();
        Time.TimeScale = 0f;
        f.UI.ShowPage(FrontendFixture.TestPage);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.False(f.UI.IsTransitioning(FrontendFixture.TestPage));
        Assert.True(f.UI.IsPageActive(FrontendFixture.TestPage));
    }

    [Fact]
    public void Pages_are_made_in_draw_order_and_two_buttons_of_a_kind_reach_only_the_first()
    {
        using var f = new FrontendFixture();
        var title = f.Page(cPage.ePage.TITLE_SCREEN);
        var cover = f.Page(cPage.ePage.TRANSITION_SCREEN);
        var test = f.Page(FrontendFixture.TestPage);
        // Sibling order is draw order, so the transition cover has to come after the title to be
        // drawn over it.
        Assert.True(title.Transform.SiblingIndex < cover.Transform.SiblingIndex);
        Assert.True(cover.Transform.SiblingIndex < test.Transform.SiblingIndex);
        Assert.Same(f.UI.m_UIHolder, test.Transform.Parent);
        var buttons = new List<RectTransform>();
        test.GetButtonsRectTransforms(buttons);
        Assert.Equal(2, buttons.Count);
        // Both buttons are of the same kind and both appear in the list, but the lookup by kind
        // returns the first. A kind the page lacks gives null.
        Assert.Same(buttons[0].GameObject, test.TryGetButton(cButton.eButton.TOGGLE_MUSIC)!.GameObject);
        Assert.Null(test.TryGetButton(cButton.eButton.TITLE_SCREEN_PLAY));
    }

    [Fact]
    public void Popups_refuse_queue_and_stack_and_give_back_the_state_from_before_the_first()
    {
        using var f = new FrontendFixture();
        var popups = Quarrow.Game.Core.Registry.Main.PopupManager!;
        // Fixes the state that must come back once the last popup has gone.
        f.Flow.m_State = cGameManager.eState.TITLE_SCREEN;

        Assert.True(popups.TryShowPopup(ePopup.RATE_ME_SCREEN_TITLE, false, false));
        Assert.Equal(cGameManager.eState.SHOWING_POPUP, f.Flow.m_State);
        // A popup that is already shown is refused even with both flags set, and it is not queued
        // either, as the count of 0 below confirms.
        Assert.False(popups.TryShowPopup(ePopup.RATE_ME_SCREEN_TITLE, true, true));
        Assert.False(popups.TryShowPopup(ePopup.ALLOW_NOTIFICATIONS_SCREEN, false, false));
        Assert.Equal(0, popups.QueuedCount);
        // False means not shown now: with the first flag the popup is queued instead. With the
        // second flag as well, the next popup goes on top at once.
        Assert.False(popups.TryShowPopup(ePopup.ALLOW_NOTIFICATIONS_SCREEN, true, false));
        Assert.Equal(1, popups.QueuedCount);
        Assert.True(popups.TryShowPopup(ePopup.NO_AD_POPUP, true, true));
        Assert.True(popups.IsPopupShown(ePopup.NO_AD_POPUP));
        // Stacking happens while the state is SHOWING_POPUP. Saving that as the previous state
        // would leave the flow stuck there after the last popup closes.
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, popups.m_PreviousState);

        popups.HidePopup(ePopup.NO_AD_POPUP, true);
        Assert.True(popups.IsPopupShown(ePopup.RATE_ME_SCREEN_TITLE));
        popups.HidePopup(ePopup.RATE_ME_SCREEN_TITLE, true);
        // The queued popup comes up only when the stack is empty, and the state stays
        // SHOWING_POPUP between the two.
        Assert.True(popups.IsPopupShown(ePopup.ALLOW_NOTIFICATIONS_SCREEN));
        Assert.Equal(cGameManager.eState.SHOWING_POPUP, f.Flow.m_State);
        popups.HidePopup(ePopup.ALLOW_NOTIFICATIONS_SCREEN, true);
        Assert.False(popups.IsAnyPopupShown());
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, f.Flow.m_State);
    }
}
