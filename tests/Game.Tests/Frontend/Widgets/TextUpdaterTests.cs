/*
 * Checks a text widget whose m_TextType chooses what it shows: a setting, a number or a text
 * handed to it. With m_bUpdateEnabled on it refreshes as the scene steps; with it off it refreshes
 * at start and then when RefreshText is called. Updaters with m_bAccesFromManager set can also be
 * written by kind through cUIManager.UpdateText. Score and gem texts remember the last number, so
 * an unchanged one costs neither a write nor an allocation, which the last two tests measure.
 */
using Quarrow.Tests.Shared;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Platform.Bridge;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;
using eText = Quarrow.Game.Frontend.Widgets.cTextUpdater.eText;

namespace Quarrow.Game.Tests.Frontend.Widgets;

[Trait("tier", "scene")]
public class TextUpdaterTests
{
    /// <summary>
    /// The audio and SFX settings are stored as "disabled" flags, so true reads "Off". The fifth
    /// row sets the audio flag and reads the SFX text, to show that the two do not mix.
    /// </summary>
    [Theory]
    [InlineData(eText.SETTINGS_MUSIC, ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, false, "On")]
    [InlineData(eText.SETTINGS_MUSIC, ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, true, "Off")]
    [InlineData(eText.SETTINGS_SFX, ePlayerSettings.PLAYER_HAS_DISBLED_SFX, false, "On")]
    [InlineData(eText.SETTINGS_SFX, ePlayerSettings.PLAYER_HAS_DISBLED_SFX, true, "Off")]
    [InlineData(eText.SETTINGS_SFX, ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, true, "On")]
    // No screen recording on this platform, whatever the setting says.
    [InlineData(eText.SETTINGS_REPLAYKIT, ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT, true, "N/A")]
    public void A_setting_text_follows_the_players_setting_each_frame(eText kind, ePlayerSettings setting, bool on, string expected)
    {
        using var scene = new WidgetScene();
        new GameObject("Bridge").AddComponent<WendApp>();
        var updater = scene.Add<cTextUpdater>(u => u.m_TextType = kind);
        // The flag is set after the updater has been added, so the step has to pick it up.
        scene.Player.m_PlayerSettings[(int)setting] = on;
        scene.Step();
        Assert.Equal(expected, WidgetScene.TextOf(updater).Value);
    }

    [Theory]
    [InlineData(eText.CURRENT_SCORE)]
    [InlineData(eText.GEMS)]
    public void A_number_text_is_written_only_when_the_number_changes(eText kind)
    {
        using var scene = new WidgetScene();
        var updater = scene.Add<cTextUpdater>(u => u.m_TextType = kind);
        var text = WidgetScene.TextOf(updater);
        // A foreign text serves as a marker: if it survives the steps, the updater has not
        // written. The same trick is used again after 12345.
        text.Value = "editor";
        scene.Step(3);
        Assert.Equal("editor", text.Value); // the remembered number starts at 0

        // Changes the number at its source, the run manager or the player record, without telling
        // the updater.
        void SetNumber(int n)
        {
            if (kind == eText.CURRENT_SCORE) scene.Run.m_fCurrentScore = n;
            else scene.Player.m_iCurrency = n;
        }

        SetNumber(1);
        scene.Step();
        Assert.Equal("1", text.Value);
        SetNumber(12345);
        scene.Step();
        Assert.Equal("12345", text.Value);
        text.Value = "overwritten";
        scene.Step(3);
        Assert.Equal("overwritten", text.Value);
    }

    [Fact]
    public void With_per_frame_refresh_off_it_refreshes_once_at_start_and_then_when_asked()
    {
        using var scene = new WidgetScene();
        scene.Player.m_iCurrency = 5;
        var updater = scene.Add<cTextUpdater>(u => { u.m_TextType = eText.GEMS; u.m_bUpdateEnabled = false; });
        scene.Step();
        var text = WidgetScene.TextOf(updater);
        Assert.Equal("5", text.Value);
        // Two frames pass with the new number in place and the text stays at 5, so the 6 further
        // down comes from RefreshText alone.
        scene.Player.m_iCurrency = 6;
        scene.Step(2);
        Assert.Equal("5", text.Value);
        updater.RefreshText();
        Assert.Equal("6", text.Value);
    }

