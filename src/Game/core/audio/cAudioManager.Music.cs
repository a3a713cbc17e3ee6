/*
 * Plays one music track at a time on two alternating sources. Play requests end in ChangeMusic,
 * which either switches at once or prepares a fade; UpdateMusic then moves the volume a step per
 * update and, once the old track has faded out, swaps the sources and fades the next one in.
 * UpdateMusicQueue runs after it and starts a queued track only while no fade is running. They
 * share the index of the current source, the fade state with its timer and volumes, and the music
 * switch. The info table has to be built before the clips are loaded.
 */
using System.Text.Json.Serialization;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Audio;

/// <summary>Music: two sources that hand a track over with fades, a queue and the player's music switch.</summary>
public partial class cAudioManager
{
    /// <summary>
    /// COUNT sizes the info and clip tables, so it has to stay one above the highest track; NOT_SET
    /// is -1 and must not reach an index.
    /// </summary>
    public enum eMusic { NOT_SET = -1, MAIN = 0, COUNT = 1 }

    public enum eMusicSwitchState { FADE_OUT_THEN_IN = 0, FADE_IN = 1, FADE_OUT = 2, DONE = 3 }

    public sealed class cMusicClipInfo
    {
        public string name = string.Empty;
        [JsonConverter(typeof(JsonStringEnumConverter<eMusic>))] public eMusic music = eMusic.NOT_SET;
        public string filePath = string.Empty;
        public bool looped;
        public float volume = 1f;
    }

    /// <summary>A queued track: with its own fade time, started once the current one ends or passes the fade-after time.</summary>
    public struct sQueue
    {
        public eMusic m_Music;
        public bool m_bOverrideFade;
        public float m_fFadeTime;
        public bool m_bFade;
        public float? m_fFadeAfter;
    }

    public bool m_MusicShouldFadeInOut = true;
    /// <summary>Seconds; also the fade-in of an ambient loop.</summary>
    public float m_MusicFadeTime = 0.5f;

    readonly cMusicClipInfo?[] m_MusicClipInfo = new cMusicClipInfo?[(int)eMusic.COUNT];
    readonly AudioClip?[] m_Musiclips = new AudioClip?[(int)eMusic.COUNT];
    readonly AudioSource[] m_MusicSource = new AudioSource[2];
    int m_CurrentMusicSource;
    eMusic m_CurrentMusic = eMusic.NOT_SET;
    eMusicSwitchState m_MusicSwitchState = eMusicSwitchState.DONE;
    /// <summary>
    /// m_fMusicFadeTimer is the finished share of the fade, from 0 to 1, not seconds;
    /// m_fCurrentMusicFadeTime holds the seconds.
    /// </summary>
    float m_fCurrentMusicFadeTime, m_fMusicFadeTimer, m_fMusicFadeStartVolume, m_fMusicFadeEndVolume;
    bool m_bMusicEnabled = true;
    readonly List<sQueue> m_MusicQueue = new();
    sQueue m_BatchQueue;

    /// <summary>
    /// Names the new track from the moment it is requested, while CurrentMusicSource remains the
    /// outgoing source until FADE_OUT_THEN_IN has swapped them.
    /// </summary>
    public eMusic CurrentMusic => m_CurrentMusic;
    public eMusicSwitchState MusicSwitchState => m_MusicSwitchState;
    /// <summary>The source that plays the current track.</summary>
    public AudioSource CurrentMusicSource => m_MusicSource[m_CurrentMusicSource];
    public AudioSource GetMusicSource(int index) => m_MusicSource[index];
    public int MusicQueueLength => m_MusicQueue.Count;

    void BuildMusicTables(List<cMusicClipInfo> music, List<cAmbientClipInfo> ambient)
    {
        // The cast to uint turns NOT_SET (-1) into a huge number, so one comparison rejects both
        // ends of the range. Of two entries for the same track the last one wins.
        foreach (var info in music)
            if ((uint)info.music < (uint)eMusic.COUNT) m_MusicClipInfo[(int)info.music] = info;
        foreach (var info in ambient)
            if (info.ambient != eAmbient.NOT_SET) m_AmbientClipInfo[info.ambient] = info;
    }

