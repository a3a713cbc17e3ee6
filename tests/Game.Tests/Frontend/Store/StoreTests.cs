/*
 * Plays through the store on the headless front end: the card carousel, the ways to unlock a
 * theme, equipping, the background fade, the tabs and the drawing of a card. Most tests open a
 * StoreFixture, put a card on the button bar with Show, press a button and then read the theme
 * manager, the save data and the audio channels. Time and focus move only when a test steps the
 * host or sets the focus, so the order of those calls is part of each scenario. The theme manager,
 * save data and screens are reached through the static Main, which the fixture's scene fills, so
 * the fixture has to exist before they are read.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Frontend.Store;

[Trait("tier", "scene")]
public class StoreTests
{
    /// <summary>The main scene with the store open, settled, on the balls tab.</summary>
    sealed class StoreFixture : IDisposable
    {
        /// <summary>
        /// The properties below look their objects up on each access, so they can be used only once
        /// the constructor has built this fixture.
        /// </summary>
        public readonly FrontendFixture F;
        public cStoreScreen Screen => Main.StoreScreen!;
        public cStoreScrollList List => Screen.m_StoreScrollLists[0];
        public cStoreItemButtons Bar => List.m_Buttons!;
        public cThemeManager Themes => Main.ThemeManager!;

        public StoreFixture(Action? beforeBuild = null)
        {
            // The callback is handed on to the front-end fixture because settings such as the
            // quality level must be in place before the scene is built.
            F = new FrontendFixture(beforeBuild: beforeBuild);
            F.Flow.StartState(eState.STORE, false);
            // Waits out the page's opening transition with 0.1 s to spare, so that tests start
            // from a settled screen.
            F.Host.StepSeconds(cPageKit.TransitionInTime + 0.1f);
        }

        public int Gems { get => Main.SaveDataPlayer.GetCurrency(); set => Main.SaveDataPlayer.SetCurrency(value); }

        /// <summary>
        /// The null-forgiving mark only quiets the compiler: an id that the list does not hold
        /// shows up as a null reference at the card's first use.
        /// </summary>
        public cStoreItemCard Card(string id, bool ball = true) => List.GetItem(id, ball)!;

        /// <summary>The bar shows the card, as after snapping to it.</summary>
        public cStoreItemButtons Show(cStoreItemCard card)
        {
            // Sets the current card directly instead of scrolling to it, so the carousel's
            // position and scroll state stay as they were.
            List.m_CurrentItem = card;
            Bar.Refresh(card);
            return Bar;
        }

        /// <summary>
        /// Selects the tab through its own method, as a press would, and throws when no tab has the
        /// type.
        /// </summary>
        public void Tab(Enums.eStoreTypes type) => Screen.m_Tabs.First(t => t.m_Type == type).Select();

        public bool Played(cAudioManager.eSound sound)
        {
            // A sound counts only while its channel is still playing, so ask soon after the
            // action: one that has run out reads the same as one that never started.
            var audio = Main.AudioManager!;
            for (int i = 0; i < audio.ChannelCount; i++)
                if (audio.GetChannelSound(i) == sound && audio.GetChannel(i).IsPlaying) return true;
            return false;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The scale runs in a straight line from large to small and is held beyond the distance: 50 of
    /// 100 gives 1 - 0.2 * 0.5 = 0.9, and 250 stays at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.9f)]
    [InlineData(100f, 0.8f)]
    [InlineData(250f, 0.8f)]
    public void Cards_scale_from_large_at_the_centre_to_small_at_the_small_scale_distance(float distance, float scale)
    {
        var list = new GameObject("List").AddComponent<cStoreScrollList>();
        list.m_LargeScale = 1f;
        list.m_SmallScale = 0.8f;
        list.m_SmallScaleDistance = 100f;
        Assert.Equal(scale, list.ScaleAt(distance), 4);
        // No distance to fall over: the centre alone is large, nothing divides by zero.
        list.m_SmallScaleDistance = 0f;
        Assert.Equal(distance == 0f ? 1f : 0.8f, list.ScaleAt(distance), 4);
    }

    [Fact]
    public void The_carousel_snaps_to_the_nearest_card_the_earlier_on_a_tie_and_centring_equips_nothing()
    {
        using var s = new StoreFixture();
        var cards = s.List.m_StoreItemCards;
        var row = s.List.m_ScrollRect!.Content!;
        // The centre exactly between the first two cards: half a card and half the spacing past the first.
        row.AnchoredPosition = new Vector2(-(cStorePage.CardSize.X + cStorePage.CardSpacing) * 0.5f, 0f);
        // One frame lets the list take in the row's new position before the cards are measured.
        s.F.Host.Step();
        // Both offsets from the centre must match exactly, or the next check would test plain
        // nearness and not the tie.
        Assert.Equal(-(cards[1].Transform.Position.X - s.List.Transform.Position.X), cards[0].Transform.Position.X - s.List.Transform.Position.X);
        Assert.Same(cards[0], s.List.GetClosestItem(false));

        // Released near the fourth card and slow: it snaps there, scaled large, the bar on it.
        float third = cards[3].Transform.Position.X - 40f;
        // The point 40 left of the fourth card is moved to the centre, which leaves that card 40
        // to the right of it and gives the snap a real distance to cover.
        row.AnchoredPosition += new Vector2(s.List.Transform.Position.X - third, 0f);
        s.List.OnDragStart();
        s.List.OnDragEnd();
        // The snap is animated, so its end state, the card's scale and the bar are read only after
        // it has had a second to finish.
        s.F.Host.StepSeconds(1f);
        Assert.Equal(cStoreScrollList.eScrollState.NOTHING, s.List.m_ScrollState);
        Assert.Same(cards[3], s.List.m_CurrentItem);
        Assert.Equal(s.List.Transform.Position.X, cards[3].Transform.Position.X, 0.5f);
        Assert.Equal(s.List.m_LargeScale, cards[3].Transform.LocalScale.X, 3);
        Assert.Same(cards[3], s.Bar.m_Card);
        // Outside the store nothing changed.
        Assert.Equal("Default", s.Themes.m_CurrentBallTheme!.m_sID);
        Assert.Equal("Default", Main.SaveDataPlayer.GetCurrentBallTheme());
    }

    [Fact]
    public void A_release_with_its_card_already_centred_ends_the_snap_and_frees_the_buttons()
    {
        using var s = new StoreFixture();
        // With no shortest snap time a snap over no distance takes none, and the scroller raises no finished event.
        s.List.m_Scroller!.m_AutoScrollDurationLimits = new Vector2(0f, 1f);
        s.List.OnDragStart();
        // The start of a drag locks the bar; the end of the snap is what frees it again, so a snap
        // that never ended would leave the buttons dead.
        Assert.False(s.Bar.m_EquipButton!.Interactable);
        s.List.OnDragEnd();
        // A single frame has to be enough, because the list must notice by itself that no scroll
        // is running.
        s.F.Host.Step();
        Assert.Equal(cStoreScrollList.eScrollState.NOTHING, s.List.m_ScrollState);
        Assert.True(s.Bar.m_EquipButton.Interactable);
    }

    [Fact]
    public void Too_few_gems_are_refused_with_the_negative_sound_and_a_price_equal_to_the_gems_unlocks_and_equips()
    {
        using var s = new StoreFixture();
        var citrus = s.Card("Citrus");
        // One gem short of the price of 150, to test the edge of the comparison.
        s.Gems = 149;
        s.Show(citrus).m_CurrencyButton!.Press();
        Assert.True(s.Played(cAudioManager.eSound.UI_NEGATIVE_BUTTON_PRESS));
        Assert.Equal(149, s.Gems);
        Assert.False(citrus.m_bUnlocked);

        s.Gems = 150;
        // The bar is not refreshed by the test in between, so the press has to read the gems as
        // they are now and not as they were when the card was shown.
        s.Bar.m_CurrencyButton!.Press();
        Assert.Equal(0, s.Gems);
        Assert.True(citrus.m_bUnlocked);
        Assert.Equal("Citrus", s.Themes.m_CurrentBallTheme!.m_sID);
        Assert.True(s.Played(cAudioManager.eSound.UI_THEME_UNLOCKED));
        // The theme is now equipped, so there is nothing left for the equip button to do.
        Assert.False(s.Bar.m_EquipButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gem_unlock_of_a_theme_without_a_saved_entry_makes_the_entry_before_it_charges()
    {
        using var s = new StoreFixture();
        var record = Main.SaveDataPlayer;
        // Leaves the save without a record of this theme, as when a theme is newer than the save.
        record.GetBallThemesList().RemoveAll(e => e.m_sID == "Frost");
        s.Gems = 500;
        var frost = s.Card("Frost");
        s.Show(frost).m_CurrencyButton!.Press();
        // The price is 300, so 500 leaves 200. Single in the next check also proves that exactly
        // one entry was made, not a duplicate.
        Assert.Equal(200, s.Gems);
        Assert.True(record.GetBallThemesList().Single(e => e.m_sID == "Frost").m_bUnlocked);
        Assert.Equal("Frost", s.Themes.m_CurrentBallTheme!.m_sID);
    }

    [Fact]
    public void The_equip_button_equips_an_unlocked_ball_at_once()
    {
        using var s = new StoreFixture();
        Main.SaveDataPlayer.UnlockBallTheme("Amethyst");
        var amethyst = s.Card("Amethyst");
        // The unlock went straight into the save data, so the card has to read its state again
        // before the bar can offer to equip it.
        amethyst.Refresh();
        var bar = s.Show(amethyst);
        Assert.True(bar.m_EquipButton!.GameObject.ActiveSelf);
        Assert.False(bar.m_CurrencyButton!.GameObject.ActiveSelf);
        bar.m_EquipButton.Press();
        // A ball needs no fade, so both the running theme and the saved one are checked without
        // stepping a frame.
        Assert.Equal("Amethyst", s.Themes.m_CurrentBallTheme!.m_sID);
        Assert.Equal("Amethyst", Main.SaveDataPlayer.GetCurrentBallTheme());
        Assert.True(s.Played(cAudioManager.eSound.UI_THEME_EQUIPPED));
    }

    [Fact]
    public void An_environment_equip_switches_while_the_background_is_opaque_and_card_presses_wait_for_the_fade()
    {
        using var s = new StoreFixture();
        s.Tab(Enums.eStoreTypes.Environments);
        Main.SaveDataPlayer.UnlockEnvironmentTheme("Ember");
        var ember = s.Card("Ember", ball: false);
        ember.Refresh();
        var background = s.Screen.Background!;
        s.Show(ember).m_EquipButton!.Press();
        // The press only starts the fade to opaque; the old theme stays until the screen is
        // covered, so that the switch itself is not seen.
        Assert.Equal(cStoreBackground.eState.IN, background.m_State);
        Assert.Equal("Default", s.Themes.m_CurrentEnvironmentTheme!.m_sID);

        // Meanwhile a gem press on a locked card is ignored: no charge, no sound.
        s.Gems = 1000;
        var glacier = s.Card("Glacier", ball: false);
        // Makes the theme one that is bought with gems, whatever its own data says, so that the
        // bar has a currency button to press.
        glacier.m_BaseThemeData!.m_eUnlockMethod = eUnlockMethod.InGameCurrency;
        glacier.Refresh();
        s.Show(glacier).m_CurrencyButton!.Press();
        Assert.Equal(1000, s.Gems);

        // Runs just past the fade in, the moment at which the switch happens.
        s.F.Host.StepSeconds(background.m_FadeInTime + 0.02f);
        Assert.Equal("Ember", s.Themes.m_CurrentEnvironmentTheme!.m_sID);
        // Loading may or may not be over by this frame, so both phases are accepted.
        Assert.True(background.m_State is cStoreBackground.eState.LOADING or cStoreBackground.eState.OUT);
        s.F.Host.StepSeconds(background.m_FadeOutTime + 0.1f);
        Assert.Equal(cStoreBackground.eState.IDLE, background.m_State);
        Assert.Equal(0f, background.m_Renderer!.Color.A, 3);
        // The same press that was ignored during the fade now charges, which shows that the
        // earlier refusal came from the fade and not from the card or the price.
        s.Bar.m_CurrencyButton!.Press();
        Assert.Equal(1000 - glacier.m_BaseThemeData.m_iCurrencyPrice, s.Gems);
        Assert.True(s.Themes.IsEnvironmentThememUnlocked(glacier.m_EnvironmentThemeData!));
    }

    [Fact]
    public void A_theme_unlocked_during_another_environments_fade_is_the_only_one_equipped()
    {
        using var s = new StoreFixture();
        // Replaces the real opener before any press, so that the test records addresses and does
        // not start a browser.
        Application.UrlOpener = new RecordingUrlOpener();
        s.Tab(Enums.eStoreTypes.Environments);
        var neon = s.Card("Neon", ball: false);
        Assert.Equal(eUnlockMethod.FacebookLike, neon.m_BaseThemeData!.m_eUnlockMethod);
        s.Show(neon).m_LikeButton!.Press();
        Main.SaveDataPlayer.UnlockEnvironmentTheme("Ember");
        var ember = s.Card("Ember", ball: false);
        ember.Refresh();
        // Collecting starts just before the equip, so log lines from building the scene do not
        // enter the count.
        using var log = new LogCollector();
        s.Show(ember).m_EquipButton!.Press();
        s.F.Host.Step();
        // The player comes back from the social page while Ember's fade is under way: Neon unlocks and equips.
        s.F.Host.Runtime.SetFocused(false);
        s.F.Host.Step();
        s.F.Host.Runtime.SetFocused(true);
        var background = s.Screen.Background!;
        // Covers a whole fade in and out, so an equip of Ember still waiting in the background
        // would have had time to happen.
        s.F.Host.StepSeconds(background.m_FadeInTime + background.m_FadeOutTime + 0.2f);

        Assert.Equal("Neon", s.Themes.m_CurrentEnvironmentTheme!.m_sID);
        // One log line means one environment equip: Ember's pending switch was replaced, not
        // carried out before or after Neon's.
        Assert.Single(log.Entries, e => e.Message.Contains("Env theme: "));
    }

    /// <summary>
    /// The first case has no length in either phase; the second fades in over 0.35 s, about seven
    /// steps of 0.05 s, and then has nothing to fade out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0f)]
    public void A_fade_of_no_length_ends_its_phase_at_once(float fadeIn, float fadeOut)
    {
        var background = new GameObject("Background").AddComponent<cStoreBackground>();
        background.m_FadeInTime = fadeIn;
        background.m_FadeOutTime = fadeOut;
        int opaque = 0;
        background.OnOpaqueReached = () => opaque++;
        background.Fade(Color.Black, Color.White);
        // The limit of 40 steps, or 2 s, makes a fade that never ends fail the next check instead
        // of hanging the run.
        for (int i = 0; i < 40 && background.IsFading(); i++) background.Step(0.05f);
        Assert.False(background.IsFading());
        // The callback is where the theme is switched, so a phase without length must still raise
        // it, and only once.
        Assert.Equal(1, opaque);
        // Progress divided by a length of 0 could turn the alpha into NaN. A missing renderer
        // counts as 0 here.
        Assert.False(float.IsNaN(background.m_Renderer?.Color.A ?? 0f));
    }

    [Fact]
    public void A_social_page_visit_unlocks_and_equips_at_the_next_focus_gain()
    {
        using var s = new StoreFixture();
        var opener = new RecordingUrlOpener();
        Application.UrlOpener = opener;
        var citrus = s.Card("Citrus");
        // The unlock method is changed on the theme's data, so the card must refresh before the
        // bar picks its button, label and icon from it.
        citrus.m_BaseThemeData!.m_eUnlockMethod = eUnlockMethod.InstgramLike;
        citrus.Refresh();
        var bar = s.Show(citrus);
        Assert.True(bar.m_LikeButton!.GameObject.ActiveSelf);
        Assert.Equal("Follow", bar.m_LikeButtonText!.Value);
        Assert.True(bar.m_InstagramLikeButtonIcon!.ActiveSelf);
        Assert.False(bar.m_FacebookLikeButtonIcon!.ActiveSelf);
        Assert.True(citrus.m_FreeLabel!.ActiveSelf);

        bar.m_LikeButton.Press();
        Assert.Equal([Main.WendApp!.m_sInstagramPageURL], opener.Opened);
        // Opening the page is not enough: while the game keeps the focus, frames may pass and the
        // card stays locked.
        s.F.Host.Step(5);
        Assert.False(citrus.m_bUnlocked);
        s.F.Host.Runtime.SetFocused(false);
        s.F.Host.Step();
        // Losing the focus does not unlock either; only the return does.
        Assert.False(citrus.m_bUnlocked);
        s.F.Host.Runtime.SetFocused(true);
        s.F.Host.Step();
        Assert.True(citrus.m_bUnlocked);
        Assert.Equal("Citrus", s.Themes.m_CurrentBallTheme!.m_sID);

        // A second focus gain unlocks nothing more: the flag went with the unlock.
        Assert.False(citrus.m_bUnlockForSocialMedia);
    }

    [Fact]
    public void A_social_page_visit_unlocks_the_theme_it_started_on_after_a_tab_change()
    {
        using var s = new StoreFixture();
        Application.UrlOpener = new RecordingUrlOpener();
        // A small, known amount, so that a charge for the wrong theme would show at the end.
        s.Gems = 5;
        s.Tab(Enums.eStoreTypes.Environments);
        var card = s.Card("Neon", ball: false);
        var neon = (cEnvironmentTheme)card.m_BaseThemeData!;
        Assert.Equal(eUnlockMethod.FacebookLike, neon.m_eUnlockMethod);
        s.Show(card).m_LikeButton!.Press();
        // The list reuses its cards, so the tab change gives this card another theme while the
        // visit is still open.
        s.Tab(Enums.eStoreTypes.Balls);
        var amethyst = s.Themes.m_BallThemes.Single(t => t.m_sID == "Amethyst");
        Assert.Same(amethyst, card.m_BaseThemeData); // the same card now shows a priced ball
        // Read after the tab change and before the return, to prove that unlocking an environment
        // from the balls tab leaves the equipped ball alone.
        string ball = s.Themes.m_CurrentBallTheme!.m_sID;

        s.F.Host.Runtime.SetFocused(false);
        s.F.Host.Step();
        s.F.Host.Runtime.SetFocused(true);
        s.F.Host.Step();
        // The unlock follows the theme remembered at the press and not the one the card shows now,
        // so Neon opens and Amethyst stays locked.
        Assert.True(s.Themes.IsEnvironmentThememUnlocked(neon));
        Assert.False(s.Themes.IsBallThememUnlocked(amethyst));
        Assert.Equal((ball, 5), (s.Themes.m_CurrentBallTheme!.m_sID, s.Gems));
        Assert.False(card.m_bUnlockForSocialMedia);
        // Going back fills the card from the theme's data again, which must now read as unlocked.
        s.Tab(Enums.eStoreTypes.Environments);
        Assert.True(s.Card("Neon", ball: false).m_bUnlocked);
    }

    [Fact]
    public void A_social_page_that_is_not_a_web_address_is_not_opened_and_unlocks_nothing()
    {
        using var s = new StoreFixture();
        var opener = new RecordingUrlOpener();
        Application.UrlOpener = opener;
        // Only the scheme matters here: it is not that of a web page, so the press must open
        // nothing.
        Main.WendApp!.m_sTwitterPageURL = "file:///etc/passwd";
        var citrus = s.Card("Citrus");
        citrus.m_BaseThemeData!.m_eUnlockMethod = eUnlockMethod.TwitterLike;
        citrus.Refresh();
        s.Show(citrus).m_LikeButton!.Press();
        Assert.Empty(opener.Opened);
        // The full loss and return of focus shows that the refused press did not start a visit
        // that could be rewarded.
        s.F.Host.Runtime.SetFocused(false);
        s.F.Host.Runtime.SetFocused(true);
        s.F.Host.Step();
        Assert.False(citrus.m_bUnlocked);
    }

    [Fact]
    public void Videos_count_on_the_button_and_the_last_required_one_unlocks_and_equips()
    {
        using var s = new StoreFixture();
        var glass = s.Card("Glass");
        var bar = s.Show(glass);
        Assert.Equal("0/3", bar.m_VideoButtonText!.Value);
        for (int watched = 1; watched <= 3; watched++)
        {
            // Notes the theme's id on the screen. No advert runs here; the test reports the reward
            // itself in the call that follows.
            glass.TryUnlockWithVideos(null);
            Assert.Equal("Glass", s.Screen.m_sVideoAdID);
            s.Screen.OnRewardVideoWatched(cVideoAdsManager.eAdType.STORE_UNLOCK_SKIN, 1);
            // The third video unlocks the theme, so the counter is checked only for the first two.
            if (watched < 3)
            {
                Assert.Equal(watched + "/3", bar.m_VideoButtonText.Value);
                Assert.False(glass.m_bUnlocked);
            }
        }
        Assert.True(glass.m_bUnlocked);
        Assert.Equal("Glass", s.Themes.m_CurrentBallTheme!.m_sID);
        // The counter is capped at the number required: 7 watched of 3 still reads 3/3.
        Assert.Equal("3/3", cStoreItemButtons.VideoCounter(7, 3));
    }

    [Fact]
    public void The_free_gems_button_plays_a_video_whose_reward_adds_the_gems_and_shows_the_notice_for_a_while()
    {
        using var s = new StoreFixture();
        // Scripts adverts that last 0.2 s and pay 25 gems, so no real advert service takes part.
        Adverts.AdvertKit.Script(Adverts.AdvertKit.Videos(0.2f, reward: 25));
        // Gives the button a frame to find that a video is available, since it is expected to be
        // up below.
        s.F.Host.Step();
        var videos = new List<Quarrow.Game.Frontend.Widgets.cVideoAdController>();
        s.F.Page(cPage.ePage.STORE_SCREEN).GameObject.GetComponentsInChildren(videos, true);
        var free = videos.Single(v => v.m_AdType == cVideoAdsManager.eAdType.STORE_FREE_GEMS);
        var button = free.m_Button!.GetComponent<Engine.UI.Button>()!;
        var notice = s.Screen.m_GemsAwardedGameobject!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.False(notice.ActiveSelf);
        int before = s.Gems;

        button.Press();
        // One second leaves ample time for the 0.2 s video and its reward.
        s.F.Host.StepSeconds(1f);
        Assert.Equal(before + 25, s.Gems);
        Assert.True(notice.ActiveInHierarchy);
        s.F.Host.StepSeconds(cStoreScreen.GemsNoticeTime + 0.1f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_selected_tab_again_neither_sounds_nor_frees_the_buttons_a_fade_holds()
    {
        using var s = new StoreFixture();
        var balls = s.Screen.m_Tabs.First(t => t.m_Type == Enums.eStoreTypes.Balls);
        var environments = s.Screen.m_Tabs.First(t => t.m_Type == Enums.eStoreTypes.Environments);
        var tab = environments.GetComponent<Engine.UI.Button>()!;
        Assert.True(balls.m_bIsSelected);
        // Puts the buttons in the state a running fade holds them in, without needing a fade.
        s.Screen.SetButtonsInteractable(false);
        balls.Select();
        // The selected tab has to return before it plays a sound or touches the buttons; otherwise
        // pressing it would lift the lock in the middle of a fade.
        Assert.False(s.Played(cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS));
        Assert.False(tab.Interactable);
        // A real change of tab does both, which shows that the checks above can fail.
        environments.Select();
        Assert.True(s.Played(cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS));
        Assert.True(tab.Interactable);
    }

    [Fact]
    public void A_tab_change_keeps_the_cards_and_hides_those_beyond_the_new_count()
    {
        using var s = new StoreFixture();
        var cards = s.List.m_StoreItemCards;
        int balls = s.Themes.m_BallThemes.Count, environments = s.Themes.m_EnvironmentThemes.Count;
        // There is one card for each entry of the longer theme list, so either tab can be shown
        // without creating cards.
        Assert.Equal(Math.Max(balls, environments), cards.Count);
        s.Tab(Enums.eStoreTypes.Environments);
        // Card i stands for theme i, so those from the environment count upwards have no theme and
        // must be hidden.
        for (int i = 0; i < cards.Count; i++) Assert.Equal(i < environments, cards[i].GameObject.ActiveSelf);
        Assert.Same(s.Themes.m_EnvironmentThemes[0], cards[0].m_BaseThemeData);
        Assert.True(s.Screen.m_Tabs[1].m_bIsSelected);
    }

    [Fact]
    public void A_card_draws_its_model_and_store_object_in_its_own_clipped_view()
    {
        using var s = new StoreFixture();
        var card = s.List.GetEquippedItem()!;
        Assert.NotNull(card.m_PrefabInstance);
        Assert.Equal(Quarrow.Engine.UI.ModelView.ContentLayer, card.m_PrefabInstance!.Layer);
        Assert.NotEmpty(card.m_PrefabRotaters);
        Assert.All(card.m_PrefabRotaters, r => Assert.True(r.Enabled));

        // Builds a frame by hand, without drawing it, so that the passes and their meshes can be
        // inspected.
        var frame = new RenderFrame();
        new FrameBuilder().Build(frame, Screen.Width, Screen.Height);
        Assert.True(frame.SceneCount > 0);
        // A card's model reaches the UI as a scene draw that points at a pass of its own in
        // frame.Scenes.
        var draw = frame.UI.Take(frame.UICount).First(d => d.Kind == UIDrawKind.Scene);
        var pass = frame.Scenes[draw.Scene];
        Assert.True(pass.OpaqueCount >= 2); // the model and the store object's halo
        Assert.True(draw.Clipped);
        // The store object's halo is drawn in the card's pass and by none of the scene's cameras.
        var halo = card.m_PrefabInstance.GetComponentInChildren<MeshRenderer>()!.SharedMaterial;
        // The pass owns a run of the shared mesh array, starting at FirstMesh, so only that slice
        // is searched.
        Assert.Contains(frame.Meshes.Skip(pass.FirstMesh).Take(pass.OpaqueCount), m => m.Material == halo);
        // Goes through opaque and transparent meshes of every camera pass, since the halo would be
        // drawn twice if a camera also picked up the model's layer.
        for (int p = 0; p < frame.PassCount; p++)
            for (int m = frame.Passes[p].FirstMesh; m < frame.Passes[p].FirstMesh + frame.Passes[p].OpaqueCount + frame.Passes[p].TransparentCount; m++)
                Assert.NotSame(halo, frame.Meshes[m].Material);
    }

    [Theory]
    [InlineData(cQualityManager.eQuality.LOW, false)]
    [InlineData(cQualityManager.eQuality.MEDIUM, true)]
    public void A_cards_store_object_drops_its_sparkles_at_the_lowest_quality(cQualityManager.eQuality level, bool sparkles)
    {
        // The level is set before the scene is built, because the store object's parts are
        // switched while it is being set up.
        using var s = new StoreFixture(() => Quality.DisableBasedOnQualityTests.QualityAt(level));
        var instance = s.List.GetEquippedItem()!.m_PrefabInstance!;
        Assert.Equal(sparkles, instance.Transform.Find("Sparkles")!.GameObject.ActiveSelf);
        // The halo stays at both levels, so only the sparkles are dropped and not the whole
        // object.
        Assert.True(instance.Transform.Find("Halo")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_title_marker_follows_whether_a_locked_gem_theme_is_affordable()
    {
        using var s = new StoreFixture();
        var title = Main.TitleScreen!;
        // No locked gem theme costs 149 or less, and Citrus costs exactly 150, so the marker must
        // turn on between the two.
        s.Gems = 149;
        title.RefreshCustomiseButtonCTA();
        Assert.False(title.m_StoreCTA!.ActiveSelf);
        s.Gems = 150;
        title.RefreshCustomiseButtonCTA();
        Assert.True(title.m_StoreCTA.ActiveSelf);
        Assert.Equal(title.m_CustomiseCTAButtonController, title.m_CustomiseButtonController);
        // Videos and social pages never count, and an unlocked theme does not either.
        Main.SaveDataPlayer.UnlockBallTheme("Citrus");
        title.RefreshCustomiseButtonCTA();
        // The 150 gems are still there, so the marker goes out only because the remaining locked
        // gem themes cost more.
        Assert.False(title.m_StoreCTA.ActiveSelf);
    }
}
