/*
 * Plays sound effects on a fixed set of channels used in turn. TryPlaySound looks a sound up in
 * tables filled from the sound list, and PlaySound puts its clip on a channel, replacing what that
 * channel held. The channel arrays share one index, so stopping a sound or asking after it means
 * searching them for its identifier. Calls only note a volume fade; UpdateChannelFades carries it
 * out over the following updates. The tables must be built before the clips load, and the channels
 * created before anything plays.
 */
using System.Text.Json.Serialization;
using Quarrow.Engine;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Audio;

/// <summary>Sound effects: the channel ring, fades, the game pause and the player's sound-effect switch.</summary>
public partial class cAudioManager
{
    public enum eGroup { NONE = 0 }

    /// <summary>One entry of the sound list.</summary>
    public sealed class cSoundClipInfo
    {
        public string name = string.Empty;
        [JsonConverter(typeof(JsonStringEnumConverter<eSound>))] public eSound sound = eSound.NOT_SET;
        [JsonConverter(typeof(JsonStringEnumConverter<eGroup>))] public eGroup group = eGroup.NONE;
        public string filePath = string.Empty;
        public bool looped;
        /// <summary>Seconds before the sound starts when the caller gives no delay; only values above 0 count.</summary>
        public float delay;
        /// <summary>Keeps playing while the game is paused.</summary>
        public bool UISound;
        public float volume = 1f;
    }

    public struct cSoundData
    {
        public eSound m_Type;
        public bool m_bLoop;
        public AudioClip? m_AudioClip;
        public float delay;
        public float volume;
    }

    /// <summary>A running volume fade: the target and the channel it moves.</summary>
    public struct sSoundFade
    {
        public float volume;
        public int sound;
    }

    /// <summary>Volume per second of a channel's fade in or out.</summary>
    public const float ChannelFadeSpeed = 3f;

    const int SoundCount = (int)eSound.COUNT;

    // Tables by sound; arrays, since every identifier is a small fixed number.
    readonly bool[] m_SoundIsLooped = new bool[SoundCount];
    readonly float[] m_SoundVolume = new float[SoundCount];
    readonly string?[] m_SoundsPath = new string?[SoundCount];
    readonly float[] m_SoundIsDelayed = new float[SoundCount];
    readonly bool[] m_SoundIsUsedInUI = new bool[SoundCount];
    /// <summary>
    /// True for each sound that has a path in the list, even when its clip could not be read; the
    /// clip itself may still be null.
    /// </summary>
    readonly bool[] m_SoundIsLoaded = new bool[SoundCount];
    readonly cSoundData[] m_SoundsLoaded = new cSoundData[SoundCount];
    readonly Dictionary<eGroup, cShuffleBag<cSoundClipInfo>> m_GroupDictionary = new();

    AudioSource[] m_Channels = [];
    /// <summary>
    /// Runs parallel to m_Channels. COUNT marks a channel that no longer answers to any sound,
    /// which includes one that is still fading out.
    /// </summary>
    eSound[] m_SoundsPlayedOnChannel = [];
    bool[] m_ChannelAudioPaused = [];
    int m_NextFreeChannel;

    /// <summary>
    /// A channel is never in both fade lists: StopSound takes it out of this one before adding it
    /// to the other, and PlaySound clears both before reuse.
    /// </summary>
    readonly List<sSoundFade> m_SoundsToFade = new();
    readonly List<int> m_SoundsToFadeOut = new();
    readonly List<cIngameSound> m_IngameSounds = new();

    bool m_bSoundEnabled = true;
    bool m_bSoundsPaused;
    cSoundData m_TemporarySoundData;

    public bool IngameSoundsPaused => m_bSoundsPaused;

    public int ChannelCount => m_Channels.Length;

    /// <summary>The source of a channel (tests and the developer tools look at it).</summary>
    public AudioSource GetChannel(int index) => m_Channels[index];

    /// <summary>The sound a channel holds; COUNT for none.</summary>
    public eSound GetChannelSound(int index) => m_SoundsPlayedOnChannel[index];

    /// <summary>
    /// As a uint, NOT_SET (-1) becomes a huge number, so the single comparison accepts just 0 to
    /// COUNT - 1. Check this before using a sound as a table index.
    /// </summary>
    static bool IsSound(eSound sound) => (uint)sound < SoundCount;

