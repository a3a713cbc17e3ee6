/*
 * Checks what a button press does through the whole game: feedback, stored settings, back key
 * routing, web links and rewarded videos. Tests build a FrontendFixture, make a loose button of
 * one kind or show a page, press it, and read the result from the flow state, PlayerPrefs or a
 * recording double. Time moves only when the host is stepped, so a check made before the steps
 * sees the transition or video still under way.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using eButton = Quarrow.Game.Frontend.cButton.eButton;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend;

[Trait("tier", "scene")]
public class ButtonTests
{
    /// <summary>
    /// Stands for a listener registered before the page's own, and counts the presses that reach
    /// it.
    /// </summary>
    sealed class OlderListener : IUIBackButtonListener
    {
        public int Presses;
        public void RegisterBackButton() { }
        public void DeregisterBackButton() { }
        public bool BackButtonPressed() { Presses++; return true; }
    }

    [Fact]
    public void Presses_during_the_timed_transition_are_dropped_and_a_kind_without_action_still_gives_feedback()
    {
        using var f = new FrontendFixture();
        var music = FrontendFixture.LooseButton(eButton.TOGGLE_MUSIC);
        var none = FrontendFixture.LooseButton(eButton.NOT_SET);
        iOSHapticFeedback.Instance.ResetCounters();
        f.Flow.TransitionToState(cGameManager.eState.TITLE_SCREEN);
        // This press falls inside the transition, so it must neither toggle the music nor trigger
        // a haptic.
        music.ButtonPressed();
        Assert.False(f.MusicDisabled);
        Assert.Equal(0, iOSHapticFeedback.Instance.TriggerCount);

        // Once the transition has run out, the trigger count of 1 below can only come from the
        // second button, whose kind has no action and whose sound is switched off.
        f.Host.StepSeconds(1.1f);
        none.m_ButtonPressSound = Core.Audio.cAudioManager.eSound.NOT_SET;
        none.ButtonPressed();
        Assert.Equal(1, iOSHapticFeedback.Instance.TriggerCount);
        Assert.Equal(iOSHapticFeedback.iOSFeedbackType.SelectionChange, iOSHapticFeedback.Instance.LastTriggered);
    }

    [Fact]
    public void Toggle_music_twice_restores_the_setting_and_the_music()
    {
        using var f = new FrontendFixture();
        var music = FrontendFixture.LooseButton(eButton.TOGGLE_MUSIC);
        music.ButtonPressed();
        Assert.True(f.MusicDisabled);
        Assert.False(Main.AudioManager!.IsMusicEnabled());
        music.ButtonPressed();
        Assert.False(f.MusicDisabled);
        Assert.True(Main.AudioManager.IsMusicEnabled());
    }

    [Fact]
    public void The_battery_saver_on_a_fresh_install_is_stored_on()
    {
        using var f = new FrontendFixture();
        Assert.False(PlayerPrefs.HasKey(cQualityManager.BatterySaverKey));
        FrontendFixture.LooseButton(eButton.SETTINGS_TOGGLE_BATTERY_SAVER).ButtonPressed();
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(1, PlayerPrefs.GetInt(cQualityManager.BatterySaverKey, -1));
    }

    [Fact]
    public void The_back_key_on_a_page_in_transition_is_left_to_older_listeners()
    {
        using var f = new FrontendFixture();
        var older = new OlderListener();
        Main.BackButtonManager!.RegisterBackButton(older);
        // The page is still coming in two frames later, so the first Escape goes to the older
        // listener. The music flag shows whether the page's own button was pressed.
        f.UI.ShowPage(FrontendFixture.TestPage);
        f.Host.Input.KeyTap(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(1, older.Presses);
        Assert.False(f.MusicDisabled);

        // With the entrance finished the page takes the key: the music toggles and the older
        // listener stays at one press.
        f.Host.StepSeconds(cPageKit.TransitionInTime);
        f.Host.Input.KeyTap(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(1, older.Presses);
        Assert.True(f.MusicDisabled);
    }

    [Theory]
    [InlineData("https://example.org/promo", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=other.app", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.org/promo", false)]
    [InlineData("", false)]
    public void The_promotional_link_opens_only_as_a_web_address_and_the_message_closes_either_way(string url, bool opens)
    {
        using var f = new FrontendFixture();
        var opener = new RecordingUrlOpener();
        Application.UrlOpener = opener;
        PlayerPrefs.SetString(cRemoteDataManager.m_wm_message_url_key, url);
        // Starting from the store makes the final title state proof that the button closed the
        // message, even when the address was refused.
        f.Flow.StartState(cGameManager.eState.STORE, false);
        FrontendFixture.LooseButton(eButton.WM_MESSAGE_OK).ButtonPressed();
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, f.Flow.m_State);
    }

    [Theory]
    [InlineData(true, true, cGameManager.eState.STORE)]
    [InlineData(true, false, cGameManager.eState.TITLE_SCREEN)]
    [InlineData(false, false, cGameManager.eState.TITLE_SCREEN)]
    public void A_rewarded_video_starts_its_state_when_paid_and_gives_the_page_back_when_not(bool available, bool rewarded, cGameManager.eState after)
    {
        using var f = new FrontendFixture();
        // The scripted video lasts one second and either grants its reward, ends without one, or
        // is not available at all.
        Adverts.AdvertKit.Script(Adverts.AdvertKit.Videos(1f, rewarded ? 1 : 0, available));
        f.Flow.StartState(cGameManager.eState.STORE, false);
        Main.VideoAdsManager!.AttemptToWatchVideo(cVideoAdsManager.eAdType.STORE_FREE_GEMS, cGameManager.eState.STORE, ePage.TITLE_SCREEN);
        // The flow is moved off the store after the request, so finding it in STORE at the end
        // means the reward started that state.
        f.Flow.StartState(cGameManager.eState.TITLE_SCREEN, false);
        Assert.Equal(available, f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
        Assert.Equal(!available, Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        // The video ends after a second; the loading page then fades out.
        f.Host.StepSeconds(1.1f + cPageKit.TransitionOutTime);
        Assert.Equal(after, f.Flow.m_State);
        Assert.False(f.UI.IsPageActive(ePage.VIDEO_LOADING_SCREEN));
        // True in every case but the paid one: the title page shows again after an unrewarded
        // video and stays when no video was available.
        Assert.Equal(available && !rewarded || !available, f.UI.IsShowing(ePage.TITLE_SCREEN));
    }
}
