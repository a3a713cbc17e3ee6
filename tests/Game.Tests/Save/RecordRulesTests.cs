/*
 * Checks the rules that the player, statistics and achievement records keep in memory, plus a load
 * hook that needs real files. Most tests build one record, pass a fake saver, clock, reporter or
 * achievement sink into its methods, and then look at both the record and what the fake received.
 * A record and its fakes are usually carried through several calls in one test, so recorded counts
 * add up and the order of steps matters. PlayerLoadHookTests instead runs cSaveDataManager over a
 * temporary folder, with successive managers standing for successive runs of the game.
 */
using Quarrow.Game.Core.Save;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Achievements;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Stats;

namespace Quarrow.Game.Tests.Save;

[Trait("tier", "logic")]
public class PlayerRecordTests
{
    /// <summary>Records each report with the best the player's record held when it came; may fail as a broken service.</summary>
    private sealed class Reporter(cSaveDataPlayer? watched = null, bool fails = false) : IBestScoreReporter
    {
        public readonly List<(int, string)> Calls = new();
        /// <summary>
        /// Filled during the call itself, so a test can tell whether the record was updated before
        /// or after the reporter was told. Stays empty when no record is watched.
        /// </summary>
        public readonly List<int> BestsSeen = new();

        public bool UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData)
        {
            // The call is noted before the optional throw, so a failing reporter still shows that
            // it was reached.
            Calls.Add((score, leaderboardName));
            if (watched != null) BestsSeen.Add(watched.GetHighScore());
            if (fails) throw new ArgumentException("not a valid JSON number");
            return true;
        }
    }

    [Fact]
    public void Fresh_record_holds_the_defaults()
    {
        cSaveDataPlayer p = new();
        Assert.Equal(50, p.m_PlayerSettings.Length);
        Assert.DoesNotContain(true, p.m_PlayerSettings);
        // The counters start at 0, while the gift fields start at -1 to mean "none yet", because 0
        // would be a valid index or time.
        Assert.Equal((0, 0, -1, -1, -1, -1, -1), (p.m_HighScore, p.m_iCurrency, p.m_LastFreeGiftGiven,
            p.m_LastFreeGiftIndex, p.m_nFreeCoinsThreshold, p.m_iFreeGiftInnerRewardIndex, p.m_iFreeGiftOuterRewardIndex));
        Assert.Empty(p.m_BallThemeSaves);
        Assert.Empty(p.m_EnvironmentThemeSaves);
        Assert.Equal(string.Empty, p.GetCurrentBallTheme());

        // A number and a list are both changed first, so the reset has to restore each kind of
        // field.
        p.m_iCurrency = 9;
        p.AddBallTheme("x");
        p.ResetToDefault();
        Assert.Equal(0, p.m_iCurrency);
        Assert.Empty(p.GetBallThemesList());
    }

    [Fact]
    public void High_score_must_be_strictly_higher_and_is_kept_before_the_service_hears_of_it()
    {
        cSaveDataPlayer p = new() { m_HighScore = 100 };
        Reporter reporter = new(p);
        // An equal score, 100 against 100, is no new best: the call returns false and the reporter
        // hears nothing. One point more is enough.
        Assert.False(p.TrySetHighScore(100, reporter));
        Assert.Empty(reporter.Calls);
        Assert.True(p.TrySetHighScore(101, reporter));
        Assert.Equal(101, p.GetHighScore());
        Assert.Equal([(101, "QW Best")], reporter.Calls);
        // The reporter read 101 from the record while it was being called. Reporting before
        // storing would have shown the old 100 here.
        Assert.Equal([101], reporter.BestsSeen);
        // The reporter is optional. Without one the new best still counts and the result is still
        // true.
        Assert.True(p.TrySetHighScore(150, null));
    }

    [Fact]
    public void A_service_that_fails_on_a_new_best_is_logged_and_the_best_is_kept()
    {
        cSaveDataPlayer p = new() { m_HighScore = 100 };
        ListLog log = new();
        // The reporter throws, yet the exception must not escape or turn the result into false:
        // the result tells whether the best rose, not whether the service accepted it.
        Assert.True(p.TrySetHighScore(120, new Reporter(fails: true), log));
        Assert.Equal(120, p.GetHighScore());
        Assert.Contains("not a valid JSON number", Assert.Single(log.Errors));
    }

    [Fact]
    public void Settings_save_only_for_reachable_indexes_and_pass_failure_on()
    {
        cSaveDataPlayer p = new();
        FakeSaver saver = new();
        Assert.False(p.SetPlayerSetting(ePlayerSettings.PLAYER_SETTINGS_COUNT, true, saver));
        // Index 49 fits the array of 50 slots but is still refused, so the array length is not the
        // limit for writing. A refused index must not trigger a save either.
        Assert.False(p.SetPlayerSetting((ePlayerSettings)49, true, saver));
        Assert.Equal(0, saver.FullSaves);
        // A negative index reads as false instead of throwing.
        Assert.False(p.GetPlayerSetting((ePlayerSettings)(-1)));

        Assert.True(p.SetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX, true, saver));
        Assert.True(p.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX));
        // From here the saver reports failure. The setter passes that on as its result but does
        // not roll the flag back.
        saver.Result = false;
        Assert.False(p.SetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX, false, saver));
        Assert.False(p.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX)); // the change stays in memory
        // One successful and one failed attempt make two. The refused indexes above added none.
        Assert.Equal(2, saver.FullSaves);
    }

    [Fact]
    public void Themes_are_added_once_and_unlocked_by_id()
    {
        cSaveDataPlayer p = new();
        p.AddBallTheme("a");
        p.AddBallTheme("a");
        Assert.Single(p.GetBallThemesList());
        // Unlocking an unknown id does nothing and does not throw; the theme that is present stays
        // locked.
        p.UnlockBallTheme("missing");
        Assert.False(p.GetBallThemesList()[0].m_bUnlocked);
        p.UnlockBallTheme("a");
        Assert.True(p.GetBallThemesList()[0].m_bUnlocked);
        Assert.Empty(p.GetEnvironmentThemesList());
    }

    [Fact]
    public void Free_gift_times_use_whole_seconds_since_1970()
    {
        FixedTime time = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        cSaveDataPlayer p = new();
        // With no gift given yet, the last time is -1 and the elapsed time is still computed as
        // now minus last: 1,700,000,000 - (-1) = 1,700,000,001. Callers therefore see a very long
        // wait, not a special value.
        p.GetLastFreeGiftData(time, out int last, out int since, out int index);
        Assert.Equal((-1, 1_700_000_001, -1), (last, since, index));

        FakeSaver saver = new();
        Assert.True(p.SetLastFreeGiftData(4, time, saver));
        // Moving the clock by 90 seconds must change only the elapsed time; the stored time and
        // index 4 come back as they were set.
        time.UtcNow = time.UtcNow.AddSeconds(90);
        p.GetLastFreeGiftData(time, out last, out since, out index);
        Assert.Equal((1_700_000_000, 90, 4), (last, since, index));
        Assert.Equal(1, saver.FullSaves);
    }

    [Fact]
    public void First_session_stamp_is_kept_once_set()
    {
        FixedTime time = new(new DateTimeOffset(2024, 5, 1, 8, 0, 0, TimeSpan.Zero));
        cSaveDataPlayer p = new();
        p.CreateFirstSessionTimeStamp(time);
        string first = p.GetFirstSessionTimeStamp()!;
        time.UtcNow = time.UtcNow.AddDays(3);
        // The second call comes three days later and must leave the first stamp alone.
        // CreateTimeStamp writes the other stamp, which does follow the clock, so the two differ
        // at the end.
        p.CreateFirstSessionTimeStamp(time);
        p.CreateTimeStamp(time);
        Assert.Equal(first, p.GetFirstSessionTimeStamp());
        Assert.NotEqual(first, p.GetTimeStamp());
    }
}