    void BuildSoundTables(List<cSoundClipInfo> list)
    {
        foreach (var info in list)
        {
            if (!IsSound(info.sound)) continue;
            int i = (int)info.sound;
            m_SoundIsLooped[i] = info.looped;
            m_SoundVolume[i] = info.volume;
            m_SoundsPath[i] = info.filePath;
            // Stored as 0 for no delay, so TryPlaySound needs to test only for values above 0.
            m_SoundIsDelayed[i] = info.delay > 0f ? info.delay : 0f;
            m_SoundIsUsedInUI[i] = info.UISound;
            if (info.group == eGroup.NONE) continue;
            // Creates the group's bag at its first entry. The tables keep the last entry of a
            // repeated sound, while the bag receives each of them.
            if (!m_GroupDictionary.TryGetValue(info.group, out var bag)) m_GroupDictionary[info.group] = bag = new cShuffleBag<cSoundClipInfo>();
            bag.Add(info);
        }
    }

    void CreateChannels()
    {
        // At least one channel must exist, since PlaySound indexes the ring at once and takes a
        // remainder by its length.
        int n = Math.Max(1, m_AudioChannels);
        m_Channels = new AudioSource[n];
        m_SoundsPlayedOnChannel = new eSound[n];
        m_ChannelAudioPaused = new bool[n];
        for (int i = 0; i < n; i++)
        {
            m_Channels[i] = CreateSource("Channel_" + i, false);
            // A new array holds 0, which is NOT_USED and counts as a real sound, so the empty mark
            // has to be written explicitly.
            m_SoundsPlayedOnChannel[i] = eSound.COUNT;
        }
    }

    void LoadSounds(string root)
    {
        for (int i = 0; i < SoundCount; i++)
        {
            if (m_SoundsPath[i] == null) continue;
            m_SoundsLoaded[i] = new cSoundData
            {
                m_Type = (eSound)i, m_bLoop = m_SoundIsLooped[i], m_AudioClip = LoadClip(root, m_SoundsPath[i]), volume = m_SoundVolume[i],
            };
            m_SoundIsLoaded[i] = true;
        }
    }

    public void TryPlaySound(eSound sound) => TryPlaySound(sound, null, true, true, 1f, null, false);

    public void TryPlaySound(eSound sound, bool bFadeIn) => TryPlaySound(sound, null, true, true, 1f, null, bFadeIn);

    public void TryPlaySound(eSound sound, float? delay, bool allowDuplicates, bool bypassReverb, float fPitch, float? volume, bool bFadeIn)
    {
        // An unknown or unlisted sound gives a default entry, whose null clip ends the call below.
        // That check also keeps an invalid sound away from the table lookups after it.
        m_TemporarySoundData = IsSound(sound) && m_SoundIsLoaded[(int)sound] ? m_SoundsLoaded[(int)sound] : default;
        if (!allowDuplicates && AnyChannelPlaying(sound)) return;
        var clip = m_TemporarySoundData.m_AudioClip;
        if (clip == null) return;
        // A delay from the caller wins, even 0; the listed delay applies only when the caller
        // passes null.
        if (!delay.HasValue && m_SoundIsDelayed[(int)sound] > 0f) delay = m_SoundIsDelayed[(int)sound];
        // The caller's volume scales the listed one: 0.8 in the list and 0.5 from the caller play
        // at 0.4.
        float v = m_SoundVolume[(int)sound] * (volume ?? 1f);
        PlaySound(clip, sound, m_TemporarySoundData.m_bLoop, delay, v, bypassReverb, fPitch, bFadeIn);
    }

    /// <summary>Plays on the channel under the ring's cursor, passing over a playing loop (the mix has no reverb).</summary>
    public void PlaySound(AudioClip clip, eSound sound, bool bLoop, float? delay, float fVolume, bool bBypassReverb, float fPitch, bool bFadeIn)
    {
        int start = m_NextFreeChannel;
        int index = start;
        var channel = m_Channels[index];
        // Only a playing loop is spared. A one-shot still playing under the cursor is cut off,
        // even if another channel is silent.
        if (channel.Loop && channel.IsPlaying)
        {
            // Looks for a silent channel first and, if all are busy, for one that is not looping.
            // When every channel plays a loop, the one under the cursor is replaced after all.
            index = NextChannel(start, notLooping: false);
            if (m_Channels[index].IsPlaying) index = NextChannel(start, notLooping: true);
            channel = m_Channels[index];
        }
        if (channel.IsPlaying && m_bSoundEnabled) channel.Stop();
        // A fade left over from the channel's last sound must not carry over to the new one.
        ForgetFades(index);
        m_SoundsPlayedOnChannel[index] = sound;
        channel.Clip = clip;
        // With the switch off the channel still takes the sound and the clip, and the cursor moves
        // on, but nothing is started.
        if (m_bSoundEnabled)
        {
            // A fade-in starts at volume 0 and leaves the climb to fVolume to UpdateChannelFades.
            if (bFadeIn) m_SoundsToFade.Add(new sSoundFade { volume = fVolume, sound = index });
            channel.Volume = bFadeIn ? 0f : fVolume;
            channel.Pitch = fPitch;
            if (delay.HasValue) channel.PlayDelayed(delay.Value); else channel.Play();
        }
        channel.Loop = bLoop;
        // Continues after the channel really used: if the cursor was at 1 of 4 and the search
        // chose 3, the next request begins at 0.
        m_NextFreeChannel = (index + 1) % m_Channels.Length;
    }

