/*
 * Runs the tower's temporary speed boost. Boost starts it, covering the holes and scattering gems;
 * UpdateMotion then calls UpdateBoost in each fixed step, after any queued speed change, so the
 * boost has the last word on m_fCurrentHelixRotationSpeed. While m_bIsBoostingRotationSpeed is
 * set, a second start is ignored and TryPopulateHelixSectors lays new holes covered.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

public partial class cHelixBuilder
{
    /// <summary>A boost: the tower speeds up along the boost curve, the holes close and extra gems may appear.</summary>
    public void Boost()
    {
        if (m_bIsBoostingRotationSpeed) return;
        m_bIsBoostingRotationSpeed = true;
        m_fBoostingRotationSpeedTimer = 0f;
        m_BoostingRotationSpeeds.X = m_TransitioningRotationSpeeds.X;
        m_BoostingRotationSpeeds.Y = Configuration?.m_fSpeedboostRotationSpeed ?? 600f;
        ActiveHolesEnabled(true);
        TrySpawnMoreGems();
    }

    partial void UpdateBoost(float dt)
    {
        if (!m_bIsBoostingRotationSpeed) return;
        m_fBoostingRotationSpeedTimer += dt;
        float t = m_fBoostingRotationSpeedTime > 0f ? m_fBoostingRotationSpeedTimer / m_fBoostingRotationSpeedTime : 1f;
        float weight = Mathf.Clamp01(m_BoostingRotationSpeedCurve?.Evaluate(t) ?? 0f);
        // The blend starts from the live transition speed, so a queued change goes on under the
        // boost: from 200 to a peak of 600, a weight of 0.5 gives 400.
        m_BoostingRotationSpeeds.X = Mathf.LerpUnclamped(m_TransitioningRotationSpeeds.X, m_BoostingRotationSpeeds.Y, weight);
        Main.CameraManager?.SetBoostFOVInverse(t);
        Main.HUD?.SetBoostInverse(t);
        if (m_fBoostingRotationSpeedTimer >= m_fBoostingRotationSpeedTime)
        {
            m_bIsBoostingRotationSpeed = false;
            var config = Configuration;
            if (config != null) m_nBoostSpawnSectorsRemaining = DrawCount(config.m_BoostSpawnSectorRange);
            ActiveHolesEnabled(false);
            Main.QuarrowGameManager?.m_PlayerController?.SetBoost(false);
        }
        // Also runs on the step that ends the boost, so the curve's end value decides the speed
        // the tower keeps until something else sets it.
        m_fCurrentHelixRotationSpeed = m_BoostingRotationSpeeds.X;
    }

    /// <summary>
    /// Scatters a gem, by chance, on each plain piece that carries no pickup, keeping the tower's order: the gem
    /// follows its piece in the queue. Gems come from their pool only.
    /// </summary>
    public void TrySpawnMoreGems()
    {
        var pooling = Main.SectorPooling;
        if (pooling == null) return;
        // Fixed before gems join the queue: one full turn restores the order and does not visit
        // the new gems.
        int count = m_ActiveHelixSectors.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = m_ActiveHelixSectors.Dequeue();
            m_ActiveHelixSectors.Enqueue(entry);
            if (entry.m_SectorType != eHelixSectorType.SECTOR_ANTI) continue;
            // Behind the last entry the queue's front is the oldest piece, not a follower, so it
            // must not be tested as one.
            bool last = i == count - 1;
            if (!(GameRandom.Value < m_fBoostingGemSpawnChance)) continue;
            if (!last && IsTypePickup(m_ActiveHelixSectors.Peek().m_SectorType)) continue;
            var gem = pooling.Pop(eHelixSectorType.GEM);
            if (gem == null) continue;
            gem.Transform.SetParent(Transform, false);
            gem.Transform.SetLocalPositionAndRotation(entry.Transform.LocalPosition, entry.Transform.LocalRotation);
            m_ActiveHelixSectors.Enqueue(gem);
            gem.SetRandomHeight();
        }
    }
}
