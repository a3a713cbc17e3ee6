/*
 * Runs the countdown that ends invincibility and blinks the ball white meanwhile. SetBoost and
 * ResetPlayer set the shared timers, and StepInvincibility counts them down from FixedUpdate. A
 * negative m_fBoostEndingTimer means no countdown, which is also the state during a boost.
 */
namespace Quarrow.Game.Core.Ball;

// A boost and the flashing invincibility after it (a continue uses the same flashing).
public partial class cPlayerController
{
    void StepInvincibility(float dt)
    {
        if (m_fBoostEndingTimer < 0f) return;
        m_fBoostEndingTimer -= dt;
        if (m_fBoostEndingTimer <= 0f)
        {
            m_fBoostEndingTimer = -1f;
            m_fBoostEndingFlashTimer = -1f;
            m_bInvincible = false;
            m_bFlashing = false;
            SetWhiteout(0f);
            return;
        }
        m_fBoostEndingFlashTimer += dt;
        if (m_fBoostEndingFlashTimer > m_fBoostEndingFlashTime)
        {
            // With steps of 1/60 s and a flash time of 0.08 s, the fifth step (0.083 s) toggles
            // the colour.
            m_fBoostEndingFlashTimer = 0f;
            m_bFlashing = !m_bFlashing;
            SetWhiteout(m_bFlashing ? 1f : 0f);
        }
    }

    void SetWhiteout(float value) => m_BallMaterial?.SetFloat(m_nWhiteoutID, value);

    public float Whiteout => m_BallMaterial?.GetFloat(m_nWhiteoutID) ?? (m_bFlashing ? 1f : 0f);

    public void SetBoost(bool bBoost)
    {
        if (bBoost)
        {
            m_bInvincible = true;
            if (m_fBoostEndingTimer >= 0f)
            {
                // A countdown left running would end the invincibility in the middle of the new
                // boost.
                m_fBoostEndingTimer = -1f;
                m_fBoostEndingFlashTimer = -1f;
                m_bFlashing = false;
                SetWhiteout(0f);
            }
        }
        else
        {
            // m_bInvincible is left as it is, so the boost's protection carries on through the
            // flashing.
            m_fBoostEndingTimer = m_fBoostEndingTime;
            m_fBoostEndingFlashTimer = 0f;
            m_bFlashing = true;
            SetWhiteout(1f);
        }
        EnableTrail(!bBoost);
        EnableTrailSpeedboost(bBoost);
    }
}
