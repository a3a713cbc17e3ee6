using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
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

    public bool m_bTrailEnabled;
    public bool m_bBoostTrailEnabled;
}
