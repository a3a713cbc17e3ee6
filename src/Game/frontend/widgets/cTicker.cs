using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// A number that counts from where it stands up (or down) to a target, easing in and out. The count runs at one
/// and a half times frame speed, so it lasts two thirds of the tweakable tick-up time.
/// </summary>
public class cTicker : Behaviour, IAwake, IUpdate
{
    const float DefaultTickUpTime = 1f;
    const float CountSpeed = 1.5f;

    public cAudioManager.eSound m_Audio = cAudioManager.eSound.NOT_SET;

    [NonSerialized] public Text? m_Text;
    [NonSerialized] public int m_StartValue, m_CurrentValue, m_TargetValue;
    [NonSerialized] public float m_fTimer;

    public void OnAwake() => m_Text = GetComponent<Text>();

    public void SetValue(int value)
    {
        m_CurrentValue = value;
        cNumberText.Write(m_Text, value);
    }

    public void SetTarget(int target)
    {
        m_StartValue = m_CurrentValue;
        m_TargetValue = target;
        if (target == m_CurrentValue) return;
        m_fTimer = TickUpTime;
        if (m_Audio != cAudioManager.eSound.NOT_SET) Main.AudioManager?.TryPlaySound(m_Audio);
    }

    public void Update()
    {
        if (m_fTimer <= 0f) return;
        m_fTimer = MathF.Max(m_fTimer - CountSpeed * Time.DeltaTime, 0f);
        float p = Math.Clamp(1f - m_fTimer / TickUpTime, 0f, 1f);
        double s = p * p * (3.0 - 2.0 * p);
        SetValue((int)(m_StartValue + (m_TargetValue - (double)m_StartValue) * s));
        if (p >= 1f && m_Audio != cAudioManager.eSound.NOT_SET) Main.AudioManager?.StopSound(m_Audio, true);
    }

    static float TickUpTime => Main.TweakablesManager?.m_CoinTickUpTime ?? DefaultTickUpTime;
}
