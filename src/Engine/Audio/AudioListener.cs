namespace Quarrow.Engine;

/// <summary>The ears of the scene: a master volume and a pause that holds every source.</summary>
public static class AudioListener
{
    static bool s_pause;
    static float s_volume = 1f;

    public static bool Pause
    {
        get => s_pause;
        set
        {
            if (s_pause == value) return;
            s_pause = value;
            AudioSystem.SetAllPaused(value);
        }
    }

    /// <summary>0 to 1.</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            AudioSystem.Device.SetMasterVolume(s_volume);
        }
    }

    internal static void Reset() { s_pause = false; s_volume = 1f; }
}
