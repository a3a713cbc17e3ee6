/*
 * Checks what the game reports to analytics, attribution and crash reporting, and under which
 * consent it reports at all. Many of the tests build the main scene with a recorder in place of
 * the services, call the analytics facade and compare the recorded event names in order. Others
 * run the desktop sinks over a temporary folder and read the files they leave. The last two boot a
 * game through `GameDriver` and read its event log with `EventLines`, which flushes the writer
 * first. Start-up can log events of its own, so tests that compare a whole list clear the recorder
 * beforehand.
 */
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Scenes;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using Quarrow.Game.Tests.Play;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Tests.Services;

[Trait("tier", "scene")]
public class AnalyticsTests
{
    /// <summary>The main scene with a recorder in place of the three services.</summary>
    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Created by its initialiser, before the constructor body runs, because the `beforeBuild`
        /// hook hands it over while the tower is being built.
        /// </summary>
        public readonly AnalyticsRecorder Recorder = new();
        public readonly TowerFixture Tower;

        /// <summary>
        /// The default time zone lies outside Europe, where events flow without an answer to the
        /// consent question. In the European zone nothing starts until consent is given, so tests
        /// of consent pass that zone.
        /// </summary>
        public Scene(string? dataPath = null, string timeZone = TowerFixture.OutsideEurope) =>
            Tower = new TowerFixture(dataPath: dataPath, timeZone: timeZone, beforeBuild: _ => cAnalyticsServices.Use(Recorder));

        public cAnalyticsManager Facade => Main.AnalyticsManager!;

