/*
 * Plays the main track through the audio manager and follows its two music sources frame by frame.
 * At the default 0.02 s a frame, step counts stand for fade times: 25 steps are the half-second
 * default fade. A test normally asks for music, steps the host, then reads CurrentMusicSource
 * again, because a hand-over moves the track to the other source. The last test checks the same
 * manager inside the full game.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using static Quarrow.Game.Core.Audio.cAudioManager;

namespace Quarrow.Game.Tests.Audio;

/// <summary>The music sources: fade in, the switch, hand-overs, stopping and the queue.</summary>
[Trait("tier", "scene")]
public class MusicTests
{
    const eMusic Main_ = eMusic.MAIN;
    const float TrackVolume = 0.6f; // the shipped list's volume for MAIN

    [Fact]
    public void The_track_rises_from_silence_over_half_a_second_and_asking_again_changes_nothing()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(Main_);
        var s = f.Audio.CurrentMusicSource;
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Volume);
        // 12 steps are 0.24 s of a 0.5 s fade, so the volume should be near 0.6 * 0.48 = 0.29; 13
        // more steps complete it.
        f.Host.Step(12);
        Assert.InRange(s.Volume, 0.25f, 0.35f);
        f.Host.Step(13);
        Assert.Equal(TrackVolume, s.Volume, 4);
        Assert.Equal(eMusicSwitchState.DONE, f.Audio.MusicSwitchState);

        float at = s.Time;
        f.Audio.PlayMusic(Main_);
        Assert.Same(s, f.Audio.CurrentMusicSource);
        Assert.Equal(eMusicSwitchState.DONE, f.Audio.MusicSwitchState);
        // No frame has run since the position was read, so a restart would show up as a different
        // time.
        Assert.Equal(at, s.Time);
    }

    [Fact]
    public void Music_off_stops_it_and_on_restarts_it_from_silence_with_a_fade_in()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(Main_);
        f.Host.Step(30);
        f.Audio.ToggleMusicGlobal(false);
        // Both sources are checked, since either one may hold the track.
        Assert.False(f.Audio.GetMusicSource(0).IsPlaying || f.Audio.GetMusicSource(1).IsPlaying);
        f.Audio.ToggleMusicGlobal(true);
        var s = f.Audio.CurrentMusicSource;
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Volume);
        // The track starts again from its beginning and does not resume where it was stopped.
        Assert.Equal(0f, s.Time);
        f.Host.Step(25);
        Assert.Equal(TrackVolume, s.Volume, 4);
    }

    [Fact]
    public void Switching_music_on_before_any_track_was_chosen_plays_nothing()
    {
        using var f = new AudioFixture();
        f.Audio.ToggleMusicGlobal(false);
        f.Audio.ToggleMusicGlobal(true);
        f.Host.Step();
        Assert.Equal(eMusic.NOT_SET, f.Audio.CurrentMusic);
        Assert.False(f.Audio.GetMusicSource(0).IsPlaying || f.Audio.GetMusicSource(1).IsPlaying);
    }

    [Fact]
    public void A_change_while_the_track_plays_fades_it_out_then_in_on_the_other_source()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(Main_);
        f.Host.Step(5); // still fading in
        var old = f.Audio.CurrentMusicSource;
        // After 0.1 s of fading in, the volume is about 0.12.
        float from = old.Volume;
        // Asking for the same track counts as a change while it is still fading in, unlike at full
        // volume. The 0.2 s applies to each half: 10 steps to fade out, then 10 to fade in.
        f.Audio.PlayMusic(Main_, 0.2f);
        Assert.Equal(eMusicSwitchState.FADE_OUT_THEN_IN, f.Audio.MusicSwitchState);
        f.Host.Step(6);
        Assert.InRange(old.Volume, 0f, from / 2f);
        f.Host.Step(4);
        Assert.False(old.IsPlaying);
        var next = f.Audio.CurrentMusicSource;
        Assert.NotSame(old, next);
        Assert.True(next.IsPlaying);
        Assert.Equal(eMusicSwitchState.FADE_IN, f.Audio.MusicSwitchState);
        f.Host.Step(10);
        Assert.Equal(TrackVolume, next.Volume, 4);
    }

    [Fact]
    public void An_immediate_switch_leaves_the_other_source_playing_and_a_later_stop_fades_that_one_out()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(Main_);
        f.Host.Step(5);
        f.Audio.PlayMusic(Main_, 0.2f); // a hand-over under way
        var first = f.Audio.CurrentMusicSource;
        // A fade time of zero skips the fades: the new source has full volume before a frame has
        // run, and the source being faded out stops at once.
        f.Audio.PlayMusic(Main_, 0f);
        var second = f.Audio.CurrentMusicSource;
        Assert.NotSame(first, second);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(TrackVolume, second.Volume);
        // 0.6 s outlasts both 0.2 s halves of the abandoned hand-over, so a leftover fade would
        // have shown its effect by now.
        f.Host.Step(30); // the hand-over that was running does not touch the new source
        Assert.True(second.IsPlaying);

        f.Audio.StopMusic();
        // The stop fades over half a second: still playing at 0.48 s, silent by 0.52 s.
        f.Host.Step(24);
        Assert.True(second.IsPlaying);
        f.Host.Step(2);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void A_queued_track_with_a_fade_after_waits_until_the_current_one_has_played_that_long()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        f.Audio.PlayMusic(Main_);
        f.Host.Step(5);
        var first = f.Audio.CurrentMusicSource;
        f.Audio.QueueMusic(Main_, 1f, 10f);
        // With 0.1 s frames the track has now played 0.5 + 9.4 = 9.9 s, just short of the 10 s
        // asked for; the next 0.8 s takes it past.
        f.Host.StepSeconds(9.4f);
        Assert.Equal(1, f.Audio.MusicQueueLength);
        Assert.Same(first, f.Audio.CurrentMusicSource);
        f.Host.StepSeconds(0.8f);
        // Taken from the queue; the only track already plays at full volume, so it carries on.
        Assert.Equal(0, f.Audio.MusicQueueLength);
        Assert.Same(first, f.Audio.CurrentMusicSource);
    }

    [Fact]
    public void Music_plays_on_through_a_game_pause()
    {
        using var f = new AudioFixture();
        f.Audio.PlayMusic(Main_);
        // The pause begins before the fade-in has moved, so reaching full volume shows that the
        // fade runs on as well.
        f.Audio.PauseIngameSounds(true);
        f.Host.Step(30);
        Assert.True(f.Audio.CurrentMusicSource.IsPlaying);
        Assert.Equal(TrackVolume, f.Audio.CurrentMusicSource.Volume, 4);
    }

    [Fact]
    public void The_game_starts_the_main_track_when_the_menu_flow_starts()
    {
        using var tower = new TowerFixture();
        tower.Host.Step();
        Assert.Equal(Main_, Main.AudioManager!.CurrentMusic);
        Assert.True(Main.AudioManager.CurrentMusicSource.IsPlaying);
        Assert.NotNull(Main.AudioManager.CurrentMusicSource.Clip);
    }
}
