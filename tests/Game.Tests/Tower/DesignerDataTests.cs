/*
 * Checks the tower's designer data from file to finished ramp: the shipped sets and tuning, the
 * repair of bad entries, the piece templates and their colliders, and the bonus gift and letters.
 * Tests of the data alone go through cTowerData, while those that need a tower build a
 * TowerFixture. With start: false the fixture lays no ramp until the host steps, so a test can
 * change the data first and then see it used.
 */
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Tests.Tower;

[Trait("tier", "scene")]
public class DesignerDataTests
{
    static readonly cDesignerDataLoader Loader = new();

    [Fact]
    public void The_shipped_sets_use_every_ramp_piece_and_get_harder_setting_by_setting()
    {
        var sets = cTowerData.LoadSets(Loader);
        var included = sets.m_Sets.FindAll(s => s.m_bIncludeInGame);
        Assert.InRange(included.Count, 15, 25);
        var used = new HashSet<eHelixSectorType>();
        foreach (var s in included) used.UnionWith(s.m_HelixSectors);
        foreach (var type in new[] { eHelixSectorType.SECTOR, eHelixSectorType.HOLE, eHelixSectorType.WALL, eHelixSectorType.WALL_INVERSED,
                     eHelixSectorType.GRAVITY_SWITCH, eHelixSectorType.CANNON, eHelixSectorType.CANNON_INVERSED, eHelixSectorType.SPIKES,
                     eHelixSectorType.SPIKES_INVERSED, eHelixSectorType.SPIKES_DOUBLESIDE, eHelixSectorType.CANNON_TRIGGER })
            Assert.Contains(type, used);

        // Hazards per piece, averaged over the sets of each setting, rise from the first setting to the last.
        var difficulty = cTowerData.LoadDifficulty(Loader);
        // Starts below zero so that the first setting passes even with a density of 0; from there
        // on each must be strictly higher.
        float previous = -1f;
        for (int k = 0; k < difficulty.m_DifficultySettingsList.Count; k++)
        {
            float hazards = 0f, pieces = 0f;
            foreach (var s in included)
            {
                // A set names its settings as bits, so one set can serve several: a value of 5,
                // binary 101, counts for settings 0 and 2 but not 1.
                if ((s.m_nDifficulty & (1 << k)) == 0) continue;
                foreach (var p in s.m_HelixSectors) if (p != eHelixSectorType.SECTOR) hazards++;
                pieces += s.m_HelixSectors.Count;
            }
            // Stops a setting without sets here with a clear message, before its density is worked
            // out from nothing.
            Assert.True(pieces > 0, "no set at setting " + k);
            // The smallest gap joins the piece count, so tighter spacing counts as harder too: 12
            // hazards in 40 pieces with a gap of 8 give 12 / 48 = 0.25.
            float density = hazards / (pieces + difficulty.m_DifficultySettingsList[k].m_nSetSpacing.x);
            Assert.True(density > previous, "setting " + k + " is not harder than the one before");
            previous = density;
        }
    }

    [Fact]
    public void The_shipped_tuning_loads_with_its_defaults_and_a_resume_ramp_that_ends_at_1()
    {
        var config = cTowerData.LoadGameplay(Loader);
        Assert.Equal(30f, config.m_fPlayerSpeed);
        Assert.Equal(new Point2(24, 50), config.m_GemSpawnSectorRange);
        Assert.Equal(new Point2(200, 250), config.m_BoostSpawnSectorRange);
        Assert.Equal(30f, config.m_nMinimumHSBefore50pcMarker);
        // The boost curve is 0 at both ends, so boosting adds no rotation at its first or last
        // moment.
        Assert.Equal(0f, config.m_BoostingRotationSpeedCurve.Evaluate(0f));
        Assert.Equal(0f, config.m_BoostingRotationSpeedCurve.Evaluate(1f));
        Assert.Equal(100f, config.m_fTotalBonusRewardChance);
        // Out of a total of 100, the first reward's 50 is an even chance; the total has to follow
        // when a chance is edited.
        Assert.Equal(50f, config.m_BonusRewards[0].m_Chance);
        var run = cTowerData.LoadRunTuning(Loader);
        Assert.Equal(3f, run.m_fResumeTransitionTime);
        Assert.Equal(0f, run.m_ResumeTransitionCurve.Evaluate(0f));
        Assert.Equal(1f, run.m_ResumeTransitionCurve.Evaluate(1f));
        var difficulty = cTowerData.LoadDifficulty(Loader);
        // A speed curve that ended short of 1 would leave the change of speed incomplete.
        foreach (var speed in difficulty.m_SpeedSettingsList) Assert.Equal(1f, speed.m_fTransitionCurve.Evaluate(1f));
    }

