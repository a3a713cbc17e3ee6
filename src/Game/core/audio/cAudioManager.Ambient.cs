/*
 * Runs background loops as a small state machine over two audio sources. ChangeAmbient and
 * StopAmbient only set the state, the pending clip and the fade values; UpdateAmbient, called with
 * the elapsed time, does the fading and starts or releases clips. A source's null Clip marks it as
 * free, and the states use that to decide when to move on. The class's sound-enabled and
 * sounds-paused flags decide whether sources play and whether fades advance.
 */
using System.Text.Json.Serialization;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Audio;

/// <summary>Ambient loops on two sources: fade out then in, or a cross-fade. The shipped lists have none.</summary>
public partial class cAudioManager
{
    public enum eAmbient { NOT_SET = -1, COUNT = 0 }

    public enum eAmbientTransitionType { FADE_IN_OUT = 0, CROSS_FADE = 1 }

    public enum eAmbientSwitchState { FADE_OUT = 0, RELOAD = 1, FADE_IN = 2, CROSS_FADE = 3, DONE = 4 }

    public sealed class cAmbientClipInfo
    {
        public string name = string.Empty;
        [JsonConverter(typeof(JsonStringEnumConverter<eAmbient>))] public eAmbient ambient = eAmbient.NOT_SET;
        public string filePath = string.Empty;
        public float volume = 1f;
    }

    /// <summary>Volume per second of each side of an ambient cross-fade.</summary>
    public const float AmbientCrossFadeSpeed = 0.5f;

    readonly Dictionary<eAmbient, cAmbientClipInfo> m_AmbientClipInfo = new();
    readonly AudioSource[] m_Ambient = new AudioSource[2];
    /// <summary>
    /// Either 0 or 1, so 1 minus it is the other source. A cross-fade swaps it only once finished.
    /// </summary>
    int m_nActiveAmbient;
    cAmbientClipInfo? m_CurrentAmbient;
    // The clip asked for; the load finishes at once (clips are read from the packaged files).
    AudioClip? m_AmbientRequest;
    /// <summary>
    /// Kept apart from the clip reference, so a request still counts as waiting when its clip is
    /// null.
    /// </summary>
    bool m_bAmbientRequested;
    eAmbientSwitchState m_AmbientSwitchState = eAmbientSwitchState.DONE;
    /// <summary>
    /// The timer is the fraction of the fade done, from 0 to 1, not seconds.
    /// </summary>
    float m_fCurrentAmbientFadeTime, m_fAmbientFadeTimer, m_fAmbientStartVolume;

    public eAmbientSwitchState AmbientSwitchState => m_AmbientSwitchState;
    public AudioSource GetAmbientSource(int index) => m_Ambient[index];
    public int ActiveAmbient => m_nActiveAmbient;

    public void ChangeAmbient(eAmbient newAmbient, float fFadeTime, eAmbientTransitionType transitionType)
    {
        if (newAmbient == eAmbient.NOT_SET)
        {
            m_nActiveAmbient = 0;
            m_CurrentAmbient = null;
            BeginAmbientFadeOut(fFadeTime, 0f);
            return;
        }
        // An ambient with no entry, or the one already current, is ignored, so asking again does
        // not restart its fade.
        if (!m_AmbientClipInfo.TryGetValue(newAmbient, out var info) || info == m_CurrentAmbient) return;
        // With nothing current there is nothing to fade, so the new clip goes straight to RELOAD.
        // Otherwise a cross-fade keeps the old clip playing, and a plain change fades it out
        // before RELOAD is reached.
        if (m_CurrentAmbient == null) m_AmbientSwitchState = eAmbientSwitchState.RELOAD;
        else if (transitionType == eAmbientTransitionType.CROSS_FADE) m_AmbientSwitchState = eAmbientSwitchState.CROSS_FADE;
        else BeginAmbientFadeOut(fFadeTime, m_CurrentAmbient.volume);
        m_AmbientRequest = LoadClip(m_sRoot, info.filePath);
        m_bAmbientRequested = true;
        m_CurrentAmbient = info;
    }

    public void StopAmbient(float fFadeOutTime)
    {
        // With no current clip, the finished fade-out ends in DONE rather than RELOAD.
        m_CurrentAmbient = null;
        var active = m_Ambient[m_nActiveAmbient];
        // The fade starts from the source's actual volume, so stopping part-way through another
        // fade causes no jump. If the active source has already been released in a cross-fade, the
        // other one's volume is used.
        BeginAmbientFadeOut(fFadeOutTime, (active.Clip != null ? active : m_Ambient[1 - m_nActiveAmbient]).Volume);
    }

    void BeginAmbientFadeOut(float fFadeTime, float startVolume)
    {
        m_AmbientSwitchState = eAmbientSwitchState.FADE_OUT;
        m_fAmbientFadeTimer = 0f;
        m_fCurrentAmbientFadeTime = fFadeTime;
        m_fAmbientStartVolume = startVolume;
    }

