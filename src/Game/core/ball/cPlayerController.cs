using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Ball;

/// <summary>
/// The ball. It stays in front of the tower and moves only along its gravity: each fixed step it casts a ray
/// along the gravity for the ramp, rests and rolls on it or flies towards it. A tap flips the gravity when it rests
/// and is queued for the landing when it flies. Its trigger contacts collect pickups, flip at switches, fire
/// cannons and kill it, unless it is invincible (a boost, the flashing after one, and a continue).
/// Contacts and movement count only while the run is played: two hazards in one step make one death.
/// </summary>
public partial class cPlayerController : Behaviour, IFixedUpdate, ITriggerEnter
{
    public readonly Vector3 UP = Vector3.UnitY;
    public readonly Vector3 DOWN = -Vector3.UnitY;
    public readonly Vector3 ZERO = Vector3.Zero;

    public Vector3 m_Velocity;
    public Vector3 m_Position = new(0f, 3f, -4f);
    public Vector3 m_StartingPosition = new(0f, 2.5f, -4f);
    public float m_fSpeed;
    public AnimationCurve? m_SpeedMultiplierCurve;
    public float m_fSpeedMultiplierTimer;
    public bool m_bGravityDown = true;
    public Vector3 m_GravityDirection;
    public int m_nGroundLayerMask;
    public bool m_bQueuedInput;
    public float m_fColliderRadius = 0.5f;
    public float m_fMinRaycastLengthFromEdge = 0.2f;
    public float m_fRaycastLength;
    public RaycastHit m_HitInfo;
    public bool m_bInvincible;
    public GameObject? m_BallObject;
    public Vector3 m_BallObjectRotation = new(0f, 0f, 12.5f);
    public cRotate? m_BallRotate;
    public cBall? m_Ball;
    public float m_BallRotateMultiplier = 45f;
    public List<ParticleSystem> m_TrailEmission = new(4);
    public int m_nTrailEmissionLength;
    public List<ParticleSystem> m_TrailSpeedboostEmission = new(4);
    public int m_nTrailSpeedboostEmissionLength;
    public cEffect? m_DeathEffect;
    public Material? m_BallMaterial;
    public int m_nWhiteoutID;
    public Vector3 m_InitialBallObjectScale = Vector3.One;
    public Vector3 m_CurrentBallObjectScale = Vector3.One;
    public AnimationCurve m_SquashX = new(new Keyframe(0f, 1.35f), new Keyframe(0.22f, 0.88f), new Keyframe(0.5f, 1.06f), new Keyframe(0.75f, 0.98f), new Keyframe(1f, 1f));
    public AnimationCurve m_SquashY = new(new Keyframe(0f, 0.62f), new Keyframe(0.22f, 1.14f), new Keyframe(0.5f, 0.95f), new Keyframe(0.75f, 1.02f), new Keyframe(1f, 1f));
    public float m_fSquashTime = 0.5f;
    public float m_fSquashTimer = -1f;
    public bool m_bSquashed = true;
    public float m_fBoostEndingTime = 1.5f;
    public float m_fBoostEndingTimer = -1f;
    public float m_fBoostEndingFlashTime = 0.08f;
    public float m_fBoostEndingFlashTimer = -1f;
    public bool m_bFlashing;

    /// <summary>The seconds of flashing invincibility a continue gives.</summary>
    public const float ContinueInvincibility = 4f;

    /// <summary>A continue looks for the ramp from this far under the camera: the highest the ball can resume at.</summary>
    public const float ContinueHeightBelowCamera = 3f;

    public bool IsResting => m_Velocity.Y == 0f;

    protected override void Awake()
    {
        var run = Main.QuarrowGameManager;
        if (run != null)
        {
            run.m_PlayerController = this;
            run.m_PlayerTransform = Transform;
        }
        var config = run?.m_Configuration;
        if (config != null) m_fColliderRadius = config.m_fBallRadius;
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.Radius = m_fColliderRadius;
        m_StartingPosition.Y = m_fColliderRadius + 2.5f;
        m_Position = m_StartingPosition;
        m_fRaycastLength = m_fColliderRadius + m_fMinRaycastLengthFromEdge;
        m_nGroundLayerMask = LayerMask.GetMask(cTowerLayers.Ground, cTowerLayers.PlayerOnlyGround);
        m_nWhiteoutID = Shader.WhiteoutId;
        m_GravityDirection = DOWN;
        Transform.LocalPosition = m_Position;
    }