    /// <summary>The first channel after the cursor that is silent (or, when asked, not looping); the cursor's own when none is.</summary>
    int NextChannel(int start, bool notLooping)
    {
        int n = m_Channels.Length;
        for (int step = 1; step < n; step++)
        {
            // The remainder wraps the search round: with 4 channels and a start of 2 it looks at
            // 3, 0 and 1.
            int i = (start + step) % n;
            if (notLooping ? !m_Channels[i].Loop : !m_Channels[i].IsPlaying) return i;
        }
        return start;
    }

    void ForgetFades(int channel)
    {
        m_SoundsToFadeOut.Remove(channel);
        // Runs backwards so that a removal does not shift an entry still to be checked.
        for (int i = m_SoundsToFade.Count - 1; i >= 0; i--)
            if (m_SoundsToFade[i].sound == channel) m_SoundsToFade.RemoveAt(i);
    }

    /// <summary>
    /// A sound that is fading out has already given up its channel mark, so it does not count as a
    /// duplicate.
    /// </summary>
    bool AnyChannelPlaying(eSound sound)
    {
        for (int i = 0; i < m_Channels.Length; i++)
            if (m_SoundsPlayedOnChannel[i] == sound && m_Channels[i].IsPlaying) return true;
        return false;
    }

    public void StopSound(eSound sound, bool bFadeOut)
    {
        if (!IsSound(sound) || !m_SoundIsLoaded[(int)sound]) return;
        for (int i = 0; i < m_Channels.Length; i++)
        {
            if (m_SoundsPlayedOnChannel[i] != sound) continue;
            if (bFadeOut)
            {
                // A fade toward a target volume would pull against the fade-out, so it is dropped
                // first.
                int fade = FadeIndexOf(i);
                if (fade >= 0) m_SoundsToFade.RemoveAt(fade);
                m_SoundsToFadeOut.Add(i);
            }
            else
            {
                m_Channels[i].Stop();
                m_Channels[i].Loop = false;
            }
            // Cleared even while the fade-out is still running, so a second StopSound does not
            // find the channel and add it twice.
            m_SoundsPlayedOnChannel[i] = eSound.COUNT;
        }
    }

    public void StopAllSounds()
    {
        for (int i = 0; i < m_Channels.Length; i++)
        {
            // Forgets the pause as well, so that ending it later does not resume a channel stopped
            // here.
            m_ChannelAudioPaused[i] = false;
            if (m_SoundsPlayedOnChannel[i] != eSound.COUNT) StopSound(m_SoundsPlayedOnChannel[i], false);
        }
    }

    /// <summary>Whether the lowest channel that holds the sound plays it.</summary>
    public bool IsSoundPlaying(eSound sound)
    {
        if (!IsSound(sound) || !m_SoundIsLoaded[(int)sound]) return false;
        for (int i = 0; i < m_Channels.Length; i++)
            if (m_SoundsPlayedOnChannel[i] == sound) return m_Channels[i].IsPlaying;
        return false;
    }

    /// <summary>Fades every channel of the sound toward its configured volume times <paramref name="volume"/>.</summary>
    public void ChangeSoundVolume(eSound sound, float volume)
    {
        if (!IsSound(sound) || !m_SoundIsLoaded[(int)sound]) return;
        for (int i = 0; i < m_Channels.Length; i++)
        {
            if (m_SoundsPlayedOnChannel[i] != sound) continue;
            if (FadeIndexOf(i) >= 0) return;
            // The target is worked out from the listed volume, not the present one, so repeated
            // calls do not build up: 0.8 in the list with 0.5 here gives 0.4 each time.
            m_SoundsToFade.Add(new sSoundFade { volume = m_SoundVolume[(int)sound] * volume, sound = i });
        }
    }

