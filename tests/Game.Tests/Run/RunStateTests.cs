/*
 * Drives the run manager through its states on a tower fixture and checks what each one does to
 * time, pages, the tower, the ball and the counters. Most tests call `Play` first, which takes the
 * run from the title into PLAYING, and then set further states by hand. `SetState` acts at once,
 * so many assertions follow it directly; frames are stepped only where something needs time, such
 * as the ramp after a pause or the wait after a death. `Time.TimeScale` and `Time.FixedDeltaTime`
 * are global, and the tests check that they are back to normal when a run ends or resumes in full.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Frontend;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Run;

[Trait("tier", "scene")]
public class RunStateTests
{
    /// <summary>
    /// Brings a fixture to a run in play: it sets the camera height, enters INTRO, which leads on
    /// to PLAYING, and lets 30 frames pass so the game has settled before a test acts.
    /// </summary>
    static void Play(TowerFixture f)
    {
        f.CameraY = 2f;
        f.Parts.Run.SetState(eState.INTRO);
        f.Host.Step(30);
    }

    [Fact]
    public void Start_resets_to_the_title_and_intro_leads_to_playing_with_the_tower_turning()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        Assert.Equal(eState.NONE, run.GetState());
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, Main.GameManager!.m_State);
        // The run manager takes input from the title on, even though taps do nothing until play.
        Assert.Same(run, Main.InputManager!.m_InputReceiver);
        Assert.False(f.Builder.m_bPlaying);
        Play(f);
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.True(f.Builder.m_bPlaying);
        Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.HUD_SCREEN));
        Assert.True(run.m_PlayerController!.m_bTrailEnabled);
        Assert.True(f.Builder.m_fCurrentHelixRotationSpeed > 0f);
    }

    [Fact]
    public void Pause_stops_time_and_resume_ramps_back_to_1_over_3_seconds_of_real_time()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        Play(f);
        run.SetState(eState.PAUSED);
        Assert.Equal(0f, Time.TimeScale);
        // Only the scale drops to zero. The fixed step keeps its normal length while paused, as it
        // is scaled only during the ramp.
        Assert.Equal(BaseFixedDeltaTime, Time.FixedDeltaTime);
        // The rotation is noted so that a whole second of stepping can be shown to leave the tower
        // exactly where it was.
        float turned = f.Builder.Transform.LocalRotation.Y;
        f.Host.StepSeconds(1f);
        Assert.Equal(turned, f.Builder.Transform.LocalRotation.Y);

        run.SetState(eState.RESUME);
        // The state is PLAYING at once while time still stands still, so state alone does not tell
        // whether the ramp is over; `m_bResuming` does.
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.False(Main.UIManager!.IsShowing(cPage.ePage.PAUSE_SCREEN));
        Assert.Equal(0f, Time.TimeScale);
        f.Host.StepSeconds(1.5f);
        // Halfway through the three seconds. The wide range asks only that the ramp is under way,
        // not what curve it follows.
        Assert.InRange(Time.TimeScale, 0.05f, 0.95f);
        // During the ramp the fixed step shrinks in proportion: at a scale of 0.5 it is half of
        // `BaseFixedDeltaTime`. Six decimals allow for float rounding.
        Assert.Equal(BaseFixedDeltaTime * Time.TimeScale, Time.FixedDeltaTime, 6);
        // 1.5 and 1.6 seconds make 3.1, just past the end of the ramp.
        f.Host.StepSeconds(1.6f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.m_bResuming);
        Assert.Equal(BaseFixedDeltaTime, Time.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(eState.DEAD)]
    [InlineData(eState.QUIT)]
    public void Ending_the_ramp_early_restores_full_speed_and_the_normal_fixed_step(eState ending)
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        Play(f);
        run.SetState(eState.PAUSED);
        run.SetState(eState.RESUME);
        f.Host.StepSeconds(1f);
        // Proves that the ramp is still running after one of its three seconds; without this the
        // checks below could pass on a ramp that had already ended.
        Assert.True(Time.FixedDeltaTime < BaseFixedDeltaTime);
        run.SetState(ending);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(BaseFixedDeltaTime, Time.FixedDeltaTime);
        Assert.False(run.m_bResuming);
    }

    [Fact]
    public void Quit_from_pause_resets_the_run_to_the_title()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        Play(f);
        run.IncreaseScore(12.9f);
        run.IncreaseLettersCollected();
        run.AddCurrency(3);
        run.SetState(eState.PAUSED);
        run.SetState(eState.QUIT);
        Assert.Equal(eState.NONE, run.GetState());
        Assert.Equal(0, run.GetScore());
        Assert.Equal(0, run.GetLettersCollectedThisRun());
        Assert.Equal(0, run.GetCurrencyCollectedThisRun());
        // The run's own count goes back to zero, but the three coins were already added to the
        // player's record and stay there.
        Assert.Equal(3, Main.SaveDataPlayer.m_iCurrency);
        Assert.False(f.Builder.m_bPlaying);
        Assert.False(Main.UIManager!.IsShowing(cPage.ePage.PAUSE_SCREEN));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, eState.END_GAME)]
    [InlineData(100, eState.DEAD)]
    public void A_death_waits_one_second_then_offers_a_continue_or_ends_the_run(int best, eState after)
    {
        // With no best score stored there is no offer; at the best score a video is offered.
        using var f = new TowerFixture(highScore: best);
        var run = f.Parts.Run;
        bool offer = best > 0;
        run.IncreaseScore(best);
        Play(f);
        run.SetState(eState.DEAD);
        Assert.False(f.Builder.m_bPlaying);
        Assert.Equal(1, run.m_nDeathsThisRun);
        Assert.False(Main.UIManager!.IsShowing(cPage.ePage.HUD_SCREEN));
        // The two steps bracket the one-second wait: at 0.9 seconds nothing has changed yet, and
        // at 1.1 the run has moved on.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(eState.DEAD, run.GetState());
        f.Host.StepSeconds(0.2f);
        Assert.Equal(after, run.GetState());
        // Just one of the two pages may be up, depending on whether a continue is offered.
        Assert.Equal(offer, Main.UIManager!.IsPageActive(cPage.ePage.CONTINUE_SCREEN));
        Assert.Equal(!offer, Main.UIManager.IsPageActive(cPage.ePage.RESULTS_SCREEN));
    }

    [Fact]
    public void Continue_clears_the_oldest_stretch_past_the_ball_and_plays_on_keeping_score_and_deaths()
    {
        // The fixture is left unstarted so that the sets can be rewritten before the first step; a
        // tower laid earlier would contain pieces from the normal sets.
        using var f = new TowerFixture(start: false);
        foreach (var set in f.Builder.m_SetData.m_Sets)
        {
            set.m_HelixSectors.Clear();
            set.m_HelixSectors.AddRange([eHelixSectorType.WALL, eHelixSectorType.CANNON, eHelixSectorType.HOLE, eHelixSectorType.SPIKES]);
        }
        f.Host.Step();
        var run = f.Parts.Run;
        Play(f);
        while (f.CameraY < 20f) // the first gap has gone below: the oldest pieces are hazards and the gems between them
        {
            // Small steps let the builder lay and retire pieces as in a real climb. From 2 to 20
            // at 0.1 a frame takes about 180 frames.
            f.CameraY += 0.1f;
            f.Host.Step();
        }
        // Positions are noted before the death, to show later that clearing changes what the
        // pieces are and not where they stand.
        var positions = f.RampPieces().ConvertAll(p => p.Transform.LocalPosition);
        run.IncreaseScore(5f);
        run.SetState(eState.DEAD);
        // Continue is set straight after the death, with no wait and no offer page in between.
        run.SetState(eState.CONTINUE);
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.True(f.Builder.m_bPlaying);
        Assert.Equal(5, run.GetScore());
        Assert.Equal(1, run.m_nDeathsThisRun);

        // Plain from the oldest piece up to the initial empty space beyond the point the ball resumes from.
        float clearTop = f.CameraY - cPlayerController.ContinueHeightBelowCamera
            + f.Parts.Difficulty.GetInitialEmptySpace() * f.RampPieces()[0].m_fSectorInclineHeight;
        Assert.Equal(positions, f.RampPieces().ConvertAll(p => p.Transform.LocalPosition));
        foreach (var e in f.Builder.m_ActiveHelixSectors)
        {
            // The sectors are listed from the lowest up, so the first one above the limit ends the
            // stretch that must be plain.
            if (e.Transform.LocalPosition.Y > clearTop) break;
            Assert.Equal(eHelixSectorType.SECTOR_ANTI, e.m_SectorType);
        }
        Assert.All(f.Builder.m_ActiveHelixCannons, c => Assert.True(c.Transform.LocalPosition.Y > clearTop));
        Assert.All(f.Builder.m_ActiveHelixHoles, h => Assert.True(h.Transform.LocalPosition.Y > clearTop));
        Assert.Contains(f.Builder.m_ActiveHelixSectors, e => e.m_SectorType == eHelixSectorType.WALL); // the walk ends
    }

    [Fact]
    public void Taps_flip_the_ball_only_while_playing()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        var ball = run.m_PlayerController!;
        // The feedback object is a shared instance, so a trigger from an earlier test could
        // otherwise satisfy the check further down.
        iOSHapticFeedback.Instance.ResetCounters();
        // No run is in play yet, so this tap must leave gravity as it is.
        run.ProcessTapDown(Vector2.Zero);
        Assert.True(ball.m_bGravityDown);
        Play(f);
        run.ProcessTapDown(Vector2.Zero); // the ball rests (it holds still here), so each tap flips at once
        Assert.False(ball.m_bGravityDown);
        Assert.Equal(iOSHapticFeedback.iOSFeedbackType.SelectionChange, iOSHapticFeedback.Instance.LastTriggered);
        run.SetState(eState.PAUSED);
        run.SetState(eState.RESUME);
        run.ProcessTapDown(Vector2.Zero); // the ramp runs in PLAYING, so taps act
        Assert.True(ball.m_bGravityDown);
        run.SetState(eState.DEAD);
        // Gravity was down before the death, and the tap must not turn it.
        run.ProcessTapDown(Vector2.Zero);
        Assert.True(ball.m_bGravityDown);
    }

    [Fact]
    public void Returning_to_the_app_pauses_a_run_being_played_and_nothing_else()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        // One pair of calls stands for leaving the app and coming back. At the title it must not
        // change the state; the same pair in play must pause.
        f.Host.Runtime.SetPaused(true);
        f.Host.Runtime.SetPaused(false);
        Assert.Equal(eState.NONE, run.GetState());
        Play(f);
        f.Host.Runtime.SetPaused(true);
        f.Host.Runtime.SetPaused(false);
        Assert.Equal(eState.PAUSED, run.GetState());
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_state_outside_the_table_is_stored_and_does_nothing()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        // An enum cast accepts any number, so `SetState` can be handed a value that none of its
        // states covers. It keeps the value and leaves time running.
        run.SetState((eState)42);
        Assert.Equal((eState)42, run.GetState());
        Assert.Equal(1f, Time.TimeScale);
    }
}
