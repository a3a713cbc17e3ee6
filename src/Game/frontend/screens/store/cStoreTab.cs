/*
 * Passes a click on the tab's button to the store screen, with a sound and a haptic tick. Select
 * leaves the tab's own look alone: the flag and the two holders change together in
 * SetSelectedState, which has to be called separately.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>A tab button of the store: selecting it shows its kind of theme in every carousel.</summary>
public sealed class cStoreTab : Behaviour
{
    public Enums.eStoreTypes m_Type;
    public GameObject? m_SelectedHolder;
    public GameObject? m_UnselectedHolder;
    public bool m_bIsSelected;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Select);

    public void SetSelectedState(bool isSelected)
    {
        m_bIsSelected = isSelected;
        m_SelectedHolder?.SetActive(isSelected);
        m_UnselectedHolder?.SetActive(!isSelected);
    }

    public void Select()
    {
        // A click on the tab already selected ends here, with no sound, haptic or ChangeTab call.
        if (m_bIsSelected) return;
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        Main.StoreScreen?.ChangeTab(this);
    }
}
