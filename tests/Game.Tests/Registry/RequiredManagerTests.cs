using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Registry;

/// <summary>A scene without a manager the run needs says which one, instead of quietly losing the run.</summary>
[Trait("tier", "scene")]
public class RequiredManagerTests
{
    [Fact]
    public void An_empty_registry_names_every_manager_the_game_cannot_run_without()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        Assert.Equal(6, Main.ReportMissingManagers());
        foreach (var name in new[] { "SaveDataManager", "SaveDataComponentPlayer", "SaveDataComponentStats",
                     "SaveDataComponentAchievements", "QuarrowGameManager", "HelixBuilder" })
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no " + name + ";"));
    }

    [Fact]
    public void The_booted_scene_has_them_all()
    {
        using var f = new TowerFixture();
        Assert.Equal(0, Main.ReportMissingManagers());
    }

    [Fact]
    public void A_run_that_ends_without_a_save_manager_reports_it_and_the_results_are_not_counted_as_saved()
    {
        using var f = new TowerFixture();
        var player = Main.SaveDataPlayer;
        Main.SaveDataManager = null;
        using var log = new LogCollector();
        var run = f.Parts.Run;
        f.CameraY = 2f;
        run.SetState(eState.INTRO);
        f.Host.Step(30);
        run.IncreaseScore(120f);
        run.SetState(eState.DEAD);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(eState.END_GAME, run.GetState());

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no SaveDataManager"));
        Assert.False(Main.ResultsScreen!.m_bLastSaveSucceeded);
        Assert.False(Main.TimeManager!.SaveGame());
        // The record still took the run, so the results page shows it.
        Assert.Equal(run.GetScore(), player.GetHighScore());
    }

    [Fact]
    public void A_run_reset_without_the_tower_builder_reports_it()
    {
        using var f = new TowerFixture();
        Main.HelixBuilder = null;
        using var log = new LogCollector();
        f.Parts.Run.SetState(eState.INTRO);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no HelixBuilder"));
    }
}
