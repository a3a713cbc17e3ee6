using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Plays a clip. The play state and position are kept here and advanced each frame on unscaled time times the
/// pitch, whatever the device does, so a game behaves the same with no sound card: a non-looping clip stops
/// being <see cref="IsPlaying"/> when it would have ended; a looping one wraps.
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    [field: NonSerialized] int ISlotted.Slot { get; set; } = -1;
    [NonSerialized] bool m_playing, m_paused;
    [NonSerialized] float m_time, m_delay;
    float m_volume = 1f, m_pitch = 1f;

    /// <summary>Set by the device to its voice for this source.</summary>
    [field: NonSerialized] public object? BackendData { get; set; }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    /// <summary>0 to 1.</summary>
    public float Volume { get => m_volume; set { m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); AudioSystem.Device.SetVolume(this, EffectiveVolume); } }
    /// <summary>Playback rate; 0.01 to 3.</summary>
    public float Pitch { get => m_pitch; set { m_pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.01f, 3f); AudioSystem.Device.SetPitch(this, m_pitch); } }
    /// <summary>-1 (left) to 1 (right).</summary>
    public float PanStereo { get; set; }
    /// <summary>Where the sound comes from; kept for the game (the mix is not positional).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>True while started and not stopped, paused or finished (a delayed start counts as playing).</summary>
    public bool IsPlaying => m_playing && !m_paused;
    public bool IsPaused => m_paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => m_time;
        set
        {
            float len = Clip?.Length ?? 0f;
            m_time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, len);
            if (m_playing && m_delay <= 0) AudioSystem.Device.Seek(this, m_time);
        }
    }

    internal float EffectiveVolume => Mute ? 0f : m_volume;

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts from the beginning after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (Clip == null) return;
        if (m_playing && m_delay <= 0) AudioSystem.Device.Stop(this);
        m_playing = true;
        m_paused = false;
        m_time = 0f;
        m_delay = Math.Max(0f, delay);
        AudioSystem.Track(this);
        if (m_delay <= 0) Start(AudioSystem.Device);
    }

    public void Stop()
    {
        if (!m_playing) return;
        bool started = m_delay <= 0;
        m_playing = false;
        m_paused = false;
        m_time = 0f;
        m_delay = 0f;
        AudioSystem.Untrack(this);
        if (started) AudioSystem.Device.Stop(this);
    }

    public void Pause()
    {
        if (!m_playing || m_paused) return;
        m_paused = true;
        if (m_delay <= 0) AudioSystem.Device.Pause(this);
    }

    public void UnPause()
    {
        if (!m_paused) return;
        m_paused = false;
        if (m_delay <= 0) AudioSystem.Device.Resume(this);
    }

    /// <summary>Plays a clip once over whatever this source plays (fire and forget; its state is not tracked).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!AudioListener.Pause) AudioSystem.Device.PlayOneShot(clip, EffectiveVolume * volumeScale * AudioListener.Volume);
    }

    void Start(IAudioDevice device)
    {
        device.Play(this, Clip!, EffectiveVolume, m_pitch);
        if (AudioListener.Pause) device.Pause(this);
    }

    /// <summary>Advances by dt seconds of real time (the listener's pause holds every source).</summary>
    internal void Advance(float dt, IAudioDevice device)
    {
        if (!m_playing || m_paused || AudioListener.Pause || dt <= 0) return;
        if (m_delay > 0)
        {
            m_delay -= dt;
            if (m_delay > 0) return;
            dt = -m_delay;
            m_delay = 0;
            Start(device);
        }
        var clip = Clip;
        float len = clip?.Length ?? 0f;
        m_time += dt * m_pitch;
        if (m_time < len) return;
        if (Loop && len > 0)
        {
            m_time %= len;
            device.Play(this, clip!, EffectiveVolume, m_pitch);
            if (m_time > 0) device.Seek(this, m_time);
            return;
        }
        m_time = 0f;
        m_playing = false;
        AudioSystem.Untrack(this);
        device.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && !m_playing) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
    }

    protected internal override void OnDestroy()
    {
        AudioSystem.Device.Release(this);
    }
}
