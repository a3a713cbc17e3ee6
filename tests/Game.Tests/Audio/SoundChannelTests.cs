/*
 * Exercises the sound channels of the audio manager: which channel a new sound takes, how fades
 * change its volume, and what the switch and the two kinds of pause do to it. Channels are handed
 * out in turn by a cursor that wraps around, so tests rely on the order of TryPlaySound calls to
 * know which channel holds which sound. Fades move at 3 volume units per second of game time, or
 * 0.06 per 0.02 s frame, whatever the target. Tests count frames from that rate.
 */
using Quarrow.Engine;
using Quarrow.Game.Services;
using static Quarrow.Game.Core.Audio.cAudioManager;

namespace Quarrow.Game.Tests.Audio;

/// <summary>The channel ring, the sound-effect switch, fades, the game pause and the advert-audio pause.</summary>
[Trait("tier", "scene")]
public class SoundChannelTests
{
    // GRAVITY_SWAP is a short one-shot (0.18 s), HAZARD_BALL a loop, UI_PRIZE_WHEEL_SPIN a looping UI sound.
    const eSound Short = eSound.GRAVITY_SWAP, Loop = eSound.HAZARD_BALL, Other = eSound.BALL_LAND;

    [Fact]
    public void Every_shipped_sound_has_a_clip_and_plays()
    {
        using var f = new AudioFixture();
        for (var s = eSound.GRAVITY_SWAP; s < eSound.COUNT; s++)
        {
            f.Audio.TryPlaySound(s);
            // Checked straight after each start, so it does not matter if later sounds cut this
            // one.
            Assert.True(f.Audio.IsSoundPlaying(s), s.ToString());
        }
    }

    [Fact]
    public void The_33rd_sound_on_32_channels_cuts_the_first()
    {
        using var f = new AudioFixture();
        // No frame runs between the calls, so none of the 0.18 s sounds can end and free a channel
        // before the 33rd request.
        for (int i = 0; i < 32; i++) f.Audio.TryPlaySound(Short);
        Assert.All(Enumerable.Range(0, 32), i => Assert.True(f.Audio.GetChannel(i).IsPlaying));
        f.Audio.TryPlaySound(Other);
        Assert.Equal(Other, f.Audio.GetChannelSound(0));
        Assert.Equal(Short, f.Audio.GetChannelSound(1));
        Assert.True(f.Audio.GetChannel(0).IsPlaying);
    }

    /// <summary>
    /// Four channels with the cursor back on channel 0, which plays a loop: <paramref name="busy"/> says what the
    /// other three hold; the next sound must land on <paramref name="expected"/>.
    /// </summary>
    [Theory]
    [InlineData("silent", 1)] // the next silent channel
    [InlineData("short", 1)]  // every channel busy: the first non-looping one after the cursor is cut
    [InlineData("loop", 0)]   // every channel loops: the loop under the cursor is cut
    public void A_loop_under_the_cursor_is_passed_over(string busy, int expected)
    {
        using var f = new AudioFixture(channels: 4);
        f.Audio.TryPlaySound(Loop);
        // Together with the loop this makes four starts, which bring the cursor back to channel 0.
        for (int i = 1; i < 4; i++) f.Audio.TryPlaySound(busy == "loop" ? Loop : Short);
        // 0.3 s outlasts the 0.18 s one-shots, leaving channels 1 to 3 silent and the loop still
        // playing.
        if (busy == "silent") f.Host.StepSeconds(0.3f);
        f.Audio.TryPlaySound(Other);
        Assert.Equal(Other, f.Audio.GetChannelSound(expected));
        // When 0 is expected the loop itself was cut, so there is nothing left to check.
        if (expected != 0) Assert.True(f.Audio.GetChannel(0).IsPlaying);
    }

    [Fact]
    public void With_sound_effects_off_nothing_sounds_and_switching_them_on_starts_nothing()
    {
        using var f = new AudioFixture();
        f.Audio.TryPlaySound(Loop);
        f.Audio.ToggleSoundsGlobal(false);
        Assert.False(f.Audio.IsSoundPlaying(Loop));
        // A request made while effects are off is dropped and not remembered: the loop stays
        // silent after the switch goes back on.
        f.Audio.TryPlaySound(Loop);
        Assert.False(f.Audio.IsSoundPlaying(Loop));
        f.Audio.PauseIngameSounds(true);
        // With effects off the pause request is ignored, so no paused state is left behind for
        // when they return.
        Assert.False(f.Audio.IngameSoundsPaused);
        f.Audio.ToggleSoundsGlobal(true);
        f.Host.Step(5);
        Assert.False(f.Audio.IsSoundPlaying(Loop));
        Assert.All(Enumerable.Range(0, f.Audio.ChannelCount), i => Assert.False(f.Audio.GetChannel(i).IsPlaying));
    }

    [Fact]
    public void A_fade_in_toward_0_9_takes_0_3_seconds_of_game_time()
    {
        using var f = new AudioFixture(lists: AudioFixture.ShippedWith(Loop, s => s.volume = 0.9f));
        f.Audio.TryPlaySound(Loop, true);
        var channel = f.Audio.GetChannel(f.ChannelOf(Loop));
        Assert.Equal(0f, channel.Volume);
        // 14 frames at 0.06 give 0.84. The frame after time resumes would reach 0.9, where the
        // volume must stop exactly.
        f.Host.Step(14);
        Assert.InRange(channel.Volume, 0.8f, 0.89f);
        Time.TimeScale = 0f; // fades stand still while the game is stopped
        f.Host.Step(10);
        Assert.InRange(channel.Volume, 0.8f, 0.89f);
        Time.TimeScale = 1f;
        f.Host.Step();
        Assert.Equal(0.9f, channel.Volume);
    }

