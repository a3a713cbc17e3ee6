using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;

namespace Quarrow.Game.Core.Save;

public partial class cSaveDataComponent_Stats
{
    protected override void Awake() => Main.SaveDataComponentStats = this;

    /// <summary>A deleted statistics file also clears the local social player's scores and level.</summary>
    public override void AfterDelete() => Main.SocialPlayerManager?.GetMe()?.ResetAllData();

    /// <summary>The end-of-run commit; false when there is no record or the save failed.</summary>
    public bool CommitStatsToSaveDataWithAchievements() => GetSaveData()?.CommitStatsToSaveDataWithAchievements() ?? false;

    public bool CommitStatsToSaveData() => GetSaveData()?.CommitStatsToSaveData() ?? false;

    public void ResetTempStats() => GetSaveData()?.ResetTempStats(false);

    public void SetTempStat(eStats stat, int value, bool overWriteSaveData) =>
        GetSaveData()?.SetTempStat(stat, value, overWriteSaveData);

    public void SetTempStat(eStats stat, float value, bool overWriteSaveData) =>
        GetSaveData()?.SetTempStat(stat, value, overWriteSaveData);

    public void IncreaseTempStat(eStats stat, int increaseValue) => GetSaveData()?.IncreaseTempStat(stat, increaseValue);

    public void IncreaseTempStat(eStats stat, float increaseValue) => GetSaveData()?.IncreaseTempStat(stat, increaseValue);

    public int GetStatAsInt(eStats stat, eStatType statType) => GetSaveData()?.GetStatAsInt(stat, statType) ?? 0;

    public float GetStatAsFloat(eStats stat, eStatType statType) => GetSaveData()?.GetStatAsFloat(stat, statType) ?? 0f;

    public int GetNumberOfCompletedRuns() => GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;

    public sealed partial class cSaveDataStats
    {
        /// <summary>The commit through the save manager; false when there is none or the save failed.</summary>
        public bool CommitStatsToSaveData() => CommitStatsToSaveData(cNoSaveManager.Current);

        /// <summary>The commit, then the resubmission of completed achievements to the current game service.</summary>
        public bool CommitStatsToSaveDataWithAchievements() =>
            CommitStatsToSaveDataWithAchievements(cNoSaveManager.Current, Main.SaveDataComponentAchievements,
                cNativeSocialSink.Instance);
    }
}