    void CreateMusicAndAmbientSources()
    {
        m_Ambient[0] = CreateSource("Ambient_01", true);
        m_Ambient[1] = CreateSource("Ambient_02", true);
        m_MusicSource[0] = CreateSource("Music_0", false);
        m_MusicSource[1] = CreateSource("Music_1", false);
    }

    void LoadMusic(string root)
    {
        for (int i = 0; i < m_Musiclips.Length; i++) m_Musiclips[i] = LoadClip(root, m_MusicClipInfo[i]?.filePath);
    }

    /// <summary>Changes to a track with the default fade.</summary>
    public void PlayMusic(eMusic music) => ChangeMusic(music, m_MusicShouldFadeInOut, m_MusicFadeTime);

    /// <summary>Changes to a track with its own fade time; 0 or less switches at once.</summary>
    public void PlayMusic(eMusic music, float fFadeTime) => ChangeMusic(music, fFadeTime > 0f, fFadeTime);

    void ChangeMusic(eMusic music, bool bFade, float fFadeTime)
    {
        // No track chosen yet (the switch turned on before any music) or one without an entry: nothing to play.
        if ((uint)music >= (uint)eMusic.COUNT || m_MusicClipInfo[(int)music] is not { } track) return;
        var s = m_MusicSource[m_CurrentMusicSource];
        // A track that is already settled and audible is left alone, so asking for it again does
        // not restart it. While a fade is running the request goes through, even for the same
        // track.
        if (music == m_CurrentMusic && s.Clip != null && s.IsPlaying && s.Volume != 0f && m_MusicSwitchState == eMusicSwitchState.DONE) return;
        if (!bFade)
        {
            if (s.Clip != null && m_bMusicEnabled) s.Stop();
            m_CurrentMusicSource = 1 - m_CurrentMusicSource;
            var next = m_MusicSource[m_CurrentMusicSource];
            SetTrack(next, music, track.volume);
            m_CurrentMusic = music;
            // A fade still running would otherwise carry on against the new source.
            m_MusicSwitchState = eMusicSwitchState.DONE;
            if (m_bMusicEnabled) next.Play();
            return;
        }
        m_fCurrentMusicFadeTime = fFadeTime;
        m_fMusicFadeTimer = 0f;
        m_fMusicFadeEndVolume = track.volume;
        m_CurrentMusic = music;
        // Nothing is sounding, so there is nothing to fade out and the same source is reused. With
        // the music switch off the track is prepared here too, but not started.
        if (s.Clip == null || !s.IsPlaying)
        {
            SetTrack(s, music, 0f);
            if (m_bMusicEnabled) s.Play();
            m_MusicSwitchState = eMusicSwitchState.FADE_IN;
            m_fMusicFadeStartVolume = 0f;
            return;
        }
        // The next track waits at volume 0 on the idle source until UpdateMusic swaps and starts
        // it. Fading from the volume reached so far avoids a jump: a track interrupted at 0.3
        // falls from 0.3.
        SetTrack(m_MusicSource[1 - m_CurrentMusicSource], music, 0f);
        m_MusicSwitchState = eMusicSwitchState.FADE_OUT_THEN_IN;
        m_fMusicFadeStartVolume = s.Volume;
    }

    void SetTrack(AudioSource source, eMusic music, float volume)
    {
        source.Clip = m_Musiclips[(int)music];
        source.Loop = m_MusicClipInfo[(int)music]!.looped;
        source.Volume = volume;
    }

    public void StopMusic() => StopMusic(m_MusicShouldFadeInOut ? m_MusicFadeTime : 0f, false);

    /// <summary>
    /// With a time above 0 UpdateMusic stops the source once the fade has finished; otherwise it
    /// stops here. Unless clearQueue is set, the queued tracks remain and the next one starts when
    /// the source is silent and no fade is running.
    /// </summary>
    public void StopMusic(float fFadeOutTime, bool clearQueue)
    {
        m_fCurrentMusicFadeTime = fFadeOutTime;
        var s = m_MusicSource[m_CurrentMusicSource];
        if (fFadeOutTime > 0f)
        {
            m_fMusicFadeTimer = 0f;
            m_fMusicFadeStartVolume = s.Volume;
            m_MusicSwitchState = eMusicSwitchState.FADE_OUT;
        }
        else s.Stop();
        if (clearQueue) ClearQueue();
    }

