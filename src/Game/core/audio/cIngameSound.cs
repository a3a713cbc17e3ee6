/*
 * Keeps a scene object's own audio source in step with the sound-effect switch and the game pause.
 * Start finds the manager, registers with it and starts the sound if allowed; from then on the
 * manager calls in whenever the switch or the pause changes.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Audio;

/// <summary>A scene object's own looping sound, which follows the player's sound-effect switch and the game pause.</summary>
public class cIngameSound : Behaviour
{
    public AudioSource? m_AudioSource;
    public cAudioManager? m_AudioManager;
    public bool m_bAutoPlay = true;

    protected override void Start()
    {
        m_AudioManager = Main.AudioManager;
        m_AudioManager?.RegisterInGameSound(this);
        m_AudioSource = GetComponent<AudioSource>();
        ToggleSound();
    }

    /// <summary>
    /// Before Start has looked up the source there may be none yet; ToggleSound then does nothing.
    /// </summary>
    protected override void OnEnable() => ToggleSound();

    public void ToggleSound()
    {
        if (m_AudioSource is not { IsActiveAndEnabled: true } source) return;
        // Without a manager the sound plays as if the switch were on.
        if (m_AudioManager is { } manager && !manager.IsAudioEnabled()) source.Stop();
        else if (!source.IsPlaying && m_bAutoPlay) source.Play();
    }

    public void SetSoundPaused(bool bPaused)
    {
        if (m_AudioSource == null) return;
        if (bPaused) m_AudioSource.Pause(); else m_AudioSource.UnPause();
    }

    public void SetSoundEnabled(bool bEnabled)
    {
        if (m_AudioSource is not { IsActiveAndEnabled: true } source) return;
        if (!bEnabled) source.Stop();
        else if (m_bAutoPlay) source.Play();
    }

    public void UpdateAudioClip(AudioClip clip)
    {
        if (m_AudioSource != null) m_AudioSource.Clip = clip;
    }
}