    /// <summary>
    /// Draws the next entry from the group's bag and plays it by its identifier, so clip, loop and
    /// volume come from the tables. An unknown group or an empty draw plays nothing.
    /// </summary>
    public void TryPlayGroupSound(eGroup group, float? delay, bool allowDuplicates, bool bypassReverb, float fPitch, float? volume, bool bFadeIn)
    {
        if (!m_GroupDictionary.TryGetValue(group, out var bag)) return;
        var info = bag.GetNext();
        if (info != null) TryPlaySound(info.sound, delay, allowDuplicates, bypassReverb, fPitch, volume, bFadeIn);
    }

    int FadeIndexOf(int channel)
    {
        for (int i = 0; i < m_SoundsToFade.Count; i++)
            if (m_SoundsToFade[i].sound == channel) return i;
        return -1;
    }

    void UpdateChannelFades(float dt)
    {
        // At 3 per second an update of 0.02 s moves the volume by 0.06, and a full fade from 0 to
        // 1 takes about a third of a second.
        float step = ChannelFadeSpeed * dt;
        // Backwards, because finished fades are removed during the loop.
        for (int i = m_SoundsToFadeOut.Count - 1; i >= 0; i--)
        {
            var channel = m_Channels[m_SoundsToFadeOut[i]];
            channel.Volume = Math.Max(0f, channel.Volume - step);
            if (channel.Volume > 0f) continue;
            channel.Stop();
            channel.Loop = false;
            m_SoundsPlayedOnChannel[m_SoundsToFadeOut[i]] = eSound.COUNT;
            m_SoundsToFadeOut.RemoveAt(i);
        }
        for (int i = m_SoundsToFade.Count - 1; i >= 0; i--)
        {
            var fade = m_SoundsToFade[i];
            var channel = m_Channels[fade.sound];
            float v = channel.Volume;
            // Moves toward the target from either side and stops on it: from 0.38 with a step of
            // 0.06 and a target of 0.4 the result is 0.4, not 0.44.
            v = fade.volume > v ? Math.Min(fade.volume, v + step) : Math.Max(fade.volume, v - step);
            channel.Volume = v;
            if (MathF.Abs(channel.Volume - fade.volume) > 1e-6f) continue;
            channel.Volume = fade.volume;
            m_SoundsToFade.RemoveAt(i);
        }
    }

    /// <summary>The run's pause: holds the game's sounds; user-interface sounds play on and new ones may start.</summary>
    public void PauseIngameSounds(bool bPaused)
    {
        if (!m_bSoundEnabled) return;
        foreach (var s in m_IngameSounds) s.SetSoundPaused(bPaused);
        PauseAmbient(bPaused);
        for (int i = 0; i < m_Channels.Length; i++)
        {
            var channel = m_Channels[i];
            if (bPaused)
            {
                var sound = m_SoundsPlayedOnChannel[i];
                // The range check comes first because a channel that is fading out is marked
                // COUNT, which lies outside the table. Such a channel is paused like any game
                // sound.
                if (!channel.IsPlaying || (IsSound(sound) && m_SoundIsUsedInUI[(int)sound])) continue;
                channel.Pause();
                // Remembers which channels this pause held, so that resuming leaves the others
                // alone.
                m_ChannelAudioPaused[i] = true;
            }
            else if (m_ChannelAudioPaused[i])
            {
                channel.UnPause();
                m_ChannelAudioPaused[i] = false;
            }
        }
        m_bSoundsPaused = bPaused;
    }

    public bool IsAudioEnabled() => m_bSoundEnabled;

    /// <summary>The player's sound-effect switch: off silences every channel; sounds asked for while off never start.</summary>
    public void ToggleSoundsGlobal(bool bEnabled)
    {
        // Only a change from on to off clears the channels; the scene sounds and the ambient loops
        // are told the new value on every call.
        if (m_bSoundEnabled && !bEnabled)
            for (int i = 0; i < m_Channels.Length; i++)
            {
                if (m_Channels[i].Clip != null) m_Channels[i].Stop();
                m_SoundsPlayedOnChannel[i] = eSound.COUNT;
            }
        m_bSoundEnabled = bEnabled;
        foreach (var s in m_IngameSounds) s.SetSoundEnabled(bEnabled);
        EnableAmbient(bEnabled);
    }

    public void RegisterInGameSound(cIngameSound sound) => m_IngameSounds.Add(sound);
}
