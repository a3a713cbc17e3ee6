/*
 * Moves the camera and, with it, the score and the death by falling. A Transition call sets up a
 * glide through BeginMove; FixedUpdate then eases along it, and once it is over climbs at
 * m_fAscentSpeed while the run is playing. m_Position holds the place without shake, and Place
 * adds m_ShakeOffset when writing the transform. Start has to find the ramp's rise per turn before
 * CalculateSpeed can give a climb.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Camera;

public enum eCameraShakeType { DEATH = 0, CANNON_FIRE = 1 }

/// <summary>
/// The game camera: glides between the title, menu and game poses, climbs at the rate the ramp rises while a run
/// is played (a ball climbing faster pushes it), kills a ball that falls below its death net, shakes, and widens
/// its view during a boost. Every unit it climbs while playing is score; the shake offset never is.
/// </summary>
public partial class cCameraManager : Behaviour, IFixedUpdate
{
    public enum eCameraStates { NONE = 0, TITLE = 1, MENU = 2, GAME = 3 }

    /// <summary>
    /// One shake's settings. The duration is in seconds, the strength is the largest offset in
    /// units, and the curve scales it over progress 0 to 1: strength 0.4 at curve value 0.5 moves
    /// the camera by at most 0.2.
    /// </summary>
    [Serializable]
    public struct sCameraShake
    {
        public eCameraShakeType m_ShakeType;
        public float m_fDuration;
        public float m_fShakeStrength;
        public AnimationCurve m_ShakeStrengthMultiplier;
    }

    public Quarrow.Engine.Camera? m_MainCamera;
    public eCameraStates m_OldState = eCameraStates.NONE;
    public Vector3 m_TransitionOldPosition;
    public eCameraStates m_TargetState = eCameraStates.NONE;
    public Vector3 m_TransitionTargetPosition;
    public Vector3 m_Position;
    public Vector3 m_TitlePosition = new(0f, 9.5f, -27f);
    public Vector3 m_GamePosition = new(0f, 5.9f, -19.5f);
    public Vector3 m_MenuPosition = new(-5f, 0f, -24f);
    public float m_fTransitionTime = 2f;
    public float m_fTransitionTimer;
    /// <summary>
    /// The lowest the camera may be relative to the ball: with the ball at 12 it is lifted to at
    /// least 6.5.
    /// </summary>
    public float m_Offset = -5.5f;
    public float fUnitsPerRotation;
    public float m_fAscentSpeed;
    /// <summary>
    /// Relative to the camera: with the camera at 10, a ball below 2 dies.
    /// </summary>
    public float m_fPlayerDeathNetPosition = -8f;
    public sCameraShake[] m_CameraShakes = [];
    /// <summary>
    /// Each type's index in m_CameraShakes. Awake fills it, so a later change to the array needs
    /// BuildShakeTypes again.
    /// </summary>
    public Dictionary<eCameraShakeType, int> m_CameraShakeTypes = new();
    public float m_fShakeTime;
    public float m_fShakeTimer;
    public float m_fNextShakeMovementTime = 1f / 60f;
    public float m_fNextShakeMovementTimer;
    public Vector3 m_ShakeOffset;
    public int m_nActiveShakeIndex;
    public float m_fBoostFOV = 74f;
    public AnimationCurve m_BoostFOVCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
    public float m_fNormalFOV = 60f;

    protected override void Awake()
    {
        Main.CameraManager = this;
        m_MainCamera = GetComponent<Quarrow.Engine.Camera>();
        if (m_MainCamera != null) m_fNormalFOV = m_MainCamera.FieldOfView;
        BuildShakeTypes();
    }

    /// <summary>Each shaken type is listed once; a second listing is refused with an error and the first kept.</summary>
    public void BuildShakeTypes()
    {
        m_CameraShakeTypes.Clear();
        for (int i = 0; i < m_CameraShakes.Length; i++)
        {
            if (!m_CameraShakeTypes.TryAdd(m_CameraShakes[i].m_ShakeType, i))
                Log.Error("The camera shake " + m_CameraShakes[i].m_ShakeType + " is listed twice; the first is used");
        }
    }

    protected override void Start()
    {
        var ramp = Main.SectorPooling?.Peek(eHelixSectorType.SECTOR) ?? Main.SectorPooling?.Peek(eHelixSectorType.SECTOR_ANTI);
        // Sectors in a full turn times the rise of one: 30 degrees and 0.5 units give 12 * 0.5 =
        // 6. Without a usable ramp piece the value stays as it was, and at 0 the camera does not
        // climb by itself.
        if (ramp != null && ramp.m_fSectorCircumference > 0f)
            fUnitsPerRotation = 360f / ramp.m_fSectorCircumference * ramp.m_fSectorInclineHeight;
    }

    /// <summary>The height the camera is moving to while it moves, else its height.</summary>
    public Vector3 PositionForBuilderDespawn() => IsMoving ? m_TransitionTargetPosition : m_Position;

    bool IsMoving => m_fTransitionTimer < m_fTransitionTime;

    public void CalculateSpeed(float fHelixRotationSpeed)
    {
        float turn = MathF.Abs(fHelixRotationSpeed);
        // 360 / turn is the seconds one rotation takes. At 6 units per rotation and 90 degrees per
        // second that is 4 s, so 1.5 units per second. The sign was dropped, so the camera climbs
        // whichever way the tower turns.
        m_fAscentSpeed = turn > 0f ? fUnitsPerRotation / (360f / turn) : 0f;
    }

    public void TransitionCameraToTitle(bool bResetY)
    {
        BeginMove(eCameraStates.TITLE, m_TitlePosition);
        // Either way both ends get the same height, so the glide is level: a reset jumps to the
        // title height at once, otherwise the current height is kept.
        if (bResetY) m_TransitionOldPosition.Y = m_TitlePosition.Y;
        else m_TransitionTargetPosition.Y = m_Position.Y;
        if (m_OldState != eCameraStates.NONE) m_Position = m_TransitionOldPosition;
        else
        {
            // The first move since the camera was made snaps into place.
            m_Position = m_TransitionTargetPosition;
            m_fTransitionTimer = m_fTransitionTime;
        }
        Place();
    }

    public void TransitionCameraToGame(bool bResetY)
    {
        BeginMove(eCameraStates.GAME, m_GamePosition);
        if (!bResetY) m_TransitionTargetPosition.Y = m_Position.Y;
        Place();
    }

    public void TransitionCameraToMenu()
    {
        // The menu pose gives only X and Z; the height stays where the camera is.
        BeginMove(eCameraStates.MENU, new Vector3(m_MenuPosition.X, m_Position.Y, m_MenuPosition.Z));
        Place();
    }

    void BeginMove(eCameraStates state, Vector3 target)
    {
        // The old state must be read before the target is overwritten. Starting from m_Position
        // lets a new move interrupt a running one without a jump.
        m_OldState = m_TargetState;
        m_TargetState = state;
        m_TransitionOldPosition = m_Position;
        m_TransitionTargetPosition = target;
        m_fTransitionTimer = 0f;
        // Any move also drops the boost's widened view.
        SetFieldOfView(m_fNormalFOV);
    }

    public void ShakeCamera(eCameraShakeType type)
    {
        if (!m_CameraShakeTypes.TryGetValue(type, out int index))
        {
            Log.Error("The camera shake " + type + " is not listed");
            return;
        }
        m_nActiveShakeIndex = index;
        // A new shake replaces a running one; an unlisted type has returned above and leaves it
        // alone.
        m_fShakeTime = m_fShakeTimer = m_CameraShakes[index].m_fDuration;
        m_fNextShakeMovementTimer = m_fNextShakeMovementTime;
    }

    public void SetBoostFOVInverse(float inverse)
    {
        // Clamping keeps the view between the two limits even if the curve overshoots: with 60 and
        // 74, a curve value of 0.5 gives 67.
        float c = Mathf.Clamp01(m_BoostFOVCurve.Evaluate(inverse));
        SetFieldOfView(m_fNormalFOV + (m_fBoostFOV - m_fNormalFOV) * c);
    }

    public float FieldOfView => m_MainCamera?.FieldOfView ?? m_fCurrentFOV;

    [NonSerialized] float m_fCurrentFOV = 60f;

    void SetFieldOfView(float fov)
    {
        m_fCurrentFOV = fov;
        if (m_MainCamera != null) m_MainCamera.FieldOfView = fov;
    }

    public void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var run = Main.QuarrowGameManager;
        bool playing = run != null && run.IsPlaying();
        // Where the camera stands before this step, without its shake: the score counts only the climb.
        float before = m_Position.Y;
        ShakeStep(dt);
        // During a glide the ball neither pushes the camera nor is tested against the death net.
        if (IsMoving)
        {
            m_fTransitionTimer = MathF.Min(m_fTransitionTimer + dt, m_fTransitionTime);
            float t = m_fTransitionTime > 0f ? m_fTransitionTimer / m_fTransitionTime : 1f;
            // Eases in and out: 0.5 s into a 2 s glide, t is 0.25 and s about 0.16.
            float s = t * t * (3f - 2f * t);
            m_Position.X = m_TransitionOldPosition.X + (m_TransitionTargetPosition.X - m_TransitionOldPosition.X) * s;
            m_Position.Z = m_TransitionOldPosition.Z + (m_TransitionTargetPosition.Z - m_TransitionOldPosition.Z) * s;
            // The target keeps climbing during the glide, so the camera arrives at the ramp's
            // pace; at 1.5 units per second a 2 s glide ends 3 units higher.
            if (m_TargetState == eCameraStates.GAME) m_TransitionTargetPosition.Y += m_fAscentSpeed * dt;
            m_Position.Y = m_TransitionOldPosition.Y + (m_TransitionTargetPosition.Y - m_TransitionOldPosition.Y) * s;
            if (playing) run!.IncreaseScore(MathF.Max(m_Position.Y - before, 0f));
        }
        else if (playing)
        {
            m_Position.Y += m_fAscentSpeed * dt;
            var ball = run!.m_PlayerTransform;
            // Without a ball the camera's own height stands in, which with the default offsets
            // triggers neither the push nor the death net.
            float b = ball != null ? ball.LocalPosition.Y : m_Position.Y;
            if (m_Position.Y < b + m_Offset) m_Position.Y = b + m_Offset;
            if (b < m_Position.Y + m_fPlayerDeathNetPosition)
            {
                Main.AudioManager?.TryPlaySound(cAudioManager.eSound.BALL_FALLING);
                run.KillBall(eDeathKind.Falling);
                // Leaves before scoring and placing, so the climb of the fatal step is not
                // counted.
                return;
            }
            run.IncreaseScore(MathF.Max(m_Position.Y - before, 0f));
        }
        Place();
    }

    void ShakeStep(float dt)
    {
        if (m_fShakeTimer <= 0f) return;
        m_fShakeTimer -= dt;
        m_fNextShakeMovementTimer -= dt;
        if (m_fNextShakeMovementTimer > 0f) return;
        m_fNextShakeMovementTimer = m_fNextShakeMovementTime;
        // Offsets alternate with a return to zero. A new one is made only while more than one
        // interval remains, so the next change can still clear it before the shake ends.
        if (m_ShakeOffset == Vector3.Zero && m_fNextShakeMovementTimer < m_fShakeTimer)
        {
            var shake = m_CameraShakes[m_nActiveShakeIndex];
            // With a duration of 0.5 s and 0.1 s left, progress is 0.8.
            float progress = m_fShakeTime > 0f ? 1f - m_fShakeTimer / m_fShakeTime : 1f;
            float multiplier = shake.m_ShakeStrengthMultiplier?.Evaluate(progress) ?? 1f;
            // Cosmetic: a shake must not move the tower's seeded sequence.
            m_ShakeOffset = GameRandom.Cosmetic.InsideUnitSphere * (shake.m_fShakeStrength * multiplier);
        }
        else if (m_ShakeOffset != Vector3.Zero)
        {
            m_ShakeOffset = Vector3.Zero;
        }
    }

    /// <summary>
    /// A change to m_Position or m_ShakeOffset shows only after this call.
    /// </summary>
    void Place() => Transform.LocalPosition = m_Position + m_ShakeOffset;
}
