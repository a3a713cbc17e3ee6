/*
 * Drives the settings page inside a full main scene and checks what its switches, the quality
 * slider, the language page and a restart leave behind. A test builds a scene with Scene, goes in
 * through OpenSettings, acts through Press or SwitchLanguage, and reads the result from the page,
 * the managers or PlayerPrefs. Page moves take host time, so the host is stepped past a move
 * before the next page is relied on. The current language is static and outlives a scene, so the
 * tests that change it end with cLocalisation.Reset.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Screens.Settings;
using Quarrow.Sdk.Haptics;
using Quarrow.Sdk.Platform;
using eButton = Quarrow.Game.Frontend.cButton.eButton;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eQuality = Quarrow.Game.Core.Quality.cQualityManager.eQuality;

namespace Quarrow.Game.Tests.Frontend.Screens;

/// <summary>The settings page in the main scene: its switches, the quality slider, the language page and a restart.</summary>
[Trait("tier", "scene")]
public class SettingsScreenTests
{
    /// <summary>
    /// The move in plus a tenth of a second, so a page has finished arriving by the end of the
    /// wait.
    /// </summary>
    const float Settle = cPageKit.TransitionInTime + 0.1f;

    /// <summary>
    /// The main scene as the loading scene leaves it: the preferences bound to the data folder before the pages are
    /// built (they read the language), and the quality manager.
    /// </summary>
    static FrontendFixture Scene(string? dataPath = null, Action? beforeBuild = null) =>
        new(dataPath, () => new GameObject("Quality").AddComponent<cQualityManager>(), beforeBuild: () =>
        {
            // The file is opened ahead of the caller's hook, so the hook already runs with the
            // folder's preferences in place. Without a data path this step is skipped.
            if (dataPath != null) PlayerPrefs.Open(Path.Combine(dataPath, PlayerPrefs.DefaultFileName));
            beforeBuild?.Invoke();
        });

    /// <summary>
    /// Enters by pressing the button instead of showing the page directly, so the game's own way in
    /// is what runs. The assert ends a test here if the page did not open, before later checks fail
    /// for a less obvious reason.
    /// </summary>
    static cSettingsScreen OpenSettings(FrontendFixture f)
    {
        FrontendFixture.LooseButton(eButton.SETTINGS_SCREEN_ENTER).ButtonPressed();
        f.Host.StepSeconds(Settle);
        Assert.True(f.UI.IsPageActive(ePage.SETTINGS_SCREEN));
        return Main.SettingsScreen!;
    }

    /// <summary>
    /// One frame follows the press so that what it set off can run. That is too short for a page
    /// move: a caller that opens or leaves a page has to step further before using the next one.
    /// </summary>
    static void Press(FrontendFixture f, ePage page, eButton kind)
    {
        f.Page(page).TryGetButton(kind)!.ButtonPressed();
        f.Host.Step();
    }

    /// <summary>
    /// Must start with the settings page open, and leaves the language page open, so the caller
    /// presses its leave button. Single accepts exactly one button for the code, inactive ones
    /// included, so a missing or doubled language fails here.
    /// </summary>
    static void SwitchLanguage(FrontendFixture f, string code)
    {
        Press(f, ePage.SETTINGS_SCREEN, eButton.LANGUAGE_SELECT_ENTER);
        f.Host.StepSeconds(Settle);
        var buttons = new List<cChangeLanguageButton>();
        f.Page(ePage.LANGUAGE_SELECT_SCREEN).GameObject.GetComponentsInChildren(buttons, true);
        buttons.Single(b => b.m_LanguageCode == code).m_ButtonComponent!.Press();
        f.Host.Step();
    }

    /// <summary>
    /// ActiveInHierarchy is also false when a parent is switched off, so a holder that is on inside
    /// a hidden row or page does not count as shown.
    /// </summary>
    static bool Shown(GameObject? holder) => holder!.ActiveInHierarchy;

    /// <summary>The shown text on a page that follows the term.</summary>
    static Text TextOf(cPage page, string term)
    {
        // Inactive children are gathered too and then filtered out; when no active text follows
        // the term, First throws and the test fails.
        var followers = new List<cLocalisedText>();
        page.GameObject.GetComponentsInChildren(followers, true);
        return followers.First(t => t.m_Term == term && t.GameObject.ActiveInHierarchy).GetComponent<Text>()!;
    }

    /// <summary>
    /// Two scenes run one after the other on the same data folder: the first makes the choices, the
    /// second only reads them. The first is disposed before the second is built.
    /// </summary>
    [Fact]
    public void Every_choice_persists_across_a_restart_and_the_page_shows_it()
    {
        using var folder = new TempFolder();
        int batteryBefore;
        using (var f = Scene(folder.Path))
        {
            var screen = OpenSettings(f);
            Assert.False(Shown(screen.m_MusicDisabledHolder));
            Assert.False(Shown(screen.m_SoundDisabledHolder));
            // The starting value is remembered instead of assumed, and the second scene expects
            // its opposite: 0 becomes 1 with the holder hidden, 1 becomes 0 with the holder shown.
            batteryBefore = PlayerPrefs.GetInt(cQualityManager.BatterySaverKey, -1);
            Assert.Equal(eQuality.MEDIUM, Main.QualityManager!.GetQualityLevel());
            foreach (var kind in new[] { eButton.TOGGLE_MUSIC, eButton.TOGGLE_SFX, eButton.SETTINGS_HAPTICS_TOGGLE, eButton.SETTINGS_TOGGLE_BATTERY_SAVER })
                Press(f, ePage.SETTINGS_SCREEN, kind);
            Assert.True(Shown(screen.m_MusicDisabledHolder));
            Assert.True(Shown(screen.m_SoundDisabledHolder));
            SwitchLanguage(f, "de");
            Press(f, ePage.LANGUAGE_SELECT_SCREEN, eButton.LANGUAGE_SELECT_LEAVE);
            f.Host.StepSeconds(Settle);
            // The slider counts levels from LOW at 0, so 0.4 rounds to 0. The level moves from
            // MEDIUM to LOW on the leave press below.
            screen.m_QualitySlider!.Value = 0.4f;
            Press(f, ePage.SETTINGS_SCREEN, eButton.SETTINGS_SCREEN_LEAVE);
            Assert.Equal(eQuality.LOW, Main.QualityManager.GetQualityLevel());
        }
        // Clears the static language, so that "de" in the second scene can only have come from
        // what was saved.
        cLocalisation.Reset();

        using (var f = Scene(folder.Path))
        {
            Assert.False(Main.AudioManager!.IsMusicEnabled());
            Assert.False(Main.AudioManager.IsAudioEnabled());
            Assert.True(Main.SaveDataPlayer.GetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED));
            // The fallback of -1 matches neither expected value, so a key that was never written
            // fails the check.
            Assert.Equal(batteryBefore == 0 ? 1 : 0, PlayerPrefs.GetInt(cQualityManager.BatterySaverKey, -1));
            Assert.Equal(eQuality.LOW, Main.QualityManager!.GetQualityLevel());
            Assert.Equal("de", cLocalisation.CurrentLanguageCode);

            var screen = OpenSettings(f);
            Assert.True(Shown(screen.m_MusicDisabledHolder));
            Assert.True(Shown(screen.m_SoundDisabledHolder));
            // ActiveSelf is read here because this folder has no platform file and the haptics row
            // is therefore hidden; a holder under a hidden row is never active in the hierarchy.
            Assert.True(screen.m_HapticDisabledHolder!.ActiveSelf);
            Assert.Equal(batteryBefore != 0, Shown(screen.m_BatterySaverHolder));
            Assert.Equal(0f, screen.m_QualitySlider!.Value);
            Assert.Equal("Deutsch", screen.m_LanguageNameText!.Value);
            Assert.True(Shown(screen.m_GooglePlayButton));
            Assert.False(Shown(screen.m_GameCentrePlayButton));
        }
        cLocalisation.Reset();
    }

    /// <summary>
    /// The hint object is fetched once, before the switch, and read again afterwards, which shows
    /// that the existing text is rewritten and not replaced by a new one.
    /// </summary>
    [Fact]
    public void A_switch_rewrites_the_titles_texts_and_a_page_opened_later_shows_the_new_language()
    {
        using var f = Scene();
        cLocalisation.SetCurrentLanguageCode("en");
        var hint = TextOf(f.Page(ePage.TITLE_SCREEN), "UI/Title/Hint");
        Assert.Equal("Tap to flip gravity and climb the tower", hint.Value);

        OpenSettings(f);
        SwitchLanguage(f, "de");
        Press(f, ePage.LANGUAGE_SELECT_SCREEN, eButton.LANGUAGE_SELECT_LEAVE);
        f.Host.StepSeconds(Settle);
        Press(f, ePage.SETTINGS_SCREEN, eButton.SETTINGS_SCREEN_LEAVE);
        f.Host.StepSeconds(Settle);
        Assert.True(f.UI.IsShowing(ePage.TITLE_SCREEN));
        Assert.Equal("Tippe, um die Schwerkraft umzukehren, und erklimme den Turm", hint.Value);

        // The store was built in English at scene start and first opens now.
        f.Flow.StartState(cGameManager.eState.STORE, false);
        f.Host.StepSeconds(Settle);
        Assert.Equal("Kugeln", TextOf(f.Page(ePage.STORE_SCREEN), "UI/Store/Balls").Value);
        cLocalisation.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_haptics_row_shows_only_where_the_device_can_vibrate(bool canVibrate)
    {
        // The vibrator is set in the hook so that it is in place before the pages are built.
        using var f = Scene(beforeBuild: () => iOSHapticFeedback.Vibrator = new RecordingVibrator { CanVibrate = canVibrate });
        var screen = OpenSettings(f);
        Assert.Equal(canVibrate, Shown(screen.m_HapticHolder));
        Assert.True(Shown(screen.m_MusicDisabledHolder!.Transform.Parent!.GameObject));

        // Without the row the panel closes up: a row shorter, the rows as far from its edges as with it; the
        // same on every showing.
        var panel = (RectTransform)screen.m_HapticHolder!.Transform.Parent!;
        var music = (RectTransform)screen.m_MusicDisabledHolder.Transform.Parent!;
        var credits = (RectTransform)f.Page(ePage.SETTINGS_SCREEN).TryGetButton(eButton.CREDITS_SCREEN_ENTER)!.Transform;
        // The second showing would catch a panel that shrinks again, or rows that shift again,
        // each time the page opens.
        for (int showing = 0; showing < 2; showing++)
        {
            Assert.Equal(cSettingsPage.PanelSize.Y - (canVibrate ? 0f : screen.m_fHapticRowPitch), panel.SizeDelta.Y);
            // The gap from the panel's top edge to the music row must stay the same. The row sits
            // at 500 in the full panel; when the height drops by one pitch, half the height drops
            // by half a pitch, so the row has to come down by that much.
            Assert.Equal(cSettingsPage.PanelSize.Y * 0.5f - 500f, panel.SizeDelta.Y * 0.5f - music.AnchoredPosition.Y, 3);
            // The same at the bottom edge: credits sits at -610 in the full panel and moves up by
            // half a pitch in the short one.
            Assert.Equal(cSettingsPage.PanelSize.Y * 0.5f - 610f, panel.SizeDelta.Y * 0.5f + credits.AnchoredPosition.Y, 3);
            Press(f, ePage.SETTINGS_SCREEN, eButton.SETTINGS_SCREEN_LEAVE);
            f.Host.StepSeconds(Settle);
            OpenSettings(f);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"canVibrate\": false }", false)]
    [InlineData("{ \"canVibrate\": true }", true)]
    public void On_the_desktop_the_platform_files_vibrator_check_decides_the_haptics_row(string? file, bool shown)
    {
        using var folder = new TempFolder();
        // Written before the scene is built on this folder; with no file at all the row stays
        // hidden.
        if (file != null) File.WriteAllText(Path.Combine(folder.Path, PlatformSettings.FileName), file);
        using var f = Scene(folder.Path);
        Assert.Equal(shown, Shown(OpenSettings(f).m_HapticHolder));
    }

    /// <summary>
    /// The two halves show the rounding: 0.5 goes down to 0 (LOW) while 1.5 goes up to 2 (HIGH), as
    /// each goes to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(eQuality.LOW, 0.6f, eQuality.MEDIUM)]
    [InlineData(eQuality.LOW, 0.5f, eQuality.LOW)]
    [InlineData(eQuality.LOW, 1.5f, eQuality.HIGH)]
    [InlineData(eQuality.HIGH, 1.4f, eQuality.MEDIUM)]
    [InlineData(eQuality.MEDIUM, 2f, eQuality.HIGH)]
    public void Leaving_applies_the_slider_rounded_to_the_nearest_level_halves_to_even(eQuality start, float value, eQuality applied)
    {
        using var f = Scene();
        Main.QualityManager!.SetQualityLevel(start);
        var screen = OpenSettings(f);
        Assert.Equal((float)start, screen.m_QualitySlider!.Value);
        screen.m_QualitySlider.Value = value;
        // Moving the slider alone changes nothing; the level is applied by leaving the page.
        Assert.Equal(start, Main.QualityManager.GetQualityLevel());
        Press(f, ePage.SETTINGS_SCREEN, eButton.SETTINGS_SCREEN_LEAVE);
        Assert.Equal(applied, Main.QualityManager.GetQualityLevel());
        Assert.Equal((int)applied, PlayerPrefs.GetInt(cQualityManager.QualityLevelKey, -1));
    }

    [Fact]
    public void The_language_page_rewrites_the_settings_texts_and_closes()
    {
        using var f = Scene();
        cLocalisation.SetCurrentLanguageCode("en");
        var screen = OpenSettings(f);
        var texts = new List<Text>();
        f.Page(ePage.SETTINGS_SCREEN).GameObject.GetComponentsInChildren(texts, true);
        // Finds a text by its English words, so it has to run before the switch. The objects kept
        // here are then checked for their German words.
        Text Find(string value) => texts.First(t => t.Value == value);
        var title = Find("Settings");
        var music = Find("Music");
        var on = Find("On");
        Assert.Equal("English", screen.m_LanguageNameText!.Value);

        SwitchLanguage(f, "de");
        Assert.Equal("Einstellungen", title.Value);
        Assert.Equal("Musik", music.Value);
        Assert.Equal("An", on.Value);
        Assert.Equal("Deutsch", screen.m_LanguageNameText.Value);

        Press(f, ePage.LANGUAGE_SELECT_SCREEN, eButton.LANGUAGE_SELECT_LEAVE);
        // Waits for the move out, after which the language page is inactive; the settings page
        // beneath it has stayed open.
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
        Assert.False(f.UI.IsPageActive(ePage.LANGUAGE_SELECT_SCREEN));
        Assert.True(f.UI.IsPageActive(ePage.SETTINGS_SCREEN));
        cLocalisation.Reset();
    }
}
