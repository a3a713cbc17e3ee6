namespace Quarrow.Game.Core.Audio;

/// <summary>The player's music and sound-effect switches (the settings buttons flip them).</summary>
public partial class cAudioManager
{
    bool m_bMusicEnabled = true;
    bool m_bSoundsEnabled = true;

    public bool IsMusicEnabled() => m_bMusicEnabled;

    public bool IsAudioEnabled() => m_bSoundsEnabled;

    public void ToggleMusicGlobal(bool bEnabled) => m_bMusicEnabled = bEnabled;

    public void ToggleSoundsGlobal(bool bEnabled) => m_bSoundsEnabled = bEnabled;
}
