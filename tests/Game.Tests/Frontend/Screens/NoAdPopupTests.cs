/*
 * Follows the popup that appears when a video has nothing to play: its words, its timer panel and
 * how its OK button hands control back. The tests script the advert library to refuse and go
 * through AttemptToWatchVideo, except one that fills the popup directly. The popup manager tracks
 * which popup counts as shown, the flow holds the menu state, and the UI manager holds the pages,
 * which lag behind by a transition. Settle bridges that lag.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using static Quarrow.Game.Frontend.cPopupManager;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class NoAdPopupTests
{
    /// <summary>
    /// The same wait serves pages coming in and going out, and lets a page's buttons become
    /// pressable.
    /// </summary>
    static void Settle(FrontendFixture f) => f.Host.StepSeconds(cPageKit.TransitionInTime + 0.1f);

    [Theory]
    [InlineData(false, "UI/Video/UnavailableDescription")]
    [InlineData(true, "UI/Video/Fallback/Default")]
    public void The_popup_shows_the_words_the_video_service_gives_it(bool fallback, string term)
    {
        using var f = new FrontendFixture();
        // Both locations refuse to fill, but FallbackTest also carries a fallback with a time,
        // which leads to the other text and the timer panel.
        Adverts.AdvertKit.Script("{\"locations\":{\"FallbackTest\":{\"fill\":false,\"fallback\":{\"time\":5}}}," +
            "\"default\":{\"fill\":false}}");
        var type = fallback ? cVideoAdsManager.eAdType.FALLBACK_VIDEO : cVideoAdsManager.eAdType.CONTINUE_GAME;
        Main.VideoAdsManager!.AttemptToWatchVideo(type, eState.NONE, ePage.NOT_SET);
        Assert.True(f.UI.IsPageActive(ePage.NO_ADVERTS_SCREEN));
        var shown = Main.NoAdScreen!.m_AltDescriptionText!.Value;
        Assert.Equal(cLocalisation.Translate(term), shown);
        // An untranslated term is shown as itself, so the equality above would pass even with the
        // translation missing. This line rules that out.
        Assert.NotEqual(term, shown);
        // A fallback counts its time down on the timer panel.
        Assert.Equal(!fallback, Main.NoAdScreen.m_NoTimerPanel!.ActiveSelf);
        Assert.Equal(fallback, Main.NoAdScreen.m_TimerPanel!.ActiveSelf);
    }

    [Fact]
    public void Any_caller_text_is_shown_as_it_stands()
    {
        using var f = new FrontendFixture();
        // The text is passed in without showing the page, so the check rests on SetupPopup alone.
        Main.NoAdScreen!.SetupPopup(cVideoAdsManager.eAdType.STORE_FREE_GEMS, "Nothing to watch, come back soon");
        Assert.Equal("Nothing to watch, come back soon", Main.NoAdScreen.m_AltDescriptionText!.Value);
        Assert.False(Main.NoAdScreen.Enabled);
    }

    /// <summary>
    /// The refused video pushes the rating popup aside instead of closing it. OK then brings it
    /// back, and after its own "later" button no popup is left.
    /// </summary>
    [Fact]
    public void Ok_hides_the_popup_and_gives_back_the_menu_state_then_the_popup_it_pushed_aside()
    {
        using var f = new FrontendFixture();
        Adverts.AdvertKit.Script(Adverts.AdvertKit.NoFill);
        f.Flow.StartState(eState.STORE, false);
        var popups = Main.PopupManager!;
        Assert.True(popups.TryShowPopup(ePopup.RATE_ME_SCREEN_TITLE, false, false));
        Settle(f);
        // STORE is handed over as the state to return to, because the flow itself changes to
        // SHOWING_POPUP while the popup is up.
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        Assert.True(popups.IsPopupShown(ePopup.NO_AD_POPUP));
        Assert.Equal(eState.SHOWING_POPUP, f.Flow.m_State);
        Settle(f);
        Assert.False(f.UI.IsPageActive(ePage.RATE_ME_SCREEN));

        var ok = f.Page(ePage.NO_ADVERTS_SCREEN).TryGetButton(cButton.eButton.NO_ADS_OK)!;
        Assert.True(ok.m_ButtonComponent!.Interactable);
        ok.ButtonPressed();
        // The manager names the returning popup at once; the two pages need the wait below to
        // change places.
        Assert.True(popups.IsPopupShown(ePopup.RATE_ME_SCREEN_TITLE));
        Settle(f);
        Assert.False(f.UI.IsPageActive(ePage.NO_ADVERTS_SCREEN));
        Assert.True(f.UI.IsPageActive(ePage.RATE_ME_SCREEN));

        f.Page(ePage.RATE_ME_SCREEN).TryGetButton(cButton.eButton.RATE_ME_SCREEN_LATER)!.ButtonPressed();
        Assert.False(popups.IsAnyPopupShown());
        Settle(f);
        Assert.False(f.UI.IsPageActive(ePage.RATE_ME_SCREEN));
    }

    [Fact]
    public void Ok_alone_puts_the_menu_back_where_it_was()
    {
        using var f = new FrontendFixture();
        Adverts.AdvertKit.Script(Adverts.AdvertKit.NoFill);
        f.Flow.StartState(eState.STORE, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, eState.STORE, ePage.NOT_SET);
        Settle(f);
        f.Page(ePage.NO_ADVERTS_SCREEN).TryGetButton(cButton.eButton.NO_ADS_OK)!.ButtonPressed();
        // With no other popup waiting, OK restores STORE within the press, before the page has
        // finished leaving.
        Assert.Equal(eState.STORE, f.Flow.m_State);
        Assert.False(Main.PopupManager!.IsAnyPopupShown());
        Settle(f);
        Assert.False(f.UI.IsPageActive(ePage.NO_ADVERTS_SCREEN));
    }
}