/// <summary>
/// Covers what happens after a player file has been loaded, using real files because the hook saves
/// its own result.
/// </summary>
[Trait("tier", "logic")]
public sealed class PlayerLoadHookTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private sealed class KeptRewards(int amount) : IKeptRewards
    {
        public int Amount = amount;

        /// <summary>
        /// Hands the amount out once: any call empties it, and a call for another currency gets 0.
        /// A hook that asked under the wrong name would lose the gems, and the expected 25 would
        /// not appear.
        /// </summary>
        public int TakeLastReward(string currency)
        {
            int taken = currency == "offerwall_gems" ? Amount : 0;
            Amount = 0;
            return taken;
        }
    }

    [Fact]
    public void Load_hook_stamps_first_boot_and_books_kept_offer_wall_gems_into_the_player_file_only()
    {
        FakePrefs prefs = new();
        ListLog log = new();
        cSaveFileStore files = new(m_Folder.Path, new Quarrow.Game.Core.Util.cCryptoSettings(), log);

        cSaveDataManager first = new();
        first.Initialise(prefs, files, log);
        cSaveDataComponent_Player player = new() { m_SaveKey = "player" };
        cSaveDataComponent_Stats stats = new() { m_SaveKey = "stats" };
        first.StartUp([player, stats]);
        Assert.False(prefs.HasKey("FirstBootTime")); // no file, no hook
        Assert.True(first.SaveGame());
        // With the statistics file gone, its continued absence after the second start proves that
        // the hook saved the player file alone.
        File.Delete(m_Folder.File("wmsvg01_stats.wmg"));

        cSaveDataManager second = new();
        second.Initialise(prefs, files, log);
        cSaveDataComponent_Player reloaded = new() { m_SaveKey = "player", KeptRewards = new KeptRewards(25) };
        cSaveDataComponent_Stats reloadedStats = new() { m_SaveKey = "stats" };
        second.StartUp([reloaded, reloadedStats]);

        Assert.True(prefs.HasKey("FirstBootTime"));
        Assert.Equal(25, reloaded.GetSaveData()!.GetOfferWallGemCount());
        Assert.False(File.Exists(m_Folder.File("wmsvg01_stats.wmg")));
        // The preferences are shared by the managers, so the one full save made by the first
        // manager is still counted. A full save inside the hook would have made this 2.
        Assert.Equal(1, second.GetSaveDataVersion()); // no full save was counted

        // This component has no kept rewards to take from, so the 25 gems can only come from the
        // file that the hook wrote.
        cSaveDataComponent_Player third = new() { m_SaveKey = "player" };
        cSaveDataManager check = new();
        check.Initialise(prefs, files, log);
        check.StartUp([third]);
        Assert.Equal(25, third.GetSaveData()!.m_nOfferWallGems);
        Assert.Empty(log.Errors);
    }
}

