/*
 * Builds the tower through TowerFixture and checks where pieces are laid and removed, how the
 * sector pools recycle them, and when letters, boosts, markers and cannons appear. The fixture's
 * first host step lays the tower, so tests that need full pools or want to change the builder or
 * its sets beforehand pass start: false and step by themselves. Climbing is simulated by raising
 * CameraY and stepping the host, which makes the builder add pieces above and drop them below.
 * Pickups and markers share the active list with the ramp pieces and come right after the piece
 * they stand on.
 */
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Tower;

[Trait("tier", "scene")]
public class TowerGenerationTests
{
    [Fact]
    public void Reset_lays_the_first_piece_at_its_incline_and_minus_its_arc_and_the_core_from_minus_18()
    {
        using var f = new TowerFixture();
        var first = f.RampPieces()[0];
        Assert.Equal(first.m_fSectorInclineHeight, first.Transform.LocalPosition.Y, 4);
        var euler = Quarrow.Engine.Rotation3.ToEuler(first.Transform.LocalRotation);
        // The piece is turned by minus its arc, which reads as 360 minus the arc in the angles
        // compared here.
        Assert.Equal(360f - first.m_fSectorCircumference, euler.Y, 2);
        Assert.Equal(-18f, f.Builder.m_ActiveHelixCores.Peek().Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Ramp_pieces_reach_36_above_the_camera_and_leave_12_below_it()
    {
        using var f = new TowerFixture();
        f.CameraY = 0f; // from the tower's foot, not the title pose
        f.Parts.Run.SetState(Quarrow.Game.Core.Run.cQuarrowGameManager.eState.INTRO);
        // 600 steps of 0.05 raise the camera from 0 to about 30, so the top piece should lie
        // between 66 and 67 and the lowest between 17.4 and 18.6.
        for (int i = 0; i < 600; i++)
        {
            f.CameraY += 0.05f;
            f.Host.Step();
        }
        float camera = f.CameraY;
        var ramp = f.RampPieces();
        float top = ramp[^1].Transform.LocalPosition.Y;
        Assert.True(top >= camera + 36f, "top " + top + " camera " + camera);
        Assert.True(top < camera + 36f + 1f);
        float bottom = ramp[0].Transform.LocalPosition.Y;
        Assert.True(bottom >= camera - 12f - 0.6f, "bottom " + bottom + " camera " + camera);
        Assert.True(bottom <= camera - 12f + 0.6f);
        // Precision 0 compares whole units, which leaves room for the core's coarser steps.
        Assert.Equal(-18f, f.Builder.m_HelixBottomCorePosition.Y - f.CameraY, 0); // core kept down to 18 below
    }

    [Fact]
    public void Pools_hold_their_sizes_after_load()
    {
        // Without the first step the tower has taken nothing, so the waiting count equals the size
        // the pool was filled to.
        using var f = new TowerFixture(start: false);
        (eHelixSectorType type, int size)[] expected =
        {
            (eHelixSectorType.CORE, 10), (eHelixSectorType.SECTOR, 0), (eHelixSectorType.HOLE, 4),
            (eHelixSectorType.SECTOR_ANTI, 50), (eHelixSectorType.WALL, 4), (eHelixSectorType.CANNON, 2),
            (eHelixSectorType.SPIKES_DOUBLESIDE, 4), (eHelixSectorType.BONUS_3, 1), (eHelixSectorType.SPEEDBOOST, 1),
            (eHelixSectorType.GEM, 8), (eHelixSectorType.SKYPLANE_BASE, 3), (eHelixSectorType.SKYPLANE_TOP_PARTICLES, 1),
            (eHelixSectorType.CANNON_TRIGGER, 2), (eHelixSectorType.HIGHSCORE_50P_MARKER, 1),
        };
        foreach (var (type, size) in expected) Assert.Equal(size, f.Pooling.GetPool(type)!.WaitingCount);
        // A type with no pool gives null, not an exception. The 25 pools include types that are
        // not in the table above.
        Assert.Null(f.Pooling.GetPool(eHelixSectorType.NOT_USED_00));
        Assert.Equal(25, f.Pooling.m_SectorPoolDictionary.Count);
    }

    [Fact]
    public void Peek_of_the_empty_sector_pool_makes_one_copy_that_stays()
    {
        using var f = new TowerFixture(start: false);
        var pool = f.Pooling.GetPool(eHelixSectorType.SECTOR)!;
        // Peek does not take the piece out: on an empty pool it makes a copy and leaves it
        // waiting, so a second Peek finds the same one and creates nothing.
        var piece = f.Pooling.Peek(eHelixSectorType.SECTOR);
        Assert.NotNull(piece);
        Assert.Equal(1, pool.WaitingCount);
        Assert.Same(piece, f.Pooling.Peek(eHelixSectorType.SECTOR));
        Assert.Equal(1, pool.CreatedCount);
    }

    [Fact]
    public void A_piece_returned_twice_is_refused()
    {
        using var f = new TowerFixture(start: false);
        var pool = f.Pooling.GetPool(eHelixSectorType.GEM)!;
        var gem = f.Pooling.Pop(eHelixSectorType.GEM)!;
        f.Pooling.Push(gem);
        int waiting = pool.WaitingCount;
        f.Pooling.Push(gem);
        Assert.Equal(waiting, pool.WaitingCount);
    }

    [Fact]
    public void A_returned_piece_comes_back_whole_and_uncollected()
    {
        using var f = new TowerFixture(start: false);
        var wall = f.Pooling.Pop(eHelixSectorType.WALL)!;
        wall.PlayDestroyEffect();
        Assert.True(wall.IsDestroyed());
        Assert.False(wall.m_DestroyEffectMeshRenderer!.m_bVisible);
        f.Pooling.Push(wall);
        var again = f.Pooling.Pop(eHelixSectorType.WALL)!;
        // Getting the same wall back, with other walls waiting, shows that the latest return is
        // handed out first. The checks below depend on that, since a fresh wall would be whole
        // anyway.
        Assert.Same(wall, again);
        Assert.False(again.IsDestroyed());
        Assert.True(again.m_DestroyEffectMeshRenderer!.m_bVisible);

        var gem = f.Pooling.Pop(eHelixSectorType.GEM)!;
        gem.Pickup();
        f.Pooling.Push(gem);
        Assert.False(f.Pooling.Pop(eHelixSectorType.GEM)!.IsPickUpCollected());
    }

    [Fact]
    public void The_first_gap_carries_no_pickup_before_its_last_piece()
    {
        using var f = new TowerFixture();
        var entries = f.Builder.m_ActiveHelixSectors.ToArray();
        int ramp = 0;
        // The loop ends as soon as the ninth ramp piece is counted, so a pickup standing on that
        // last piece is not looked at.
        for (int i = 0; i < entries.Length && ramp < 9; i++)
        {
            if (entries[i].m_bPickup)
            {
                bool marker = entries[i].m_SectorType is eHelixSectorType.HIGHSCORE_MARKER or eHelixSectorType.HIGHSCORE_50P_MARKER;
                Assert.True(marker, "pickup " + entries[i].m_SectorType + " on gap piece " + ramp);
                continue;
            }
            Assert.Equal(eHelixSectorType.SECTOR_ANTI, entries[i].m_SectorType);
            ramp++;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letter_or_boost_that_passes_uncollected_is_offered_again_soon_and_a_collected_one_is_not(bool collected)
    {
        using var f = new TowerFixture(start: false);
        var builder = f.Builder;
        var config = f.Parts.Run.m_Configuration;
        // This has to be set before the step below, because that step lays the first gap.
        builder.m_nTrySpawnLetter = 1; // kept by the reset: the letter goes on the last piece of the first gap
        f.Host.Step();
        f.Parts.Run.SetState(Quarrow.Game.Core.Run.cQuarrowGameManager.eState.INTRO);
        builder.m_fNextLetterSpawnTimer = 1000f; // no further letter is wanted meanwhile
        if (collected)
            foreach (var e in builder.m_ActiveHelixSectors) if (e.m_SectorType == eHelixSectorType.BONUS_1) e.Pickup();
        ClimbWhile(f, () => Find(f, eHelixSectorType.BONUS_1) != null);
        // A missed letter pulls the timer down to the configured retry time, while after a
        // collected one it just runs on from 1000 and stays above 900.
        Assert.Equal(collected, builder.m_fNextLetterSpawnTimer > 900f);
        Assert.True(collected || builder.m_fNextLetterSpawnTimer <= config.m_fMissedLetterTime);

        builder.m_bTrySpawnBoost = true; // on the next plain piece laid
        ClimbWhile(f, () => Find(f, eHelixSectorType.SPEEDBOOST) == null);
        if (collected) Find(f, eHelixSectorType.SPEEDBOOST)!.Pickup();
        // Zeroed while the boost is still on the tower, so a value found after the climb was set
        // when the boost passed.
        builder.m_nBoostSpawnSectorsRemaining = 0;
        ClimbWhile(f, () => Find(f, eHelixSectorType.SPEEDBOOST) != null);
        // The upper end of the spawn range is exclusive, hence the - 1.
        if (collected) Assert.Equal(0, builder.m_nBoostSpawnSectorsRemaining);
        else Assert.InRange(builder.m_nBoostSpawnSectorsRemaining, config.m_BoostSpawnSectorRange.x, config.m_BoostSpawnSectorRange.y - 1);
    }

    /// <summary>
    /// Gives up after 2000 frames, a climb of 200 units, and fails if the condition still holds.
    /// </summary>
    static void ClimbWhile(TowerFixture f, Func<bool> condition)
    {
        for (int i = 0; i < 2000 && condition(); i++)
        {
            f.CameraY += 0.1f;
            f.Host.Step();
        }
        Assert.False(condition());
    }

    static cHelixSector? Find(TowerFixture f, eHelixSectorType type)
    {
        foreach (var e in f.Builder.m_ActiveHelixSectors) if (e.m_SectorType == type) return e;
        return null;
    }

    /// <summary>
    /// -1 stands for no marker. A best of 30 gives 30 + 3 = 33 and 33 / 2 = 16.5, while a best of
    /// 29 gets the full marker at 32 but no half one.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1f)]
    [InlineData(20, 23, -1f)]
    [InlineData(29, 32, -1f)]
    [InlineData(30, 33, 16.5f)]
    [InlineData(40, 43, 21.5f)]
    public void Markers_are_wanted_at_best_plus_3_and_at_half_of_that_from_a_best_of_30(int best, int marker, float half)
    {
        using var f = new TowerFixture(highScore: best);
        Assert.Equal(marker, f.Builder.m_nHighscoreMarkerPosition);
        Assert.Equal(half, f.Builder.m_fHighscore50PMarkerPosition);
        f.Parts.Run.SetState(Quarrow.Game.Core.Run.cQuarrowGameManager.eState.INTRO);
        // With the camera at 15 the ramp spans roughly 3 to 51, so the markers at 16.5 to 43 have
        // been laid and not yet removed.
        while (f.CameraY < 15f)
        {
            f.CameraY += 0.1f;
            f.Host.Step();
        }
        AssertMarkerOnFirstPieceReaching(f, eHelixSectorType.HIGHSCORE_MARKER, marker);
        AssertMarkerOnFirstPieceReaching(f, eHelixSectorType.HIGHSCORE_50P_MARKER, half);
    }

    static void AssertMarkerOnFirstPieceReaching(TowerFixture f, eHelixSectorType type, float height)
    {
        cHelixSector? lastRamp = null, carrier = null;
        foreach (var e in f.Builder.m_ActiveHelixSectors)
        {
            // A marker has no link to its ramp piece, so the carrier is the last ramp piece seen
            // before it in the list.
            if (!e.m_bPickup) lastRamp = e;
            else if (e.m_SectorType == type) carrier = lastRamp;
        }
        if (height < 0) { Assert.Null(carrier); return; }
        Assert.NotNull(carrier);
        float y = carrier!.Transform.LocalPosition.Y;
        // A piece's Y is its upper end, so Y minus the incline is where it starts. The marker
        // height must fall within that rise: for 16.5, a piece rising from 16.2 to 16.7 fits and
        // the one above it does not.
        Assert.True(y >= height && y - carrier.m_fSectorInclineHeight < height, type + " on a piece at " + y);
    }
}

[Trait("tier", "scene")]
public class TowerPoolThemeTests
{
    [Fact]
    public void A_theme_change_replaces_themed_pieces_and_keeps_holes_pickups_and_markers()
    {
        // The Night templates must be registered before the scene is built, so that the later
        // theme change finds them.
        using var f = new TowerFixture(start: false, beforeBuild: rt =>
            Quarrow.Game.Content.cDefaultPieceTemplates.RegisterAll(rt.Templates, "Night", new Quarrow.Game.Content.cPieceGeometry()));
        var hole = f.Pooling.Peek(eHelixSectorType.HOLE);
        var gem = f.Pooling.Peek(eHelixSectorType.GEM);
        var marker = f.Pooling.Peek(eHelixSectorType.HIGHSCORE_MARKER);
        var wall = f.Pooling.Peek(eHelixSectorType.WALL);
        // The first pass goes to Night and the second back to Default, so replacement is checked
        // in both directions.
        for (int change = 0; change < 2; change++)
        {
            Quarrow.Game.Core.Registry.Main.SaveDataPlayer.m_sCurrentEnvironmentTheme = change == 0 ? "Night" : "Default";
            f.Pooling.ReloadTheme(false);
            Assert.Same(hole, f.Pooling.Peek(eHelixSectorType.HOLE));
            Assert.Same(gem, f.Pooling.Peek(eHelixSectorType.GEM));
            Assert.Same(marker, f.Pooling.Peek(eHelixSectorType.HIGHSCORE_MARKER));
            Assert.NotSame(wall, f.Pooling.Peek(eHelixSectorType.WALL));
            // Remembers the new wall, so the next pass compares against this theme's piece and not
            // the first one.
            wall = f.Pooling.Peek(eHelixSectorType.WALL);
            Assert.Equal(4, f.Pooling.GetPool(eHelixSectorType.WALL)!.WaitingCount);
        }
    }

    [Fact]
    public void Cannons_fire_in_the_order_they_were_laid()
    {
        using var f = new TowerFixture(start: false);
        // Filling each set with a single cannon before the first step makes sure that several are
        // laid.
        foreach (var set in f.Builder.m_SetData.m_Sets)
        {
            set.m_HelixSectors.Clear();
            set.m_HelixSectors.Add(eHelixSectorType.CANNON);
        }
        f.Host.Step();
        // Copied because firing takes cannons out of the builder's own collection, and the laying
        // order is needed afterwards.
        var cannons = new List<cHelixSector>(f.Builder.m_ActiveHelixCannons);
        Assert.True(cannons.Count >= 2);
        f.Builder.FireNextCannon();
        f.Builder.FireNextCannon();
        Assert.True(cannons[0].m_BallHazard!.m_bFired);
        Assert.True(cannons[1].m_BallHazard!.m_bFired);
        Assert.False(cannons[2].m_BallHazard!.m_bFired);
        Assert.Equal(cannons.Count - 2, f.Builder.m_ActiveHelixCannons.Count);
    }
}
