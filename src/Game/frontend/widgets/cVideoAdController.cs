using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// A rewarded-video button that shows itself once a video can be played at its location (or always, when
/// <see cref="m_bShowWhenNotAvailable"/>), unless its screen hid it with <see cref="Show"/>.
/// </summary>
public class cVideoAdController : Behaviour, ILateUpdate
{
    public cVideoAdsManager.eAdType m_AdType = cVideoAdsManager.eAdType.NONE;
    public GameObject? m_Button;
    public bool m_bShowWhenNotAvailable;
    /// <summary>The clip of the button's animator played as it appears.</summary>
    public string m_ShowTrigger = "Show";

    [NonSerialized] public bool m_bVideoAvailable;
    [NonSerialized] public bool m_bShouldShow = true;
    [NonSerialized] public UIAnimator? m_Animation;

    protected override void Awake()
    {
        if (m_Button != null) m_Animation = m_Button.GetComponent<UIAnimator>();
    }

    protected override void OnEnable()
    {
        Refresh();
        m_bShouldShow = true;
        ShowButton(m_bVideoAvailable || m_bShowWhenNotAvailable);
    }

    public void LateUpdate()
    {
        // Once seen available the flag holds until a caller refreshes or the button is enabled again.
        if (!m_bVideoAvailable) Refresh();
        if (m_bShouldShow && m_Button != null) ShowButton(m_bVideoAvailable || m_bShowWhenNotAvailable);
    }

    public void Refresh() => m_bVideoAvailable = CanShowVideo(cVideoAdsManager.GetLocation(m_AdType));

    /// <summary>The advert bridge's answer for a location.</summary>
    protected virtual bool CanShowVideo(string location) => Main.AdFrameworkManager?.CanShowRewardedVideo(location) ?? false;

    public bool IsVideoAvailable() => m_bVideoAvailable;

    public void Show(bool show)
    {
        m_bShouldShow = show;
        ShowButton(show && (m_bVideoAvailable || m_bShowWhenNotAvailable));
    }

    public void ShowButton(bool show)
    {
        if (m_Button == null || m_Button.ActiveSelf == show) return;
        m_Button.SetActive(show);
        if (show) m_Animation?.Play(m_ShowTrigger, null);
    }

    public void AttemptToWatchVideo()
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        Main.VideoAdsManager?.AttemptToWatchVideo(m_AdType, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
    }
}