    /// <summary>The visible ball put on when the ball starts, until a ball theme changes it.</summary>
    public GameObject? m_BallTemplate;

    protected override void Start()
    {
        if (m_BallObject == null && m_BallTemplate != null) ChangeBall(m_BallTemplate);
        var config = Main.QuarrowGameManager?.m_Configuration;
        if (config == null) return;
        m_fSpeed = config.m_fPlayerSpeed;
        m_SpeedMultiplierCurve = config.m_PlayerSpeedMultiplierCurve;
    }

    static bool RunIsPlaying() => Main.QuarrowGameManager?.IsPlaying() ?? false;

    float SpeedFactor(float t) => m_SpeedMultiplierCurve != null && m_SpeedMultiplierCurve.Length > 0 ? m_SpeedMultiplierCurve.Evaluate(t) : 1f;

    public void FixedUpdate()
    {
        if (!RunIsPlaying()) return;
        float dt = Time.DeltaTime;
        m_Position = Transform.LocalPosition;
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
            SetSpin(m_bGravityDown ? -spin : spin);
            if (!m_bSquashed)
            {
                m_fSquashTimer = 0f;
                m_bSquashed = true;
                Main.AudioManager?.TryPlaySound(cAudioManager.eSound.BALL_LAND);
            }
        }
        else
        {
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
            m_fBoostEndingFlashTimer = 0f;
            m_bFlashing = !m_bFlashing;
            SetWhiteout(m_bFlashing ? 1f : 0f);
        }
    }

    void SetWhiteout(float value) => m_BallMaterial?.SetFloat(m_nWhiteoutID, value);

    public float Whiteout => m_BallMaterial?.GetFloat(m_nWhiteoutID) ?? (m_bFlashing ? 1f : 0f);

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

    public void ResetPlayer(bool bContinue)
    {
        m_Velocity.Y = 0f;
        if (bContinue)
        {
            m_Position = Transform.LocalPosition;
            m_Position.Y = (Main.CameraManager?.m_Position.Y ?? m_Position.Y) - ContinueHeightBelowCamera;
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
        m_bSquashed = true;
        m_fSquashTimer = -1f;
        EnableTrail(false);
        EnableTrailSpeedboost(false);
        if (bContinue)
        {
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

    public void SetBoost(bool bBoost)
    {
        if (bBoost)
        {
            m_bInvincible = true;
            if (m_fBoostEndingTimer >= 0f)
            {
                m_fBoostEndingTimer = -1f;
                m_fBoostEndingFlashTimer = -1f;
                m_bFlashing = false;
                SetWhiteout(0f);
            }
        }
        else
        {
            m_fBoostEndingTimer = m_fBoostEndingTime;
            m_fBoostEndingFlashTimer = 0f;
            m_bFlashing = true;
            SetWhiteout(1f);
        }
        EnableTrail(!bBoost);
        EnableTrailSpeedboost(bBoost);
    }

    public bool m_bTrailEnabled;
    public bool m_bBoostTrailEnabled;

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

    public void OnTriggerEnter(Collider other)
    {
        var run = Main.QuarrowGameManager;
        if (run == null || !run.IsPlaying()) return;
        var go = other.GameObject;
        string tag = go.Tag;
        var piece = go.GetComponentInParent<cHelixSector>();
        if (tag == cTowerLayers.DeathTag)
        {
            if (piece == null || piece.IsDestroyed()) return;
            if (m_bInvincible)
            {
                piece.PlayDestroyEffect();
                return;
            }
            Die(run, DeathKind(piece.m_SectorType));
        }
        else if (tag == cTowerLayers.DeathBallTag)
        {
            var hazard = go.GetComponentInParent<cBallHazard>();
            if (hazard != null && hazard.m_bDestroyed) return;
            if (m_bInvincible)
            {
                hazard?.PlayDestroyEffect();
                return;
            }
            Die(run, eDeathKind.Ball);
        }
        else if (tag == cTowerLayers.SwitchTag)
        {
            if (m_bInvincible) return;
            piece?.PlayCollectEffect();
            InverseGravity(true);
        }
        else if (tag == cTowerLayers.CannonTriggerTag)
        {
            Main.HelixBuilder?.FireNextCannon();
        }
        else if (tag == cTowerLayers.PickupTag && piece != null && !piece.IsPickUpCollected())
        {
            piece.Pickup();
            Collect(run, piece);
        }
    }

    static void Die(cQuarrowGameManager run, eDeathKind kind)
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.BALL_COLLISION);
        run.KillBall(kind);
    }

    /// <summary>The death's kind; other pieces name none.</summary>
    public static eDeathKind DeathKind(eHelixSectorType type) => type switch
    {
        eHelixSectorType.WALL or eHelixSectorType.WALL_INVERSED => eDeathKind.Wall,
        eHelixSectorType.CANNON or eHelixSectorType.CANNON_INVERSED => eDeathKind.Cannon,
        eHelixSectorType.SPIKES or eHelixSectorType.SPIKES_INVERSED or eHelixSectorType.SPIKES_DOUBLESIDE => eDeathKind.Spikes,
        _ => eDeathKind.None,
    };

    void Collect(cQuarrowGameManager run, cHelixSector piece)
    {
        var audio = Main.AudioManager;
        var haptics = iOSHapticFeedback.Instance;
        var type = piece.m_SectorType;
        if (type >= eHelixSectorType.BONUS_1 && type <= eHelixSectorType.BONUS_5)
        {
            run.IncreaseLettersCollected();
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.ImpactLight);
            audio?.TryPlaySound(cAudioManager.eSound.BONUS_LETTER_COLLECT);
        }
        else if (type == eHelixSectorType.SPEEDBOOST)
        {
            SetBoost(true);
            Main.HelixBuilder?.Boost();
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);
            audio?.TryPlaySound(cAudioManager.eSound.BOOST_TRIGGERED);
            EnableTrail(false);
        }
        else if (type == eHelixSectorType.GEM)
        {
            run.AddCurrency(1);
            if (m_BallObject != null)
                Main.PickupManager?.SpawnWorldPickup(Frontend.cGemPickups.GemType, Frontend.cGemPickups.GemCounter, m_BallObject.Transform.Position, 1, 0f);
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.ImpactMedium);
            audio?.TryPlaySound(cAudioManager.eSound.GEM_COLLECT);
        }
        else if (type == eHelixSectorType.HIGHSCORE_MARKER)
        {
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);
            audio?.TryPlaySound(cAudioManager.eSound.NEW_HIGHSCORE);
        }
        else if (type == eHelixSectorType.HIGHSCORE_50P_MARKER)
        {
            piece.PlayCollectEffect();
            audio?.TryPlaySound(cAudioManager.eSound.HIGHSCORE_50PC);
        }
    }
}

/// <summary>The visible ball's template part: its two trails and their particle systems, collected when it wakes.</summary>
public partial class cBall : Behaviour
{
    public GameObject? m_Trail;
    public GameObject? m_SpeedboostTrail;
    [NonSerialized] public List<ParticleSystem>? m_TrailParticleSystems;
    [NonSerialized] public List<ParticleSystem>? m_SpeedboostTrailParticleSystems;

    protected override void Awake()
    {
        if (m_Trail != null)
        {
            m_TrailParticleSystems = new List<ParticleSystem>(2);
            m_Trail.GetComponentsInChildren(m_TrailParticleSystems, includeInactive: true);
        }
        if (m_SpeedboostTrail != null)
        {
            m_SpeedboostTrailParticleSystems = new List<ParticleSystem>(2);
            m_SpeedboostTrail.GetComponentsInChildren(m_SpeedboostTrailParticleSystems, includeInactive: true);
        }
    }
}
