/*
 * Turns an arriving pickup into feedback on its counter. The pickup manager finds the counter by
 * its registered id, calls DoEffects when the pickup type's settings allow it, and then
 * PickupKilled if anyone listens for it. DoEffects only starts a spin; Update eases the angle back
 * to rest frame by frame and then hands over to the sway. Spin and sway share the timer, the
 * duration and m_fCurrentRotation, so m_State decides which of them owns these.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// A counter pickups fly into. Each arrival may spin it (arrivals during a spin lengthen it), restart its
/// animation and play its particles; while idle it can sway. Listeners hear the amount of each arrival.
/// </summary>
public sealed class cPickupDestination : Behaviour, IUpdate
{
    public enum eState { ROTATE = 0, IDLE = 1 }

    [NonSerialized] public Transform? m_Transform;
    public event Action<int>? m_OnPickupEffectsEvent;
    /// <summary>
    /// Also raised for arrivals whose effects the manager skips, and only after it has lowered the
    /// amount in flight; m_OnPickupEffectsEvent comes before that.
    /// </summary>
    public event Action<int>? m_OnPickupKilledEvent;
    public int m_PickupDestination = -1;
    public ParticleSystem? m_Particles;
    public UIAnimator? m_Animation;
    public string m_AnimationClip = "";
    public ParticleSystem? m_RotationParticles;
    public AnimationCurve m_RotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_DurationPerPickup;
    public int m_RotationsPerPickup;
    public bool m_Rotate;
    public ParticleSystem? m_SwayParticles;
    public AnimationCurve m_SwayCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_SwayDuration;
    public float m_SwayAmount;
    public bool m_Sway;
    [NonSerialized] public eState m_State = eState.IDLE;
    /// <summary>
    /// m_fCurrentRotation is the far end of the movement in progress: the angle a spin starts from,
    /// or the extreme of a sway around m_fStartingRotation.
    /// </summary>
    [NonSerialized] public float m_fStartingRotation, m_fCurrentRotation, m_fRotation;
    [NonSerialized] public float m_fDuration, m_fTimer;

    public bool HasKilledListeners => m_OnPickupKilledEvent != null;

    protected override void Awake()
    {
        Main.PickupManager?.RegisterPickupDestination(this);
        m_Transform = Transform;
        m_fStartingRotation = m_fCurrentRotation = m_fRotation = Transform.LocalEulerAngles.Y;
    }

    // The manager wakes with its page, which may come after this counter was made: ask again before the first frame.
    protected override void Start() => Main.PickupManager?.RegisterPickupDestination(this);

    protected override void OnEnable()
    {
        m_RotationParticles?.Stop(true);
        m_SwayParticles?.Play(true);
        m_Particles?.Stop(true);
    }

    public void SubscribeEffects(Action<int> listener) => m_OnPickupEffectsEvent += listener;
    public void UnsubscribeEffects(Action<int> listener) => m_OnPickupEffectsEvent -= listener;
    public void SubscribeKilled(Action<int> listener) => m_OnPickupKilledEvent += listener;
    public void UnsubscribeKilled(Action<int> listener) => m_OnPickupKilledEvent -= listener;

    public void PickupKilled(int nAmount) => m_OnPickupKilledEvent?.Invoke(nAmount);

    public void DoEffects(int nAmount)
    {
        m_OnPickupEffectsEvent?.Invoke(nAmount);
        if (m_Rotate)
        {
            if (m_State == eState.IDLE)
            {
                m_RotationParticles?.Play(true);
                m_SwayParticles?.Stop(true);
                // What the timer holds here belongs to a sway or has run below zero while idle;
                // adding it would give the spin a wrong length.
                m_fTimer = 0f;
            }
            if (m_RotationsPerPickup > 0)
            {
                // Whole turns leave the counter looking the same but put m_fRotation far from rest
                // for Update to unwind: from rest at 0, 2 turns give 720, and an arrival when it
                // is back at 300 raises it to 1020.
                m_fRotation += m_RotationsPerPickup * 360f;
                SetAngle(m_fRotation);
                m_fCurrentRotation = m_fRotation;
            }
            // With 0.4 s left and 0.5 s per pickup the new length is 0.9 s, and progress restarts
            // at 0 from the raised angle.
            m_fDuration = m_fTimer + m_DurationPerPickup;
            m_fTimer = m_fDuration;
            m_State = eState.ROTATE;
        }
        if (m_Animation != null)
        {
            m_Animation.Stop();
            m_Animation.Enabled = false;
            m_Animation.Enabled = true;
            m_Animation.Play(m_AnimationClip, null);
        }
        m_Particles?.Play(true);
    }

    public void Update()
    {
        m_fTimer -= Time.DeltaTime;
        bool spins = m_Rotate && m_RotationsPerPickup > 0;
        if (m_Rotate && m_State == eState.ROTATE)
        {
            if (m_fTimer > 0f)
            {
                // Not clamped: a curve that overshoots swings the counter past its rest angle.
                if (spins) m_fRotation = m_fCurrentRotation + (m_fStartingRotation - m_fCurrentRotation) * m_RotationCurve.Evaluate(1f - m_fTimer / m_fDuration);
            }
            else
            {
                m_RotationParticles?.Stop(true);
                m_SwayParticles?.Play(true);
                m_State = eState.IDLE;
                m_fTimer = 0f;
            }
        }
        if (m_Sway && m_State == eState.IDLE)
        {
            if (m_fTimer <= 0f)
            {
                // A curve value of 0 is rest and 1 is m_SwayAmount below it; each round starts the
                // curve over.
                m_fCurrentRotation = m_fStartingRotation - m_SwayAmount;
                m_fDuration = m_fTimer = m_SwayDuration;
                m_fRotation = m_fStartingRotation;
            }
            // A sway duration of 0 takes the end of the curve instead of dividing by zero.
            float t = m_fDuration > 0f ? 1f - m_fTimer / m_fDuration : 1f;
            m_fRotation = m_fStartingRotation + (m_fCurrentRotation - m_fStartingRotation) * m_SwayCurve.Evaluate(t);
        }
        if (spins || m_Sway) SetAngle(m_fRotation);
    }

    void SetAngle(float y)
    {
        var angles = Transform.LocalEulerAngles;
        angles.Y = y;
        Transform.LocalEulerAngles = angles;
    }
}
