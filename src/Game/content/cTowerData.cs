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
        SeedSetBags(data);
        return data;
    }

    /// <summary>The set bags draw from seeds of the game's own sequence, so a fixed seed lays the same tower again.</summary>
    public static void SeedSetBags(cDifficultyData data)
    {
        for (int k = 0; k < data.m_DifficultySettingsList.Count; k++)
            data.m_DifficultySettingsList[k].m_Setbag = new cShuffleBag<int>(GameRandom.Range(int.MinValue, int.MaxValue));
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

    /// <summary>Longest list a difficulty text may hold; the settings are also a set's 32-bit difficulty mask.</summary>
    public const int MaxDifficultyEntries = 1000, MaxDifficultySettings = 32;
    public const float MaxRotationSpeed = 10_000f;
    const int MaxSpacing = 1000;
    const float MaxTransitionSeconds = 600f;

    /// <summary>
    /// The first rule difficulty data breaks, or null when a run can use it as it is: what
    /// <see cref="CheckDifficulty"/> would correct, and what the run reads without a guard (at least one setting,
    /// level and speed; level settings in range; positive level lengths; finite, positive speeds and times).
    /// </summary>
    public static string? DifficultyFault(cDifficultyData d)
    {
        if (d.m_DifficultySettingsList is not { Count: > 0 and <= MaxDifficultySettings } settings)
            return "it needs 1 to " + MaxDifficultySettings + " difficulty settings";
        if (d.m_DifficultyLevelsList is not { Count: > 0 and <= MaxDifficultyEntries } levels)
            return "it needs 1 to " + MaxDifficultyEntries + " difficulty levels";
        if (d.m_SpeedSettingsList is not { Count: > 0 and <= MaxDifficultyEntries } speeds)
            return "it needs 1 to " + MaxDifficultyEntries + " speed settings";
        if (d.m_nInitialEmptySpace is < 0 or > MaxSpacing) return "the initial empty space " + d.m_nInitialEmptySpace + " is outside 0 to " + MaxSpacing;
        for (int k = 0; k < settings.Count; k++)
        {
            if (settings[k] is not { m_Setbag: not null } s) return "difficulty setting " + k + " is empty";
            if (s.m_nSetSpacing.x < 0 || s.m_nSetSpacing.y < s.m_nSetSpacing.x || s.m_nSetSpacing.y > MaxSpacing)
                return "difficulty setting " + k + " has the set spacing " + s.m_nSetSpacing;
            if (!IsFinite(s.m_Color)) return "difficulty setting " + k + " has a colour that is no number";
        }
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not { } level) return "difficulty level " + i + " is empty";
            if (level.difficulty < 0 || level.difficulty >= settings.Count) return "difficulty level " + i + " names the unknown setting " + level.difficulty;
            if (level.length <= 0) return "difficulty level " + i + " has the length " + level.length;
        }
        if (d.m_nEndGameLoopLevels < 1 || d.m_nEndGameLoopLevels > levels.Count)
            return "the end-game loop of " + d.m_nEndGameLoopLevels + " levels is out of range";
        for (int i = 0; i < speeds.Count; i++)
        {
            if (speeds[i] is not { m_fTransitionCurve: not null } speed) return "speed setting " + i + " is empty";
            if (!(speed.m_fRotationSpeed > 0f && speed.m_fRotationSpeed <= MaxRotationSpeed)) return "speed setting " + i + " has the speed " + speed.m_fRotationSpeed;
            if (!(speed.m_fTransitionTime >= 0f && speed.m_fTransitionTime <= MaxTransitionSeconds)) return "speed setting " + i + " has the transition time " + speed.m_fTransitionTime;
            if (!IsFinite(speed.m_fTransitionCurve) || !IsFinite(speed.m_Color)) return "speed setting " + i + " has a curve or colour that is no number";
        }
        if (!(d.m_fStartingRotationSpeed >= 0f && d.m_fStartingRotationSpeed <= MaxRotationSpeed)) return "the starting speed " + d.m_fStartingRotationSpeed + " is out of range";
        return null;
    }

    public static bool IsFinite(System.Numerics.Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    /// <summary>A curve with keys whose numbers are all finite (an empty curve reads as 0).</summary>
    public static bool IsFinite(AnimationCurve curve)
    {
        for (int i = 0; i < curve.Length; i++)
        {
            var k = curve[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent)) return false;
        }
        return true;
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
