/*
 * Checks how the difficulty manager spends a level's length budget on sets and gaps, using small
 * hand-written data. Levels and Set make that data, and MakeWithData creates a helix builder and
 * then a manager that reads from it. The tests call GetNextSet and GetNextEmptySpace, which share
 * one budget, and read the manager's state after the draws. The headless host has to exist before
 * the game objects do.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Tests.Tower;

/// <summary>The difficulty manager on hand-made data, without a scene run.</summary>
[Trait("tier", "scene")]
public class DifficultyTests : IDisposable
{
    readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        // Main is static and outlives the host, so without the reset the next test could find this
        // one's builder.
        m_host.Dispose();
        Main.Reset();
    }

    static cDifficultyData Levels(int count, int loop, int length, Point2 spacing, int settings = 1, bool speedUp = false)
    {
        var data = new cDifficultyData { m_nEndGameLoopLevels = loop };
        for (int k = 0; k < settings; k++) data.m_DifficultySettingsList.Add(new cDifficultyData.cDifficultySetting { m_nSetSpacing = spacing });
        // Level i uses setting i until the settings run out: with 3 settings, levels 0 to 4 get 0,
        // 1, 2, 2, 2.
        for (int i = 0; i < count; i++)
            data.m_DifficultyLevelsList.Add(new cDifficultyData.cDifficultyLevel { difficulty = Math.Min(i, settings - 1), length = length, speedLevelUp = speedUp });
        return data;
    }

    static cSetData.cSet Set(string id, int mask, float units, bool include = true) => new()
    {
        m_ID = id, m_nDifficulty = mask, m_fUnitLength = units, m_bIncludeInGame = include,
        m_HelixSectors = { eHelixSectorType.WALL },
    };

    cDifficultyManager MakeWithData(cDifficultyData data, params cSetData.cSet[] sets)
    {
        var builder = new GameObject("Helix").AddComponent<cHelixBuilder>();
        builder.m_SetData.m_Sets.AddRange(sets);
        var go = new GameObject("Difficulty");
        // The object is inactive while the component is added, so the data is in place before the
        // manager is activated.
        go.SetActive(false);
        var manager = go.AddComponent<cDifficultyManager>();
        manager.m_DifficultyData = data;
        go.SetActive(true);
        manager.ResetDifficulty();
        return manager;
    }

    [Fact]
    public void Five_levels_with_a_loop_of_two_play_0_1_2_3_4_then_3_4_for_ever()
    {
        var manager = MakeWithData(Levels(5, 2, 1, new Point2(1, 1)), Set("a", 1, 1));
        var seen = new List<int>();
        // After level 4 the manager goes back by the loop of 2, to 5 - 2 = 3. The first draw still
        // reads 0, because a spent budget moves the level on at the next draw, not at once.
        for (int i = 0; i < 9; i++)
        {
            manager.GetNextEmptySpace(); // each gap spends a whole one-unit budget, so the next one moves on
            seen.Add(manager.m_nCurrentDifficultyLevel);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 3, 4, 3, 4 }, seen);
    }

    [Fact]
    public void A_budget_of_20_with_sets_of_8_and_gaps_of_3_gives_set_gap_set_gap_then_the_next_level()
    {
        // Budget trace: 20 - 8 = 12, - 3 = 9, - 8 = 1, - 3 = -2. The last gap is handed out whole
        // although 1 unit is left.
        var manager = MakeWithData(Levels(2, 1, 20, new Point2(3, 3)), Set("a", 1, 8), Set("b", 1, 8));
        manager.GetNextSet();
        manager.GetNextEmptySpace();
        manager.GetNextSet();
        Assert.Equal(0, manager.m_nCurrentDifficultyLevel);
        Assert.Equal(3, manager.GetNextEmptySpace());
        Assert.Equal(-2f, manager.m_fCurrentDifficultyUnitsRemaining);
        Assert.Equal(0, manager.m_nCurrentDifficultyLevel);
        manager.GetNextSet();
        Assert.Equal(1, manager.m_nCurrentDifficultyLevel);
        Assert.Equal(20f - 8f, manager.m_fCurrentDifficultyUnitsRemaining); // the overdraw of 2 is dropped
    }

    [Fact]
    public void Sets_go_into_the_bags_of_their_difficulty_bits_and_only_when_included()
    {
        var manager = MakeWithData(Levels(3, 1, 10, new Point2(1, 2), settings: 3), Set("bits-0-2", 5, 1), Set("off", 7, 1, include: false), Set("bit-1", 2, 1));
        var bags = manager.m_DifficultySettingsDictionary;
        // Bags hold indices into m_Sets, and bit k of the mask puts a set in bag k: 5 is binary
        // 101, so bags 0 and 2, and 2 is binary 10, so bag 1.
        Assert.True(bags[0].m_Setbag.Contains(0));
        Assert.False(bags[1].m_Setbag.Contains(0));
        Assert.True(bags[2].m_Setbag.Contains(0));
        for (int k = 0; k < 3; k++) Assert.False(bags[k].m_Setbag.Contains(1));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { bags[0].m_Setbag.GetNumberOfElements(), bags[1].m_Setbag.GetNumberOfElements(), bags[2].m_Setbag.GetNumberOfElements() });
    }

    [Fact]
    public void The_same_set_is_not_drawn_twice_in_a_row_unless_the_bag_holds_only_it()
    {
        var two = MakeWithData(Levels(1, 1, 1000, new Point2(1, 1)), Set("a", 1, 1), Set("b", 1, 1));
        int last = -1;
        for (int i = 0; i < 50; i++)
        {
            int next = two.GetNextSet();
            Assert.NotEqual(last, next);
            last = next;
        }
    }

    [Fact]
    public void Gaps_are_drawn_from_the_spacing_with_both_ends_included()
    {
        var manager = MakeWithData(Levels(1, 1, 100000, new Point2(2, 4)), Set("a", 1, 1));
        var seen = new HashSet<int>();
        // At most 200 * 4 = 800 of the 100000 units are spent, so the draws stay on one level.
        for (int i = 0; i < 200; i++) seen.Add(manager.GetNextEmptySpace());
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
    }

    [Fact]
    public void A_speed_step_past_the_last_setting_stays_on_the_last()
    {
        var data = Levels(4, 2, 1, new Point2(1, 1), speedUp: true);
        data.m_SpeedSettingsList.Add(new cDifficultyData.cSpeedSetting { m_fRotationSpeed = 70 });
        data.m_SpeedSettingsList.Add(new cDifficultyData.cSpeedSetting { m_fRotationSpeed = 90 });
        var manager = MakeWithData(data, Set("a", 1, 1));
        var builder = Main.HelixBuilder!;
        // The 12 draws change the level 11 times and each level asks for a speed step, but there
        // are two speeds: the index stops at 1 and a single transition is queued.
        for (int i = 0; i < 12; i++) manager.GetNextEmptySpace();
        Assert.Equal(1, manager.m_nCurrentSpeedSetting);
        Assert.Single(builder.m_TransitionSpeeds);
        Assert.Equal(90f, builder.m_TransitionSpeeds[0].m_fTargetSpeed);
    }
}
