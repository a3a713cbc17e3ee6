/*
 * Keeps player statistics in float arrays indexed by eStats: the current run, the run before it
 * and the lifetime totals. Setters and increments change the current run, and a commit adds it to
 * the totals, moves it to the previous run and asks the given saver for a full save. After a
 * commit, the finished run is therefore read with PREVIOUS_TEMP_STAT, because TEMP_STAT is already
 * 0. The outer component hands the record to the save layer through its load, write and delete
 * overrides, while the nested record holds the data and its rules.
 */
using Quarrow.Game.Core.Save.Nrbf;

namespace Quarrow.Game.Core.Save;

/// <summary>The statistics save component: per-run statistics, lifetime totals, completed runs, popup days.</summary>
public partial class cSaveDataComponent_Stats : cSaveDataComponent
{
    public cSaveDataComponent_Stats()
    {
        // A load without a file runs no hooks, so on a first start this zeroed record is the one
        // in use.
        m_SaveData = new cSaveDataStats();
    }

    /// <summary>
    /// The values are array indexes and so positions in the saved arrays: renumbering one would
    /// read old totals under another statistic. STAT_COUNT is the upper bound for writes and must
    /// stay last.
    /// </summary>
    public enum eStats
    {
        PLAYER_SCORE = 0,
        POINTS_DISTANCE = 1,
        VIDEO_CONTINUE = 2,
        LOCKER_GAMES_PLAYED = 3,
        LOCKER_GAMES_SINCE_WIN = 4,
        LOCKER_KEYS_COLLECTED = 5,
        VIDEO_LOCKER = 6,
        LEVELS_COMPLETED = 7,
        STAT_COUNT = 8,
    }

    public enum eStatType
    {
        TEMP_STAT = 0,
        SAVE_STAT = 1,
        PREVIOUS_TEMP_STAT = 2,
    }

    /// <summary>
    /// Null when the held data is missing or of another type; callers need a fallback.
    /// </summary>
    public cSaveDataStats? GetSaveData() => m_SaveData as cSaveDataStats;

    /// <summary>Temporary and previous statistics start at 0 in every session.</summary>
    public override void AfterLoad() => GetSaveData()?.ResetTempStats(true);

    public override void BeforeDelete() => GetSaveData()?.ResetToDefault();

    public override void ObjectToSaveData(object obj) => m_SaveData = TakeRecord<cSaveDataStats>(obj);

    public override byte[] WriteSaveData() => WriteRecord(m_SaveData, cSaveDataStats.Schema);

    public override cSaveData ReadSaveData(byte[] payload, List<string>? damage) =>
        cSaveRecordCodec.FromBytes(payload, cSaveDataStats.Schema, damage);

    public sealed partial class cSaveDataStats : cSaveData
    {
        /// <summary>
        /// A literal, so renaming or moving the C# class does not change the name given to the
        /// schema.
        /// </summary>
        public const string StreamClassName = "cSaveDataComponent_Stats+cSaveDataStats";
        /// <summary>
        /// Larger than STAT_COUNT, so new statistics can take slots 8 to 49 without changing the
        /// array length.
        /// </summary>
        public const int m_NumStats = 50;

        public float[] m_TempStats = new float[m_NumStats];
        public float[] m_PreviousTempStats = new float[m_NumStats];
        public int m_nNumberOfCompletedRuns;
        public float[] m_SaveStats = new float[m_NumStats];
        /// <summary>
        /// -1 means no day has been stored, which keeps it distinct from day 0.
        /// </summary>
        public int m_nLastAllowNotificationPopupDay = -1;
        public int m_nLastRateMePopupDay = -1;

        /// <summary>
        /// The array setters replace the whole array, whatever its length, which is why Normalise
        /// is passed along.
        /// </summary>
        public static readonly cSaveSchema<cSaveDataStats> Schema =
            new cSaveSchema<cSaveDataStats>(StreamClassName, static () => new cSaveDataStats(), Normalise)
                .SingleArray("m_TempStats", static r => r.m_TempStats, static (r, v) => r.m_TempStats = v)
                .SingleArray("m_PreviousTempStats", static r => r.m_PreviousTempStats,
                    static (r, v) => r.m_PreviousTempStats = v)
                .Int32("m_nNumberOfCompletedRuns", static r => r.m_nNumberOfCompletedRuns,
                    static (r, v) => r.m_nNumberOfCompletedRuns = v)
                .SingleArray("m_SaveStats", static r => r.m_SaveStats, static (r, v) => r.m_SaveStats = v)
                .Int32("m_nLastAllowNotificationPopupDay", static r => r.m_nLastAllowNotificationPopupDay,
                    static (r, v) => r.m_nLastAllowNotificationPopupDay = v)
                .Int32("m_nLastRateMePopupDay", static r => r.m_nLastRateMePopupDay,
                    static (r, v) => r.m_nLastRateMePopupDay = v);

        /// <summary>Every array back to 50 entries, so indexing by a statistic never runs off the end.</summary>
        public static void Normalise(cSaveDataStats record)
        {
            record.m_TempStats = ResizeTo(record.m_TempStats, m_NumStats);
            record.m_PreviousTempStats = ResizeTo(record.m_PreviousTempStats, m_NumStats);
            record.m_SaveStats = ResizeTo(record.m_SaveStats, m_NumStats);
        }

