/*
 * Runs the theme manager inside a built tower and checks that the equipped theme, the saved id,
 * the piece pools and the ball's model agree. Tests equip by id hash through f.Parts.Themes, then
 * read the result from the save data, the pools or the scene objects. Restoring is tested by
 * opening a second fixture on the same data folder after the first is disposed. AssertPoolsHold
 * and BallMesh hold the comparisons that several tests share.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Themes;

/// <summary>The theme manager in the built scene: restoring at start, equipping, the fall-backs and the debug keys.</summary>
[Trait("tier", "scene")]
public class ThemeTests
{
    /// <summary>The pooled types an environment supplies itself (the rest come from "Default").</summary>
    static IEnumerable<eHelixSectorType> PooledTypes()
    {
        // Starts at 1 to pass over the enum's zero value, and yields types taken from Default too;
        // AssertPoolsHold decides which folder each one belongs to.
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
            if (HelixSectorTypes.IsPooled((eHelixSectorType)t)) yield return (eHelixSectorType)t;
    }

    /// <summary>Every pool's template is the one of this environment's folder, or Default's for the types taken from it.</summary>
    static void AssertPoolsHold(TowerFixture f, string environment)
    {
        foreach (var type in PooledTypes())
        {
            string folder = HelixSectorTypes.IsFromDefaultTheme(type) ? cSectorPooling.DefaultTheme : environment;
            var expected = Resources.Load(cDefaultPieceTemplates.PathOf(folder, type));
            Assert.NotNull(expected);
            // Compares by reference, since two environments could have equal-looking templates and
            // only identity shows which folder the pool was filled from.
            Assert.True(ReferenceEquals(expected, f.Pooling.GetPool(type)!.m_Prefab), type + " should come from " + folder);
        }
    }

    [Fact]
    public void A_fresh_record_unlocks_the_first_themes_equips_the_first_ball_and_keeps_the_environment_id_empty()
    {
        using var log = new LogCollector();
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        var player = Main.SaveDataPlayer;

        Assert.True(themes.m_bInitialized);
        Assert.Equal(themes.m_BallThemes.Select(t => t.m_sID), player.GetBallThemesList().Select(e => e.m_sID));
        Assert.Equal(themes.m_EnvironmentThemes.Select(t => t.m_sID), player.GetEnvironmentThemesList().Select(e => e.m_sID));
        // Expects a single unlocked entry at the front: with four balls the list would read true,
        // false, false, false.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, themes.GetBallCount() - 1)), player.GetBallThemesList().Select(e => e.m_bUnlocked));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, themes.GetEnvronmentCount() - 1)), player.GetEnvironmentThemesList().Select(e => e.m_bUnlocked));

        Assert.Same(themes.m_BallThemes[0], themes.GetCurrentBallTheme());
        Assert.Equal(themes.m_BallThemes[0].m_sID, player.GetCurrentBallTheme());
        // The ball in the scene is a separate object from the theme's prefab, so the shared mesh
        // is what ties the two together.
        Assert.Same(themes.m_BallThemes[0].m_Prefab!.GetComponentInChildren<MeshFilter>()!.SharedMesh, BallMesh(f));

        Assert.Same(themes.m_EnvironmentThemes[0], themes.GetCurrentEnvironmentTheme());
        Assert.Equal(cSectorPooling.DefaultTheme, themes.m_EnvironmentThemes[0].m_sID);
        // The current theme is Default although the stored id is empty, so code that reads the
        // saved id must accept an empty one as the first environment.
        Assert.Equal(string.Empty, player.GetCurrentEnvironmentTheme());
        Assert.False(log.Contains("Env theme: "), "a fresh start must not rebuild the tower");
        AssertPoolsHold(f, cSectorPooling.DefaultTheme);
    }

    [Fact]
    public void Equipping_an_environment_stores_its_id_and_rebuilds_the_tower_from_its_pieces()
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        // Taken before the switch so that it can be compared afterwards: HOLE comes from Default,
        // and its pool must keep the very same template.
        var hole = f.Pooling.GetPool(eHelixSectorType.HOLE)!.m_Prefab;
        // Index 1 is the first environment other than Default, so equipping it has to change the
        // pools.
        var ember = themes.GetEnvironmentThemeFromIndex(1)!;

        themes.SetCurrentEnvironmentTheme(ember.m_iHash);

        Assert.Same(ember, themes.GetCurrentEnvironmentTheme());
        Assert.Equal(ember.m_sID, Main.SaveDataPlayer.GetCurrentEnvironmentTheme());
        Assert.True(themes.IsEnvironmentThememUnlocked(ember));
        AssertPoolsHold(f, ember.m_sID);
        Assert.Same(hole, f.Pooling.GetPool(eHelixSectorType.HOLE)!.m_Prefab);
        // The tower stands again, from the new pieces.
        var core = Resources.Load(cDefaultPieceTemplates.PathOf(ember.m_sID, eHelixSectorType.CORE))!.GetComponentInChildren<MeshFilter>()!.SharedMesh;
        // The lists must hold something before the check on the cores, because Assert.All passes
        // on an empty list.
        Assert.NotEmpty(f.Builder.m_ActiveHelixSectors);
        Assert.NotEmpty(f.Builder.m_ActiveHelixCores);
        Assert.All(f.Builder.m_ActiveHelixCores, c => Assert.Same(core, c.GetComponentInChildren<MeshFilter>()!.SharedMesh));

        // A hash that names no theme changes nothing.
        themes.SetCurrentEnvironmentTheme(ember.m_iHash + 1);
        Assert.Same(ember, themes.GetCurrentEnvironmentTheme());
    }

    [Fact]
    public void An_environment_equip_after_a_hard_run_builds_the_new_tower_from_the_first_difficulty_level()
    {
        using var f = new TowerFixture();
        var difficulty = f.Parts.Difficulty;
        // Remembers the level and speed of an unplayed tower, so the test does not depend on the
        // numbers in the shipped difficulty data.
        var fresh = (difficulty.m_nCurrentDifficultyLevel, difficulty.m_nCurrentSpeedSetting);
        // With more than two levels the last one is well away from the first, so the reset below
        // has something to undo.
        Assert.True(difficulty.m_nDifficultyLevelCount > 2);
        difficulty.m_nCurrentDifficultyLevel = difficulty.m_nDifficultyLevelCount - 1;
        difficulty.m_nCurrentSpeedSetting = difficulty.m_DifficultyData.m_SpeedSettingsList.Count - 1;

        f.Parts.Themes.SetCurrentEnvironmentTheme(f.Parts.Themes.GetEnvironmentThemeFromIndex(1)!.m_iHash);

        // Equipping rebuilds the tower, and the rebuild must put both counters back; otherwise the
        // new tower would start with the last level's sets and speed.
        Assert.Equal(fresh, (difficulty.m_nCurrentDifficultyLevel, difficulty.m_nCurrentSpeedSetting));
    }

    [Fact]
    public void A_saved_environment_is_restored_at_the_next_start()
    {
        using var folder = new TempFolder();
        string id;
        // The first fixture has to be disposed before the second opens the same folder, so the id
        // can reach the second one only through the saved files.
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            // Index 2 is neither the default nor its neighbour, so a restore that falls back to
            // the first theme cannot pass by chance.
            var glacier = f.Parts.Themes.GetEnvironmentThemeFromIndex(2)!;
            id = glacier.m_sID;
            f.Parts.Themes.SetCurrentEnvironmentTheme(glacier.m_iHash);
        }
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            Assert.Equal(id, f.Parts.Themes.GetCurrentEnvironmentTheme()!.m_sID);
            AssertPoolsHold(f, id);
        }
    }

    /// <summary>
    /// Covers an unknown name, an id with a path in it, and "default", which differs from a real id
    /// in its case alone and must still count as unknown.
    /// </summary>
    [Theory]
    [InlineData("Atlantis")]
    [InlineData("../Default")]
    [InlineData("default")]
    public void A_saved_id_that_names_no_theme_falls_back_to_the_first_theme_and_its_pieces(string stored)
    {
        using var folder = new TempFolder();
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            // Writes the bad id straight into the save data, because equipping through the theme
            // manager would ignore a hash that names no theme.
            Main.SaveDataPlayer.SetCurrentEnvironmentTheme(stored);
            Main.SaveDataPlayer.SetCurrentBallTheme(stored);
            // Saves explicitly so that the second fixture finds the bad ids on disk, and fails
            // here if they were not written.
            Assert.True(Main.SaveDataManager!.SaveGame());
            // The pools reload from the stored id before the theme manager has looked at it.
            f.Pooling.ReloadTheme(false);
            AssertPoolsHold(f, cSectorPooling.DefaultTheme);
        }
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            var themes = f.Parts.Themes;
            Assert.Same(themes.m_EnvironmentThemes[0], themes.GetCurrentEnvironmentTheme());
            Assert.Same(themes.m_BallThemes[0], themes.GetCurrentBallTheme());
            // The stored ball id is replaced by the first ball's, so the unknown one does not
            // remain in the record after a start.
            Assert.Equal(themes.m_BallThemes[0].m_sID, Main.SaveDataPlayer.GetCurrentBallTheme());
            AssertPoolsHold(f, cSectorPooling.DefaultTheme);
            Assert.NotEmpty(f.Builder.m_ActiveHelixSectors);
        }
    }

    /// <summary>
    /// Reads the mesh afresh at each call, because equipping a ball replaces m_BallObject and a
    /// kept reference would point at the old model.
    /// </summary>
    static Mesh? BallMesh(TowerFixture f) => f.Parts.Ball.m_BallObject!.GetComponentInChildren<MeshFilter>()!.SharedMesh;

    [Fact]
    public void Equipping_a_ball_swaps_the_balls_model_and_material_and_its_death_colours()
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        var ball = f.Parts.Ball;
        // Held so that the test can tell a replaced object from a recoloured one, and can see that
        // the old one is destroyed.
        var old = ball.m_BallObject!;
        var magma = themes.m_BallThemes.First(t => t.m_sID == "Magma");

        themes.SetCurrentBallTheme(magma.m_iHash);
        // One frame passes before the checks, which include that the old ball object is gone.
        f.Host.Step();

        Assert.NotSame(old, ball.m_BallObject);
        Assert.True(old.IsDestroyed);
        var model = magma.m_Prefab!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(model.GetComponent<MeshFilter>()!.SharedMesh, BallMesh(f));
        // The material is compared by colour and not by reference, so the ball may use a material
        // of its own.
        Assert.Equal(model.SharedMaterial!.Colour, ball.m_BallMaterial!.Colour);
        // Shows that Magma differs in colour from the first ball; without this, a ball that kept
        // its old material could pass the check above.
        Assert.NotEqual(themes.m_BallThemes[0].m_Prefab!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Colour, ball.m_BallMaterial.Colour);
        Assert.Equal("Magma", Main.SaveDataPlayer.GetCurrentBallTheme());

        // The death effect is inspected after a death, when it must carry the two start colours of
        // the theme now equipped.
        ball.Death();
        var systems = new List<ParticleSystem>();
        ball.m_DeathEffect!.GameObject.GetComponentsInChildren(systems);
        Assert.All(systems, ps => Assert.Equal(new ColorRange(magma.m_StartColor_0, magma.m_StartColor_1), ps.StartColor));
    }

    [Fact]
    public void Next_theme_wraps_from_the_last_to_the_first_and_unlocks_what_it_equips()
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        var last = themes.m_BallThemes[^1];
        // Equipping the last ball first puts the next step at the wrap, where the index has to go
        // from Count - 1 back to 0.
        themes.SetCurrentBallTheme(last.m_iHash);
        themes.NextBallTheme();
        Assert.Same(themes.m_BallThemes[0], themes.GetCurrentBallTheme());
        // The environment is still at index 0, so this moves to index 1, a theme that a fresh
        // record keeps locked.
        themes.NextEnvironmentTheme();
        var second = themes.m_EnvironmentThemes[1];
        Assert.Same(second, themes.GetCurrentEnvironmentTheme());
        Assert.True(themes.IsEnvironmentThememUnlocked(second));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_keys_cycle_themes_only_with_the_developer_tools(bool dev)
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        themes.m_bDebugKeys = dev;
        // Both keys are tapped in both cases; without the developer tools the indices must stay at
        // 0 and the second themes locked.
        f.Host.Input.KeyTap(Key.N).KeyTap(Key.M);
        f.Host.Step(4);
        Assert.Equal(dev ? 1 : 0, themes.GetEnvironmentThemeIndex(themes.GetCurrentEnvironmentTheme()));
        Assert.Equal(dev ? 1 : 0, themes.GetBallThemeIndex(themes.GetCurrentBallTheme()));
        Assert.Equal(dev, themes.IsEnvironmentThememUnlocked(themes.m_EnvironmentThemes[1]));
        Assert.Equal(dev, themes.IsBallThememUnlocked(themes.m_BallThemes[1]));
    }

    [Fact]
    public void Watched_videos_count_per_theme_and_an_unknown_id_is_ignored()
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        // Looked up by unlock method, so the test keeps working if the shipped list is reordered
        // or the ball is renamed.
        string glass = themes.m_BallThemes.First(t => t.m_eUnlockMethod == eUnlockMethod.VideoWatches).m_sID;
        themes.IncreaseVideosWatchedForBall(glass);
        themes.IncreaseVideosWatchedForBall(glass);
        themes.IncreaseVideosWatchedForBall("nothing");
        Assert.Equal(2, themes.GetVideosWatchedForBall(glass));
        Assert.Equal(0, themes.GetVideosWatchedForBall("nothing"));
        // Balls and environments are counted apart: a ball's id asked for as an environment gives
        // 0, even after two videos.
        Assert.Equal(0, themes.GetVideosWatchedForEnvironment(glass));
    }

    [Fact]
    public void Theme_colour_tints_an_image_by_its_own_shade_and_a_label_with_the_colour_itself()
    {
        using var f = new TowerFixture();
        var themes = f.Parts.Themes;
        var neon = themes.m_EnvironmentThemes.First(t => t.m_sID == "Neon");
        themes.SetCurrentEnvironmentTheme(neon.m_iHash);
        var go = GameObject.CreateUI("Tinted");
        var image = go.AddComponent<Image>();
        // Mid-grey makes the multiplication visible: a theme channel of 0.8 becomes 0.8 * 0.5 =
        // 0.4, while the alpha of 0.4 must stay as it is.
        image.Color = new Color(0.5f, 0.5f, 0.5f, 0.4f);
        var label = GameObject.CreateUI("Label").AddComponent<Text>();
        // Black would stay black if it were multiplied, so the label shows the theme colour only
        // if its own is replaced; the alpha of 0.7 is kept.
        label.Color = new Color(0f, 0f, 0f, 0.7f);
        go.AddComponent<cThemeColour>();
        var labelTint = label.GameObject.AddComponent<cThemeColour>();
        labelTint.m_Colour = cThemeColour.eColour.SECONDARY;
        // The colour choice is made after the component was added, so Refresh applies SECONDARY to
        // the label.
        labelTint.Refresh();
        f.Host.Step();
        var c = neon.m_UIColour;
        Assert.Equal(new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, 0.4f), image.Color);
        var s = neon.m_SecondaryUIColour;
        Assert.Equal(new Color(s.R, s.G, s.B, 0.7f), label.Color);
    }

}