        public void Dispose() => Tower.Dispose();
    }

    /// <summary>
    /// The listener list is static and outlives the scene, so a facade that did not leave it would
    /// still be called after its destruction.
    /// </summary>
    [Fact]
    public void The_first_ever_sign_in_reaches_the_analytics_while_it_lives()
    {
        using var s = new Scene();
        s.Tower.Host.Step();
        // Held in a local, because the destroyed object is still needed to compare with the
        // targets of the remaining listeners.
        var facade = s.Facade;
        Assert.Contains(cNativeSocialManager.FirstEverListeners(), d => d.Target == facade);
        EngineObject.Destroy(facade.GameObject);
        s.Tower.Host.Step();
        Assert.DoesNotContain(cNativeSocialManager.FirstEverListeners(), d => d.Target == facade);
    }

    /// <summary>
    /// Calls the ball's trigger handler directly with a wall piece, so the whole path from the hit
    /// to the events runs without steering a ball into a wall.
    /// </summary>
    [Fact]
    public void A_first_death_on_a_wall_sends_its_obstacle_its_bands_and_the_first_results_step_in_order()
    {
        using var f = new PlayFixture();
        f.StartAndLand();
        var wall = f.PieceCollider(eHelixSectorType.WALL, cTowerLayers.DeathTag, out _);
        // 37.8 falls in the band "30 - 39", and the 7 diamonds below in "5 - 9". The events carry
        // the bands, not the exact numbers.
        f.Run.m_fCurrentScore = 37.8f;
        f.Run.m_nCurrencyThisRun = 7;
        f.Events.Clear();
        f.Ball.OnTriggerEnter(wall);
        Assert.Equal(["Death:Type:Wall", "Death:Score:30 - 39", "Death:Diamonds:5 - 9", "FTUE:ResultsScreen"], f.Events);
        // Score bands are ten wide with both ends included: 0 opens the first one and 19 closes
        // the second.
        Assert.Equal(("0 - 9", "10 - 19"), (cAnalyticsManager.GetScoreRange(0), cAnalyticsManager.GetScoreRange(19)));
    }

    /// <summary>
    /// The game number is the count of completed runs plus one: 1 completed run gives Game2 and 4
    /// give Game5. The first game has names without a number, and from 5 completed runs on neither
    /// event is sent.
    /// </summary>
    [Theory]
    [InlineData(0, "FTUE:Start", "FTUE:ResultsScreen")]
    [InlineData(1, "FTUE:Game2:Start", "FTUE:Game2:Complete")]
    [InlineData(4, "FTUE:Game5:Start", "FTUE:Game5:Complete")]
    [InlineData(5, null, null)]
    public void The_first_five_games_are_numbered_from_the_completed_runs(int completed, string? start, string? complete)
    {
        using var s = new Scene();
        // The start and the death both take their number from this count, so a run must not be
        // counted before its death is logged, or the two events would name different games.
        Main.SaveDataStats.m_nNumberOfCompletedRuns = completed;
        s.Recorder.Events.Clear();
        s.Facade.LogStartPlay();
        s.Facade.LogDeath("Falling");
        // `OfType` drops the nulls, so the case of 5 completed runs expects the three death events
        // and nothing around them.
        Assert.Equal(new[] { start, "Death:Type:Falling", "Death:Score:0 - 9", "Death:Diamonds:0 - 4", complete }.OfType<string>(),
            s.Recorder.DesignNames);
    }

    [Fact]
    public void The_eight_first_time_events_fire_once_each_and_the_wheels_stop_after_a_collection()
    {
        using var s = new Scene();
        var a = s.Facade;
        s.Recorder.Events.Clear();
        // The second round repeats the same calls and must add nothing, which shows that a flag is
        // kept for each event.
        for (int i = 0; i < 2; i++)
        {
            a.LogFreeSpinEnter();
            a.LogFreeSpinSwiped(false);
            a.LogFreeSpinSwiped(true);
            a.LogFreeSpinTappedBonus();
            a.LogFTUEGiftCollected();
            a.LogFTUEGiftUnlocked();
        }
        a.LogFreeSpinCollected(false);
        a.LogFreeSpinCollected(true); // its bit was set by the first collection
        // The six names from the loop appear once each, in the order of their first calls. Of the
        // two collections only the first leaves a name.
        Assert.Equal(["FTUE:FreeSpin", "FTUE:Spin:SwipeInner", "FTUE:Spin:SwipeOuter", "FTUE:Spin:BonusSpin",
            "FTUE:FreeGift:Collected", "FTUE:FreeGift:Unlocked", "FTUE:Spin:CollectDiamond01"], s.Recorder.DesignNames);
        // Only the bonus spin carries a value. The other events must have none at all, which is
        // not the same as 0.
        Assert.Equal(8f, s.Recorder.Events.Single(e => e.Name == "FTUE:Spin:BonusSpin").Value);
        Assert.All(s.Recorder.Events.Where(e => e.Name != "FTUE:Spin:BonusSpin"), e => Assert.Null(e.Value));

        // Handled while disabled: the flag is set anyway and the event never goes later.
        PlayerPrefs.DeleteKey(cAnalyticsManager.PREFS_FREE_SPIN_FTUE_FLAGS);
        a.OnConsentGiven(false);
        a.LogFreeSpinEnter();
        a.OnConsentGiven(true);
        a.LogFreeSpinEnter();
        Assert.Single(s.Recorder.DesignNames, "FTUE:FreeSpin");
    }

    /// <summary>
    /// Walks through four stages in one scene: no answer yet, consent, refusal, and consent again.
    /// The start counts show which steps start a service and which only switch it on or off.
    /// </summary>
    [Fact]
    public void A_refusal_stops_events_reports_tracking_crash_reporting_and_the_video_attribution_event()
    {
        using var s = new Scene(timeZone: TowerFixture.InEurope);
        var r = s.Recorder;
        // In Europe the services stay unstarted until the question is answered, and an event
        // logged meanwhile is dropped, not queued: the first rich event recorded later is the one
        // logged after consent.
        Assert.Equal((0, 0, false), (r.Starts, r.AttributionStarts, r.IsReporting));
        s.Facade.LogVideoWatched("loc");
        Assert.Empty(r.RichEvents);

        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal((1, 1, true, true, false), (r.Starts, r.AttributionStarts, r.IsReporting, r.ReportSettings, r.TrackingStopped));
        s.Facade.LogVideoWatched("loc");
        Assert.Equal(("af_content_view", "loc"), (r.RichEvents[0].Name, r.RichEvents[0].Values["af_content_id"]));

        cPrivacyHelper.SetConsentGiven(false);
        // Clears the design and resource events but not the rich ones, so the refused video shows
        // below as a rich event count that is still 1.
        r.Events.Clear();
        s.Facade.LogVideoWatched("loc");
        s.Facade.NewResourceEvent(1, "Diamonds", 3, "Play", "ResultsPage");
        Assert.Equal((1, false, true, false, 1), (r.Starts, r.ReportSettings, r.TrackingStopped, r.IsReporting, r.RichEvents.Count));
        Assert.Empty(r.Events);

        // Consent given again resumes tracking and reporting without starting the service a second
        // time, so the count stays at 1.
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal((1, false, true), (r.Starts, r.TrackingStopped, r.IsReporting));
    }

    [Fact]
    public void The_desktop_service_keeps_the_three_report_settings_the_consent_sets()
    {
        using var folder = new TempFolder();
        var desktop = new JsonLinesAnalytics(folder.Path);
        // Replaces only the analytics service and keeps its own reference to it, because the three
        // settings are read from the sink itself and not through the game.
        using var tower = new TowerFixture(timeZone: TowerFixture.InEurope, beforeBuild: _ => cAnalyticsServices.Analytics = desktop);
        Assert.Equal((false, false, false), (desktop.ErrorReports, desktop.AverageFrameRateReports, desktop.CriticalFrameRateReports));
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal((true, true, true), (desktop.ErrorReports, desktop.AverageFrameRateReports, desktop.CriticalFrameRateReports));
        cPrivacyHelper.SetConsentGiven(false);
        Assert.Equal((false, false, false), (desktop.ErrorReports, desktop.AverageFrameRateReports, desktop.CriticalFrameRateReports));
    }

    /// <summary>
    /// Uses two scenes over one folder. The total must survive a pause, a quit and a restart
    /// without any stretch of time being added twice.
    /// </summary>
    [Fact]
    public void Play_time_grows_across_pauses_and_restarts_and_counts_each_second_once()
    {
        using var folder = new TempFolder();
        using (var s = new Scene(folder.Path))
        {
            s.Tower.Host.StepSeconds(20f);
            s.Tower.Host.Runtime.SetPaused(true);
            // Pausing stores the time so far. The default of -1 tells a missing entry from a
            // stored 0.
            Assert.Equal(20, cAnalyticsManager.RestoreLong(cAnalyticsManager.PlayTimeKey, -1));
            s.Tower.Host.Runtime.SetPaused(false);
            s.Tower.Host.StepSeconds(10f);
            // 20 seconds before the pause and 10 after it make 30. Adding the whole session again
            // on top of the stored 20 would give 50.
            Assert.Equal(30, s.Facade.GetTotalPlayTime());
            s.Tower.Host.Runtime.Quit();
            Assert.Equal("30-60 seconds", s.Facade.GetTimePlayedCategory());
        }
        using (var s = new Scene(folder.Path))
        {
            // Quit and the destruction after it stored one session's time, not two.
            Assert.Equal(30, s.Facade.GetTotalPlayTime());
            s.Tower.Host.StepSeconds(5f);
            // The stored 30 is the base and only this session's 5 seconds are added to it.
            Assert.Equal(35, s.Facade.GetTotalPlayTime());
        }
        // A lower bound belongs to its own category: 14 is still below 15 seconds, and 15 opens
        // the next one. Three days are 3 x 86400 = 259200 seconds, so 259199 is the last second of
        // "2-3 days".
        Assert.Equal(("< 15 seconds", "15-30 seconds", "2-3 days", "3+ days"), (cAnalyticsManager.GetTimePlayedCategory(14),
            cAnalyticsManager.GetTimePlayedCategory(15), cAnalyticsManager.GetTimePlayedCategory(259199), cAnalyticsManager.GetTimePlayedCategory(259200)));
    }

    /// <summary>
    /// Target for an asset's JSON, matched by field name. The value 1 means that no asset has been
    /// applied to it yet.
    /// </summary>
    sealed class Probe { public int m_Value = 1; }

    /// <summary>
    /// Needs two things before a variant is applied: a ready remote configuration and an asset set
    /// to hand it to. Each is withheld in turn, and the refresh must return false and leave
    /// everything as it was.
    /// </summary>
    [Fact]
    public void The_ab_helper_hands_the_configured_variant_to_the_asset_set_only_once_the_configuration_is_ready()
    {
        using var s = new Scene();
        var helper = Main.ABTestHelper!;
        var assets = Assert.IsType<cRemoteAssetData>(Main.RemoteDataManager!.GetRemoteDataSetWithName("remote_data"));
        Assert.Same(assets, helper.m_RemoteAssetData);
        Assert.NotNull(Main.AnalyticsHelper);
        var probe = new Probe();
        // Stored only under the name of variant "b". Registering the probe while no variant is
        // chosen therefore leaves its value at 1.
        assets.SetAsset("probe.json_b", "{ \"m_Value\": 7 }", "1", false);
        assets.RegisterAsset("probe", probe);

        Assert.False(helper.RefreshABStatus()); // the service has no configuration
        s.Recorder.RemoteConfig = new() { ["ab_remote_data"] = "b" };
        // The configuration is ready now, but there is no asset set to receive it, so the suffix
        // stays empty.
        helper.m_RemoteAssetData = null;
        Assert.False(helper.RefreshABStatus());
        Assert.Equal(("", 1), (assets.m_AssetVariantSuffix, probe.m_Value));

        helper.m_RemoteAssetData = assets;
        Assert.True(helper.RefreshABStatus());
        // The configured "b" becomes the suffix "_b", which selects "probe.json_b" and fills the
        // registered probe with 7. The suffix is also stored in the preferences, as the next check
        // shows.
        Assert.Equal(("_b", 7), (assets.m_AssetVariantSuffix, probe.m_Value));
        Assert.Equal("_b", PlayerPrefs.GetString(cRemoteAssetData.ASSET_VARIANT_SUFFIX_KEY, ""));
    }

    /// <summary>
    /// Uses the three desktop sinks without a scene, calling each before its start, while it runs
    /// and, for attribution and crash reporting, after it was stopped.
    /// </summary>
    [Fact]
    public void The_desktop_sinks_start_on_demand_mask_the_key_honour_stopped_tracking_and_read_the_remote_configuration()
    {
        using var folder = new TempFolder();
        Log.Echo = false;
        var analytics = new JsonLinesAnalytics(folder.Path);
        var attribution = new JsonLinesAttribution(folder.Path);
        var crash = new FileCrashReporter(folder.Path);
        // A missing file reads as empty text, so a check that something is absent proves little by
        // itself. Finding "kept" below shows that the attribution file does hold lines.
        string Text(string name) => File.Exists(Path.Combine(folder.Path, name)) ? File.ReadAllText(Path.Combine(folder.Path, name)) : "";
        File.WriteAllText(Path.Combine(folder.Path, JsonLinesAnalytics.RemoteConfigFile), "{ \"ab_remote_data\": \"b\" }");
        try
        {
            analytics.DesignEvent("early", null);
            attribution.TrackRichEvent("early", new Dictionary<string, string>());
            Log.Error("crash-probe-before");
            Assert.False(analytics.IsRemoteConfigsReady());
            // The configuration file written by the test is still the only one: sinks that have
            // not started neither write nor create files.
            Assert.Equal(["remote_config.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

            analytics.Start();
            Assert.True(analytics.IsRemoteConfigsReady());
            // A key missing from the configuration gives back the caller's default, here "d".
            Assert.Equal(("b", "d"), (analytics.GetRemoteConfigsValueAsString("ab_remote_data", ""), analytics.GetRemoteConfigsValueAsString("other", "d")));
            attribution.Start("K3yq7K3yq7K3yq7K3yq7Zz", "Callbacks");
            attribution.TrackRichEvent("kept", new Dictionary<string, string>());
            attribution.StopTracking(true);
            attribution.TrackRichEvent("dropped", new Dictionary<string, string>());
            Assert.DoesNotContain("K3yq7", Text(JsonLinesAttribution.FileName));
            Assert.Equal((true, false), (Text(JsonLinesAttribution.FileName).Contains("kept"), Text(JsonLinesAttribution.FileName).Contains("dropped")));

            // The error before this point went unrecorded. Only after these three calls does a
            // logged error reach the report file, and `Stop` ends that again.
            crash.Start();
            crash.MakePlatformImplementation();
            crash.RegisterHandlers();
            Log.Error("crash-probe-reported");
            crash.Stop();
            Log.Error("crash-probe-stopped");
            string log = Text(FileCrashReporter.FileName);
            Assert.Equal((false, true, false), (log.Contains("crash-probe-before"), log.Contains("crash-probe-reported"), log.Contains("crash-probe-stopped")));
        }
        finally
        {
            // The reporter listens to the static log, so a failed check must not leave it attached
            // for later tests. When nothing fails this is the second call, so `Stop` has to bear
            // being repeated.
            crash.Stop();
        }

        // A configuration that does not parse must not make `Start` throw; the sink merely stays
        // not ready. A new instance is needed because the first has already read its file.
        File.WriteAllText(Path.Combine(folder.Path, JsonLinesAnalytics.RemoteConfigFile), "{ not json");
        var unreadable = new JsonLinesAnalytics(folder.Path);
        unreadable.Start();
        Assert.False(unreadable.IsRemoteConfigsReady());
    }

    /// <summary>
    /// Compares two counts of the same events: those announced by the manager in memory, and those
    /// found as lines in the file.
    /// </summary>
    [Fact]
    public void After_autoplay_the_event_log_holds_one_valid_line_per_event_and_the_inventory_decodes()
    {
        using var game = GameDriver.Start(new GameBootOptions { Autoplay = true, Seed = 3 }, seconds: 0f);
        var host = game.Host;
        int made = 0;
        game.WaitUntil(() => Main.AnalyticsManager != null, "the analytics manager", maxFrames: 600);
        // No frame runs between subscribing and counting the lines already there, so no event can
        // fall between the two counts.
        Main.AnalyticsManager!.DesignEvent += _ => made++;
        var before = EventLines(game).Count;
        host.Step(60 * 90);
        var lines = EventLines(game);
        // Without a lower bound, a run that logged nothing would pass the comparison below with 0
        // equal to 0.
        Assert.True(made > 4, "only " + made + " design events");
        // Parsing each line is a check too: a torn or malformed line throws here.
        var kinds = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
        // Lines from before the subscription are skipped, since the counter never saw them.
        Assert.Equal(made, kinds.Skip(before).Count(k => k == "design"));
        Assert.Contains("resource", kinds);
        host.Runtime.Quit();
        using var inventory = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataPath, VirtualGoodsInventory.RelativePath)));
        Assert.True(inventory.RootElement.GetProperty("balances").GetProperty("currency_coins").GetInt32() >= 5);
    }

    /// <summary>
    /// Plays the wheel and then the letter gift through the game's own screens, so the events come
    /// from the real callers and not from direct calls to the facade.
    /// </summary>
    [Fact]
    public void In_a_booted_game_with_consent_the_wheel_and_the_letter_gift_write_the_vocabulary_s_first_time_events()
    {
        using var game = GameDriver.Start(new GameBootOptions { Seed = 3 }, timeZone: GameDriver.InEurope);
        var host = game.Host;
        Assert.True(Main.UIManager!.IsPageActive(Quarrow.Game.Frontend.cPage.ePage.PRIVACY_SCREEN));
        // Has to come first: a first-time event handled without consent sets its flag and would be
        // missing from the log for good.
        cPrivacyHelper.SetConsentGiven(true);

        Main.GameManager!.StartState(Quarrow.Game.Frontend.cGameManager.eState.FREE_GIFT_ENTER, false);
        host.StepSeconds(0.5f);
        var wheel = Main.FreeGiftWheelScreen!;
        // The swipe runs sideways by exactly the minimum length, so it also shows that the limit
        // itself is accepted.
        float w = wheel.GetMinimumSwipeLength();
        wheel.ProcessSwipe(new System.Numerics.Vector2(100f, 900f), new System.Numerics.Vector2(100f + w, 900f));
        // The reward can be collected only once the wheel has stopped, hence the spin's own
        // duration and a little more.
        host.StepSeconds(wheel.m_InnerWheel!.m_fSpinDuration + 0.1f);
        wheel.CollectReward();
        host.StepSeconds(1f);

        var run = Main.QuarrowGameManager!;
        // With four letters already held, the single letter collected below is enough to bring up
        // the gift on the results page.
        Main.SaveDataPlayer.m_nBonusLettersCollected = 4;
        run.SetState(Core.Run.cQuarrowGameManager.eState.INTRO);
        host.Step(5);
        run.IncreaseLettersCollected();
        run.SetState(Core.Run.cQuarrowGameManager.eState.END_GAME);
        host.StepSeconds(0.5f);
        Main.ResultsScreen!.m_FreeGiftControl!.Press();

        // Keeps the order of the file and drops unrelated events. Names starting with "FreeSpin"
        // are let through although none is expected, so an ordinary spin event written here would
        // fail the comparison.
        var names = EventLines(game).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "design").Select(e => e.GetProperty("name").GetString()!)
            .Where(n => n.StartsWith("FTUE:FreeGift", StringComparison.Ordinal) || n.StartsWith("FTUE:Spin", StringComparison.Ordinal)
                || n.StartsWith("FTUE:FreeSpin", StringComparison.Ordinal) || n.StartsWith("FreeSpin", StringComparison.Ordinal)).ToList();
        Assert.Equal(["FTUE:FreeSpin", "FTUE:Spin:SwipeInner", "FTUE:Spin:CollectDiamond01", "FTUE:FreeGift:Collected", "FTUE:FreeGift:Unlocked"], names);
        host.Runtime.Quit();
    }

    /// <summary>
    /// Returns the log as it stands after a flush, one string per event. A missing file counts as
    /// no events, so the function can be called before anything has been logged.
    /// </summary>
    static List<string> EventLines(GameDriver game)
    {
        // The lines go down on the writer's thread: read what was asked for, not what happens to be on disk yet.
        game.Flush();
        string path = Path.Combine(game.DataPath, cAnalyticsServices.Folder, JsonLinesAnalytics.EventsFile);
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : [];
    }
}
