using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The settings page's script (SETTINGS_SCREEN), on the page's content so it refreshes each time the page shows.
/// The switches themselves are router actions; this only shows their states (each "disabled" holder is an overlay
/// shown while its choice is off) and applies the quality slider when the page starts to hide. The haptics row as
/// a whole shows only where the device can vibrate.
/// </summary>
public partial class cSettingsScreen : Behaviour, IAwake
{
    public Slider? m_QualitySlider;
    public GameObject? m_GooglePlayButton;
    public GameObject? m_GameCentrePlayButton;
    public GameObject? m_MusicDisabledHolder;
    public GameObject? m_SoundDisabledHolder;
    public GameObject? m_HapticDisabledHolder;
    public GameObject? m_BatterySaverHolder;
    public GameObject? m_HapticHolder;
    /// <summary>The room the haptics row takes in its panel; without the row the panel closes up by as much.</summary>
    public float m_fHapticRowPitch;
    /// <summary>The current language's name on the language button; it follows a switch made on the language page.</summary>
    public Text? m_LanguageNameText;

    [NonSerialized] Action? m_OnLanguageChanged;
    [NonSerialized] bool m_bHapticRowClosed;

    public void OnAwake() => Main.SettingsScreen = this;

    protected override void OnDestroy()
    {
        if (Main.SettingsScreen == this) Main.SettingsScreen = null;
    }

    protected override void OnEnable()
    {
        m_OnLanguageChanged ??= ShowLanguageName;
        cLocalisation.LanguageChanged += m_OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable() => cLocalisation.LanguageChanged -= m_OnLanguageChanged;

    void ShowLanguageName()
    {
        if (m_LanguageNameText != null) m_LanguageNameText.Value = cLocalisation.CurrentLanguageName;
    }

    /// <summary>Shows the current states; a part that is not set is skipped.</summary>
    public void Refresh()
    {
        var quality = Main.QualityManager;
        if (m_QualitySlider != null && quality != null) m_QualitySlider.Value = (float)quality.GetQualityLevel();
        m_GooglePlayButton?.SetActive(true);
        m_GameCentrePlayButton?.SetActive(false);
        var audio = Main.AudioManager;
        if (audio != null)
        {
            m_MusicDisabledHolder?.SetActive(!audio.IsMusicEnabled());
            m_SoundDisabledHolder?.SetActive(!audio.IsAudioEnabled());
        }
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        m_HapticDisabledHolder?.SetActive(player != null
            && player.GetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED));
        m_BatterySaverHolder?.SetActive(PlayerPrefs.GetInt(cQualityManager.BatterySaverKey, 0) == 0);
        bool haptics = iOSHapticFeedback.Instance.HapticSupported();
        m_HapticHolder?.SetActive(haptics);
        FitHapticRow(haptics);
        ShowLanguageName();
    }

    /// <summary>
    /// Without the haptics row the panel is a row shorter and keeps its centre: what is above the row moves down
    /// and what is below moves up, by half a row each, so no gap is left where the row would be.
    /// </summary>
    void FitHapticRow(bool shown)
    {
        if (m_HapticHolder?.Transform is not RectTransform row || row.Parent is not RectTransform panel) return;
        if (shown != m_bHapticRowClosed) return;
        m_bHapticRowClosed = !shown;
        float half = (shown ? -0.5f : 0.5f) * m_fHapticRowPitch;
        for (int i = 0; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i) is not RectTransform child || child == row) continue;
            float y = child.AnchoredPosition.Y;
            child.AnchoredPosition += new System.Numerics.Vector2(0f, y > row.AnchoredPosition.Y ? -half : half);
        }
        panel.SizeDelta -= new System.Numerics.Vector2(0f, 2f * half);
    }

    /// <summary>Applies the slider's level (rounded, halves to even) when it differs from the one in force.</summary>
    public void OnTransitionOutStarted()
    {
        var quality = Main.QualityManager;
        if (m_QualitySlider == null || quality == null) return;
        var chosen = (cQualityManager.eQuality)Math.Clamp((int)MathF.Round(m_QualitySlider.Value, MidpointRounding.ToEven), 0, 2);
        if (chosen != quality.GetQualityLevel()) quality.SetQualityLevel(chosen);
    }
}
