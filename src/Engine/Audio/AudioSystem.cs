namespace Quarrow.Engine;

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
