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