    void PauseAmbient(bool bPaused)
    {
        if (m_CurrentAmbient == null) return;
        if (bPaused) m_Ambient[m_nActiveAmbient].Pause(); else m_Ambient[m_nActiveAmbient].UnPause();
    }

    void EnableAmbient(bool bEnabled)
    {
        var active = m_Ambient[m_nActiveAmbient];
        if (bEnabled) active.Play(); else active.Stop();
    }

    void UpdateAmbient(float dt)
    {
        // While sounds are paused the fades stand still and carry on later from the same point.
        if (m_AmbientSwitchState == eAmbientSwitchState.DONE || m_bSoundsPaused) return;
        switch (m_AmbientSwitchState)
        {
            case eAmbientSwitchState.FADE_OUT:
                // Takes the active source first, then the other. Releasing one clears its clip, so
                // a later update finds the second source or leaves this state. The timer is then
                // already at 1, so a second source is silenced and released in a single update.
                var fading = m_Ambient[m_nActiveAmbient].Clip != null ? m_Ambient[m_nActiveAmbient]
                    : m_Ambient[1 - m_nActiveAmbient].Clip != null ? m_Ambient[1 - m_nActiveAmbient] : null;
                if (fading != null)
                {
                    StepAmbientTimer(dt);
                    fading.Volume = Lerp(m_fAmbientStartVolume, 0f, m_fAmbientFadeTimer);
                    if (m_fAmbientFadeTimer >= 1f) ReleaseAmbient(fading);
                }
                else m_AmbientSwitchState = m_CurrentAmbient != null ? eAmbientSwitchState.RELOAD : eAmbientSwitchState.DONE;
                break;
            case eAmbientSwitchState.RELOAD:
                if (!m_bAmbientRequested) break;
                StartAmbientRequest(m_Ambient[m_nActiveAmbient]);
                m_AmbientSwitchState = eAmbientSwitchState.FADE_IN;
                m_fAmbientFadeTimer = 0f;
                m_fAmbientStartVolume = 0f;
                // The fade-in lasts the music fade time, not the time passed to ChangeAmbient,
                // which covers only the fade-out.
                m_fCurrentAmbientFadeTime = m_MusicFadeTime;
                break;
            case eAmbientSwitchState.FADE_IN:
                StepAmbientTimer(dt);
                m_Ambient[m_nActiveAmbient].Volume = Lerp(m_fAmbientStartVolume, m_CurrentAmbient?.volume ?? 0f, m_fAmbientFadeTimer);
                if (m_fAmbientFadeTimer >= 1f) m_AmbientSwitchState = eAmbientSwitchState.DONE;
                break;
            case eAmbientSwitchState.CROSS_FADE:
                var inactive = m_Ambient[1 - m_nActiveAmbient];
                // The first update only starts the new clip, silent, on the inactive source; the
                // volumes begin to move on the next one.
                if (m_bAmbientRequested)
                {
                    StartAmbientRequest(inactive);
                    break;
                }
                var active = m_Ambient[m_nActiveAmbient];
                if (active.Clip != null)
                {
                    // At 0.5 per second, a source at volume 1 takes two seconds to reach 0 and be
                    // released.
                    active.Volume = Math.Max(0f, active.Volume - AmbientCrossFadeSpeed * dt);
                    if (active.Volume <= 0f) ReleaseAmbient(active);
                }
                float wanted = m_CurrentAmbient?.volume ?? 0f;
                inactive.Volume = Math.Min(wanted, inactive.Volume + AmbientCrossFadeSpeed * dt);
                // Both sides must finish before the swap, since they may take different times: a
                // rise to 0.6 takes 1.2 seconds, a fall from 1 takes 2.
                if (inactive.Volume < wanted || active.Clip != null) break;
                m_nActiveAmbient = 1 - m_nActiveAmbient;
                m_AmbientSwitchState = eAmbientSwitchState.DONE;
                break;
        }
    }

    /// <summary>
    /// With a fade time of 2 and dt of 0.5 each step adds 0.25, so four steps finish it. A time of
    /// 0 or less finishes at once and avoids the division.
    /// </summary>
    void StepAmbientTimer(float dt) =>
        m_fAmbientFadeTimer = m_fCurrentAmbientFadeTime > 0f ? Math.Min(1f, m_fAmbientFadeTimer + dt / m_fCurrentAmbientFadeTime) : 1f;

    void StartAmbientRequest(AudioSource source)
    {
        // The clip is assigned even when sound is off, so EnableAmbient can play it later.
        // Clearing the request afterwards keeps it from being started twice.
        source.Clip = m_AmbientRequest;
        source.Volume = 0f;
        if (m_bSoundEnabled) source.Play();
        m_AmbientRequest = null;
        m_bAmbientRequested = false;
    }

    void ReleaseAmbient(AudioSource source)
    {
        if (m_bSoundEnabled) source.Stop();
        source.Clip = null;
    }
}