    public void QueueMusic(eMusic music, float fFadeTime, float? fFadeAfter = null) => QueueMusic(music, false, fFadeTime, fFadeAfter);

    /// <summary>
    /// The entry overrides the default fade, so UpdateMusicQueue goes by fFadeTime: above 0 fades,
    /// 0 or less switches at once. A null fFadeAfter waits for the current track to end.
    /// </summary>
    public void QueueMusic(eMusic music, bool bFade, float fFadeTime, float? fFadeAfter = null)
    {
        m_BatchQueue = new sQueue { m_Music = music, m_bOverrideFade = true, m_fFadeTime = fFadeTime, m_bFade = bFade, m_fFadeAfter = fFadeAfter };
        m_MusicQueue.Add(m_BatchQueue);
    }

    public void ClearQueue() => m_MusicQueue.Clear();

    public bool IsMusicEnabled() => m_bMusicEnabled;

    /// <summary>The player's music switch: on fades the current track in from silence, off stops both sources.</summary>
    public void ToggleMusicGlobal(bool bEnabled)
    {
        if (m_bMusicEnabled == bEnabled) return;
        // Set before PlayMusic, because ChangeMusic starts a source only while the switch is on.
        m_bMusicEnabled = bEnabled;
        if (bEnabled)
        {
            PlayMusic(m_CurrentMusic);
            return;
        }
        foreach (var s in m_MusicSource)
            if (s.Clip != null) s.Stop();
    }

    void UpdateMusic(float dt)
    {
        if (!m_bMusicEnabled || m_MusicSwitchState == eMusicSwitchState.DONE) return;
        // Adds this update's share of the fade: 0.1 s of a 0.5 s fade adds 0.2, which takes a
        // volume of 0.8 down to 0.64. A fade time of 0 or less counts as finished, which also
        // avoids dividing by zero.
        m_fMusicFadeTimer = m_fCurrentMusicFadeTime > 0f ? Math.Min(1f, m_fMusicFadeTimer + dt / m_fCurrentMusicFadeTime) : 1f;
        var s = m_MusicSource[m_CurrentMusicSource];
        float t = m_fMusicFadeTimer;
        bool done = t >= 1f;
        switch (m_MusicSwitchState)
        {
            case eMusicSwitchState.FADE_OUT_THEN_IN:
                s.Volume = Lerp(m_fMusicFadeStartVolume, 0f, t);
                if (!done) return;
                s.Stop();
                // From here the prepared source is the current one. The timer starts again for the
                // fade-in, so a fade time of 0.5 s makes a hand-over of about 1 s.
                m_CurrentMusicSource = 1 - m_CurrentMusicSource;
                m_MusicSwitchState = eMusicSwitchState.FADE_IN;
                m_fMusicFadeTimer = 0f;
                m_fMusicFadeStartVolume = 0f;
                m_MusicSource[m_CurrentMusicSource].Play();
                break;
            case eMusicSwitchState.FADE_IN:
                s.Volume = Lerp(m_fMusicFadeStartVolume, m_fMusicFadeEndVolume, t);
                if (done) m_MusicSwitchState = eMusicSwitchState.DONE;
                break;
            case eMusicSwitchState.FADE_OUT:
                s.Volume = Lerp(m_fMusicFadeStartVolume, 0f, t);
                if (!done) return;
                s.Stop();
                m_MusicSwitchState = eMusicSwitchState.DONE;
                break;
        }
    }

    void UpdateMusicQueue()
    {
        if (m_MusicQueue.Count == 0 || m_MusicSwitchState != eMusicSwitchState.DONE) return;
        var entry = m_MusicQueue[0];
        var s = m_MusicSource[m_CurrentMusicSource];
        bool start = !s.IsPlaying || (entry.m_fFadeAfter.HasValue && s.Time > entry.m_fFadeAfter.Value);
        if (!start) return;
        if (entry.m_bOverrideFade) PlayMusic(entry.m_Music, entry.m_fFadeTime); else PlayMusic(entry.m_Music);
        // Removed even when ChangeMusic turned the track down, so an entry without a listed track
        // cannot block those behind it.
        m_MusicQueue.RemoveAt(0);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
