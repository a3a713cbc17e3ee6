using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Plays sources through raylib's audio device: each clip is decoded once into a sound, each source plays an
/// alias of it so several sources can play one clip at once. Raylib sounds cannot seek, so a position set while
/// playing takes effect only as the logical position (the source's <see cref="AudioSource.Time"/>).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int OneShotVoices = 4;

    sealed class ClipData { public RL.Sound Sound; public RL.Sound[] Shots = new RL.Sound[OneShotVoices]; public int Next; }
    sealed class Voice { public RL.Sound Sound; public AudioClip? Clip; }

    readonly List<ClipData> m_clips = new();
    readonly List<Voice> m_voices = new();

    public bool IsReal => true;

    public const string NoDeviceMessage = "No sound device: the game runs silent.";

    /// <summary>
    /// Opens the default sound device; returns null when there is none (then use the null device). A missing
    /// device is one line of the log: raylib's warnings and the sound library's own complaints (ALSA prints a dozen
    /// lines per device it tries) are held back while the device opens.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        bool quiet = AlsaErrors.Silence();
        try { RL.Raylib.InitAudioDevice(); }
        finally
        {
            if (quiet) AlsaErrors.Restore();
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        }
        if (RL.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning(NoDeviceMessage);
        return null;
    }

    /// <summary>ALSA's error handler, which prints to stderr unless replaced.</summary>
    static class AlsaErrors
    {
        static IntPtr s_setHandler;

        public static bool Silence()
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (s_setHandler == IntPtr.Zero
                && !(System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)
                     && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out s_setHandler)))
                return false;
            ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)s_setHandler)(&Ignore);
            return true;
        }

        /// <summary>Back to ALSA's default handler.</summary>
        public static void Restore() => ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)s_setHandler)(null);

        // ALSA declares the handler variadic; the fixed arguments arrive the same way and the rest are ignored.
        [System.Runtime.InteropServices.UnmanagedCallersOnly]
        static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }
    }

    ClipData Load(AudioClip clip)
    {
        if (clip.BackendData is ClipData d) return d;
        d = new ClipData();
        if (clip.Samples != null)
        {
            fixed (float* p = clip.Samples)
            {
                var wave = new RL.Wave { SampleCount = (uint)(clip.Samples.Length / clip.Channels), SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
                d.Sound = RL.Raylib.LoadSoundFromWave(wave);
            }
        }
        else d.Sound = RL.Raylib.LoadSound(clip.FilePath ?? "");
        for (int i = 0; i < OneShotVoices; i++) d.Shots[i] = RL.Raylib.LoadSoundAlias(d.Sound);
        clip.BackendData = d;
        m_clips.Add(d);
        return d;
    }

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (source.BackendData is not Voice v) { v = new Voice(); source.BackendData = v; m_voices.Add(v); }
        if (v.Clip != clip)
        {
            if (v.Clip != null) RL.Raylib.UnloadSoundAlias(v.Sound);
            v.Sound = RL.Raylib.LoadSoundAlias(Load(clip).Sound);
            v.Clip = clip;
        }
        return v;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        var v = VoiceFor(source, clip);
        RL.Raylib.SetSoundVolume(v.Sound, volume);
        RL.Raylib.SetSoundPitch(v.Sound, pitch);
        RL.Raylib.PlaySound(v.Sound);
    }

    public void Stop(AudioSource source) { if (source.BackendData is Voice { Clip: not null } v) RL.Raylib.StopSound(v.Sound); }
    public void Pause(AudioSource source) { if (source.BackendData is Voice { Clip: not null } v) RL.Raylib.PauseSound(v.Sound); }
    public void Resume(AudioSource source) { if (source.BackendData is Voice { Clip: not null } v) RL.Raylib.ResumeSound(v.Sound); }
    public void Seek(AudioSource source, float seconds) { }
    public void SetVolume(AudioSource source, float volume) { if (source.BackendData is Voice { Clip: not null } v) RL.Raylib.SetSoundVolume(v.Sound, volume); }
    public void SetPitch(AudioSource source, float pitch) { if (source.BackendData is Voice { Clip: not null } v) RL.Raylib.SetSoundPitch(v.Sound, pitch); }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var d = Load(clip);
        var s = d.Shots[d.Next];
        d.Next = (d.Next + 1) % OneShotVoices;
        RL.Raylib.SetSoundVolume(s, volume);
        RL.Raylib.PlaySound(s);
    }

    public void SetMasterVolume(float volume) => RL.Raylib.SetMasterVolume(volume);

    public void Release(AudioSource source)
    {
        if (source.BackendData is not Voice v) return;
        if (v.Clip != null) RL.Raylib.UnloadSoundAlias(v.Sound);
        v.Clip = null;
        m_voices.Remove(v);
        source.BackendData = null;
    }

    public void Update() { }

    public void Dispose()
    {
        for (int i = 0; i < m_voices.Count; i++) if (m_voices[i].Clip != null) RL.Raylib.UnloadSoundAlias(m_voices[i].Sound);
        for (int i = 0; i < m_clips.Count; i++)
        {
            for (int k = 0; k < OneShotVoices; k++) RL.Raylib.UnloadSoundAlias(m_clips[i].Shots[k]);
            RL.Raylib.UnloadSound(m_clips[i].Sound);
        }
        m_voices.Clear();
        m_clips.Clear();
        RL.Raylib.CloseAudioDevice();
    }
}
