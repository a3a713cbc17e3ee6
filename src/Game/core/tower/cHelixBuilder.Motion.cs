using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

public partial class cHelixBuilder
{
    /// <summary>One queued speed change: it begins once the camera is above the height at which it was queued.</summary>
    public struct sTransitioningSpeed
    {
        public float m_fFromHeight;
        public AnimationCurve m_Curve;
        public float m_fTime;
        public float m_fTargetSpeed;
    }

    public void AddTransitionSpeed(cDifficultyData.cSpeedSetting speedSetting)
    {
        m_TransitionSpeeds.Add(new sTransitioningSpeed
        {
            m_fFromHeight = m_HelixTopSectorPosition.Y,
            m_Curve = speedSetting.m_fTransitionCurve,
            m_fTime = speedSetting.m_fTransitionTime,
            m_fTargetSpeed = speedSetting.m_fRotationSpeed,
        });
    }

    public void SetPlaying(bool bPlaying)
    {
        m_bPlaying = bPlaying;
        if (bPlaying) Main.CameraManager?.CalculateSpeed(m_fCurrentHelixRotationSpeed);
    }

    public float GetCurrentSpeed() => m_fCurrentHelixRotationSpeed;

    void ResetMotion()
    {
        m_bPlaying = false;
        m_bTransitioningSpeed = false;
        m_fTransitioningRotationSpeedTimer = 0f;
        m_TransitionSpeeds.Clear();
        m_TransitioningRotationSpeeds = default;
        m_bIsBoostingRotationSpeed = false;
        m_BoostingRotationSpeeds = default;
    }

    /// <summary>Speed changes, the boost, the camera's climb speed and the turn of the tower, for one fixed step.</summary>
    void UpdateMotion(float dt)
    {
        float before = m_fCurrentHelixRotationSpeed;
        if (m_TransitionSpeeds.Count > 0 && CameraHeight() > m_TransitionSpeeds[0].m_fFromHeight)
        {
            var change = m_TransitionSpeeds[0];
            if (!m_bTransitioningSpeed)
            {
                m_bTransitioningSpeed = true;
                m_TransitioningRotationSpeeds.Y = m_TransitioningRotationSpeeds.X;
            }
            m_fTransitioningRotationSpeedTimer += dt;
            float progress = change.m_fTime > 0f ? m_fTransitioningRotationSpeedTimer / change.m_fTime : 1f;
            float weight = Mathf.Clamp01(change.m_Curve?.Evaluate(progress) ?? 0f);
            m_TransitioningRotationSpeeds.X = Mathf.LerpUnclamped(m_TransitioningRotationSpeeds.Y, change.m_fTargetSpeed, weight);
            if (m_fTransitioningRotationSpeedTimer >= change.m_fTime)
            {
                m_fTransitioningRotationSpeedTimer = 0f;
                m_TransitionSpeeds.RemoveAt(0);
                m_bTransitioningSpeed = false;
            }
            m_fCurrentHelixRotationSpeed = m_TransitioningRotationSpeeds.X;
        }
        UpdateBoost(dt);
        if (m_fCurrentHelixRotationSpeed != before) Main.CameraManager?.CalculateSpeed(m_fCurrentHelixRotationSpeed);
        Transform.Rotate(UP, m_fCurrentHelixRotationSpeed * dt);
    }

    /// <summary>The speed boost's step: blends the speed toward the boost's peak while a boost runs.</summary>
    partial void UpdateBoost(float dt);

    /// <summary>Covers or uncovers every hole on the tower.</summary>
    public void ActiveHolesEnabled(bool bEnabled)
    {
        for (int i = 0; i < m_ActiveHelixHoles.Count; i++) m_ActiveHelixHoles[i].SetHoleCovered(bEnabled);
    }

    /// <summary>
    /// Prepares the tower for a continue: from the oldest entry up, pickups go and every counted ramp piece that is
    /// not a plain piece is replaced by one, until enough have been counted to clear past the ball (see
    /// <see cref="ContinueClearCount"/>); then play resumes. Markers stay where they stand and do not count.
    /// </summary>
    public void ContinueBuilder()
    {
        var pooling = Main.SectorPooling;
        int needed = ContinueClearCount();
        int count = m_ActiveHelixSectors.Count;
        int counted = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = m_ActiveHelixSectors.Dequeue();
            if (pooling == null || counted >= needed)
            {
                m_ActiveHelixSectors.Enqueue(entry);
                continue;
            }
            if (IsTypePickup(entry.m_SectorType))
            {
                pooling.Push(entry);
                continue;
            }
            if (!HelixSectorTypes.IsRamp(entry.m_SectorType))
            {
                // A best-score marker stands on a ramp piece of its own: it stays, and no second piece is laid there.
                m_ActiveHelixSectors.Enqueue(entry);
                continue;
            }
            counted++;
            if (entry.m_SectorType != eHelixSectorType.SECTOR_ANTI)
            {
                var plain = pooling.Pop(eHelixSectorType.SECTOR_ANTI);
                if (plain == null)
                {
                    m_ActiveHelixSectors.Enqueue(entry);
                    continue;
                }
                plain.Transform.SetParent(Transform, false);
                plain.Transform.SetLocalPositionAndRotation(entry.Transform.LocalPosition, entry.Transform.LocalRotation);
                ForgetHazard(entry);
                pooling.Push(entry);
                entry = plain;
            }
            m_ActiveHelixSectors.Enqueue(entry);
        }
        SetPlaying(true);
    }

    /// <summary>
    /// The ramp pieces a continue clears: those that begin below the point the ball resumes from, then the initial
    /// empty space beyond it. The oldest piece lies a full reach below the camera while the ball comes back just
    /// under it, so the initial empty space counted from the oldest piece alone would stop short of the ball.
    /// </summary>
    int ContinueClearCount()
    {
        int space = Main.DifficultyManager?.GetInitialEmptySpace() ?? 0;
        float resume = CameraHeight() - Ball.cPlayerController.ContinueHeightBelowCamera;
        int below = 0;
        foreach (var entry in m_ActiveHelixSectors)
        {
            if (!HelixSectorTypes.IsRamp(entry.m_SectorType)) continue;
            if (entry.Transform.LocalPosition.Y - entry.m_fSectorInclineHeight < resume) below++;
        }
        return below + space;
    }
}