    /// <summary>
    /// Each case pairs a reason, used as the failure message, with piece names. The number is there
    /// because enum parsing accepts numeric text, so "42" has to be refused by a check of its own.
    /// </summary>
    public static TheoryData<string, string[]> BadSets => new()
    {
        { "empty", Array.Empty<string>() },
        { "misspelt", new[] { "SECTOR", "WALLL" } },
        { "a pickup", new[] { "SECTOR", "GEM" } },
        { "no piece", new[] { "NONE" } },
        { "an unknown number", new[] { "42" } },
    };

    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_set_that_could_not_be_laid_is_left_out_with_an_error(string why, string[] pieces)
    {
        using var log = new LogCollector();
        var file = new cTowerData.cSetFile();
        // The good set stands beside the bad one to show that only the faulty entry is dropped and
        // not the whole file.
        file.m_Sets.Add(new cTowerData.cSetEntry { m_ID = "good", m_HelixSectors = { "WALL" } });
        file.m_Sets.Add(new cTowerData.cSetEntry { m_ID = "bad", m_HelixSectors = new List<string>(pieces) });
        var data = cTowerData.BuildSets(file);
        Assert.Single(data.m_Sets);
        Assert.Equal("good", data.m_Sets[0].m_ID);
        Assert.True(log.Contains("bad", LogLevel.Error), why);
    }

    [Fact]
    public void Difficulty_data_out_of_range_is_brought_into_range_with_errors()
    {
        using var log = new LogCollector();
        // Only one level and one setting are added below, so 7 loop levels become 1 and difficulty
        // 4 becomes index 0; negative spaces become 0.
        var data = new cDifficultyData { m_nEndGameLoopLevels = 7, m_nInitialEmptySpace = -3 };
        data.m_DifficultySettingsList.Add(new cDifficultyData.cDifficultySetting { m_nSetSpacing = new Point2(-2, -5) });
        data.m_DifficultyLevelsList.Add(new cDifficultyData.cDifficultyLevel { difficulty = 4, length = 10 });
        cTowerData.CheckDifficulty(data);
        Assert.Equal(1, data.m_nEndGameLoopLevels);
        Assert.Equal(0, data.m_nInitialEmptySpace);
        Assert.Equal(new Point2(0, 0), data.m_DifficultySettingsList[0].m_nSetSpacing);
        Assert.Equal(0, data.m_DifficultyLevelsList[0].difficulty);
        // One error for each repaired entry: the loop count, the empty space, the spacing, whose
        // two numbers count once, and the level's difficulty.
        Assert.Equal(4, log.Count(LogLevel.Error));

        // Data without levels comes back with one, so code that reads the first level finds
        // something there.
        var empty = cTowerData.CheckDifficulty(new cDifficultyData());
        Assert.Single(empty.m_DifficultyLevelsList);
    }

