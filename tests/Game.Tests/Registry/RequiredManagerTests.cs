/*
 * Checks how the game reports a registry slot that a component declares through `NeedsSlots` but
 * that holds nothing. Small private behaviours exercise `Main.FindMissingSlots` directly, and a
 * reflection test holds the game's own declarations to real slot names. The boot tests then follow
 * the same check through a whole start: one empties a slot between the building of the scene and
 * its start, the other leaves the scene alone. The last two empty a slot on a tower fixture and
 * look for the error logged when the run asks for that manager.
 */
using Quarrow.Engine;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Core.Registry;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Registry;

/// <summary>
/// A scene without a manager the run needs says which one, at its start or where the manager is asked for, instead
/// of quietly losing the run.
/// </summary>
[Trait("tier", "scene")]
public class RequiredManagerTests
{
    // A field slot and a property slot.
    [NeedsSlots(nameof(Main.TimeManager), nameof(Main.ABTestHelper))]
    class NeedsTwo : Behaviour { }

    /// <summary>
    /// Declares nothing itself, yet is expected among the types in need, so a requirement on a base
    /// class must reach its subclasses.
    /// </summary>
    class InheritsTwo : NeedsTwo { }

    /// <summary>
    /// Two separate attributes on one class must both be read. The second name is a literal because
    /// `nameof` would not compile for a slot that does not exist.
    /// </summary>
    [NeedsSlots(nameof(Main.ABTestHelper))]
    [NeedsSlots("NoSuchSlot")]
    class NeedsOneAndAnUnknownSlot : Behaviour { }

    [Fact]
    public void Each_empty_declared_slot_is_named_once_with_every_type_that_needs_it()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Needs");
        var components = new Component[] { go.AddComponent<NeedsTwo>(), go.AddComponent<InheritsTwo>(), go.AddComponent<NeedsOneAndAnUnknownSlot>() };
        var missing = Main.FindMissingSlots(components);
        // The result is sorted by slot name, and so is each `NeededBy` list. That is why index 0
        // below is `ABTestHelper` and index 2 is `TimeManager`.
        Assert.Equal(["ABTestHelper", "NoSuchSlot", "TimeManager"], missing.Select(m => m.Slot));
        Assert.Equal(["InheritsTwo", "NeedsOneAndAnUnknownSlot", "NeedsTwo"], missing[0].NeededBy);
        Assert.Equal(["InheritsTwo", "NeedsTwo"], missing[2].NeededBy);

        // Filled slots are not missing, whether fields or properties.
        go.AddComponent<cTimeManager>();
        go.AddComponent<cABTestHelper>();
        // The same component array is checked again, so only the registry has changed. The unknown
        // name stays, as no component can fill it.
        Assert.Equal(["NoSuchSlot"], Main.FindMissingSlots(components).Select(m => m.Slot));
        Main.Reset();
    }

    [Fact]
    public void Every_slot_the_game_declares_is_a_slot_of_the_registry()
    {
        // Only attributes written on the type itself are read, since a base class in the same
        // assembly gets its own turn. This catches a misspelt name that was typed as a string.
        foreach (var type in typeof(Main).Assembly.GetTypes())
            foreach (NeedsSlotsAttribute declared in type.GetCustomAttributes(typeof(NeedsSlotsAttribute), inherit: false))
                foreach (var slot in declared.Slots)
                    Assert.True(Main.IsSlot(slot), type.Name + " declares " + slot + ", which the registry does not have");
    }

    [Fact]
    public void A_main_scene_without_a_declared_manager_fails_its_start_with_the_name_and_quits()
    {
        using var game = new GameDriver(echo: false);
        using var log = new LogCollector();
        // Zero seconds leaves the stepping to the loop below, which must stop on the frame where
        // the parts first exist.
        game.Boot(new GameBootOptions { Seed = 5 }, seconds: 0f);
        // The scene is built at the end of a frame; its starts, the check with them, run in the next.
        for (int i = 0; i < GameDriver.WaitFrames && GameBoot.Parts == null; i++) game.Step();
        Assert.NotNull(GameBoot.Parts);
        // This has to fall between the two frames: the scene has already been built, but the check
        // that runs with its starts has not.
        Main.SectorPooling = null;
        game.Step();

        Assert.True(GameBoot.StartFailed);
        var missing = Assert.Single(GameBoot.MissingSlots);
        Assert.Equal("SectorPooling", missing.Slot);
        Assert.Contains("cHelixBuilder", missing.NeededBy);
        // Exactly one error may name the slot, and the same line must also name a type that needs
        // it.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no SectorPooling") && e.Message.Contains("cHelixBuilder"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Boot: the game cannot start: 1 slot", StringComparison.Ordinal));
        Assert.True(game.Host.Runtime.QuitCalled);
    }

    [Fact]
    public void The_shipped_game_boots_with_no_declared_slot_missing()
    {
        using var log = new LogCollector();
        using var game = GameDriver.Start(new GameBootOptions { Seed = 5 }, seconds: 2f, echo: false);
        Assert.NotNull(GameBoot.Parts);
        // The missing slots are joined into the failure message, so a broken start says at once
        // which managers are absent.
        Assert.False(GameBoot.StartFailed, string.Join("; ", GameBoot.MissingSlots));
        Assert.False(game.Host.Runtime.QuitCalled);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_run_that_ends_without_a_save_manager_reports_it_and_the_results_are_not_counted_as_saved()
    {
        using var f = new TowerFixture();
        // Taken before the save manager's slot is emptied, so the record can still be compared at
        // the end.
        var player = Main.SaveDataPlayer;
        Main.SaveDataManager = null;
        using var log = new LogCollector();
        var run = f.Parts.Run;
        f.CameraY = 2f;
        run.SetState(eState.INTRO);
        f.Host.Step(30);
        run.IncreaseScore(120f);
        run.SetState(eState.DEAD);
        // Just over the one second that a death waits before it leads on to the results.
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
        // Starting the intro is enough to ask for the builder, so no frame has to be stepped
        // before the log is read.
        f.Parts.Run.SetState(eState.INTRO);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no HelixBuilder"));
    }
}