        /// <summary>Clears the run count and the statistics; the popup days keep their values.</summary>
        public void ResetToDefault()
        {
            m_nNumberOfCompletedRuns = 0;
            Array.Clear(m_TempStats);
            Array.Clear(m_PreviousTempStats);
            Array.Clear(m_SaveStats);
        }

        public void FixSaveData()
        {
        }

        public void ResetTempStats(bool bResetPreviousTempStats)
        {
            for (int i = 0; i < m_NumStats; i++)
            {
                // Copy before clearing: a current value of 12 becomes previous 12, current 0. A
                // second call with false then leaves both at 0.
                m_PreviousTempStats[i] = bResetPreviousTempStats ? 0f : m_TempStats[i];
                m_TempStats[i] = 0f;
            }
        }

        /// <summary>
        /// Adds the run's statistics (cut toward zero) to the totals, moves them to the previous run and saves.
        /// Returns whether the save succeeded; the totals stay added in memory either way.
        /// </summary>
        public bool CommitStatsToSaveData(ISaveGame saver)
        {
            // Checked before any total changes, so a null saver leaves the record untouched.
            ArgumentNullException.ThrowIfNull(saver);
            for (int i = 0; i < m_NumStats; i++)
            {
                // Fractions are dropped per run, not carried over: 100 plus a run of 12.9 gives
                // 112, and two runs of 0.6 add nothing.
                m_SaveStats[i] += MathF.Truncate(m_TempStats[i]);
            }
            // Must follow the addition, which needs the run's values. Clearing even when the save
            // fails keeps a repeated commit from adding the same run twice.
            ResetTempStats(false);
            // With a background writer, true means the save was accepted, not that the file is
            // written.
            return saver.SaveGame();
        }

        /// <summary>The commit, then, only when it saved, the resubmission of completed achievements.</summary>
        public bool CommitStatsToSaveDataWithAchievements(ISaveGame saver,
            cSaveDataComponent_Achievements? achievements, IAchievementSink? sink)
        {
            if (!CommitStatsToSaveData(saver))
            {
                return false;
            }
            // A missing component or sink only skips the resubmission; the result stays true
            // because the statistics were saved.
            if (achievements != null && sink != null)
            {
                achievements.ResubmitCompletedAchievements(sink);
            }
            return true;
        }

        /// <summary>
        /// Float holds whole numbers exactly only up to 16,777,216; 16,777,217 is stored as
        /// 16,777,216.
        /// </summary>
        public void SetTempStat(eStats stat, int value, bool overWriteSaveData) =>
            SetTempStat(stat, (float)value, overWriteSaveData);

        public void SetTempStat(eStats stat, float value, bool overWriteSaveData)
        {
            if (!IsWritable(stat))
            {
                return;
            }
            m_TempStats[(int)stat] = value;
            if (overWriteSaveData)
            {
                // Replaces the lifetime total at once and without truncation, but only in memory
                // until the next save.
                m_SaveStats[(int)stat] = value;
            }
        }

        public void IncreaseTempStat(eStats stat, int increaseValue) => IncreaseTempStat(stat, (float)increaseValue);

        public void IncreaseTempStat(eStats stat, float increaseValue)
        {
            if (IsWritable(stat))
            {
                m_TempStats[(int)stat] += increaseValue;
            }
        }

        /// <summary>
        /// The cast cuts toward zero: 3.9 reads as 3 and -3.9 as -3.
        /// </summary>
        public int GetStatAsInt(eStats stat, eStatType statType) => (int)GetStatAsFloat(stat, statType);

        public float GetStatAsFloat(eStats stat, eStatType statType)
        {
            int index = (int)stat;
            // Reads accept all 50 slots, more than writes do; anything outside gives 0 instead of
            // throwing.
            if (index < 0 || index >= m_NumStats)
            {
                return 0f;
            }
            return statType switch
            {
                eStatType.TEMP_STAT => m_TempStats[index],
                eStatType.SAVE_STAT => m_SaveStats[index],
                eStatType.PREVIOUS_TEMP_STAT => m_PreviousTempStats[index],
                _ => 0f,
            };
        }

        public int GetNumberOfCompletedRuns() => m_nNumberOfCompletedRuns;

        /// <summary>
        /// A commit does not raise this count, so the caller has to set it.
        /// </summary>
        public void SetNumberOfCompletedRuns(int nValue) => m_nNumberOfCompletedRuns = nValue;

        public int GetLastRateMePopupDay() => m_nLastRateMePopupDay;

        public void SetLastRateMePopupDay(int day) => m_nLastRateMePopupDay = day;

        public int GetLastAllowNotificationsPopupDay() => m_nLastAllowNotificationPopupDay;

        /// <summary>
        /// Stored unchecked and not saved here; it reaches the file with the next save.
        /// </summary>
        public void SetLastAllowNotificationsPopupDay(int day) => m_nLastAllowNotificationPopupDay = day;

        /// <summary>
        /// True for 0 to 7. Setters and increments silently ignore other values, STAT_COUNT
        /// included.
        /// </summary>
        private static bool IsWritable(eStats stat) => stat >= eStats.PLAYER_SCORE && stat < eStats.STAT_COUNT;
    }
}