[Trait("tier", "logic")]
public class StatisticsTests
{
    [Fact]
    public void Commit_adds_whole_numbers_moves_the_run_and_saves()
    {
        cSaveDataStats s = new();
        // Commits drop the fraction towards zero: 2.9 adds 2 to the 10 already saved and gives 12,
        // while -2.9 adds -2, where rounding down would give -3.
        s.SetTempStat(eStats.PLAYER_SCORE, 2.9f, false);
        s.SetTempStat(eStats.POINTS_DISTANCE, -2.9f, false);
        s.m_SaveStats[0] = 10;
        FakeSaver saver = new();

        Assert.True(s.CommitStatsToSaveData(saver));
        Assert.Equal(12f, s.GetStatAsFloat(eStats.PLAYER_SCORE, eStatType.SAVE_STAT));
        Assert.Equal(-2f, s.GetStatAsFloat(eStats.POINTS_DISTANCE, eStatType.SAVE_STAT));
        // The finished run moves to the previous slot with its fraction intact; only the saved
        // total is cut to whole numbers. The current run then starts again from 0.
        Assert.Equal(2.9f, s.GetStatAsFloat(eStats.PLAYER_SCORE, eStatType.PREVIOUS_TEMP_STAT));
        Assert.Equal(0f, s.GetStatAsFloat(eStats.PLAYER_SCORE, eStatType.TEMP_STAT));
        Assert.Equal(1, saver.FullSaves);
    }

