/*
 * Ties together the tower's turning, the camera's climb and the score, then checks what a boost
 * and a continue do to the pieces on the tower. The turning speed sets the ascent rate, and the
 * score grows by that ascent, not by the camera's shaken position. Tests that need a live ball use
 * PlayFixture and land it first; those about the layout of pieces use TowerFixture and read the
 * builder's active list, where a gem or marker follows the ramp piece it sits on.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;
using static Quarrow.Game.Core.Run.cQuarrowGameManager.eState;

namespace Quarrow.Game.Tests.Play;

[Trait("tier", "scene")]
public class CameraAndBoostTests
{
    [Fact]
    public void The_score_grows_at_the_ascent_rate_and_truncates()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        f.Guard();
        f.Host.StepSeconds(2.5f); // the glide is over and the tower turns at its first speed
        var camera = f.Tower.Parts.Camera;
        float speed = f.Builder.m_fCurrentHelixRotationSpeed;
        // A turn has 360 / 15 = 24 pieces, each 0.5 higher than the last, so it rises 12. At 60
        // degrees a second, for example, that is a sixth of a turn and a climb of 2 a second.
        float rate = 360f / 15f * 0.5f * speed / 360f; // the ramp's rise per turn times turns per second
        Assert.Equal(rate, camera.m_fAscentSpeed, 3);
        float before = f.Run.m_fCurrentScore;
        f.Host.StepSeconds(1f);
        Assert.Equal(PLAYING, f.Run.GetState());
        Assert.Equal(rate * 1f, f.Run.m_fCurrentScore - before, 1);
        f.Run.m_fCurrentScore = 41.97f;
        // 41.97 has to read as 41; rounding would give 42.
        Assert.Equal(41, f.Run.GetScore());
    }

    [Fact]
    public void A_shake_moves_the_camera_but_never_adds_to_the_score()
    {
        // Plays the same stretch in a fresh fixture on each call, so the two results differ by the
        // shake alone.
        float Climb(bool shake)
        {
            using var f = new PlayFixture();
            f.StartAndLand();
            f.Guard();
            f.Host.StepSeconds(2.5f);
            float before = f.Run.m_fCurrentScore;
            bool moved = false;
            for (int i = 0; i < 30; i++)
            {
                // Started again every frame, so a shake is under way through all 30 frames.
                if (shake) f.Tower.Parts.Camera.ShakeCamera(eCameraShakeType.DEATH);
                f.Host.Step();
                moved |= f.Tower.Parts.Camera.m_ShakeOffset != Vector3.Zero;
            }
            // Guards the comparison: the shaken run must really have moved the camera, and the
            // calm one must not have.
            Assert.Equal(shake, moved);
            Assert.Equal(PLAYING, f.Run.GetState());
            return f.Run.m_fCurrentScore - before;
        }
        Assert.Equal(Climb(false), Climb(true), 4);
    }

    [Fact]
    public void A_boost_turns_the_tower_at_600_degrees_a_second_for_5_seconds_covers_the_holes_and_guards_the_ball()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        var boost = f.PieceCollider(eHelixSectorType.SPEEDBOOST, Quarrow.Game.Core.Tower.cTowerLayers.PickupTag, out _);
        f.Ball.OnTriggerEnter(boost);
        Assert.True(f.Builder.m_bIsBoostingRotationSpeed);
        Assert.True(f.Ball.m_bInvincible);
        Assert.True(f.Ball.m_bBoostTrailEnabled);
        // An enabled hole collider acts as a lid, so the ball cannot drop through while the tower
        // spins fast.
        foreach (var hole in f.Builder.m_ActiveHelixHoles) Assert.True(hole.m_HoleCollider!.Enabled);
        f.Host.StepSeconds(2.5f);
        Assert.Equal(600f, f.Builder.m_fCurrentHelixRotationSpeed, 1);
        var before = f.Builder.Transform.LocalRotation;
        f.Host.Step(3); // two fixed steps of 0.02 s in 3 frames of 1/60 s
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // the arccosine is doubled and turned into degrees. Rounding can push the product slightly
        // past 1, where Acos gives NaN, hence the clamp. The expected turn is 600 * 0.02 * 2 = 24
        // degrees, with a dot product near 0.978.
        float turned = MathF.Acos(Math.Clamp(Quaternion.Dot(before, f.Builder.Transform.LocalRotation), -1f, 1f)) * 2f * 180f / MathF.PI;
        Assert.Equal(24f, turned, 0);
        Assert.True(f.Tower.Parts.View.FieldOfView > 70f);
        f.Host.StepSeconds(2.6f);
        Assert.False(f.Builder.m_bIsBoostingRotationSpeed);
        foreach (var hole in f.Builder.m_ActiveHelixHoles) Assert.False(hole.m_HoleCollider!.Enabled);
        Assert.True(f.Ball.m_bFlashing || f.Ball.m_bInvincible);
        // The flashing lasts 1.5 seconds after the boost, so 1.6 more is enough to end the
        // protection.
        f.Host.StepSeconds(1.6f);
        Assert.False(f.Ball.m_bInvincible);
    }

    [Fact]
    public void A_boost_while_boosting_changes_nothing_and_scatters_gems_only_on_free_plain_pieces()
    {
        using var f = new TowerFixture();
        // A chance of 1 takes the luck out: every piece that may carry a gem gets one.
        f.Builder.m_fBoostingGemSpawnChance = 1f;
        int before = f.Builder.m_ActiveHelixSectors.Count;
        int gemsBefore = 0;
        foreach (var piece in f.Builder.m_ActiveHelixSectors) if (piece.m_SectorType == eHelixSectorType.GEM) gemsBefore++;
        f.Builder.Boost();
        var list = new List<cHelixSector>(f.Builder.m_ActiveHelixSectors);
        int gems = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].m_SectorType != eHelixSectorType.GEM) continue;
            gems++;
            // A gem stands directly after its carrier in the list and shares its position, so the
            // neighbour shows what it was placed on.
            Assert.Equal(eHelixSectorType.SECTOR_ANTI, list[i - 1].m_SectorType);
            Assert.Equal(list[i - 1].Transform.LocalPosition, list[i].Transform.LocalPosition);
        }
        // Gems laid with the tower are taken off, leaving those the boost scattered. The list must
        // have grown by exactly that number.
        gems -= gemsBefore;
        Assert.True(gems > 5);
        Assert.Equal(before + gems, list.Count);
        // A recognisable value: a second Boost that restarted the timer would overwrite the 1, and
        // one that scattered gems again would change the count.
        f.Builder.m_fBoostingRotationSpeedTimer = 1f;
        f.Builder.Boost();
        Assert.Equal(1f, f.Builder.m_fBoostingRotationSpeedTimer);
        Assert.Equal(before + gems, f.Builder.m_ActiveHelixSectors.Count);
    }

    [Fact]
    public void A_continue_leaves_the_best_score_marker_where_it_stands_and_clears_the_one_piece_under_it()
    {
        // The marker stands at height 4, on a wall: one plain piece, then walls with no gaps between the sets.
        using var f = new TowerFixture(highScore: 1, start: false);
        // The difficulty and the sets are altered while the tower is not yet started, so the
        // pieces laid for the intro already follow them.
        var difficulty = f.Parts.Difficulty.m_DifficultyData;
        difficulty.m_nInitialEmptySpace = 1;
        foreach (var setting in difficulty.m_DifficultySettingsList) setting.m_nSetSpacing = new Point2(0, 0);
        foreach (var set in f.Builder.m_SetData.m_Sets)
            for (int i = 0; i < set.m_HelixSectors.Count; i++) set.m_HelixSectors[i] = eHelixSectorType.WALL;
        var run = f.Parts.Run;
        f.CameraY = 2f;
        f.Host.Step();
        run.SetState(INTRO);
        f.Host.Step(10);
        f.CameraY = 8f; // the ball comes back at 5 or below, so the clearing reaches past the marker
        run.SetState(DEAD);
        run.SetState(CONTINUE);
        cHelixSector? last = null, carrier = null;
        var positions = new HashSet<Vector3>();
        foreach (var piece in f.Builder.m_ActiveHelixSectors)
        {
            // The marker comes after its carrier in the list, so the last ramp piece seen is the
            // one under it.
            if (piece.m_SectorType == eHelixSectorType.HIGHSCORE_MARKER) carrier = last;
            if (!HelixSectorTypes.IsRamp(piece.m_SectorType)) continue;
            // Add returns false for a position already present. Clearing must replace a ramp
            // piece, not lay a second one over it.
            Assert.True(positions.Add(piece.Transform.LocalPosition), "two ramp pieces at " + piece.Transform.LocalPosition);
            last = piece;
        }
        Assert.NotNull(carrier);
        Assert.Equal(4f, carrier!.Transform.LocalPosition.Y, 3);
        // This place held a wall before the continue, so a plain piece here shows that the
        // clearing reached it.
        Assert.Equal(eHelixSectorType.SECTOR_ANTI, carrier.m_SectorType);
    }
}
