/*
 * Stands in wherever no real device is set, accepting every call so that AudioSource, which keeps
 * its own play state and position, runs unchanged.
 */
namespace Quarrow.Engine;

/// <summary>No sound card (CI, headless): counts what it was asked to do and plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public int PlayCalls { get; private set; }
    public int OneShots { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>
    /// Counts voice starts rather than AudioSource.Play calls: a looping source adds one at each
    /// wrap, and a delayed one adds nothing until its delay runs out.
    /// </summary>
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
