/*
 * Drives one pickup from spawn to arrival as a small state machine that is stepped once per frame.
 * Init has to hand over the tuning data before Spawn, which reads it to set the start scale and
 * burst point, then resets the timer and enters DELAY. LateUpdate advances that timer, moves and
 * scales the object through Ease, and passes from phase to phase through Next. The end of the
 * flight goes through Kill, which reports to the pickup manager and deactivates the object, and a
 * later Spawn can start it again.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// One flying pickup: it waits out its delay, bursts out around its source, hangs, then flies to its counter and
/// reports what it carried. A phase change shows in the frame after it happened; the timer's overshoot carries on.
/// Hidden by switching its renderers and graphics off, written only when the visibility changes.
/// </summary>
public sealed class cPickup : Behaviour, ILateUpdate
{
    public enum eState { DELAY = 0, EXPLODE = 1, WAIT = 2, FLIGHT = 3, DEAD = 4 }

    public int m_PickupDestination = -1;
    public int m_PickupType = -1;
    [NonSerialized] public RectTransform? m_RectTransform;
    [NonSerialized] public eState m_State = eState.DEAD;
    public Transform? m_ParticleParent;
    public Image? m_OverwriteImage;
    public float m_RotateSpeed;
    public bool m_Rotate;
    [NonSerialized] public List<Renderer> m_Renderers = new();
    [NonSerialized] public List<Graphic> m_Graphics = new();
    [NonSerialized] public cPickupData? m_PickupData;
    [NonSerialized] public Vector3 m_SourcePosition, m_ExplodePosition, m_DestPosition;
    [NonSerialized] public float m_fDelayTime, m_fExplodeTime, m_fWaitTime;
    [NonSerialized] public int m_nPerPickup;
    [NonSerialized] public bool m_bFirst;
    [NonSerialized] public bool m_bVisible = true;
    /// <summary>
    /// Time spent in the current phase, not since the spawn; Next takes the finished phase's length
    /// off it.
    /// </summary>
    [NonSerialized] public float m_fTimer;

    protected override void Awake()
    {
        // Collected once, so SetVisible does not reach renderers or graphics added to the object
        // later.
        GameObject.GetComponentsInChildren(m_Renderers, true);
        GameObject.GetComponentsInChildren(m_Graphics, true);
        m_RectTransform = Transform as RectTransform;
        SetVisible(false, true);
        // No event here, because nothing has been carried yet.
        Kill(false);
    }

    public void Init(cPickupData data) => m_PickupData = data;

    public void Spawn(Vector3 sourcePosition, Vector3 destPosition, float fDelayTime, float fExplodeTime, float fWaitTime,
        int nPerPickup, bool bWorld, bool bFirst)
    {
        var data = m_PickupData!;
        GameObject.SetActive(true);
        SetVisible(false, false);
        Transform.LocalScale = new Vector3(data.m_StartScale);
        if (m_Rotate) Transform.LocalEulerAngles = new Vector3(0f, GameRandom.Cosmetic.Range(0f, 360f), 0f);
        // UI space is screen pixels, so a world request, already turned into a screen point, is placed the same way.
        Transform.Position = sourcePosition;
        m_SourcePosition = Transform.Position;
        m_DestPosition = destPosition;
        // A random point within the burst radius, so pickups from one source spread out: a radius
        // of 70 puts it at most 70 away in X and Y, with Z unchanged.
        var offset = GameRandom.Cosmetic.InsideUnitCircle * data.m_ExplodeRadius;
        m_ExplodePosition = sourcePosition + new Vector3(offset.X, offset.Y, 0f);
        m_fDelayTime = fDelayTime;
        m_fExplodeTime = fExplodeTime;
        m_fWaitTime = fWaitTime;
        m_nPerPickup = nPerPickup;
        m_bFirst = bFirst;
        m_State = eState.DELAY;
        m_fTimer = 0f;
    }

    public void OverwriteImage(Sprite? sprite)
    {
        // A null sprite keeps the image the pickup already has.
        if (m_OverwriteImage != null && sprite != null) m_OverwriteImage.Sprite = sprite;
    }

    public void SetVisible(bool bValue, bool bForce)
    {
        if (bValue == m_bVisible && !bForce) return;
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Enabled = bValue;
        for (int i = 0; i < m_Graphics.Count; i++) m_Graphics[i].Enabled = bValue;
        m_bVisible = bValue;
    }

    public void Kill(bool bSendEvent)
    {
        // Reported before the object is deactivated and marked DEAD, so the manager is called
        // while the pickup still holds its last phase.
        if (bSendEvent) Main.PickupManager?.PickupKilled(m_PickupDestination, m_PickupType, m_nPerPickup, m_bFirst);
        GameObject.SetActive(false);
        SetVisible(false, false);
        m_State = eState.DEAD;
    }

    /// <summary>
    /// Delay, burst, wait and flight added up: 0.1 + 0.18 + 0.08 + 0.45 gives 0.81 seconds. Without
    /// data the flight counts as 0.
    /// </summary>
    public float GetTotalDuration() => m_fDelayTime + m_fExplodeTime + m_fWaitTime + (m_PickupData?.m_FlightTime ?? 0f);

    public void LateUpdate()
    {
        var data = m_PickupData;
        if (data == null || m_State == eState.DEAD) return;
        float dt = Time.DeltaTime;
        m_fTimer += dt;
        switch (m_State)
        {
            case eState.DELAY:
                if (m_fTimer >= m_fDelayTime) Next(eState.EXPLODE, m_fDelayTime);
                break;
            case eState.EXPLODE:
                // A burst time of 0 fails this test and goes straight to the end values, so the
                // division below never sees a zero length.
                if (m_fTimer < m_fExplodeTime)
                    Ease(m_SourcePosition, m_ExplodePosition, data.m_StartScale, data.m_ExplodeScale, m_fTimer / m_fExplodeTime,
                        data.m_ExplodeMovementCurve, data.m_ExplodeScaleCurve);
                else
                {
                    // The last eased frame stops short of the end, so the exact values are set
                    // here; the wait holds them and the flight starts from them.
                    Transform.LocalScale = new Vector3(data.m_ExplodeScale);
                    Transform.Position = m_ExplodePosition;
                    Next(eState.WAIT, m_fExplodeTime);
                }
                break;
            case eState.WAIT:
                if (m_fTimer >= m_fWaitTime) Next(eState.FLIGHT, m_fWaitTime);
                break;
            case eState.FLIGHT:
                if (m_fTimer < data.m_FlightTime)
                    Ease(m_ExplodePosition, m_DestPosition, data.m_ExplodeScale, data.m_FlightScale, m_fTimer / data.m_FlightTime,
                        data.m_FlightMovementCurve, data.m_FlightScaleCurve);
                else
                    Kill(true);
                break;
        }
        // Read after the switch, so a pickup killed in this frame stays hidden.
        bool visible = m_State is eState.EXPLODE or eState.WAIT or eState.FLIGHT;
        SetVisible(visible, false);
        if (visible && m_Rotate)
        {
            var angles = Transform.LocalEulerAngles;
            angles.Y += m_RotateSpeed * dt;
            Transform.LocalEulerAngles = angles;
        }
    }

    void Next(eState state, float length)
    {
        m_State = state;
        // Keeps the overshoot: a 0.1 delay left at 0.116 starts the burst at 0.016. One update
        // leaves at most one phase, so a long frame's surplus is used up over the following
        // updates.
        m_fTimer -= length;
    }

    void Ease(Vector3 from, Vector3 to, float scaleFrom, float scaleTo, float t, AnimationCurve move, AnimationCurve scale)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The movement curve is not clamped, so values above 1 carry the pickup past its target,
        // while the scale stays between its two ends: 0.4 to 1.1 at a curve value of 0.5 gives
        // 0.75.
        Transform.Position = from + (to - from) * move.Evaluate(t);
        Transform.LocalScale = new Vector3(scaleFrom + (scaleTo - scaleFrom) * Math.Clamp(scale.Evaluate(t), 0f, 1f));
    }
}
