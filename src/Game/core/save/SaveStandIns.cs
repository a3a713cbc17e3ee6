// The save framework and its records come with the save branch; until then these carry only what the run and the
// tower read. Delete this file when that branch is merged (its types replace these one for one).
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Save;

public partial class cSaveDataManager : Behaviour
{
    protected override void Awake() => Main.SaveDataManager = this;

    public bool SaveGame() => true;
}

public partial class cSaveDataComponent_Player : Behaviour
{
    readonly cSaveDataPlayer m_SaveData = new();

    protected override void Awake() => Main.SaveDataComponentPlayer = this;

    public cSaveDataPlayer? GetSaveData() => m_SaveData;

    public sealed class cSaveDataPlayer
    {
        public int m_HighScore;
        public string m_sCurrentEnvironmentTheme = string.Empty;
        public int m_iCurrency;
        public int m_nBonusLettersCollected;
        public bool m_bBonusGiftFTUEComplete;

        public int GetHighScore() => m_HighScore;

        public string GetCurrentEnvironmentTheme() => m_sCurrentEnvironmentTheme;

        public void AddCurrency(int amount) => m_iCurrency += amount;

        public int GetBonusLettersCollected() => m_nBonusLettersCollected;
    }
}

public partial class cSaveDataComponent_Stats : Behaviour
{
    readonly cSaveDataStats m_SaveData = new();

    protected override void Awake() => Main.SaveDataComponentStats = this;

    public cSaveDataStats? GetSaveData() => m_SaveData;

    /// <summary>Adds the run's statistics to the record and saves every file; true when that succeeded.</summary>
    public bool CommitStatsToSaveDataWithAchievements()
    {
        m_SaveData.m_nNumberOfCompletedRuns++;
        return Main.SaveDataManager?.SaveGame() ?? false;
    }

    public sealed class cSaveDataStats
    {
        public int m_nNumberOfCompletedRuns;
    }
}

public partial class cSaveDataComponent_Achievements : Behaviour
{
    readonly cSaveDataAchievements m_SaveData = new();

    protected override void Awake() => Main.SaveDataComponentAchievements = this;

    public cSaveDataAchievements? GetSaveData() => m_SaveData;

    public sealed class cSaveDataAchievements
    {
    }
}
