namespace Quarrow.Engine;

/// <summary>
/// The device in use and the sources that are playing. The first play under a runtime adds the system that
/// advances them after LateUpdate.
/// </summary>
public static class AudioSystem
{
    // The device and the playing sources belong to the current runtime (see EngineContext): a window's host
    // gives its runtime the real device, every other runtime starts on the null one.
    sealed class State
    {
        internal readonly SlotList<AudioSource> playing = new();
        internal readonly Advancer advancer = new();
        internal EngineRuntime? attached;
        internal IAudioDevice device = new NullAudioDevice();
    }

    static State S => EngineContext.Local<State>();

    public static IAudioDevice Device
    {
        get => S.device;
        set => S.device = value ?? new NullAudioDevice();
    }

    public static int PlayingCount => S.playing.Count;

    internal static void Track(AudioSource source)
    {
        var s = S;
        var rt = EngineRuntime.Current;
        if (rt != null && rt != s.attached) { s.attached = rt; rt.AddSystem(s.advancer); }
        s.playing.Add(source);
    }

    internal static void Untrack(AudioSource source) => S.playing.Remove(source);

    internal static void SetAllPaused(bool paused)
    {
        var st = S;
        var playing = st.playing;
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (s.IsPaused) continue;
            if (paused) st.device.Pause(s); else st.device.Resume(s);
        }
    }

    /// <summary>Advances every playing source by dt seconds of real time.</summary>
    public static void Advance(float dt)
    {
        var s = S;
        var playing = s.playing;
        var device = s.device;
        // Backwards: a source that ends removes itself by swapping the last one into its slot.
        for (int i = playing.Count - 1; i >= 0; i--)
            if (i < playing.Count) playing[i].Advance(dt, device);
        device.Update();
    }

    sealed class Advancer : IPostLateUpdateSystem
    {
        public void PostLateUpdate() => Advance(Time.UnscaledDeltaTime);
    }
}
