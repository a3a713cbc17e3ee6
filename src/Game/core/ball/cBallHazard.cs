using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Ball;

/// <summary>
/// The cannon ball inside a cannon piece. Once its cannon fires it turns about the tower's axis on its pivot and
/// rolls down the ramp under its own gravity towards the ball, clearing walls and spikes in its way and flipping at
/// switches. Destroyed by the invincible ball it keeps rolling, hidden, with its dissolve effect, and never kills.
/// </summary>
public partial class cBallHazard : Behaviour, IFixedUpdate, ITriggerEnter
{
    public readonly Vector3 UP = Vector3.UnitY;
    public readonly Vector3 DOWN = -Vector3.UnitY;
    public readonly Vector3 ZERO = Vector3.Zero;

    public Transform? m_ParentTransform;
    public float m_fRotateSpeed = 360f;
    public Vector3 m_Velocity;
    public Vector3 m_Position = new(0f, 8f, -4f);
    public Vector3 m_InitialPosition;
    public float m_fSpeed = 36f;
    public bool m_bGravityDown = true;
    public Vector3 m_GravityDirection = -Vector3.UnitY;
    public int m_nGroundLayerMask;
    public float m_fColliderRadius = 0.5f;
    public float m_fRaycastLengthFromEdge = 0.2f;
    public float m_fRaycastLength;
    public RaycastHit m_HitInfo;
    public bool m_bDestroyed;
    public cEffect? m_DestroyEffect;
    public GameObject? m_DestroyDisable;
    public Mesh? m_Mesh;
    public bool m_bFired;

    /// <summary>The template's gravity: a switch may have flipped the ball in its piece's last use.</summary>
    [NonSerialized] bool m_bInitialGravityDown = true;

    protected override void Awake()
    {
        m_fRaycastLength = m_fColliderRadius + m_fRaycastLengthFromEdge;
        m_nGroundLayerMask = LayerMask.GetMask(cTowerLayers.Ground);
        m_ParentTransform = Transform.Parent;
        m_InitialPosition = Transform.LocalPosition;
        m_Mesh = GameObject.GetComponentInChildren<MeshFilter>(true)?.SharedMesh;
        m_bInitialGravityDown = m_bGravityDown;
    }

    /// <summary>Readies the ball when its piece is laid on the tower.</summary>
    public void Init()
    {
        if (m_ParentTransform != null) m_ParentTransform.LocalRotation = Quaternion.Identity;
        m_fRotateSpeed = (Main.QuarrowGameManager?.m_Configuration.m_fCannonballSpeed ?? 1f) * 360f;
        m_Velocity = Vector3.Zero;
        m_Position = m_InitialPosition;
        Transform.LocalPosition = m_InitialPosition;
        m_bGravityDown = m_bInitialGravityDown;
        m_GravityDirection = m_bGravityDown ? DOWN : UP;
    }

    public void FixedUpdate()
    {
        if (!m_bFired || !(Main.QuarrowGameManager?.IsPlaying() ?? false)) return;
        float dt = Time.DeltaTime;
        m_ParentTransform?.Rotate(UP, m_fRotateSpeed * dt);
        m_Position = Transform.Position;
        if (Physics.Raycast(m_Position, m_GravityDirection, out m_HitInfo, m_fRaycastLength, m_nGroundLayerMask))
        {
            m_Velocity.Y = 0f;
            m_Position.Y = m_HitInfo.Point.Y + (m_bGravityDown ? m_fColliderRadius : -m_fColliderRadius);
        }
        else
        {
            m_Velocity.Y = m_bGravityDown ? -m_fSpeed : m_fSpeed;
            m_Position += m_Velocity * dt;
        }
        Transform.Position = m_Position;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!(Main.QuarrowGameManager?.IsPlaying() ?? false)) return;
        var go = other.GameObject;
        if (go.CompareTag(cTowerLayers.DeathTag))
        {
            var piece = go.GetComponentInParent<cHelixSector>();
            if (piece == null || piece.IsDestroyed()) return;
            if (piece.m_SectorType == eHelixSectorType.CANNON || piece.m_SectorType == eHelixSectorType.CANNON_INVERSED) return;
            piece.PlayDestroyEffect();
        }
        else if (go.CompareTag(cTowerLayers.SwitchTag))
        {
            InverseGravity();
        }
    }

    public void InverseGravity()
    {
        m_bGravityDown = !m_bGravityDown;
        m_GravityDirection = m_bGravityDown ? DOWN : UP;
    }

    public void PlayDestroyEffect()
    {
        if (m_bDestroyed) return;
        m_DestroyEffect = Main.EffectsManager?.Pop(eEffectsType.HAZARD_DISSOLVE);
        if (m_DestroyEffect != null)
        {
            m_DestroyEffect.Transform.SetParent(Transform, false);
            m_DestroyEffect.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            m_DestroyEffect.Play(m_Mesh);
        }
        m_DestroyDisable?.SetActive(false);
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.HAZARD_DESTROYED);
        m_bDestroyed = true;
    }

    /// <summary>Back to the template's state when its piece returns to its pool.</summary>
    public void Despawn()
    {
        m_bFired = false;
        if (!m_bDestroyed) return;
        m_DestroyDisable?.SetActive(true);
        if (m_DestroyEffect != null)
        {
            m_DestroyEffect.Stop();
            Main.EffectsManager?.Push(m_DestroyEffect);
            m_DestroyEffect = null;
        }
        m_bDestroyed = false;
    }
}
