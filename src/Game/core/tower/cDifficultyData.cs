using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Tower;

/// <summary>Marks the tuning assets whose values downloaded asset data may replace.</summary>
public interface IRemoteAsset { }

/// <summary>The difficulty curve of a run: settings, levels with budgets and speed steps, and speed settings.</summary>
public class cDifficultyData : IRemoteAsset
{
    public List<cDifficultySetting> m_DifficultySettingsList = new();
    public int m_nInitialEmptySpace = 10;
    public List<cDifficultyLevel> m_DifficultyLevelsList = new();
    public int m_nEndGameLoopLevels = 2;
    public List<cSpeedSetting> m_SpeedSettingsList = new();
    public float m_fStartingRotationSpeed;

    public class cDifficultySetting
    {
        public cShuffleBag<int> m_Setbag = new();

        /// <summary>Gap lengths in plain pieces after a set: x to y, both included.</summary>
        public Point2 m_nSetSpacing;

        public Vector4 m_Color = Vector4.One;

        public void Init() => m_Setbag.Clear();

        public int GetRandomSetSpacing() => GameRandom.Range(m_nSetSpacing.x, m_nSetSpacing.y + 1);
    }

    public class cDifficultyLevel
    {
        public int difficulty;
        public int length;
        public bool speedLevelUp;
    }

    public class cSpeedSetting
    {
        public float m_fRotationSpeed;
        public float m_fTransitionTime;
        public AnimationCurve m_fTransitionCurve = new();
        public Vector4 m_Color = Vector4.One;
    }
}
