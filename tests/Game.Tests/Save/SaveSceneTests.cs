/*
 * Runs the main scene over a temporary data folder and checks what reaches the save files, the
 * stored save counter and the records a later scene loads. A restart is played by disposing one
 * fixture and building a second over the same folder, so the folder carries the state across. The
 * scene is reached through the static `Main` members, so a value needed after a restart is copied
 * to a local or written out as a literal. Saves go to disk through a writer, so a test flushes it
 * before looking for a file that a live scene has just saved. Fixtures built with `start: false`
 * leave the first frame to the test, which can then hook up log collectors or events beforehand.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Scenes;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Achievements;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Stats;

namespace Quarrow.Game.Tests.Save;

/// <summary>The save object in the main scene, in the headless host.</summary>
[Trait("tier", "scene")]
public class SaveSceneTests
{
    /// <summary>
    /// Must give the same names as the game's own save code. If they drifted apart, a check that a
    /// file is missing would pass for the wrong reason.
    /// </summary>
    static string SaveFile(TempFolder folder, string key) => folder.File("wmsvg01_" + key + ".wmg");

    /// <summary>The saves asked for are committed and on disk.</summary>
    static void Written() => FileWriter.Current.Flush();

    /// <summary>
    /// Takes a run from INTRO to END_GAME through its own state changes, adding the score and gems
    /// while it is PLAYING. The scene must have had its first frame. The run can score by itself
    /// too, so `score` is a lower bound for the final result.
    /// </summary>
    static void PlayAndDie(TowerFixture f, float score, int gems)
    {
        var run = f.Parts.Run;
        f.CameraY = 2f;
        run.SetState(eState.INTRO);
        f.Host.Step(30);
        Assert.Equal(eState.PLAYING, run.GetState());
        run.IncreaseScore(score);
        run.AddCurrency(gems);
        run.SetState(eState.DEAD);
        // SetState only starts the death. The move on to END_GAME needs time to pass, so the clock
        // runs for 1.1 seconds before the state is checked.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(eState.END_GAME, run.GetState());
    }

    [Fact]
    public void A_run_end_commits_and_the_next_start_in_the_same_folder_reads_it_back()
    {
        using var folder = new TempFolder();
        int score;
        using (var f = new TowerFixture(dataPath: folder.Path, start: false))
        {
            // Collects from before the first frame, so the check for zero errors at the end covers
            // start-up, the run and the quit.
            using var log = new LogCollector();
            f.Host.Step();
            // Restoring the themes equips the first ball and saves once.
            Assert.Equal(1, PlayerPrefs.GetInt(cSaveDataManager.m_SaveDataVersionKey, -1));
            Written();
            Assert.True(File.Exists(SaveFile(folder, cSaveDataObject.PlayerKey)));
            // The fraction shows how the total is kept: 41.7 comes back as 41 after the commit,
            // where rounding to the nearest would give 42.
            Main.SaveDataStats.SetTempStat(eStats.POINTS_DISTANCE, 41.7f, false);

            PlayAndDie(f, 250f, 7);

            // The starting coins and their marker (two currency changes in one frame: one save), then the run's end:
            // the end-game state's commit (totals added) and the results page ask in one frame, and every file and the
            // counter are written once.
            Assert.Equal(41f, Main.SaveDataStats.GetStatAsFloat(eStats.POINTS_DISTANCE, eStatType.SAVE_STAT));
            // The counter stood at 1 after start-up, the coin changes make it 2 and the run's end
            // makes it 3. A save that was not merged with the others of its frame would show here
            // as a higher number.
            Assert.Equal(3, Main.SaveDataManager!.GetSaveDataVersion());
            Written();
            foreach (string key in new[] { cSaveDataObject.PlayerKey, cSaveDataObject.StatsKey, cSaveDataObject.AchievementsKey })
                Assert.True(File.Exists(SaveFile(folder, key)), key);

            // The results page, shown by the end of the run, counted the run, took the new best and saved again.
            score = f.Parts.Run.GetScore();
            Assert.Equal(score, Main.SaveDataPlayer.GetHighScore());
            Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
            Assert.True(Main.ResultsScreen!.m_bLastSaveSucceeded);

            f.Host.Runtime.Quit(); // the time hub stamps the quit time and saves once more
            Assert.Equal(4, Main.SaveDataManager.GetSaveDataVersion());
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        Assert.True(score >= 250);

        // This scene shares only the folder with the first one, so the values below can come only
        // from what was stored.
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            var player = Main.SaveDataPlayer;
            Assert.Equal(score, player.GetHighScore());
            Assert.Equal(7, player.GetCurrency());
            Assert.False(string.IsNullOrEmpty(player.GetTimeStamp()));
            Assert.True(PlayerPrefs.HasKey(cSaveDataComponent_Player.FirstBootTimeKey));
            var stats = Main.SaveDataStats;
            Assert.Equal(1, stats.GetNumberOfCompletedRuns());
            Assert.Equal(41f, stats.GetStatAsFloat(eStats.POINTS_DISTANCE, eStatType.SAVE_STAT));
            // The saved total of 41 survives the restart, but the last run's temporary value does
            // not and reads as 0.
            Assert.Equal(0f, stats.GetStatAsFloat(eStats.POINTS_DISTANCE, eStatType.PREVIOUS_TEMP_STAT));
            // The stored counter, and one more for the ball equipped at start.
            Assert.Equal(5, Main.SaveDataManager!.GetSaveDataVersion());
        }
    }

    /// <summary>
    /// The first scene leaves files on disk for the encryption check, and the second reads them
    /// back to show the order of the load and start events.
    /// </summary>
    [Fact]
    public void Records_register_and_load_before_the_start_events_and_stored_files_are_encrypted_as_set()
    {
        using var folder = new TempFolder();
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            Assert.Same(f.Parts.Player, Main.SaveDataComponentPlayer);
            Assert.NotNull(Main.SaveDataComponentStats);
            Assert.NotNull(Main.SaveDataComponentAchievements);
            Main.SaveDataPlayer.SetCurrency(99);
            Assert.True(Main.SaveDataManager!.SaveGame());
        }
        // Encrypted files start with the vector, plain ones with the stream header record (0).
        Assert.NotEqual(0, File.ReadAllBytes(SaveFile(folder, cSaveDataObject.PlayerKey))[0]);
        Assert.Equal(0, File.ReadAllBytes(SaveFile(folder, cSaveDataObject.AchievementsKey))[0]);

        var events = new List<string>();
        using var f2 = new TowerFixture(dataPath: folder.Path, start: false);
        // Subscribed before the first frame, because both events are raised within it. The handler
        // reads the currency at the moment of the event, so "loaded 99" proves that the stored
        // value is already in place when listeners are told.
        cSaveDataManager.OnGameDataLoaded += () => events.Add("loaded " + Main.SaveDataPlayer.GetCurrency());
        cSaveDataManager.OnGameDataStart += () => events.Add("start");
        f2.Host.Step();
        Assert.Equal(new[] { "loaded 99", "start" }, events);
    }

    /// <summary>
    /// The stats file serves as the witness: a currency change does not concern that record, so its
    /// return shows that the save covers more than the player's data.
    /// </summary>
    [Fact]
    public void Currency_changes_save_everything_until_the_manager_is_gone()
    {
        using var folder = new TempFolder();
        using var f = new TowerFixture(dataPath: folder.Path);
        var manager = Main.SaveDataManager!;
        f.Host.Step(); // the store's own start-up changes (the starting coins) are delivered
        var coins = WendStore.COINS_CURRENCY;
        int before = manager.GetSaveDataVersion();
        // Writes still waiting have to land before the delete. One landing later would bring the
        // file back and make the check pass without the save under test.
        Written();
        File.Delete(SaveFile(folder, cSaveDataObject.StatsKey));
        cStorePackage.Events.RaiseCurrencyBalanceChanged(coins, 10, 10);
        Written();
        Assert.Equal(before + 1, manager.GetSaveDataVersion());
        Assert.True(File.Exists(SaveFile(folder, cSaveDataObject.StatsKey)));

        // The destruction is carried out by the next frame, and only then is the manager expected
        // to have let go of the event. The local reference still allows its counter to be read,
        // which must not have moved.
        EngineObject.Destroy(manager.GameObject);
        f.Host.Step();
        cStorePackage.Events.RaiseCurrencyBalanceChanged(coins, 20, 10);
        Assert.Equal(before + 1, manager.GetSaveDataVersion());
    }

    [Fact]
    public void A_destroyed_component_is_skipped_by_saves()
    {
        using var folder = new TempFolder();
        using var f = new TowerFixture(dataPath: folder.Path);
        EngineObject.Destroy(Main.SaveDataComponentAchievements!);
        // Lets the frame finish the destruction, so the save below meets a component that is
        // really gone.
        f.Host.Step();
        // The start's save wrote every file; clear them to see what this save writes.
        Written();
        File.Delete(SaveFile(folder, cSaveDataObject.PlayerKey));
        File.Delete(SaveFile(folder, cSaveDataObject.AchievementsKey));
        Assert.True(Main.SaveDataManager!.SaveGame());
        // Needed for the missing file as much as for the present one: without the flush, the
        // achievements file could be absent only because it had not been written yet.
        Written();
        Assert.True(File.Exists(SaveFile(folder, cSaveDataObject.PlayerKey)));
        Assert.False(File.Exists(SaveFile(folder, cSaveDataObject.AchievementsKey)));
        Assert.Null(Main.SaveDataManager.GetSaveDataComponent(cSaveDataObject.AchievementsKey));
    }

    /// <summary>
    /// Follows one best score through three stages: signed out, signed in, and after a restart. The
    /// casts reach the local service behind the agent, so the checks read what the service holds
    /// and not what the game believes it sent.
    /// </summary>
    [Fact]
    public void Best_scores_and_achievements_reach_the_game_service_once_signed_in_and_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            var social = Main.SocialPlayerManager!;
            var module = (LocalGameService)((cGoogleServicesManager)cNativeSocial.Agent).Module!;
            var player = Main.SaveDataPlayer;

            // Signed out: the best is recorded on the local player, nothing reaches the service.
            Assert.True(player.TrySetHighScore(10));
            Assert.Equal(10, social.GetMe()!.GetHighscore(cSocialPlayerManager.BestScoreBoard));
            Assert.Equal(0, module.GetBest("QW_BEST_ALL_TIME"));
            // Once the scene has its agent, setting another one throws instead of replacing it.
            Assert.Throws<InvalidOperationException>(() => cNativeSocial.setAgent(new cGameCenterManager()));

            cNativeSocial.Agent.DoLogInButtonAction();
            // Signing in is not complete when the button action returns, so two frames pass before
            // the connection is checked.
            f.Host.Step(2);
            Assert.True(social.GetMe()!.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
            Assert.True(player.TrySetHighScore(20));
            // A best has to be beaten, not equalled: the second 20 is refused.
            Assert.False(player.TrySetHighScore(20));
            // Progress is a fraction here and a percentage at the service, so 1 is read back as
            // 100 once the statistics are committed.
            Main.SaveDataComponentAchievements!.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_1, 1f, true);
            Assert.True(Main.SaveDataComponentStats!.CommitStatsToSaveDataWithAchievements());
            Assert.Equal(20, module.GetBest("QW_BEST_ALL_TIME"));
            Assert.Equal(100, module.GetAchievement("achievement_1_ID"));

            // Deleting the saves clears the local player's scores with the statistics.
            Assert.True(Main.SaveDataManager!.DeleteSave());
            Assert.Equal(0, social.GetMe()!.GetHighscore(cSocialPlayerManager.BestScoreBoard));
        }
        // The next start signs in silently and its first new best reaches the stored board.
        using var again = new TowerFixture(dataPath: folder.Path);
        again.Host.Step(2);
        Assert.True(cNativeSocial.Agent.IsLoggedIn());
        Assert.True(Main.SocialPlayerManager!.GetMe()!.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        // 30 is above the 20 recorded before the restart, so the value on the board can only come
        // from this call.
        Assert.True(Main.SaveDataPlayer.TrySetHighScore(30));
        Assert.Equal(30, ((LocalGameService)((cGoogleServicesManager)cNativeSocial.Agent).Module!).GetBest("QW_BEST_ALL_TIME"));
    }

    /// <summary>
    /// Saves with the default key, then starts again with a key derived from another package
    /// identifier. The old player file can no longer be read, so the scene falls back to defaults,
    /// reports the damage and keeps the file under another name.
    /// </summary>
    [Fact]
    public void Game_key_is_the_derived_setting_and_a_replaced_key_changes_the_cipher()
    {
        string key = WendApp.GetUniqueGameID();
        Assert.Equal(Core.Util.cCryptoSettings.DeriveGameKey(Core.Util.cCryptoSettings.DefaultPackageIdentifier), key);
        Assert.Equal(32, Convert.FromBase64String(key).Length);
        // The same instance, not just an equal string: the key is kept after the first call and
        // not derived again.
        Assert.Same(key, WendApp.GetUniqueGameID());

        using var folder = new TempFolder();
        using (var f = new TowerFixture(dataPath: folder.Path))
        {
            Main.SaveDataPlayer.SetCurrency(5);
            Assert.True(Main.SaveDataManager!.SaveGame());
        }
        // The settings are replaced before the scene is built, and the first frame is held back,
        // so the load already uses the other key and its error reaches the collector.
        using var other = new TowerFixture(dataPath: folder.Path, start: false,
            beforeBuild: _ => WendApp.CryptoSettings = new Core.Util.cCryptoSettings { PackageIdentifier = "com.example.other" });
        using var log = new LogCollector();
        other.Host.Step();
        // 0 and not the 5 saved above, since nothing of the unreadable record is used.
        Assert.Equal(0, Main.SaveDataPlayer.GetCurrency());
        Assert.True(log.Contains("is damaged", LogLevel.Error));
        Assert.False(log.Contains(key));
        Assert.Single(Directory.GetFiles(folder.Path, Path.GetFileName(SaveFile(folder, cSaveDataObject.PlayerKey))
            + AtomicFile.AsideInfix + "*"));
    }
}
