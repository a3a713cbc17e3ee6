/*
 * Feeds one text from saved settings, the running game's score or the gem balance, chosen by
 * m_TextType. Update, Start and RefreshText all lead to Refresh, which reads the source afresh
 * each time. Settings are translated and assigned on every pass, while numbers go through
 * WriteWhenChanged and its m_Values cache. Other code can also push content in through SetText and
 * SetFormattedNumber, which leave that cache alone.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// Keeps a text showing one setting, the run's score or the player's gems. Numbers are rewritten only when they
/// changed since this updater last wrote them.
/// </summary>
public class cTextUpdater : Behaviour, IUpdate
{
    public enum eText
    {
        NOT_SET = 0, SETTINGS_MUSIC = 1, SETTINGS_REPLAYKIT = 2, SETTINGS_SFX = 3, CURRENT_SCORE = 4, DEBUG_TEXT = 5,
        GEMS = 6, COUNT = 7,
    }

    const string TermOn = "UI/General/On", TermOff = "UI/General/Off", TermNotAvailable = "UI/General/NA";

    public eText m_TextType = eText.NOT_SET;
    public bool m_bUpdateEnabled = true;
    public bool m_bAccesFromManager;
    public bool m_bRefreshOnPageTransition;

    [NonSerialized] public Text? m_Text;
    [NonSerialized] readonly Dictionary<eText, int> m_Values = new((int)eText.COUNT);

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        if (m_TextType == eText.NOT_SET) return;
        if (m_bAccesFromManager) Main.UIManager?.RegisterText(m_TextType, this);
        // With 0 already stored, a first score or gem count of 0 counts as shown and the text
        // keeps what it holds.
        for (var kind = eText.NOT_SET; kind < eText.COUNT; kind++) m_Values[kind] = 0;
    }

    protected override void Start()
    {
        // With updates off, the refresh below still fills the text once; later changes then depend
        // on RefreshText or a pushed value.
        Enabled = m_bUpdateEnabled;
        Refresh();
    }

    public void Update() => Refresh();

    public void RefreshText() => Refresh();

    public void SetText(string text)
    {
        if (m_Text != null) m_Text.Value = text;
    }

    /// <summary>
    /// Called by cUIManager.UpdateText for registered updaters. As m_Values is not touched, a
    /// pushed number stays until the source value itself changes: with 50 cached and 70 pushed,
    /// Refresh leaves 70 while the gems remain 50.
    /// </summary>
    public void SetFormattedNumber(int value)
    {
        if (m_Text != null) cGlobalData.SetFormattedNumber(m_Text, value);
    }

    void Refresh()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        // Applies to every kind, so even the score, which does not come from the save, waits for
        // player data.
        if (m_Text == null || player == null) return;
        switch (m_TextType)
        {
            case eText.SETTINGS_MUSIC:
                // The saved flag means disabled, so it is negated to show On while the music
                // plays.
                m_Text.Value = OnOff(!player.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO));
                break;
            case eText.SETTINGS_REPLAYKIT:
                // Comparing with true makes a missing WendApp count as not available.
                m_Text.Value = Main.WendApp?.IsReplayKitAvailable() == true
                    ? OnOff(player.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT))
                    : cLocalisation.Translate(TermNotAvailable);
                break;
            case eText.SETTINGS_SFX:
                m_Text.Value = OnOff(!player.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX));
                break;
            case eText.CURRENT_SCORE:
                var run = Main.QuarrowGameManager;
                // Without a game manager the last written score stays on screen.
                if (run != null) WriteWhenChanged(eText.CURRENT_SCORE, run.GetScore());
                break;
            case eText.GEMS:
                WriteWhenChanged(eText.GEMS, player.GetCurrency());
                break;
        }
    }

    static string OnOff(bool on) => cLocalisation.Translate(on ? TermOn : TermOff);

    void WriteWhenChanged(eText kind, int value)
    {
        if (m_Values.TryGetValue(kind, out int last) && last == value) return;
        m_Values[kind] = value;
        cNumberText.Write(m_Text, value);
    }
}
