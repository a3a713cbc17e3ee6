/*
 * Builds a headless game driver, adds an audio manager to it and steps one frame, so a test starts
 * with a manager that has already run; disposing the fixture disposes the driver.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;
using static Quarrow.Game.Core.Audio.cAudioManager;

namespace Quarrow.Game.Tests.Audio;

/// <summary>An audio manager in a headless host (the null device), with the shipped lists unless given others.</summary>
public sealed class AudioFixture : IDisposable
{
    public GameDriver Driver { get; }
    public HeadlessHost Host => Driver.Host;
    public cAudioManager Audio { get; }

    public AudioFixture(int channels = 32, cAudioLists? lists = null, float frameTime = 0.02f)
    {
        Driver = new GameDriver(frameTime: frameTime, echo: false);
        var go = new GameObject("Audio");
        // Kept inactive until the channel count and lists are set, so the manager does not start
        // with its defaults.
        go.SetActive(false);
        Audio = go.AddComponent<cAudioManager>();
        Audio.m_AudioChannels = channels;
        Audio.m_Lists = lists;
        go.SetActive(true);
        Host.Step();
    }

    public void Dispose() => Driver.Dispose();

    /// <summary>The shipped lists with one sound's entry changed.</summary>
    public static cAudioLists ShippedWith(eSound sound, Action<cSoundClipInfo> change)
    {
        var lists = LoadLists(new Quarrow.Game.Content.cDesignerDataLoader());
        // Single throws when the sound has no entry or several, so a wrong list fails here.
        change(lists.m_SoundsList.Single(s => s.sound == sound));
        return lists;
    }

    /// <summary>
    /// Gives the lowest matching channel, or -1 when none holds the sound.
    /// </summary>
    public int ChannelOf(eSound sound)
    {
        for (int i = 0; i < Audio.ChannelCount; i++)
            if (Audio.GetChannelSound(i) == sound) return i;
        return -1;
    }
}
