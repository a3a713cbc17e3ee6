using Quarrow.Game.Core.Save.Nrbf;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// The achievement-progress save component. Progress is stored in percent (0 to 100); changed achievements are
/// flagged in memory until submitted to the game service.
/// </summary>
public partial class cSaveDataComponent_Achievements : cSaveDataComponent
{
    /// <summary>Stored progress at which an achievement counts as completed.</summary>
    public const float CompletedProgress = 100f;

    private readonly bool[] m_bAchievementChanged = new bool[(int)cAchievements.eAchievements.ACHIEVEMENT_COUNT];

    public cSaveDataComponent_Achievements()
    {
        Load();
    }

    public cSaveDataAchievements? GetSaveData() => m_SaveData as cSaveDataAchievements;

    /// <summary>Makes a default record when there is none.</summary>
    public void Load() => m_SaveData ??= new cSaveDataAchievements();

    public bool IsAchievementChanged(cAchievements.eAchievements achievement) =>
        IsValid(achievement) && m_bAchievementChanged[(int)achievement];

    public override void ObjectToSaveData(object obj) => m_SaveData = TakeRecord<cSaveDataAchievements>(obj);

    public override byte[] WriteSaveData() => WriteRecord(m_SaveData, cSaveDataAchievements.Schema);

    public override cSaveData ReadSaveData(byte[] payload, List<string>? damage) =>
        cSaveRecordCodec.FromBytes(payload, cSaveDataAchievements.Schema, damage);

    /// <summary>
    /// Stores a progress given as a fraction (clamped to 0..100 percent); returns whether the stored value changed.
    /// An achievement outside the three real ones is ignored. With <paramref name="forceSubmit"/> the changed
    /// achievements are submitted whether or not this one changed.
    /// </summary>
    public bool SetAchievementProgress(cAchievements.eAchievements achievement, float progress, bool forceSubmit,
        IAchievementSink? sink)
    {
        cSaveDataAchievements? record = GetSaveData();
        bool changed = false;
        if (record != null && IsValid(achievement))
        {
            float value = Math.Clamp(progress * 100f, 0f, CompletedProgress);
            // NaN would compare unequal forever and keep the flag set; treat it as no progress.
            if (float.IsNaN(value))
            {
                value = 0f;
            }
            int index = (int)achievement;
            if (record.m_AchievementProgressData[index] != value)
            {
                record.m_AchievementProgressData[index] = value;
                m_bAchievementChanged[index] = true;
                changed = true;
            }
        }
        if (forceSubmit && sink != null)
        {
            SubmitAchievements(sink);
        }
        return changed;
    }

    /// <summary>Submits the flagged achievements with their progress and clears the flags.</summary>
    public void SubmitAchievements(IAchievementSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        cSaveDataAchievements? record = GetSaveData();
        if (record == null)
        {
            return;
        }
        Dictionary<string, double> progress = new();
        for (int i = 0; i < m_bAchievementChanged.Length; i++)
        {
            if (m_bAchievementChanged[i])
            {
                progress[cAchievements.achievementIDs[i]] = record.m_AchievementProgressData[i];
                m_bAchievementChanged[i] = false;
            }
        }
        SubmitIfAny(progress, sink);
    }

    /// <summary>
    /// Submits every completed achievement again. Only the three real achievements are walked (the fourth id is the
    /// "invalid" placeholder), and completed means stored progress of 100 percent. No flag is touched.
    /// </summary>
    public void ResubmitCompletedAchievements(IAchievementSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        cSaveDataAchievements? record = GetSaveData();
        if (record == null)
        {
            return;
        }
        Dictionary<string, double> progress = new();
        for (int i = 0; i < (int)cAchievements.eAchievements.ACHIEVEMENT_COUNT; i++)
        {
            float stored = record.m_AchievementProgressData[i];
            if (stored >= CompletedProgress)
            {
                progress[cAchievements.achievementIDs[i]] = stored;
            }
        }
        SubmitIfAny(progress, sink);
    }

    private static void SubmitIfAny(Dictionary<string, double> progress, IAchievementSink sink)
    {
        // An empty map sends nothing: the service would only show an empty notification.
        if (progress.Count > 0)
        {
            sink.SubmitAchievements(progress, true);
        }
    }

    private static bool IsValid(cAchievements.eAchievements achievement) =>
        achievement >= cAchievements.eAchievements.ACHIEVEMENT_1
        && achievement < cAchievements.eAchievements.ACHIEVEMENT_COUNT;

    public static class cAchievements
    {
        public enum eAchievements
        {
            ACHIEVEMENT_1 = 0,
            ACHIEVEMENT_2 = 1,
            ACHIEVEMENT_3 = 2,
            ACHIEVEMENT_COUNT = 3,
        }

        private static readonly string[] achievementIDs_google =
            ["achievement_1_ID", "achievement_2_ID", "achievement_3_ID", "invalid"];

        /// <summary>The game service's ids, indexed by <see cref="eAchievements"/>; the last stands for none.</summary>
        public static IReadOnlyList<string> achievementIDs => achievementIDs_google;
    }

    public sealed class cSaveDataAchievements : cSaveData
    {
        public const string StreamClassName = "Wendmark.SaveData.cSaveDataComponent_Achievements+cSaveDataAchievements";
        public const int NumAchievementSlots = 128;

        public float[] m_AchievementProgressData = new float[NumAchievementSlots];

        public static readonly cSaveSchema<cSaveDataAchievements> Schema =
            new cSaveSchema<cSaveDataAchievements>(StreamClassName, static () => new cSaveDataAchievements(),
                    static r => r.m_AchievementProgressData = ResizeTo(r.m_AchievementProgressData, NumAchievementSlots))
                .SingleArray("m_AchievementProgressData", static r => r.m_AchievementProgressData,
                    static (r, v) => r.m_AchievementProgressData = v);
    }
}