    [Fact]
    public void The_page_system_writes_a_formatted_number_to_the_registered_updaters_of_a_kind()
    {
        using var scene = new WidgetScene();
        new GameObject("UI").AddComponent<cUIManager>();
        // Per-frame refresh is off for these updaters, so that what they show after the calls
        // below comes from the manager.
        cTextUpdater Make(eText kind, bool viaManager) => scene.Add<cTextUpdater>(u =>
        {
            u.m_TextType = kind;
            u.m_bAccesFromManager = viaManager;
            u.m_bUpdateEnabled = false;
        });
        var shown = Make(eText.DEBUG_TEXT, true);
        var hidden = Make(eText.DEBUG_TEXT, true);
        var unregistered = Make(eText.DEBUG_TEXT, false);
        var otherKind = Make(eText.CURRENT_SCORE, true);
        // Hidden after it has woken and registered. The last argument of UpdateText decides
        // whether such an inactive updater is written: false leaves it empty, true gives it
        // "1,000".
        hidden.GameObject.SetActive(false);
        var ui = Main.UIManager!;

        ui.UpdateText(eText.DEBUG_TEXT, 1234567, false);
        Assert.Equal("1,234,567", WidgetScene.TextOf(shown).Value);
        Assert.Equal("", WidgetScene.TextOf(hidden).Value);
        Assert.Equal("", WidgetScene.TextOf(unregistered).Value);
        Assert.Equal("", WidgetScene.TextOf(otherKind).Value);

        ui.UpdateText(eText.DEBUG_TEXT, 1000, true);
        Assert.Equal("1,000", WidgetScene.TextOf(hidden).Value);
        ui.UpdateText(eText.GEMS, 5, true); // nobody registered: nothing happens
    }

    [Fact]
    public void Score_and_gem_texts_allocate_nothing_while_their_numbers_hold()
    {
        using var scene = new WidgetScene();
        scene.Run.m_fCurrentScore = 42;
        scene.Player.m_iCurrency = 7;
        var score = scene.Add<cTextUpdater>(u => u.m_TextType = eText.CURRENT_SCORE);
        var gems = scene.Add<cTextUpdater>(u => u.m_TextType = eText.GEMS);
        // These frames let the first writes happen before anything is measured. After that the
        // numbers hold, so neither an allocation nor a change of text version is allowed.
        scene.Step(10);
        int scoreVersion = WidgetScene.TextOf(score).Version, gemsVersion = WidgetScene.TextOf(gems).Version;
        Assert.Equal(0, Allocations.Steady(() => scene.Step(100)));
        Assert.Equal(scoreVersion, WidgetScene.TextOf(score).Version);
        Assert.Equal(gemsVersion, WidgetScene.TextOf(gems).Version);
        Assert.Equal("42", WidgetScene.TextOf(score).Value);
    }

    [Fact]
    public void A_climbing_score_allocates_nothing_once_its_figures_have_been_shown()
    {
        using var scene = new WidgetScene();
        var score = scene.Add<cTextUpdater>(u => u.m_TextType = eText.CURRENT_SCORE);
        // Shows each figure from 0 to 300 for one frame. A second round starts again at 0 after
        // 300, so the text changes in every frame, yet it may allocate nothing: the strings made
        // in the first round have to be reused.
        void Climb()
        {
            for (int i = 0; i <= 300; i++)
            {
                scene.Run.m_fCurrentScore = i;
                scene.Step(1);
            }
        }
        Climb();
        Assert.Equal(0, Allocations.Steady(Climb));
        Assert.Equal("300", WidgetScene.TextOf(score).Value);
    }
}