    [Fact]
    public void Gaps_of_0_lay_the_next_set_at_once_and_the_tower_still_reaches_its_height()
    {
        using var f = new TowerFixture(start: false);
        var data = f.Parts.Difficulty.m_DifficultyData;
        // The gaps are set before the first step, since pieces already laid would keep the old
        // spacing.
        data.m_nInitialEmptySpace = 0;
        foreach (var setting in data.m_DifficultySettingsList) setting.m_nSetSpacing = new Point2(0, 0);
        f.Host.Step();
        var ramp = f.RampPieces();
        // SECTOR_ANTI is the plain piece used for gaps, so with all gaps at 0 none may appear.
        Assert.DoesNotContain(ramp, p => p.m_SectorType == eHelixSectorType.SECTOR_ANTI);
        // The last piece must reach 36 units above the camera, which shows that laying goes on
        // even when no gap separates the sets.
        Assert.True(ramp[^1].Transform.LocalPosition.Y >= f.CameraY + 36f);
        Assert.False(f.Builder.m_bSuspendPickupSpawning);
    }

    [Fact]
    public void A_template_without_height_is_refused_and_a_plain_piece_is_laid_in_its_place()
    {
        LogCollector? log = null; // made once the host has reset the log
        using var f = new TowerFixture(start: false, beforeBuild: rt =>
        {
            log = new LogCollector();
            // This template has neither mesh nor collider to give it a height, and it takes the
            // WALL path before the tower is built.
            var flat = GameObject.CreateTemplate("flat wall");
            flat.AddComponent<cHelixSector>().m_SectorType = eHelixSectorType.WALL;
            rt.Templates.Register("Environment/Default/Env_Helix_WALL", flat);
        });
        Assert.True(log!.Contains("Env_Helix_WALL", LogLevel.Error));
        Assert.Null(f.Pooling.GetPool(eHelixSectorType.WALL)!.m_Prefab);
        // Turns all pieces into walls, so whatever the builder picks runs into the refused
        // template.
        foreach (var set in f.Builder.m_SetData.m_Sets)
            for (int i = 0; i < set.m_HelixSectors.Count; i++) set.m_HelixSectors[i] = eHelixSectorType.WALL;
        f.Host.Step();
        var ramp = f.RampPieces();
        Assert.All(ramp, p => Assert.Equal(eHelixSectorType.SECTOR_ANTI, p.m_SectorType));
        // The plain pieces must still carry the ramp up to 36, since a refused piece that added no
        // height would leave it short.
        Assert.True(ramp[^1].Transform.LocalPosition.Y >= 36f);
        log.Dispose();
    }

