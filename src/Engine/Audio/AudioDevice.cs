namespace Quarrow.Engine;

/// <summary>
/// What a sound backend does for the sources. It only mirrors them: the play state and position are kept by
/// <see cref="AudioSource"/> itself, so every call may be ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the null device.</summary>
    bool IsReal { get; }
    /// <summary>Starts the clip from the beginning on the source's voice.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Seek(AudioSource source, float seconds);
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    void PlayOneShot(AudioClip clip, float volume);
    void SetMasterVolume(float volume);
    /// <summary>The source is destroyed: free its voice.</summary>
    void Release(AudioSource source);
    /// <summary>Once a frame (streams refill here).</summary>
    void Update();
}

/// <summary>No sound card (CI, headless): counts what it was asked to do and plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public int PlayCalls { get; private set; }
    public int OneShots { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch) => PlayCalls++;
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Seek(AudioSource source, float seconds) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void PlayOneShot(AudioClip clip, float volume) => OneShots++;
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Release(AudioSource source) { }
    public void Update() { }
}

/// <summary>
/// The device in use and the sources that are playing. The first play under a runtime adds the system that
/// advances them after LateUpdate.
/// </summary>
public static class AudioSystem
{
    static readonly SlotList<AudioSource> s_playing = new();
    static readonly Advancer s_advancer = new();
    static EngineRuntime? s_attached;
    static IAudioDevice s_device = new NullAudioDevice();

    public static IAudioDevice Device
    {
        get => s_device;
        set => s_device = value ?? new NullAudioDevice();
    }

    public static int PlayingCount => s_playing.Count;

    internal static void Track(AudioSource s)
    {
        var rt = EngineRuntime.Current;
        if (rt != null && rt != s_attached) { s_attached = rt; rt.AddSystem(s_advancer); }
        s_playing.Add(s);
    }

    internal static void Untrack(AudioSource s) => s_playing.Remove(s);

    internal static void SetAllPaused(bool paused)
    {
        for (int i = 0; i < s_playing.Count; i++)
        {
            var s = s_playing[i];
            if (s.IsPaused) continue;
            if (paused) s_device.Pause(s); else s_device.Resume(s);
        }
    }

    /// <summary>Advances every playing source by dt seconds of real time.</summary>
    public static void Advance(float dt)
    {
        // Backwards: a source that ends removes itself by swapping the last one into its slot.
        for (int i = s_playing.Count - 1; i >= 0; i--)
            if (i < s_playing.Count) s_playing[i].Advance(dt, s_device);
        s_device.Update();
    }

    /// <summary>Back to the null device and the listener's defaults (between runtimes).</summary>
    internal static void Reset()
    {
        s_playing.Clear();
        s_attached = null;
        AudioListener.Reset();
        if (!s_device.IsReal) s_device = new NullAudioDevice();
    }

    sealed class Advancer : IPostLateUpdateSystem
    {
        public void PostLateUpdate() => Advance(Time.UnscaledDeltaTime);
    }
}
