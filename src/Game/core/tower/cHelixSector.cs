using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// The component of every piece of the tower: its type and size, its pickup state and its optional parts.
/// Pieces are copies of their type's template, handed out and taken back by the sector pools.
/// </summary>
public class cHelixSector : Behaviour
{
    public eHelixSectorType m_SectorType;
    public float m_fSectorInclineHeight;
    public float m_fSectorCircumference;
    public bool m_bPickup;
    public bool m_bPickupCollected;
    public Transform? m_RandomHeightTransform;
    public float[]? m_RandomHeights;
    public int m_nRandomHeightsLength;
    public Collider? m_HoleCollider;
    public cBallHazard? m_BallHazard;
    public cPieceAnimation? m_CannonFireAnimation;
    public eEffectsType m_CannonFireEffectType;
    public cEffect? m_CannonFireEffect;
    public eEffectsType m_CollectEffectType;
    public cEffect? m_CollectEffect;
    public Transform? m_CollectEffectTarget;
    public cPieceAnimation? m_CollectAnimation;
    public eEffectsType m_DestroyEffectType;
    public cEffect? m_DestroyEffect;
    public Transform? m_DestroyEffectHolder;
    public cPieceVisual? m_DestroyEffectMeshRenderer;
    public cPieceVisual? m_DestroyEffectMesh;
    public bool m_bDestroyed;

    protected override void Awake()
    {
        if (m_DestroyEffectType != eEffectsType.NONE && m_DestroyEffectHolder != null)
        {
            m_DestroyEffectMesh = m_DestroyEffectHolder.GameObject.GetComponent<cPieceVisual>();
            m_DestroyEffectMeshRenderer = m_DestroyEffectMesh;
        }
        if (m_RandomHeightTransform != null) m_nRandomHeightsLength = m_RandomHeights?.Length ?? 0;
    }

    /// <summary>Closes or opens the hole: its cover's collider and its look together.</summary>
    public void SetHoleCovered(bool covered)
    {
        if (m_HoleCollider == null) return;
        m_HoleCollider.Enabled = covered;
        m_HoleCollider.GameObject.GetComponent<cPieceVisual>()?.SetVisible(covered);
    }

    public void SetRandomHeight()
    {
        if (m_RandomHeightTransform == null || m_nRandomHeightsLength <= 0 || m_RandomHeights == null) return;
        var p = m_RandomHeightTransform.LocalPosition;
        p.Y = m_RandomHeights[GameRandom.Range(0, m_nRandomHeightsLength)];
        m_RandomHeightTransform.LocalPosition = p;
    }

    public void FireCannon()
    {
        var audio = Main.AudioManager;
        if (m_BallHazard != null)
        {
            audio?.TryPlaySound(cAudioManager.eSound.HAZARD_BALL, true);
            m_BallHazard.m_bFired = true;
        }
        if (m_CannonFireAnimation != null)
        {
            m_CannonFireAnimation.Play();
            m_CannonFireAnimation.Enabled = true;
        }
        m_CannonFireEffect = PlaceEffect(m_CannonFireEffectType, Transform, Vector3.Zero);
        m_CannonFireEffect?.Play();
        audio?.TryPlaySound(cAudioManager.eSound.HAZARD_CANNON);
        Main.CameraManager?.ShakeCamera(eCameraShakeType.CANNON_FIRE);
    }

    public void PlayCollectEffect()
    {
        if (m_CollectEffectType == eEffectsType.NONE)
        {
            Log.Error(HelixSectorTypes.NameOf(m_SectorType) + " doesnt have a collect pfx type");
            return;
        }
        float height = m_CollectEffectTarget != null ? m_CollectEffectTarget.LocalPosition.Y : 0f;
        m_CollectEffect = PlaceEffect(m_CollectEffectType, Transform, new Vector3(0f, height, 0f));
        m_CollectEffect?.Play();
        if (m_CollectAnimation != null)
        {
            m_CollectAnimation.Enabled = true;
            m_CollectAnimation.Play();
        }
    }

    public void PlayDestroyEffect()
    {
        if (m_DestroyEffectType == eEffectsType.NONE)
        {
            Log.Error(HelixSectorTypes.NameOf(m_SectorType) + " doesnt have a destroy pfx type");
            return;
        }
        m_DestroyEffect = PlaceEffect(m_DestroyEffectType, m_DestroyEffectHolder ?? Transform, Vector3.Zero);
        m_DestroyEffect?.Play(m_DestroyEffectMesh?.Mesh);
        m_DestroyEffectMeshRenderer?.SetVisible(false);
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.HAZARD_DESTROYED);
        m_bDestroyed = true;
    }

    static cEffect? PlaceEffect(eEffectsType type, Transform parent, Vector3 localPosition)
    {
        var effect = Main.EffectsManager?.Pop(type);
        if (effect == null) return null;
        effect.Transform.SetParent(parent, false);
        effect.Transform.SetLocalPositionAndRotation(localPosition, Quaternion.Identity);
        return effect;
    }

    /// <summary>Back to the template's state; runs on every return to the pool.</summary>
    public void Despawn()
    {
        if (m_CannonFireAnimation != null)
        {
            m_CannonFireAnimation.Rewind();
            m_CannonFireAnimation.Enabled = false;
            Main.AudioManager?.StopSound(cAudioManager.eSound.HAZARD_BALL, true);
        }
        ReturnEffect(ref m_CannonFireEffect);
        m_BallHazard?.Despawn();
        ReturnEffect(ref m_CollectEffect);
        // Shown and whole again even when no destroy effect was out (a missing effect must not leave it hidden).
        ReturnEffect(ref m_DestroyEffect);
        m_DestroyEffectMeshRenderer?.SetVisible(true);
        if (m_bPickupCollected) SetPickupVisible(true);
        m_bDestroyed = false;
        m_bPickupCollected = false;
        if (m_CollectAnimation != null)
        {
            m_CollectAnimation.Rewind();
            m_CollectAnimation.Enabled = false;
        }
    }

    static void ReturnEffect(ref cEffect? effect)
    {
        if (effect == null) return;
        effect.Stop();
        Main.EffectsManager?.Push(effect);
        effect = null;
    }

    /// <summary>The hazard was destroyed by the invincible ball and no longer kills.</summary>
    public new bool IsDestroyed() => m_bDestroyed;

    /// <summary>
    /// Marks the pickup collected and hides it, unless its collect animation will (it pops the body away first);
    /// it shows again when the piece goes back to its pool.
    /// </summary>
    public void Pickup()
    {
        m_bPickupCollected = true;
        if (m_CollectAnimation == null || m_CollectEffectType == eEffectsType.NONE) SetPickupVisible(false);
    }

    void SetPickupVisible(bool visible)
    {
        var body = m_CollectEffectTarget ?? m_RandomHeightTransform;
        if (body == null) return;
        body.GameObject.GetComponent<cPieceVisual>()?.SetVisible(visible);
    }

    public bool IsPickUpCollected() => m_bPickupCollected;
}