    [Fact]
    public void Every_pooled_type_has_a_template_with_the_colliders_the_ball_looks_for()
    {
        using var f = new TowerFixture(start: false);
        var templates = f.Host.Runtime.Templates;
        int count = 0;
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!HelixSectorTypes.IsPooled(type)) continue;
            var template = templates.Load("Environment/Default/Env_Helix_" + type);
            Assert.NotNull(template);
            Assert.Equal(type, template!.GetComponent<cHelixSector>()!.m_SectorType);
            count++;
        }
        // Guards the loop itself: if IsPooled stopped accepting types, the checks above would be
        // skipped without failing. A newly pooled type means raising this number.
        Assert.Equal(25, count);
        // Gives the tag of the last collider of the asked kind found under the template, or an
        // empty string if there is none, so a missing collider shows up as a wrong tag.
        string TagOf<TCollider>(eHelixSectorType type) where TCollider : Collider
        {
            var list = new List<TCollider>();
            templates.Load("Environment/Default/Env_Helix_" + type)!.GetComponentsInChildren(list, true);
            return list.Count > 0 ? list[list.Count - 1].GameObject.Tag : "";
        }
        Assert.Equal("Death", TagOf<BoxCollider>(eHelixSectorType.WALL));
        Assert.Equal("Death_Ball", TagOf<SphereCollider>(eHelixSectorType.CANNON));
        Assert.Equal("Switch", TagOf<BoxCollider>(eHelixSectorType.GRAVITY_SWITCH));
        Assert.Equal("Cannon_Trigger", TagOf<BoxCollider>(eHelixSectorType.CANNON_TRIGGER));
        Assert.Equal("Pickup", TagOf<SphereCollider>(eHelixSectorType.GEM));
        Assert.Equal("Pickup", TagOf<BoxCollider>(eHelixSectorType.HIGHSCORE_MARKER));
        var plain = templates.Load("Environment/Default/Env_Helix_SECTOR_ANTI")!;
        Assert.Equal(LayerMask.NameToLayer("Ground"), plain.Layer);
        Assert.NotNull(plain.GetComponent<HelixWedgeCollider>());
        var hole = templates.Load("Environment/Default/Env_Helix_HOLE")!.GetComponent<cHelixSector>()!;
        // The hole's collider starts disabled and on a layer of its own, so code that needs it
        // solid has to enable it.
        Assert.False(hole.m_HoleCollider!.Enabled);
        Assert.Equal(LayerMask.NameToLayer("PlayerOnlyGround"), hole.m_HoleCollider.GameObject.Layer);
    }

    [Fact]
    public void The_ramp_surface_is_where_the_next_piece_begins()
    {
        using var f = new TowerFixture();
        var ramp = f.RampPieces();
        // A ray straight down onto the lane at the joint of two pieces lands on the upper piece's top.
        var joint = ramp[5].Transform.TransformPoint(new System.Numerics.Vector3(0f, 0f, 4f));
        f.Host.Step();
        // The ray starts 0.3 above the joint and is 1 long, so it finds a surface down to 0.7
        // below it; the height must then agree to two decimals.
        Assert.True(Physics.Raycast(joint + new System.Numerics.Vector3(0f, 0.3f, 0f), -System.Numerics.Vector3.UnitY, out var hit, 1f, LayerMask.GetMask("Ground")));
        Assert.Equal(ramp[5].Transform.Position.Y, hit.Point.Y, 2);
    }

    [Fact]
    public void The_bonus_gift_gives_the_first_time_reward_once_then_draws_by_chance_and_0_from_an_empty_table()
    {
        using var f = new TowerFixture(start: false);
        // The reward table is left empty, so the first call can get its 50 only from the
        // first-time reward, and the second call shows the empty table giving 0.
        var config = new cGameplayConfiguration { m_nFTUEBonusReward = 50 };
        Assert.Equal(50, config.GetRandomBonusReward());
        Assert.True(Main.SaveDataPlayer.m_bBonusGiftFTUEComplete);
        Assert.Equal(0, config.GetRandomBonusReward());

        config.m_BonusRewards.Add(new cBonusReward { m_Gems = 5, m_Chance = 1f });
        config.m_BonusRewards.Add(new cBonusReward { m_Gems = 20, m_Chance = 3f });
        // OnLoaded puts the likelier reward first, although it was added last, and the picks below
        // depend on that order.
        config.OnLoaded();
        Assert.Equal(20, config.m_BonusRewards[0].m_Gems);
        // Chances add up along the sorted list: rolls up to 3 give 20 gems, and those above 3 up
        // to 3 + 1 = 4 give 5, so 3.001 already falls to the second reward.
        Assert.Equal(20, config.PickBonusReward(3f));
        Assert.Equal(5, config.PickBonusReward(3.001f));
    }

    /// <summary>
    /// With 3 letters collected the fourth is wanted and the timer restarts at 60; with 4 the fifth
    /// is wanted and the timer goes to -1, as no letter follows. From 5 on nothing is wanted, which
    /// 0 stands for.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 20f)]
    [InlineData(3, 4, 60f)]
    [InlineData(4, 5, -1f)]
    [InlineData(5, 0, -1f)]
    [InlineData(7, 0, -1f)]
    public void The_letter_after_those_collected_is_wanted_and_never_a_sixth(int collected, int wanted, float nextTimer)
    {
        using var f = new TowerFixture(start: false);
        Main.SaveDataPlayer.m_nBonusLettersCollected = collected;
        // Half a second is left and the update passes a whole one, so the timer runs out within
        // this single call.
        f.Builder.m_fNextLetterSpawnTimer = 0.5f;
        f.Builder.m_nTrySpawnLetter = 0;
        f.Builder.UpdateBonusLetters(1f);
        Assert.Equal(wanted, f.Builder.m_nTrySpawnLetter);
        Assert.Equal(nextTimer, f.Builder.m_fNextLetterSpawnTimer);
    }
}