    [Fact]
    public void Commit_resubmits_completed_achievements_only_after_a_successful_save()
    {
        cSaveDataStats s = new();
        cSaveDataComponent_Achievements achievements = new();
        // 100 marks the first achievement as completed, so it is the one a resubmission should
        // pick up.
        achievements.GetSaveData()!.m_AchievementProgressData[0] = 100f;
        FakeAchievementSink sink = new();
        FakeSaver saver = new() { Result = false };

        s.SetTempStat(eStats.PLAYER_SCORE, 5, false);
        Assert.False(s.CommitStatsToSaveDataWithAchievements(saver, achievements, sink));
        // A failed save does not take back the totals already added in memory; it only holds back
        // the resubmission of achievements.
        Assert.Equal(5f, s.GetStatAsFloat(eStats.PLAYER_SCORE, eStatType.SAVE_STAT)); // totals stay added
        Assert.Empty(sink.Submissions);

        saver.Result = true;
        Assert.True(s.CommitStatsToSaveDataWithAchievements(saver, achievements, sink));
        // Each of the two commits asked for one full save, whether or not it succeeded.
        Assert.Equal(2, saver.FullSaves);
        Assert.Equal(["achievement_1_ID"], Assert.Single(sink.Submissions).Keys);
    }

    [Fact]
    public void Out_of_range_statistics_are_ignored_or_read_as_zero()
    {
        cSaveDataStats s = new();
        s.SetTempStat(eStats.STAT_COUNT, 5, true);
        s.IncreaseTempStat((eStats)(-1), 5);
        Assert.DoesNotContain(5f, s.m_TempStats);
        Assert.DoesNotContain(5f, s.m_SaveStats);
        // Type 3 names none of the stat groups and index 50 names no statistic; both read as 0
        // rather than throwing.
        Assert.Equal(0f, s.GetStatAsFloat(eStats.PLAYER_SCORE, (eStatType)3));
        Assert.Equal(0, s.GetStatAsInt((eStats)50, eStatType.SAVE_STAT));

        s.m_SaveStats[20] = 7.8f; // readable beyond the writable range
        Assert.Equal(7, s.GetStatAsInt((eStats)20, eStatType.SAVE_STAT));
        // Passing true writes the value to the saved total as well as to the run. The increase
        // touches the run alone, so 3 + 1.5 gives 4.5 there while the total stays 3.
        s.SetTempStat(eStats.LEVELS_COMPLETED, 3, true);
        s.IncreaseTempStat(eStats.LEVELS_COMPLETED, 1.5f);
        Assert.Equal((4.5f, 3f), (s.m_TempStats[7], s.m_SaveStats[7]));
    }

    /// <summary>
    /// Loading clears the current and previous run. Deleting clears totals and completed runs but
    /// keeps the popup days: 12 stays 12, and the notification day, which was not set, is still -1.
    /// </summary>
    [Fact]
    public void Reset_keeps_the_popup_days_and_load_clears_the_run()
    {
        cSaveDataComponent_Stats component = new();
        cSaveDataStats s = component.GetSaveData()!;
        s.SetLastRateMePopupDay(12);
        s.m_SaveStats[3] = 4;
        s.SetNumberOfCompletedRuns(8);
        s.m_TempStats[1] = 3;
        s.m_PreviousTempStats[1] = 2;

        component.AfterLoad();
        Assert.Equal((0f, 0f), (s.m_TempStats[1], s.m_PreviousTempStats[1]));
        component.BeforeDelete();
        Assert.Equal((0, 0f, 12, -1), (s.GetNumberOfCompletedRuns(), s.m_SaveStats[3], s.GetLastRateMePopupDay(),
            s.GetLastAllowNotificationsPopupDay()));
    }
}

