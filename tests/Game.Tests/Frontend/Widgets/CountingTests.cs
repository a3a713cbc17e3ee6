/*
 * Pins the ticker's and the easing value's arithmetic to exact frames: the headless scene steps a
 * fixed frame time, so progress can be worked out by hand. The ticker is a component on a scene
 * object and counts as the scene steps. The easing value is a plain object, so a test first steps
 * the scene to move the clock and then calls Tick. Both start a change from the value they show at
 * that moment, and setting the target they already have starts nothing new.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Tests.Frontend.Widgets;

/// <summary>The count-up ticker and the easing value.</summary>
[Trait("tier", "scene")]
public class CountingTests
{
    // HAZARD_BALL is the one sound the audio manager remembers as playing until stopped.
    const cAudioManager.eSound Sound = cAudioManager.eSound.HAZARD_BALL;

    /// <summary>
    /// The audio manager is created first because the sound tests ask Main.AudioManager about the
    /// ticker's sound. SetValue then puts the ticker at its start without a count: the timer is
    /// still 0 afterwards.
    /// </summary>
    static cTicker MakeTicker(WidgetScene scene, int value)
    {
        new GameObject("Audio").AddComponent<cAudioManager>();
        var ticker = scene.Add<cTicker>(t => t.m_Audio = Sound);
        ticker.OnAwake();
        ticker.SetValue(value);
        return ticker;
    }

    /// <summary>
    /// The rows tell truncation from its neighbours: 21.6 giving 21 rules out rounding, and −28.4
    /// giving −28 rules out flooring, which would give −29.
    /// </summary>
    [Theory]
    // 1.5 × 0.02 s a frame against a tick-up time of 1 s: progress 0.03 per frame, s = p²(3 − 2p).
    [InlineData(0, 100, 10, 21)]   // p 0.3, s 0.216
    [InlineData(0, 100, 17, 51)]   // p 0.51, s 0.51499
    [InlineData(100, 0, 10, 78)]   // 100 − 21.6, truncated toward zero
    [InlineData(-50, 50, 10, -28)] // −50 + 21.6 = −28.4, truncated toward zero
    public void A_count_follows_the_smooth_step_and_is_truncated(int start, int target, int frames, int expected)
    {
        using var scene = new WidgetScene();
        var ticker = MakeTicker(scene, start);
        ticker.SetTarget(target);
        scene.Step(frames);
        Assert.Equal(expected, ticker.m_CurrentValue);
        Assert.Equal(expected.ToString(), WidgetScene.TextOf(ticker).Value);
    }

    [Fact]
    public void A_count_ends_on_its_target_after_two_thirds_of_the_tick_up_time_and_stops_its_sound()
    {
        using var scene = new WidgetScene();
        var ticker = MakeTicker(scene, 0);
        ticker.SetTarget(250);
        Assert.True(Main.AudioManager!.IsSoundPlaying(Sound));
        // Progress is 33 × 0.03 = 0.99, so s = 0.9801 × 1.02 = 0.9997 and the count shows 249. The
        // 34th frame passes 1 and ends it.
        scene.Step(33); // 0.66 s
        Assert.InRange(ticker.m_CurrentValue, 240, 249);
        Assert.True(Main.AudioManager.IsSoundPlaying(Sound));
        scene.Step();
        Assert.Equal(250, ticker.m_CurrentValue);
        Assert.Equal(0f, ticker.m_fTimer);
        Assert.False(Main.AudioManager.IsSoundPlaying(Sound));
    }

    [Fact]
    public void Its_current_value_as_target_neither_counts_nor_plays_and_a_new_target_starts_from_the_shown_value()
    {
        using var scene = new WidgetScene();
        var ticker = MakeTicker(scene, 40);
        ticker.SetTarget(40);
        Assert.Equal(0f, ticker.m_fTimer);
        Assert.False(Main.AudioManager!.IsSoundPlaying(Sound));

        ticker.SetTarget(140);
        scene.Step(10);
        int shown = ticker.m_CurrentValue;
        // Ten frames from 40 towards 140 show 61 (61.6 truncated). The turn back must start there,
        // not at 40 or 140.
        ticker.SetTarget(0);
        Assert.Equal(shown, ticker.m_StartValue);
        scene.Step();
        Assert.InRange(ticker.m_CurrentValue, shown - 1, shown); // the new count eases out of the shown value
    }

    [Fact]
    public void An_easing_value_waits_its_delay_and_spends_the_overshoot_of_that_frame_on_easing()
    {
        using var scene = new WidgetScene(frameTime: 0.25f);
        // A step of 0.25 s uses up the 0.2 s delay and leaves 0.05 s of the 1 s ease, so progress
        // is 0.05 and the value about 10.07.
        var value = new cSmoothValue(10f, 1f) { m_fSetDelay = 0.2f };
        value.SetValue(20f);
        Assert.True(value.IsBusy());
        scene.Step();
        value.Tick();
        Assert.Equal(0.05f, value.GetProgress(), 4);
        float eased = 0.05f * 0.05f * (3f - 2f * 0.05f);
        Assert.Equal(10f + 10f * eased, value.GetValue(), 3);

        scene.Step();
        value.Tick(); // the delay is spent: a whole frame of easing
        Assert.Equal(0.3f, value.GetProgress(), 4);
    }

    [Fact]
    public void An_easing_value_lands_exactly_and_goes_idle_and_its_own_target_does_not_restart_it()
    {
        using var scene = new WidgetScene(frameTime: 0.25f);
        var value = new cSmoothValue(0f, 1f);
        value.SetValue(8f);
        scene.Step();
        value.Tick();
        float midway = value.GetValue();
        Assert.InRange(midway, 0.01f, 4f);
        // At progress 0.25 the value is 8 × 0.15625 = 1.25. Setting the same target again must
        // keep that progress, so three more quarter steps finish the ease.
        value.SetValue(8f);
        Assert.Equal(0.25f, value.GetProgress(), 4);
        for (int i = 0; i < 3; i++) { scene.Step(); value.Tick(); }
        Assert.True(value.IsDone());
        Assert.Equal(8f, value.GetValue());
        Assert.Equal(1f, value.GetProgress());

        scene.Step();
        value.Tick();
        Assert.Equal(8f, value.GetValue());
    }

    [Fact]
    public void Skip_jumps_to_the_target_and_the_next_change_eases_from_there()
    {
        using var scene = new WidgetScene(frameTime: 0.25f);
        var value = new cSmoothValue(0f, 1f);
        value.SetValue(100f);
        scene.Step();
        value.Tick();
        value.Skip();
        Assert.True(value.IsDone());
        Assert.Equal(100f, value.GetValue());
        value.SetValue(200f);
        Assert.Equal(100f, value.m_fFromValue);
        scene.Step();
        value.Tick();
        // A quarter of the way from 100 to 200 gives 115.6; easing from the old start of 0 would
        // give 31.25 and fall below the range.
        Assert.InRange(value.GetValue(), 100.01f, 150f);
    }
}