    [Fact]
    public void A_fade_out_from_full_volume_ends_after_a_third_of_a_second_on_every_channel_of_the_sound()
    {
        using var f = new AudioFixture(lists: AudioFixture.ShippedWith(Loop, s => s.volume = 1f));
        f.Audio.TryPlaySound(Loop);
        // The same sound on two channels shows that one StopSound call reaches both.
        f.Audio.TryPlaySound(Loop);
        var a = f.Audio.GetChannel(0);
        var b = f.Audio.GetChannel(1);
        f.Audio.StopSound(Loop, true);
        Assert.False(f.Audio.IsSoundPlaying(Loop)); // the channels are free at once
        f.Host.Step(16);                            // 0.32 s
        Assert.True(a.IsPlaying && b.IsPlaying);
        // 16 frames take off 0.96 and leave about 0.04; the 17th passes zero and stops the
        // channels.
        Assert.InRange(a.Volume, 0.01f, 0.05f);
        f.Host.Step();
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void A_fade_out_during_a_fade_in_cancels_it_and_the_loop_ends()
    {
        using var f = new AudioFixture();
        f.Audio.TryPlaySound(Loop, true);
        var channel = f.Audio.GetChannel(f.ChannelOf(Loop));
        f.Host.Step(3);
        // Three frames at 0.06 each.
        Assert.Equal(0.18f, channel.Volume, 3);
        f.Audio.StopSound(Loop, true);
        f.Host.Step(2);
        // Two frames of fade-out alone would leave about 0.06. If the fade-in were still running,
        // the two would cancel out and the volume would stay near 0.18.
        Assert.True(channel.Volume < 0.18f, "the fade-in still pulls against the fade-out");
        f.Host.StepSeconds(0.5f);
        Assert.False(channel.IsPlaying);
        // The loop flag must be cleared along with the sound, as the channel is used again for
        // other sounds.
        Assert.False(channel.Loop);
    }

    [Fact]
    public void A_channel_taken_again_during_its_fade_out_keeps_its_new_sound()
    {
        // A single channel forces the second start onto the one that is still fading.
        using var f = new AudioFixture(channels: 1);
        f.Audio.TryPlaySound(Loop);
        f.Audio.StopSound(Loop, true);
        f.Audio.TryPlaySound(Loop);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Audio.IsSoundPlaying(Loop));
        // 0.7 is the loop's shipped volume. A fade-out from there takes under 0.25 s, so a
        // leftover one would have silenced the channel within this half second.
        Assert.Equal(0.7f, f.Audio.GetChannel(0).Volume);
    }

    [Fact]
    public void A_game_pause_holds_the_game_sounds_only_and_resumes_just_those()
    {
        using var f = new AudioFixture();
        f.Audio.TryPlaySound(Loop);
        f.Audio.TryPlaySound(eSound.UI_PRIZE_WHEEL_SPIN);
        f.Audio.TryPlaySound(eSound.BALL_COLLISION);
        // Stopped at once, without a fade, so that channel 2 is idle before the pause and must not
        // be woken by the resume.
        f.Audio.StopSound(eSound.BALL_COLLISION, false);
        var game = f.Audio.GetChannel(0);
        var ui = f.Audio.GetChannel(1);
        var stopped = f.Audio.GetChannel(2);

        f.Audio.PauseIngameSounds(true);
        Assert.True(game.IsPaused);
        Assert.True(ui.IsPlaying);
        f.Audio.TryPlaySound(eSound.BALL_FALLING); // new sounds still start during the pause
        // Looked up by sound because the channel depends on the cursor; it has to differ from the
        // stopped channel for the checks at the end to hold together.
        var during = f.Audio.GetChannel(f.ChannelOf(eSound.BALL_FALLING));
        Assert.True(during.IsPlaying);

        f.Audio.PauseIngameSounds(false);
        Assert.True(game.IsPlaying);
        Assert.True(ui.IsPlaying);
        Assert.True(during.IsPlaying);
        Assert.False(stopped.IsPlaying);
        Assert.False(f.Audio.IngameSoundsPaused);
    }

    [Fact]
    public void An_advert_with_sound_holds_every_source_music_included_until_it_reports_none()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(MusicMain);
        f.Audio.TryPlaySound(Loop);
        f.Host.Step(10);
        var music = f.Audio.CurrentMusicSource;
        var channel = f.Audio.GetChannel(0);
        // Playback positions are compared because they show whether a source really advances:
        // equal while held, larger after the release.
        float musicAt = music.Time, channelAt = channel.Time;

        AdFrameworkManager.ReportAdvertsHaveAudio(true);
        Assert.True(AudioListener.Pause);
        f.Host.Step(10);
        Assert.Equal(musicAt, music.Time);
        Assert.Equal(channelAt, channel.Time);

        AdFrameworkManager.ReportAdvertsHaveAudio(false);
        Assert.False(AudioListener.Pause);
        f.Host.Step(10);
        Assert.True(music.Time > musicAt && channel.Time > channelAt);
        Assert.True(music.IsPlaying && channel.IsPlaying);
    }

    const eMusic MusicMain = eMusic.MAIN;
}
