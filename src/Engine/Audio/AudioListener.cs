namespace Quarrow.Engine;

/// <summary>The ears of the scene: a master volume and a pause that holds every source.</summary>
public static class AudioListener
{
    // The runtime's listener (see EngineContext).
    sealed class State
    {
        internal bool pause;
        internal float volume = 1f;
    }

    static State S => EngineContext.Local<State>();

    public static bool Pause
    {
        get => S.pause;
        set
        {
            var s = S;
            if (s.pause == value) return;
            s.pause = value;
            AudioSystem.SetAllPaused(value);
        }
    }

    /// <summary>0 to 1.</summary>
    public static float Volume
    {
        get => S.volume;
        set
        {
            var s = S;
            s.volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            AudioSystem.Device.SetMasterVolume(s.volume);
        }
    }
}
