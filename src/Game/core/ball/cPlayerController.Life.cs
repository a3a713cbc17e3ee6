/*
 * Takes the ball out of play at a death and puts it back for a new run or a continue. Death swaps
 * the visible ball for a pooled dissolve effect, and ResetPlayer shows the ball again, clears its
 * motion state and returns the effect to its pool. Both share m_DeathEffect, where null means that
 * none is held.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Ball;

// Death, and the reset for a new run or a continue.
public partial class cPlayerController
{
    public void ResetPlayer(bool bContinue)
    {
        // Zero counts as resting, so a flip asked for before the next step happens at once.
        m_Velocity.Y = 0f;
        if (bContinue)
        {
            m_Position = Transform.LocalPosition;
            m_Position.Y = (Main.CameraManager?.m_Position.Y ?? m_Position.Y) - ContinueHeightBelowCamera;
            // The ray starts at the transform, so it has to be moved first. With the camera at 20
            // the ball starts at 17 and the ray reaches down to 11; ramp at 15 puts a ball of
            // radius 0.5 at 15.5. Without a hit it stays at 17.
            Transform.LocalPosition = m_Position;
            if (Physics.Raycast(Transform.Position, DOWN, out m_HitInfo, 6f, m_nGroundLayerMask))
                m_Position.Y = m_HitInfo.Point.Y + m_fColliderRadius;
        }
        else
        {
            m_Position = m_StartingPosition;
        }
        Transform.LocalPosition = m_Position;
        m_bGravityDown = true;
        m_GravityDirection = DOWN;
        m_bQueuedInput = false;
        m_fSpeedMultiplierTimer = 0f;
        SetSpin(0f);
        if (m_BallObject != null)
        {
            m_BallObject.SetActive(true);
            m_BallObject.Transform.LocalScale = m_InitialBallObjectScale;
        }
        m_CurrentBallObjectScale = m_InitialBallObjectScale;
        // Marks the landing as already handled, so a ball resumed on the ramp neither squashes nor
        // plays the landing sound.
        m_bSquashed = true;
        m_fSquashTimer = -1f;
        EnableTrail(false);
        EnableTrailSpeedboost(false);
        if (bContinue)
        {
            // Unlike SetBoost(false), this grants the invincibility itself, for
            // ContinueInvincibility seconds, and leaves the normal trail off.
            m_bInvincible = true;
            m_fBoostEndingTimer = ContinueInvincibility;
            m_fBoostEndingFlashTimer = 0f;
            m_bFlashing = true;
            SetWhiteout(1f);
        }
        else
        {
            m_bInvincible = false;
            m_fBoostEndingTimer = -1f;
            m_fBoostEndingFlashTimer = -1f;
            m_bFlashing = false;
            SetWhiteout(0f);
        }
        if (m_DeathEffect != null)
        {
            m_DeathEffect.Stop();
            Main.EffectsManager?.Push(m_DeathEffect);
            m_DeathEffect = null;
        }
    }

    public void Death()
    {
        // A repeated call keeps the effect already held instead of taking another from the pool.
        if (m_DeathEffect == null)
        {
            m_DeathEffect = Main.EffectsManager?.Pop(eEffectsType.BALL_DISSOLVE);
            if (m_DeathEffect != null)
            {
                m_DeathEffect.Transform.Position = Transform.Position;
                // The dissolve starts in the equipped ball theme's two colours.
                var theme = Main.ThemeManager?.GetCurrentBallTheme();
                if (theme != null) m_DeathEffect.Play(theme.m_StartColor_0, theme.m_StartColor_1);
                else m_DeathEffect.Play();
            }
        }
        EnableTrail(false);
        EnableTrailSpeedboost(false);
        m_BallObject?.SetActive(false);
    }

    public bool IsDead => m_BallObject != null ? !m_BallObject.ActiveSelf : m_DeathEffect != null;
}
