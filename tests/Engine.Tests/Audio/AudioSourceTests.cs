/*
 * Checks how audio sources keep time and state, and how WAV files are read. Most source tests
 * follow one path: Source puts a clip on a new object, the test plays it, m_host steps a number of
 * 0.1 s frames, and Time or IsPlaying is compared with the seconds that should have passed.
 * AudioListener, AudioSystem and Time are static, so the host has to exist before they are
 * touched. The clip tests need no host; they load files from a temporary folder or from the
 * shipped assets.
 */
namespace Quarrow.Engine.Tests;

/// <summary>With the null device (no sound card) sources keep their state and position as if they played.</summary>
[Trait("tier", "scene")]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has a host of its own. At 0.1 s a
    /// frame, Step(3) means 0.3 s.
    /// </summary>
    readonly HeadlessHost m_host = new(frameTime: 0.1f);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// One channel at 1000 samples a second makes a sample one millisecond: 0.25 s gives 250
    /// samples.
    /// </summary>
    static AudioClip Clip(float seconds) => AudioClip.Create("beep", new float[(int)(seconds * 1000)], 1, 1000);

    AudioSource Source(float seconds, bool loop = false)
    {
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        s.Clip = Clip(seconds);
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// Four frames reach 0.4 s of the 0.5 s clip; two more pass its end, which clears IsPlaying and
    /// puts the position back to 0.
    /// </summary>
    [Fact]
    public void ANonLoopingClipStopsPlayingWhenItWouldEnd()
    {
        var s = Source(0.5f);
        s.Play();
        Assert.True(s.IsPlaying);
        m_host.Step(4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        m_host.Step(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.False(AudioSystem.Device.IsReal);
    }

    /// <summary>
    /// Three frames make 0.3 s, and 0.3 - 0.25 = 0.05: the wrap carries the overshoot on instead of
    /// restarting at 0.
    /// </summary>
    [Fact]
    public void ALoopingClipWrapsAndKeepsPlaying()
    {
        var s = Source(0.25f, loop: true);
        s.Play();
        m_host.Step(3);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.05f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(2f, 3, false)]  // twice as fast: a 0.5 s clip is over after 0.3 s
    [InlineData(0.5f, 9, true)] // half as fast: still playing after 0.9 s
    public void PitchScalesHowFastTheClipPlays(float pitch, int frames, bool playing)
    {
        var s = Source(0.5f);
        s.Pitch = pitch;
        s.Play();
        m_host.Step(frames);
        Assert.Equal(playing, s.IsPlaying);
    }

    /// <summary>
    /// The device is not asked to play until the delay runs out inside the third frame. The rest of
    /// that frame, 0.3 - 0.25 = 0.05 s, already counts as playing time, so a late frame does not
    /// shift the sound.
    /// </summary>
    [Fact]
    public void PlayDelayedCountsAsPlayingAndStartsAfterTheDelay()
    {
        var s = Source(1f);
        var device = (NullAudioDevice)AudioSystem.Device;
        s.PlayDelayed(0.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0, device.PlayCalls);
        m_host.Step(2);
        Assert.Equal(0, device.PlayCalls);
        m_host.Step(1);
        Assert.Equal(1, device.PlayCalls);
        Assert.Equal(0.05f, s.Time, 3);
    }

    /// <summary>
    /// Two pauses are tried in turn, the source's own and the listener's. Five frames under each
    /// leave the position at 0.2 s, and the first free frame takes it to 0.3 s with no catching up.
    /// </summary>
    [Fact]
    public void PauseAndTheListenerPauseHoldThePosition()
    {
        var s = Source(2f);
        s.Play();
        m_host.Step(2);
        s.Pause();
        Assert.False(s.IsPlaying);
        m_host.Step(5);
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        AudioListener.Pause = true;
        m_host.Step(5);
        Assert.Equal(0.2f, s.Time, 3);
        AudioListener.Pause = false;
        m_host.Step(1);
        Assert.Equal(0.3f, s.Time, 3);
    }

    [Fact]
    public void SourcesPlayOnRealTimeWhenTheGameIsStopped()
    {
        var s = Source(1f);
        s.Play();
        Time.TimeScale = 0f;
        m_host.Step(3);
        Assert.Equal(0.3f, s.Time, 3);
    }

    /// <summary>
    /// No frame is stepped here, so the stop has to happen within SetActive itself.
    /// </summary>
    [Fact]
    public void DisablingASourceStopsIt()
    {
        var s = Source(1f);
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    /// <summary>
    /// The NaN row matters because Math.Clamp alone would hand NaN back; the volume has to become 0
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesAreClampedToTheirRange(float set, float expected)
    {
        var s = Source(1f);
        s.Volume = set;
        AudioListener.Volume = set;
        Assert.Equal(expected, s.Volume);
        Assert.Equal(expected, AudioListener.Volume);
    }

    /// <summary>
    /// The short clip lasts half a frame and so wraps in each one, while the 5 s clip ends about
    /// halfway through the 100 measured frames, so both paths are covered. The two frames before
    /// the first reading keep one-time allocations out of the count.
    /// </summary>
    [Fact]
    public void AdvancingSourcesAllocatesNothing()
    {
        var a = Source(5f); var b = Source(0.05f, loop: true);
        a.Play(); b.Play();
        m_host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) m_host.Step();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

[Trait("tier", "logic")]
public sealed class AudioClipTests
{
    /// <summary>
    /// The data is 4000 * 2 * 2 = 16000 bytes; at 4 bytes a stereo frame and 8000 frames a second
    /// that is 0.5 s.
    /// </summary>
    [Fact]
    public void WavLengthComesFromTheHeader()
    {
        using var dir = new TempDir();
        var path = dir.File("tone.wav");
        WriteWav(path, rate: 8000, channels: 2, frames: 4000);
        var clip = AudioClip.Load(path);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(2, clip.Channels);
    }

    /// <summary>
    /// Looking for a known name first keeps an empty folder from passing, since the loop would then
    /// check nothing.
    /// </summary>
    [Fact]
    public void ShippedSoundsLoad()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "audio");
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.Contains(files, f => Path.GetFileName(f) == "music_main.wav");
        foreach (var f in files) Assert.InRange(AudioClip.Load(f).Length, 0.02f, 60f);
    }

    [Fact]
    public void OtherFilesAreRefused()
    {
        using var dir = new TempDir();
        var path = dir.File("notes.txt");
        File.WriteAllText(path, "not a sound");
        Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
    }

    /// <summary>
    /// Writes silent 16-bit PCM. The RIFF size leaves out its own first 8 bytes, hence 36 + data: 4
    /// for WAVE, 24 for the format chunk and 8 for the data chunk's header. The u8 literals write
    /// bare bytes, where a string would get a length prefix.
    /// </summary>
    static void WriteWav(string path, int rate, int channels, int frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = frames * channels * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
    }
}
