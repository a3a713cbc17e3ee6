/*
 * Checks how the ball answers taps, hazards, pickups, boosts, continues and landings, and how a
 * pooled cannon ball is reset. Most tests let the ball land first, then hand it piece colliders by
 * calling OnTriggerEnter directly, so a collision does not depend on what the tower brings round.
 * Results are read from the ball's own fields and from the run's state. Timers are tested by
 * stepping to just before and just past their limit, and a timer value of -1 means that it is not
 * running.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using static Quarrow.Game.Core.Run.cQuarrowGameManager.eState;

namespace Quarrow.Game.Tests.Play;

[Trait("tier", "scene")]
public class BallTests
{
    [Fact]
    public void A_tap_while_resting_flips_at_once_and_taps_in_the_air_queue_one_flip_for_the_landing()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Touch.Tap(PlayFixture.Centre);
        f.Host.Step();
        Assert.False(f.Ball.m_bGravityDown);
        // The ball must have left the ramp before the next taps: a tap at rest flips at once, and
        // would not exercise the queue.
        Assert.True(f.StepUntil(() => !f.Ball.IsResting, 5));

        // Three taps in one flight: one flip, made in the very step the ball lands on the ramp above.
        for (int i = 0; i < 3; i++)
        {
            f.Touch.Tap(PlayFixture.Centre);
            f.Host.Step();
        }
        Assert.False(f.Ball.m_bGravityDown);
        Assert.True(f.Ball.m_bQueuedInput);
        // The predicate stops on the step in which gravity turns, so the next line proves that the
        // queue was emptied in that same step. The ball then has to come to rest with gravity
        // still down, which a second queued flip would upset.
        Assert.True(f.StepUntil(() => f.Ball.m_bGravityDown, 120));
        Assert.False(f.Ball.m_bQueuedInput);
        Assert.True(f.StepUntil(() => f.Ball.IsResting, 120));
        Assert.True(f.Ball.m_bGravityDown);
        Assert.Equal(PLAYING, f.Run.GetState());
    }

    [Fact]
    public void A_mouse_tap_reaches_the_ball_through_the_engine_touch()
    {
        using var f = new PlayFixture();
        Wendmark.SubFrameInput.Agent = null!; // back to the substitute on the engine's own touch
        f.StartAndLand();
        // On a screen 1920 high the y works out as 1920 - 960 = 960, the centre.
        f.Tower.Driver.TapAt(new System.Numerics.Vector2(540f, Screen.Height - 960f), frames: 1);
        Assert.False(f.Ball.m_bGravityDown);
    }

    /// <summary>
    /// The death kind depends on the collider's tag as well as the piece type: a cannon's body
    /// carries DeathTag and gives Cannon, while the ball it shoots carries DeathBallTag and gives
    /// Ball.
    /// </summary>
    [Theory]
    [InlineData(eHelixSectorType.WALL, cTowerLayers.DeathTag, eDeathKind.Wall)]
    [InlineData(eHelixSectorType.WALL_INVERSED, cTowerLayers.DeathTag, eDeathKind.Wall)]
    [InlineData(eHelixSectorType.SPIKES, cTowerLayers.DeathTag, eDeathKind.Spikes)]
    [InlineData(eHelixSectorType.SPIKES_DOUBLESIDE, cTowerLayers.DeathTag, eDeathKind.Spikes)]
    [InlineData(eHelixSectorType.CANNON, cTowerLayers.DeathTag, eDeathKind.Cannon)]
    [InlineData(eHelixSectorType.CANNON_INVERSED, cTowerLayers.DeathBallTag, eDeathKind.Ball)]
    public void Hazards_end_the_run_with_their_death_kind_and_two_in_one_step_make_one_death(eHelixSectorType type, string tag, eDeathKind kind)
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        var hit = f.PieceCollider(type, tag, out _);
        var second = f.PieceCollider(eHelixSectorType.SPIKES, cTowerLayers.DeathTag, out _);
        f.Ball.OnTriggerEnter(hit);
        // No step lies between the two hits, so both fall in one frame. If the second were
        // counted, the death count would be 2, and in the wall and cannon cases the last kind
        // would turn to Spikes.
        f.Ball.OnTriggerEnter(second);
        Assert.Equal(DEAD, f.Run.GetState());
        Assert.Equal(1, f.Run.m_nDeathsThisRun);
        Assert.Single(f.Deaths);
        Assert.Equal(kind, f.LastDeathKind());
        f.Host.Step();
        Assert.True(f.Ball.IsDead);
        Assert.NotNull(f.Ball.m_DeathEffect);
    }

    [Fact]
    public void A_run_without_taps_ends_on_the_tower_itself()
    {
        using var f = new PlayFixture(seed: 5);
        f.StartAndLand();
        // Allows 7200 frames, two minutes of play, for the untouched ball to meet something
        // deadly. The seed is fixed, so the tower is the same whenever the test runs.
        Assert.True(f.StepUntil(() => f.Run.GetState() != PLAYING, 60 * 120));
        Assert.Contains(f.LastDeathKind(), new eDeathKind?[] { eDeathKind.Wall, eDeathKind.Spikes, eDeathKind.Falling, eDeathKind.Ball });
    }

    /// <summary>
    /// The two offsets straddle the limit of 8. With the camera at height 20, for instance, the
    /// ball is put at 12.1 and lives, or at 11.8 and is lost.
    /// </summary>
    [Theory]
    [InlineData(-7.9f, false)]
    [InlineData(-8.2f, true)]
    public void A_ball_more_than_8_below_the_camera_is_lost_as_falling(float belowCamera, bool lost)
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Host.StepSeconds(2.2f); // past the intro's glide, when the net acts
        f.Ball.Enabled = false; // held where it is put
        var p = f.Ball.Transform.LocalPosition;
        f.Ball.Transform.LocalPosition = new Vector3(p.X, f.Tower.CameraY + belowCamera, p.Z);
        f.Host.Step(2);
        Assert.Equal(lost ? DEAD : PLAYING, f.Run.GetState());
        Assert.Equal(lost ? eDeathKind.Falling : null, f.LastDeathKind());
    }

    [Fact]
    public void A_collected_pickup_gives_nothing_when_entered_again()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        var gem = f.PieceCollider(eHelixSectorType.GEM, cTowerLayers.PickupTag, out var piece);
        var letter = f.PieceCollider(eHelixSectorType.BONUS_2, cTowerLayers.PickupTag, out _);
        f.Ball.OnTriggerEnter(gem);
        f.Ball.OnTriggerEnter(gem);
        f.Ball.OnTriggerEnter(letter);
        // Both pickups are entered twice with no step between, so the guard against a second gain
        // cannot rely on the collect animation having finished.
        f.Ball.OnTriggerEnter(letter);
        Assert.Equal(1, f.Run.GetCurrencyCollectedThisRun());
        Assert.Equal(1, f.Run.GetLettersCollectedThisRun());
        Assert.True(piece.IsPickUpCollected());
        f.Host.StepSeconds(0.5f); // its collect animation pops it away
        Assert.False(gem.GetComponent<cPieceVisual>()!.m_bVisible);
        f.Tower.Pooling.Push(piece);
        // Returning the piece to the pool must undo the hiding, or the gem would be invisible when
        // the pool hands it out again.
        Assert.True(gem.GetComponent<cPieceVisual>()!.m_bVisible);
    }

    [Fact]
    public void Invincible_the_ball_destroys_hazards_and_a_destroyed_hazard_or_cannon_ball_never_kills()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        var wall = f.PieceCollider(eHelixSectorType.WALL, cTowerLayers.DeathTag, out var wallPiece);
        var cannonBall = f.PieceCollider(eHelixSectorType.CANNON, cTowerLayers.DeathBallTag, out var cannon);
        var switchCollider = f.PieceCollider(eHelixSectorType.GRAVITY_SWITCH, cTowerLayers.SwitchTag, out _);
        // The boost is what makes the ball invincible here; hits now destroy the hazard instead of
        // ending the run.
        f.Ball.SetBoost(true);
        f.Ball.OnTriggerEnter(wall);
        f.Ball.OnTriggerEnter(cannonBall);
        f.Ball.OnTriggerEnter(switchCollider);
        Assert.True(wallPiece.IsDestroyed());
        Assert.True(cannon.m_BallHazard!.m_bDestroyed);
        Assert.True(f.Ball.m_bGravityDown); // switches are passed by
        Assert.NotNull(wallPiece.m_DestroyEffect);
        // Cleared directly because SetBoost(false) would start the flashing, during which the ball
        // stays invincible. The hits below would then prove nothing about destroyed hazards.
        f.Ball.m_bInvincible = false;
        f.Ball.OnTriggerEnter(wall);
        f.Ball.OnTriggerEnter(cannonBall);
        Assert.Equal(PLAYING, f.Run.GetState());
        // The same collider that was passed by during the boost now flips gravity, so the earlier
        // pass did not use the switch up.
        f.Ball.OnTriggerEnter(switchCollider);
        Assert.False(f.Ball.m_bGravityDown);
    }

    [Fact]
    public void After_a_boost_the_ball_flashes_invincible_for_1_5_seconds_and_a_new_boost_stops_the_flashing()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Ball.SetBoost(true);
        f.Ball.SetBoost(false);
        Assert.True(f.Ball.m_bInvincible);
        Assert.Equal(1f, f.Ball.Whiteout);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Ball.m_bInvincible);
        // Brings the time since the boost ended to 1.6 seconds, just past the 1.5 of flashing.
        f.Host.StepSeconds(1.5f);
        Assert.False(f.Ball.m_bInvincible);
        Assert.Equal(0f, f.Ball.Whiteout);
        // Ending a boost starts the flashing again, which gives the new boost on the next line
        // something to cancel. Without the cancel, the old timer could run out and strip the
        // invincibility in mid-boost.
        f.Ball.SetBoost(false);
        f.Ball.SetBoost(true);
        Assert.False(f.Ball.m_bFlashing);
        Assert.Equal(-1f, f.Ball.m_fBoostEndingTimer);
    }

    [Fact]
    public void A_continue_places_the_ball_on_the_ramp_below_the_camera_with_4_seconds_of_invincibility()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Host.StepSeconds(1f);
        f.Run.SetState(DEAD);
        f.Host.Step();
        f.Run.SetState(CONTINUE);
        float camera = f.Tower.CameraY;
        float y = f.Ball.Transform.LocalPosition.Y;
        // The search for a ramp starts 3 below the camera and reaches 6 further down, hence the
        // window from -9 to -3.
        Assert.InRange(y, camera - 9f, camera - 3f);
        Assert.True(Physics.Raycast(f.Ball.Transform.Position, -Vector3.UnitY, out var hit, 1f, f.Ball.m_nGroundLayerMask));
        // The ball's centre sits one collider radius above the ramp, so it touches the surface
        // without sinking in.
        Assert.Equal(hit.Point.Y + f.Ball.m_fColliderRadius, y, 3);
        Assert.False(f.Ball.IsDead);
        Assert.True(f.Ball.m_bInvincible);
        f.Builder.ActiveHolesEnabled(true); // invincibility does not stop a fall through a hole
        f.Host.StepSeconds(3.9f);
        Assert.True(f.Ball.m_bInvincible);
        // 3.9 + 0.2 = 4.1 seconds, so the two checks lie on either side of the 4 second limit.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(PLAYING, f.Run.GetState());
        Assert.False(f.Ball.m_bInvincible);
    }

    [Fact]
    public void A_continue_with_no_ramp_within_6_below_leaves_the_ball_3_under_the_camera()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Run.SetState(DEAD);
        f.Tower.CameraY = 500f; // far above the tower
        f.Run.SetState(CONTINUE);
        // With nothing for the ray to hit, the ball stays at the point where the search starts:
        // 500 - 3 = 497.
        Assert.Equal(497f, f.Ball.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Landing_after_a_flight_plays_one_squash()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Host.StepSeconds(0.6f); // the squash of the first landing
        Assert.Equal(-1f, f.Ball.m_fSquashTimer);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(-1f, f.Ball.m_fSquashTimer); // resting plays none
        f.Ball.InverseGravity(false);
        // Stops in the step where the squash begins, on touching the opposite ramp, so the scale
        // read next is already deformed.
        Assert.True(f.StepUntil(() => f.Ball.m_fSquashTimer >= 0f, 120));
        var squashed = f.Ball.m_BallObject!.Transform.LocalScale;
        Assert.NotEqual(f.Ball.m_InitialBallObjectScale, squashed);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(-1f, f.Ball.m_fSquashTimer);
        // The scale must return exactly to its initial value, or small errors would add up over
        // many landings.
        Assert.Equal(f.Ball.m_InitialBallObjectScale, f.Ball.m_BallObject.Transform.LocalScale);
    }

    [Theory]
    [InlineData(eHelixSectorType.CANNON, true)]
    [InlineData(eHelixSectorType.CANNON_INVERSED, false)]
    public void A_reused_cannon_ball_starts_with_the_gravity_of_its_template(eHelixSectorType type, bool down)
    {
        using var f = new TowerFixture(start: false);
        var cannon = f.Pooling.Pop(type)!;
        var ball = cannon.m_BallHazard!;
        ball.Init();
        ball.InverseGravity(); // a switch flipped it on its way
        f.Pooling.Push(cannon);
        var again = f.Pooling.Pop(type)!;
        // Makes sure the pool gave back the flipped cannon. A newly made one would have the right
        // gravity anyway and hide a missing reset.
        Assert.Same(cannon, again);
        ball.Init(); // laid on the tower again
        Assert.Equal(down, ball.m_bGravityDown);
        // The flag and the direction vector are separate state, and Init has to restore both.
        Assert.Equal(down ? -Vector3.UnitY : Vector3.UnitY, ball.m_GravityDirection);
    }
}
