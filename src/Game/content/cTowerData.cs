using Quarrow.Engine;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Content;

/// <summary>The resume ramp of the run manager (tuning/run.json); defaults as the shipped file.</summary>
public sealed class cRunTuning
{
    public float m_fResumeTransitionTime = 3f;
    public AnimationCurve m_ResumeTransitionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.75f, 1f, 1f), new Keyframe(1f, 1f));
}

/// <summary>
/// Loads the tower's designer data and checks it as it loads: what would stall, loop or break the tower is
/// rejected or brought into range with a logged error, and the game carries on with the rest.
/// </summary>
public static class cTowerData
{
    public const string GameplayPath = "tuning/gameplay.json";
    public const string RunPath = "tuning/run.json";
    public const string DifficultyPath = "tuning/difficulty.json";
    public const string SetsPath = "tuning/sets.json";

    public static cGameplayConfiguration LoadGameplay(cDesignerDataLoader loader)
    {
        var config = loader.Load<cGameplayConfiguration>(GameplayPath) ?? new cGameplayConfiguration();
        config.OnLoaded();
        return config;
    }

    public static cRunTuning LoadRunTuning(cDesignerDataLoader loader) => loader.Load<cRunTuning>(RunPath) ?? new cRunTuning();

    public static cDifficultyData LoadDifficulty(cDesignerDataLoader loader)
    {
        var data = CheckDifficulty(loader.Load<cDifficultyData>(DifficultyPath) ?? new cDifficultyData());
        // The set bags draw from seeds of the game's own sequence, so a fixed seed lays the same tower again.
        for (int k = 0; k < data.m_DifficultySettingsList.Count; k++)
            data.m_DifficultySettingsList[k].m_Setbag = new cShuffleBag<int>(GameRandom.Range(int.MinValue, int.MaxValue));
        return data;
    }

    public static cSetData LoadSets(cDesignerDataLoader loader) =>
        BuildSets(loader.Load<cSetFile>(SetsPath) ?? new cSetFile());

    /// <summary>The sets file: piece types by name, so a misspelt name is caught here.</summary>
    public sealed class cSetFile
    {
        public List<cSetEntry> m_Sets = new();
        public List<string> m_TestSets = new();
    }

    public sealed class cSetEntry
    {
        public string m_ID = string.Empty;
        public string m_Name = string.Empty;
        public List<string> m_HelixSectors = new();
        public int m_nDifficulty;
        public float m_fUnitLength;
        public bool m_bIncludeInGame = true;
    }

    /// <summary>Sets with no pieces, or with a piece that is not a known ramp type, are left out with an error.</summary>
    public static cSetData BuildSets(cSetFile file)
    {
        var data = new cSetData { m_TestSets = file.m_TestSets ?? new List<string>() };
        if (file.m_Sets == null) return data;
        for (int i = 0; i < file.m_Sets.Count; i++)
        {
            var entry = file.m_Sets[i];
            string name = string.IsNullOrEmpty(entry.m_ID) ? "#" + i : entry.m_ID;
            if (entry.m_HelixSectors == null || entry.m_HelixSectors.Count == 0)
            {
                Log.Error("Helix set " + name + " has no pieces and is left out");
                continue;
            }
            var set = new cSetData.cSet
            {
                m_ID = entry.m_ID ?? string.Empty,
                m_Name = entry.m_Name ?? string.Empty,
                m_nDifficulty = entry.m_nDifficulty,
                m_fUnitLength = entry.m_fUnitLength,
                m_bIncludeInGame = entry.m_bIncludeInGame,
            };
            bool valid = true;
            for (int p = 0; p < entry.m_HelixSectors.Count && valid; p++)
            {
                string piece = entry.m_HelixSectors[p] ?? string.Empty;
                if (Enum.TryParse(piece, false, out eHelixSectorType type) && Enum.IsDefined(type) && HelixSectorTypes.IsRamp(type))
                    set.m_HelixSectors.Add(type);
                else
                {
                    Log.Error("Helix set " + name + " has the unknown ramp piece '" + piece + "' and is left out");
                    valid = false;
                }
            }
            if (valid) data.m_Sets.Add(set);
        }
        return data;
    }

    /// <summary>Brings the difficulty data into the limits the run relies on, logging each correction.</summary>
    public static cDifficultyData CheckDifficulty(cDifficultyData data)
    {
        data.m_DifficultySettingsList ??= new();
        data.m_DifficultyLevelsList ??= new();
        data.m_SpeedSettingsList ??= new();
        if (data.m_nInitialEmptySpace < 0)
        {
            Log.Error("The initial empty space " + data.m_nInitialEmptySpace + " is below 0; 0 is used");
            data.m_nInitialEmptySpace = 0;
        }
        for (int k = 0; k < data.m_DifficultySettingsList.Count; k++)
        {
            var spacing = data.m_DifficultySettingsList[k].m_nSetSpacing;
            if (spacing.x < 0 || spacing.y < spacing.x)
            {
                Log.Error("Difficulty setting " + k + " has the set spacing " + spacing + "; it is brought into range");
                spacing.x = Math.Max(0, spacing.x);
                spacing.y = Math.Max(spacing.x, spacing.y);
                data.m_DifficultySettingsList[k].m_nSetSpacing = spacing;
            }
        }
        if (data.m_DifficultySettingsList.Count == 0) Log.Error("The difficulty data has no settings");
        var levels = data.m_DifficultyLevelsList;
        if (levels.Count == 0)
        {
            Log.Error("The difficulty data has no levels; one level of setting 0 is used");
            levels.Add(new cDifficultyData.cDifficultyLevel { difficulty = 0, length = 100 });
        }
        int settings = Math.Max(1, data.m_DifficultySettingsList.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].difficulty >= 0 && levels[i].difficulty < settings) continue;
            Log.Error("Difficulty level " + i + " names the unknown setting " + levels[i].difficulty);
            levels[i].difficulty = Math.Clamp(levels[i].difficulty, 0, settings - 1);
        }
        if (data.m_nEndGameLoopLevels < 1 || data.m_nEndGameLoopLevels > levels.Count)
        {
            Log.Error("The end-game loop of " + data.m_nEndGameLoopLevels + " levels is out of range");
            data.m_nEndGameLoopLevels = Math.Clamp(data.m_nEndGameLoopLevels, 1, levels.Count);
        }
        return data;
    }
}
