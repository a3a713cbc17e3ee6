using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The action of a tappable button, named by its kind. Every press clears pending touch input (so the tap does
/// not also reach the game), runs the action and gives haptic and sound feedback; presses during the menu
/// flow's timed transition are dropped. A button may also answer the back key.
/// </summary>
public partial class cButton : Behaviour, IUIBackButtonListener
{
    public eButton m_Button = eButton.NOT_SET;
    public bool m_RespondToBackButton;
    public bool m_bAccessButtonGlobally;
    public bool m_bSelectedOnScreenEnter;
    public bool m_EnableAutomaticNavigation;
    [NonSerialized] public Button? m_ButtonComponent;
    public cAudioManager.eSound m_ButtonPressSound = cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS;
    [NonSerialized] bool m_bBackRegistered;

    protected override void Awake()
    {
        m_ButtonComponent = GetComponent<Button>();
        m_ButtonComponent?.OnClick.AddListener(ButtonPressed);
    }

    protected override void OnEnable() => RegisterBackButton();

    protected override void OnDisable() => DeregisterBackButton();

    public void RegisterBackButton()
    {
        if (!m_RespondToBackButton || Main.BackButtonManager == null) return;
        Main.BackButtonManager.RegisterBackButton(this);
        m_bBackRegistered = true;
    }

    public void DeregisterBackButton()
    {
        if (!m_bBackRegistered) return;
        Main.BackButtonManager?.DeRegisterBackButton(this);
        m_bBackRegistered = false;
    }

    public bool BackButtonPressed()
    {
        if (!m_RespondToBackButton || !GameObject.ActiveInHierarchy) return false;
        if (m_ButtonComponent == null || !m_ButtonComponent.IsInteractable()) return false;
        if (Main.UIManager != null && Main.UIManager.IsTransitioning()) return false;
        ButtonPressed();
        return true;
    }

    public void ButtonPressed()
    {
        if (Main.GameManager != null && Main.GameManager.IsTransitioning()) return;
        Main.InputManager?.ResetInput();
        if ((int)m_Button < (int)eButton.COUNT) RunAction(m_Button);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        if (m_ButtonPressSound != cAudioManager.eSound.NOT_SET) Main.AudioManager?.TryPlaySound(m_ButtonPressSound, false);
    }
}
