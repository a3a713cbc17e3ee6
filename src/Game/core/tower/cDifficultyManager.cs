using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// Answers the builder's questions during a run: the next gap, the next set, the starting speed, and when the
/// tower speeds up. A run passes through levels, each with a budget of units; after the last level the last
/// <c>m_nEndGameLoopLevels</c> levels repeat for ever.
/// </summary>
public class cDifficultyManager : Behaviour
{
    public cDifficultyData m_DifficultyData = new();
    public Dictionary<int, cDifficultyData.cDifficultySetting> m_DifficultySettingsDictionary = new();
    public int m_nDifficultySettingCount;
    public int m_nDifficultyLevelCount;
    public int m_nCurrentDifficultyLevel;
    public float m_fCurrentDifficultyUnitsRemaining;
    public int m_nLastSetIndex = -1;
    public int m_nCurrentSpeedSetting;

    protected override void Awake()
    {
        Main.DifficultyManager = this;
        Refresh();
    }

    /// <summary>
    /// Takes the counts, settings and set bags from the data again; a downloaded text may replace its lists after
    /// this woke, even during a run, whose level and speed then stay inside the new lists.
    /// </summary>
    public void Refresh()
    {
        var data = m_DifficultyData;
        m_nDifficultyLevelCount = data.m_DifficultyLevelsList.Count;
        m_nDifficultySettingCount = data.m_DifficultySettingsList.Count;
        m_DifficultySettingsDictionary.Clear();
        for (int k = 0; k < m_nDifficultySettingCount; k++)
        {
            m_DifficultySettingsDictionary[k] = data.m_DifficultySettingsList[k];
            data.m_DifficultySettingsList[k].Init();
        }
        m_nCurrentDifficultyLevel = Math.Clamp(m_nCurrentDifficultyLevel, 0, Math.Max(0, m_nDifficultyLevelCount - 1));
        m_nCurrentSpeedSetting = Math.Clamp(m_nCurrentSpeedSetting, 0, Math.Max(0, data.m_SpeedSettingsList.Count - 1));
        var sets = Main.HelixBuilder?.m_SetData?.m_Sets;
        if (sets == null) return;
        for (int i = 0; i < sets.Count; i++)
        {
            if (!sets[i].m_bIncludeInGame) continue;
            for (int k = 0; k < m_nDifficultySettingCount && k < 32; k++)
                if ((sets[i].m_nDifficulty & (1 << k)) != 0) m_DifficultySettingsDictionary[k].m_Setbag.Add(i);
        }
    }

    public int GetInitialEmptySpace() => m_DifficultyData.m_nInitialEmptySpace;

    public float GetInitialRotationSpeed() => m_DifficultyData.m_fStartingRotationSpeed;

    public void InitiateInitialSpeedTransition()
    {
        var speeds = m_DifficultyData.m_SpeedSettingsList;
        if (speeds.Count > 0) Main.HelixBuilder?.AddTransitionSpeed(speeds[0]);
    }

    public void ResetDifficulty()
    {
        m_nCurrentDifficultyLevel = 0;
        m_fCurrentDifficultyUnitsRemaining = m_nDifficultyLevelCount > 0 ? m_DifficultyData.m_DifficultyLevelsList[0].length : 0;
        m_nCurrentSpeedSetting = 0;
    }

    public int GetNextEmptySpace()
    {
        TryIncreaseDifficultyLevel();
        var setting = CurrentSetting();
        int length = setting != null ? setting.GetRandomSetSpacing() : 1;
        m_fCurrentDifficultyUnitsRemaining -= length;
        return length;
    }

    public int GetNextSet()
    {
        TryIncreaseDifficultyLevel();
        var bag = CurrentSetting()?.m_Setbag;
        int index = bag != null ? bag.GetNext() : 0;
        if (index == m_nLastSetIndex && bag != null) index = bag.GetNext();
        var sets = Main.HelixBuilder?.m_SetData?.m_Sets;
        if (sets != null && (uint)index < (uint)sets.Count) m_fCurrentDifficultyUnitsRemaining -= sets[index].m_fUnitLength;
        m_nLastSetIndex = index;
        return index;
    }

    /// <summary>The level index that a run plays after the current one (the loop wraps to the end-game levels).</summary>
    public int NextLevelIndex(int level)
    {
        int next = level + 1;
        if (next >= m_nDifficultyLevelCount) next = m_nDifficultyLevelCount - m_DifficultyData.m_nEndGameLoopLevels;
        return next;
    }

    public void TryIncreaseDifficultyLevel()
    {
        if (m_fCurrentDifficultyUnitsRemaining > 0f || m_nDifficultyLevelCount == 0) return;
        m_nCurrentDifficultyLevel = NextLevelIndex(m_nCurrentDifficultyLevel);
        var level = m_DifficultyData.m_DifficultyLevelsList[m_nCurrentDifficultyLevel];
        m_fCurrentDifficultyUnitsRemaining = level.length;
        if (!level.speedLevelUp) return;
        // A step past the last speed setting stays on the last one rather than reading beyond the list.
        int last = m_DifficultyData.m_SpeedSettingsList.Count - 1;
        if (m_nCurrentSpeedSetting >= last) return;
        m_nCurrentSpeedSetting++;
        Main.HelixBuilder?.AddTransitionSpeed(m_DifficultyData.m_SpeedSettingsList[m_nCurrentSpeedSetting]);
    }

    cDifficultyData.cDifficultySetting? CurrentSetting()
    {
        if (m_nDifficultyLevelCount == 0) return null;
        int k = m_DifficultyData.m_DifficultyLevelsList[m_nCurrentDifficultyLevel].difficulty;
        return m_DifficultySettingsDictionary.TryGetValue(k, out var s) ? s : null;
    }
}
