using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// The button of the maker's promotional message, dimmed and not interactable while there is no message to show.
/// It asks 0.1 s after it is enabled and then once a second of real time, never every frame.
/// </summary>
public class cWMMessageButton : Behaviour, IUpdate
{
    const float FirstCheckDelay = 0.1f, CheckInterval = 1f;

    public string m_NormalTrigger = "Normal";
    public string m_DarkenTrigger = "Darken";

    [NonSerialized] public bool m_bIsDarkened;
    [NonSerialized] public Button? m_Button;
    [NonSerialized] public float m_CheckTimer;
    [NonSerialized] UIAnimator? m_Animator;

    /// <summary>The animator triggers of the button's normal and disabled states, as last set.</summary>
    public string NormalStateTrigger { get; private set; } = "Normal";
    public string DisabledStateTrigger { get; private set; } = "Darken";

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        m_Animator = GetComponent<UIAnimator>();
    }

    protected override void OnEnable()
    {
        m_bIsDarkened = !CanShowMessage();
        DisabledStateTrigger = m_DarkenTrigger;
        ApplyLook();
        m_CheckTimer = FirstCheckDelay;
    }

    public void Update()
    {
        m_CheckTimer -= Time.UnscaledDeltaTime;
        if (m_CheckTimer >= 0f) return;
        m_CheckTimer = CheckInterval;
        if (CanShowMessage() == m_bIsDarkened)
        {
            m_bIsDarkened = !m_bIsDarkened;
            ApplyLook();
        }
        if (m_Button != null) m_Button.Interactable = !m_bIsDarkened;
    }

    static bool CanShowMessage() => Main.WMMessageManager?.CanShowInterstitial(true) ?? false;

    /// <summary>Normal trigger by state, the object kept on, interactable unless dimmed.</summary>
    void ApplyLook()
    {
        NormalStateTrigger = m_bIsDarkened ? m_DarkenTrigger : m_NormalTrigger;
        GameObject.SetActive(true);
        if (m_Button != null) m_Button.Interactable = !m_bIsDarkened;
        // The engine's buttons tint rather than animate, so the state's trigger is played here.
        m_Animator?.SetTrigger(m_bIsDarkened ? DisabledStateTrigger : NormalStateTrigger);
    }
}
