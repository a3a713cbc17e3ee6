using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Run;

/// <summary>One weighted row of the bonus gift.</summary>
[Serializable]
public class cBonusReward
{
    public int m_Gems;
    public float m_Chance;
}

/// <summary>
/// The gameplay tuning: ball, cannons, letters, gems, boost, bonus gift and prize-wheel tables. Read through
/// <c>Main.QuarrowGameManager.m_Configuration</c>.
/// </summary>
public class cGameplayConfiguration : IRemoteAsset
{
    public int[] m_iRequiredScoresOnInnerWheel = { 0 };
    public int[] m_iRequiredScoresOnMultiplierWheel = { 0 };
    public float m_fPlayerSpeed = 30f;
    public AnimationCurve m_PlayerSpeedMultiplierCurve = new(new Keyframe(0f, 0.55f, 0f, 2.4f), new Keyframe(0.25f, 1f, 1.2f, 1.2f), new Keyframe(1f, 1.25f));
    public float m_fBallRadius = 0.5f;
    public float m_fCannonballSpeed = 1f;
    public Point2 m_GemSpawnSectorRange = new(24, 50);
    public float m_fFirstLetterSpawnTime = 10f;
    public float m_fSecondLetterSpawnTime = 20f;
    public float m_fThirdLetterSpawnTime = 30f;
    public float m_fFourthLetterSpawnTime = 60f;
    public float m_fFifthLetterSpawnTime = 60f;
    public float m_fMissedLetterTime = 10f;
    public int m_nFTUEBonusReward = 50;
    public List<cBonusReward> m_BonusRewards = new();
    public float m_fTotalBonusRewardChance;
    public float m_fSpeedboostDuration = 5f;
    public AnimationCurve m_BoostingRotationSpeedCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
    public float m_fSpeedboostRotationSpeed = 600f;
    public Point2 m_BoostSpawnSectorRange = new(200, 250);
    public float m_fSpeedboostGemSpawnChance = 0.25f;
    public float m_nMinimumHSBefore50pcMarker = 30f;
    public int m_nGamesFTUETextActive = 3;

    /// <summary>Sorts the bonus table, largest chance first, and totals the chances. Run once when loaded.</summary>
    public void OnLoaded()
    {
        m_BonusRewards.Sort(BonusRewardSort);
        m_fTotalBonusRewardChance = 0f;
        for (int i = 0; i < m_BonusRewards.Count; i++) m_fTotalBonusRewardChance += m_BonusRewards[i].m_Chance;
    }

    public static int BonusRewardSort(cBonusReward left, cBonusReward right) =>
        left.m_Chance > right.m_Chance ? -1 : left.m_Chance < right.m_Chance ? 1 : 0;

    /// <summary>
    /// Gems of the bonus gift: the first gift ever gives the first-time reward, later ones a weighted draw. An empty
    /// table gives 0 rather than failing on a missing row.
    /// </summary>
    public int GetRandomBonusReward()
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        if (record != null && !record.m_bBonusGiftFTUEComplete)
        {
            record.m_bBonusGiftFTUEComplete = true;
            return m_nFTUEBonusReward;
        }
        return PickBonusReward(GameRandom.Range(0f, m_fTotalBonusRewardChance));
    }

    /// <summary>The reward a draw of r (0 to the total chance) selects, walking the sorted table.</summary>
    public int PickBonusReward(float r)
    {
        if (m_BonusRewards.Count == 0) return 0;
        for (int i = 0; i < m_BonusRewards.Count; i++)
        {
            if (r <= m_BonusRewards[i].m_Chance) return m_BonusRewards[i].m_Gems;
            r -= m_BonusRewards[i].m_Chance;
        }
        return m_BonusRewards[0].m_Gems;
    }
}
