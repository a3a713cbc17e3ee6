using Quarrow.Engine;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// A value that eases toward each new value it is given, after an optional delay. Its owner ticks it once a
/// frame; it does nothing while idle.
/// </summary>
[Serializable]
public class cSmoothValue
{
    public float m_fActualValue;
    public float mf_DynamicValue;
    public float m_fFromValue;
    public float m_fSetDelay;
    public float m_fDelayTimer;
    public float m_fSmoothTime = 1f;
    public float m_fSmoothTimeTimer;
    public bool m_bIsIdle = true;
    public AnimationCurve m_SmoothingCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public cSmoothValue(float value, float smoothTime)
    {
        m_fActualValue = mf_DynamicValue = m_fFromValue = value;
        m_fSmoothTime = smoothTime;
    }

    public void SetValue(float newValue)
    {
        if (newValue == m_fActualValue) return;
        m_bIsIdle = false;
        m_fFromValue = mf_DynamicValue;
        m_fActualValue = newValue;
        m_fSmoothTimeTimer = m_fSmoothTime;
        m_fDelayTimer = m_fSetDelay;
    }

    public void Tick()
    {
        if (m_bIsIdle) return;
        float dt = Time.DeltaTime;
        if (m_fDelayTimer > 0f)
        {
            m_fDelayTimer -= dt;
            if (m_fDelayTimer > 0f) return;
            // The part of this frame left after the delay ran out counts toward the easing.
            dt = MathF.Abs(m_fDelayTimer);
        }
        m_fSmoothTimeTimer = MathF.Max(0f, m_fSmoothTimeTimer - dt);
        float eased = Math.Clamp(m_SmoothingCurve.Evaluate(GetProgress()), 0f, 1f);
        mf_DynamicValue = m_fFromValue + (m_fActualValue - m_fFromValue) * eased;
        if (m_fSmoothTimeTimer <= 0f) Skip();
    }

    public float GetValue() => mf_DynamicValue;

    public bool IsBusy() => !m_bIsIdle;

    public bool IsDone() => m_bIsIdle;

    public float GetProgress()
    {
        if (m_bIsIdle || m_fSmoothTime <= 0f) return 1f;
        return Math.Clamp(1f - m_fSmoothTimeTimer / m_fSmoothTime, 0f, 1f);
    }

    public void Skip()
    {
        m_bIsIdle = true;
        m_fSmoothTimeTimer = 0f;
        mf_DynamicValue = m_fFromValue = m_fActualValue;
    }
}
