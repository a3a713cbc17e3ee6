/*
 * Builds the settings page's object tree in code and hands its live parts to the cSettingsScreen
 * component on the page's content. BuildPage lays the rows out from the top down by fixed y
 * offsets around the panel's centre, from 500 for music to -610 for credits and privacy. Switch
 * and QualitySlider each build one kind of row and return the piece whose state the script later
 * shows or reads. No state is kept here between calls: after building, cSettingsScreen.Refresh
 * turns the badges and rows on and off, and presses are told apart by the button kind given to
 * each row.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.Menus.cMenuParts;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend.Screens.Settings;

/// <summary>
/// The settings page (SETTINGS_SCREEN): the four switches (music, sound effects, battery saver and, where the
/// device can vibrate, haptics), the quality slider, and the buttons to the language page, the game service, the
/// credits and the privacy options, in one panel over a scrim.
/// </summary>
public static class cSettingsPage
{
    /// <summary>
    /// The height is for the full set of rows; FitHapticRow shortens the panel at run time when the
    /// haptics row is hidden.
    /// </summary>
    public static readonly Vector2 PanelSize = new(940f, 1500f);
    public static readonly Vector2 RowSize = new(820f, RowHeight);
    static readonly Vector2 TrackSize = new(680f, 36f);

    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.SETTINGS_SCREEN, "SETTINGS_SCREEN");
        // The script is added before the parts it shows exist and its fields are filled in below;
        // its Refresh skips a part that is still null.
        var screen = page.Content.GameObject.AddComponent<cSettingsScreen>();
        var panel = TitledPanel(page.Content, "UI/Settings/Title", PanelSize);
        CloseButton(panel, cButton.eButton.SETTINGS_SCREEN_LEAVE, PanelSize);

        // Switch rows lie 140 apart (500, 360, 220, 80); changing this step means changing
        // m_fHapticRowPitch with it.
        screen.m_MusicDisabledHolder = Switch(panel, cButton.eButton.TOGGLE_MUSIC, cIcons.MusicOn, "UI/Settings/Music", 500f);
        screen.m_SoundDisabledHolder = Switch(panel, cButton.eButton.TOGGLE_SFX, cIcons.SoundOn, "UI/Settings/Sound", 360f);
        screen.m_BatterySaverHolder = Switch(panel, cButton.eButton.SETTINGS_TOGGLE_BATTERY_SAVER, cIcons.Battery,
            "UI/Settings/BatterySaver", 220f);
        // Last of the switches, so a device without a vibrator leaves no gap between the others.
        var haptics = Panel(panel, "Haptics Holder", new Vector2(0f, 80f), RowSize, null);
        // The y is 0 because the holder already sits at 80. The extra holder lets the whole row be
        // hidden apart from its badge, which shows only the choice.
        screen.m_HapticDisabledHolder = Switch(haptics, cButton.eButton.SETTINGS_HAPTICS_TOGGLE, cIcons.Vibration,
            "UI/Settings/Haptics", 0f);
        screen.m_HapticHolder = haptics.GameObject;
        // Equals the step from the battery row to this one, 220 - 80. Without haptics,
        // FitHapticRow moves the rows above down by 70 and those below up by 70, and the panel
        // shrinks from 1500 to 1360.
        screen.m_fHapticRowPitch = 140f;

        LocalisedLabel(panel, "Quality Title", "UI/Settings/Quality", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, -50f), new Vector2(RowSize.X, 80f));
        screen.m_QualitySlider = QualitySlider(panel, new Vector2(0f, -130f));
        string[] levels = { "UI/Settings/QualityLow", "UI/Settings/QualityMedium", "UI/Settings/QualityHigh" };
        // The factor i - 1 gives x = -340, 0 and 340, the two ends and the middle of the 680 wide
        // track, so each name stands under its slider value 0, 1 or 2.
        for (int i = 0; i < levels.Length; i++)
            LocalisedLabel(panel, "Quality " + i, levels[i], cUIStyle.BodyFont, cUIStyle.Small, cUIStyle.TextDim,
                new Vector2((i - 1) * TrackSize.X * 0.5f, -200f), new Vector2(300f, 60f));

        var language = RowButton(panel, cButton.eButton.LANGUAGE_SELECT_ENTER, cIcons.Language, "UI/Language/Title",
            new Vector2(0f, -330f), RowSize, cUIStyle.PanelLight);
        // Centred at x = 410 - 150 = 260 and 260 wide, the name ends at 390, which is 20 inside
        // the row's right edge. The script keeps the label to rewrite it when the language
        // changes.
        screen.m_LanguageNameText = Label((RectTransform)language.Transform, "Language Name", cLocalisation.CurrentLanguageName,
            cUIStyle.BodyFont, cUIStyle.Small, cUIStyle.TextDim, new Vector2(RowSize.X * 0.5f - 150f, 0f), new Vector2(260f, RowHeight));
        screen.m_LanguageNameText.Alignment = TextAnchor.MiddleRight;

        // Both game-service rows go with the service; the desktop stands in for the Android build, so the other
        // platform's row is off from the start.
        var service = Panel(panel, "Game Service Holder", new Vector2(0f, -470f), RowSize, null);
        service.GameObject.AddComponent<Platform.UI.cDisableWithoutNativeSocial>().m_DisableWithoutAny = true;
        // This row and the next lie on the same spot in the holder and send the same button kind,
        // so only one may be active at a time; Refresh turns this one on and the other off.
        screen.m_GooglePlayButton = RowButton(service, cButton.eButton.NATIVE_SERVICE_LOGIN, cIcons.GameService,
            "UI/Settings/GameService", Vector2.Zero, RowSize, cUIStyle.Secondary).GameObject;
        screen.m_GameCentrePlayButton = RowButton(service, cButton.eButton.NATIVE_SERVICE_LOGIN, cIcons.GameService,
            "UI/Settings/GameCenter", Vector2.Zero, RowSize, cUIStyle.Secondary).GameObject;
        screen.m_GameCentrePlayButton.AddComponent<Platform.UI.cDisableOnDevice>().m_DisableOnAndroid = true;

        // Two halves of (820 - 20) / 2 = 400 with centres at -210 and 210 fill the row's width and
        // leave a gap of 20 between them.
        var half = new Vector2((RowSize.X - 20f) * 0.5f, RowHeight);
        RowButton(panel, cButton.eButton.CREDITS_SCREEN_ENTER, cIcons.People, "UI/Settings/Credits",
            new Vector2(-(half.X + 20f) * 0.5f, -610f), half, cUIStyle.PanelLight, trailing: 30f);
        RowButton(panel, cButton.eButton.SHOW_PRIVACY_OPTIONS, cIcons.Privacy, "UI/Settings/Privacy",
            new Vector2((half.X + 20f) * 0.5f, -610f), half, cUIStyle.PanelLight, trailing: 30f);
        return page;
    }

    /// <summary>A switch row; returns its "Off" badge.</summary>
    static GameObject Switch(RectTransform parent, cButton.eButton kind, string icon, string term, float y)
    {
        var row = RowButton(parent, kind, icon, term, new Vector2(0f, y), RowSize, cUIStyle.PanelLight);
        // Only the badge is returned, since the row looks the same in both states and the script
        // shows the badge while the choice is off.
        return OnOffBadge(row, RowSize);
    }

    /// <summary>The quality slider: a track from low (0) to high (2), its fill and a round handle.</summary>
    static Slider QualitySlider(RectTransform parent, Vector2 position)
    {
        var track = Panel(parent, "Quality Slider", position, TrackSize, cUIStyle.PanelLight);
        track.GetComponent<Image>()!.RaycastTarget = true;
        var fill = Panel(track, "Fill", Vector2.Zero, Vector2.Zero, cUIStyle.Secondary);
        fill.Stretch();
        var area = Panel(track, "Handle Area", Vector2.Zero, Vector2.Zero, null);
        area.Stretch();
        var handle = Picture(area, "Handle", cUIStyle.Disc, Vector2.Zero, Vector2.Zero, cUIStyle.Text);
        handle.RaycastTarget = true;
        var handleRect = handle.RectTransform;
        // The anchors span the area's height but no width, so SizeDelta adds 40 to the track's 36
        // while 76 is the full width: the handle comes out 76 by 76 and stays round.
        handleRect.AnchorMin = new Vector2(0f, 0f);
        handleRect.AnchorMax = new Vector2(0f, 1f);
        handleRect.SizeDelta = new Vector2(76f, 40f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handleRect;
        // The range must match the quality levels: Refresh writes the level as a number, and
        // OnTransitionOutStarted rounds the value back, so 1.4 becomes level 1.
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        var kind = track.GameObject.AddComponent<cSlider>();
        kind.m_Slider = cSlider.eSlider.GRAPHICS_QUALITY;
        kind.m_bAccessSliderGlobally = true;
        return slider;
    }
}
