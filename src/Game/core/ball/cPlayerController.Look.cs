using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Ball;

// The visible ball: its model from the theme, its squash on landing, its two trails.
public partial class cPlayerController
{
    void StepSquash(float dt)
    {
        if (m_fSquashTimer < 0f) return;
        m_fSquashTimer += dt;
        float t = m_fSquashTime > 0f ? m_fSquashTimer / m_fSquashTime : 1f;
        m_CurrentBallObjectScale = new Vector3(m_InitialBallObjectScale.X * m_SquashX.Evaluate(t), m_InitialBallObjectScale.Y * m_SquashY.Evaluate(t), m_InitialBallObjectScale.Z);
        if (t >= 1f)
        {
            m_fSquashTimer = -1f;
            m_CurrentBallObjectScale = m_InitialBallObjectScale;
        }
        if (m_BallObject != null) m_BallObject.Transform.LocalScale = m_CurrentBallObjectScale;
    }

    /// <summary>The normal trail is wanted; it emits only with a visible ball.</summary>
    public void EnableTrail(bool bEnable)
    {
        m_bTrailEnabled = bEnable;
        if (m_BallObject == null) return;
        for (int i = 0; i < m_nTrailEmissionLength; i++) m_TrailEmission[i].EmissionEnabled = bEnable;
    }

    public void EnableTrailSpeedboost(bool bEnable)
    {
        m_bBoostTrailEnabled = bEnable;
        if (m_BallObject == null) return;
        for (int i = 0; i < m_nTrailSpeedboostEmissionLength; i++) m_TrailSpeedboostEmission[i].EmissionEnabled = bEnable;
    }

    /// <summary>Replaces the visible ball with a copy of the template (a ball theme's model).</summary>
    public void ChangeBall(GameObject template)
    {
        if (m_BallObject != null) EngineObject.DestroyImmediate(m_BallObject);
        m_BallObject = EngineObject.Instantiate(template, Transform);
        var t = m_BallObject.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = m_BallObjectRotation;
        m_InitialBallObjectScale = m_CurrentBallObjectScale = new Vector3(2f * m_fColliderRadius);
        t.LocalScale = m_InitialBallObjectScale;
        m_BallRotate = m_BallObject.GetComponentInChildren<cRotate>();
        m_Ball = m_BallObject.GetComponent<cBall>();
        var renderer = m_BallRotate?.GetComponent<MeshRenderer>();
        // The ball's own copy, so its flashing never whitens another renderer.
        m_BallMaterial = renderer?.Material;
        CollectTrail(m_Ball?.m_TrailParticleSystems, m_TrailEmission, out m_nTrailEmissionLength);
        CollectTrail(m_Ball?.m_SpeedboostTrailParticleSystems, m_TrailSpeedboostEmission, out m_nTrailSpeedboostEmissionLength);
        EnableTrail(false);
        EnableTrailSpeedboost(false);
    }

    static void CollectTrail(List<ParticleSystem>? systems, List<ParticleSystem> into, out int length)
    {
        into.Clear();
        if (systems != null)
        {
            var tower = Main.HelixBuilder?.Transform;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                // A trail left in world space would stay behind while the tower turns; it rides the tower instead.
                if (ps.SimulationSpace == ParticleSimulationSpace.World && tower != null)
                {
                    ps.SimulationSpace = ParticleSimulationSpace.Custom;
                    ps.CustomSimulationSpace = tower;
                }
                into.Add(ps);
            }
        }
        length = into.Count;
    }
}