[Trait("tier", "logic")]
public class AchievementTests
{
    [Fact]
    public void Progress_is_clamped_percent_and_reports_change()
    {
        cSaveDataComponent_Achievements a = new();
        FakeAchievementSink sink = new();
        // Progress goes in as a fraction and is stored as a percentage: 1.5 is clamped to 1 and
        // kept as 100. Repeating it gives 100 again, so the next call reports no change.
        Assert.True(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_2, 1.5f, false, sink));
        Assert.Equal(100f, a.GetSaveData()!.m_AchievementProgressData[1]);
        Assert.False(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_2, 1.5f, false, sink));
        // -0.2 is clamped to 0, which is what the slot already holds, so this counts as no change.
        Assert.True(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_1, -0.2f, false, sink) == false);
        Assert.Equal(0f, a.GetSaveData()!.m_AchievementProgressData[0]);
        Assert.Empty(sink.Submissions);
    }

    [Fact]
    public void Submission_sends_changed_achievements_once()
    {
        cSaveDataComponent_Achievements a = new();
        FakeAchievementSink sink = new();
        a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_3, 0.25f, false, sink);
        Assert.True(a.IsAchievementChanged(cAchievements.eAchievements.ACHIEVEMENT_3));

        // The same 25 percent is set again, so the result is false, yet the change left pending by
        // the earlier call is now sent. The result speaks of progress, not of submission.
        Assert.False(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_3, 0.25f, true, sink));
        Dictionary<string, double> sent = Assert.Single(sink.Submissions);
        Assert.Equal(25.0, sent["achievement_3_ID"]);
        Assert.False(a.IsAchievementChanged(cAchievements.eAchievements.ACHIEVEMENT_3));

        a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_3, 0.25f, true, sink);
        Assert.Single(sink.Submissions); // nothing changed: an empty map is not sent
    }

    [Fact]
    public void Out_of_range_achievements_are_ignored()
    {
        cSaveDataComponent_Achievements a = new();
        FakeAchievementSink sink = new();
        // Asking for submission with an index outside the range must neither send anything nor
        // write to slot 3, which lies past the three real achievements.
        Assert.False(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_COUNT, 1f, true, sink));
        Assert.False(a.SetAchievementProgress((cAchievements.eAchievements)(-1), 1f, true, sink));
        Assert.False(a.SetAchievementProgress((cAchievements.eAchievements)200, 1f, true, sink));
        Assert.Equal(0f, a.GetSaveData()!.m_AchievementProgressData[3]);
        Assert.Empty(sink.Submissions);
    }

    [Fact]
    public void Resubmission_walks_the_three_real_achievements_and_counts_100_as_completed()
    {
        cSaveDataComponent_Achievements a = new();
        float[] progress = a.GetSaveData()!.m_AchievementProgressData;
        progress[0] = 100f;
        // Completion means the full 100, so 99.9 does not qualify. The 1 in the next slot is one
        // percent, not a finished fraction.
        progress[1] = 99.9f;
        progress[2] = 1f;
        progress[3] = 100f; // the "invalid" placeholder slot
        FakeAchievementSink sink = new();

        a.ResubmitCompletedAchievements(sink);
        Assert.Equal(["achievement_1_ID"], Assert.Single(sink.Submissions).Keys);

        // With nothing completed, no empty map goes out, so the sink still holds only the first
        // submission.
        progress[0] = 0f;
        a.ResubmitCompletedAchievements(sink);
        Assert.Single(sink.Submissions);
    }
}
