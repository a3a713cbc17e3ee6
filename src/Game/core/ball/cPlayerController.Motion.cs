/*
 * Moves the ball one fixed step at a time: a ray along the gravity decides between resting on the
 * ramp and flying on. InverseGravity changes the direction that the next ray uses, or sets
 * m_bQueuedInput, which the landing consumes. The squash and invincibility steps run last, so they
 * too stand still while the run is not playing.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Ball;

// The fall along the gravity, the rest on the ramp, and the flip a tap asks for.
public partial class cPlayerController
{
    static bool RunIsPlaying() => Main.QuarrowGameManager?.IsPlaying() ?? false;

    float SpeedFactor(float t) => m_SpeedMultiplierCurve != null && m_SpeedMultiplierCurve.Length > 0 ? m_SpeedMultiplierCurve.Evaluate(t) : 1f;

    public void FixedUpdate()
    {
        if (!RunIsPlaying()) return;
        float dt = Time.DeltaTime;
        m_Position = Transform.LocalPosition;
        // The ray reaches at least as far as the coming step would move the ball, so a fast ball
        // cannot pass the ramp between steps. At speed 30, factor 1 and a step of 0.02 s, radius
        // 0.5 gives 0.5 + 0.6 = 1.1.
        m_fRaycastLength = m_fColliderRadius + MathF.Max(m_fMinRaycastLengthFromEdge, dt * MathF.Abs(m_fSpeed * SpeedFactor(m_fSpeedMultiplierTimer + dt)));
        if (Physics.Raycast(Transform.Position, m_GravityDirection, out m_HitInfo, m_fRaycastLength, m_nGroundLayerMask))
        {
            m_Velocity.Y = 0f;
            m_Position.Y = m_HitInfo.Point.Y + (m_bGravityDown ? m_fColliderRadius : -m_fColliderRadius);
            Transform.LocalPosition = m_Position;
            if (m_bQueuedInput)
            {
                m_bQueuedInput = false;
                InverseGravity(true);
            }
            float spin = (Main.HelixBuilder?.m_fCurrentHelixRotationSpeed ?? 0f) * 0.125f * m_BallRotateMultiplier;
            // Read after a queued flip, so the spin already suits the new gravity. A tower speed
            // of 90 with multiplier 45 gives 506.25, negative under downward gravity.
            SetSpin(m_bGravityDown ? -spin : spin);
            // Flying clears this flag, so each landing starts one squash and one sound.
            if (!m_bSquashed)
            {
                m_fSquashTimer = 0f;
                m_bSquashed = true;
                Main.AudioManager?.TryPlaySound(cAudioManager.eSound.BALL_LAND);
            }
        }
        else
        {
            // Landing does not reset this timer; a flip or ResetPlayer does.
            m_fSpeedMultiplierTimer += dt;
            float speed = m_fSpeed * SpeedFactor(m_fSpeedMultiplierTimer);
            m_Velocity.Y = m_bGravityDown ? -speed : speed;
            m_Position += m_Velocity * dt;
            Transform.LocalPosition = m_Position;
            SetSpin(0f);
            m_bSquashed = false;
        }
        StepSquash(dt);
        StepInvincibility(dt);
    }

    void SetSpin(float z)
    {
        if (m_BallRotate != null) m_BallRotate.m_RotationPerSecond = new Vector3(0f, 0f, z);
    }

    /// <summary>Flips now when forced or resting; in the air one flip is queued for the landing.</summary>
    public void InverseGravity(bool forceInverse)
    {
        if (forceInverse || m_Velocity.Y == 0f)
        {
            m_bGravityDown = !m_bGravityDown;
            m_GravityDirection = m_bGravityDown ? DOWN : UP;
            m_fSpeedMultiplierTimer = 0f;
            Main.AudioManager?.TryPlaySound(cAudioManager.eSound.GRAVITY_SWAP);
        }
        else
        {
            m_bQueuedInput = true;
        }
    }
}
