using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The title page's script, on the page's content so it is enabled exactly while the page shows. Before the first
/// completed run the page shows only the name, the play button and the hint; after it, the icon buttons, the
/// free-gift button (kept in step with the free-gift timer, with a dark fade behind it until a first gift is
/// taken) and the store button's marker when a theme is affordable. Animator "controllers" are trigger names
/// played on the button's animator.
/// </summary>
public partial class cTitleScreen : Behaviour, IAwake, IUpdate
{
    public const float FadeTargetAlpha = 0.6f;
    public const float FadeRate = 0.2f;
    public const float TimerTextInterval = 0.5f;
    public const float DelayedRefreshTime = 0.1f;

    public Text? m_FreeSpinButtonText;
    public Text? m_FreeSpinTimerText;
    /// <summary>The dark pill behind the countdown and the gift icon while the button's own colour is off.</summary>
    public Image? m_FreeSpinTimerBacking;
    public Image? m_FreeSpinButton;
    public UIAnimator? m_FreeSpinButtonAnimator;
    public UIAnimator[] m_FreeSpinAnimations = Array.Empty<UIAnimator>();
    public GameObject? m_FreeGiftHolder;
    public GameObject? m_IconHolder;
    public Image? m_BackgroundFade;
    public bool m_bIsFreeGiftReady;
    public float m_fTimer;
    public string m_SharedButtonController = "Shared";
    public string m_GiftAvailableButtonController = "GiftAvailable";
    public string m_CustomiseCTAButtonController = "CustomiseCTA";
    public GameObject? m_FTUE_Text;
    public GameObject? m_StoreCTA;
    public UIAnimator? m_CustomiseButtonAnimator;
    /// <summary>The settings button: shown only once the settings page is in the game.</summary>
    public GameObject? m_SettingsButton;
    /// <summary>The store button: shown only once the store screen is in the game.</summary>
    public GameObject? m_StoreButton;

    [NonSerialized] public string m_FreeSpinButtonController = "";
    [NonSerialized] public string m_CustomiseButtonController = "";
    // The delayed calls of the refresh, counted down in the frame step (no timers or closures to allocate).
    [NonSerialized] float m_fCustomiseCTADelay = -1f;
    [NonSerialized] float m_fFreeGiftControllerDelay = -1f;

    public void OnAwake() => Main.TitleScreen = this;

    protected override void Start()
    {
        if (cPrivacyHelper.GetConsentRequired()) Main.UIManager?.ShowPage(cPage.ePage.PRIVACY_SCREEN);
        cCurrencyDisplay.RefreshAll();
    }

    protected override void OnEnable() => Refresh();

    static int CompletedRuns() => Main.SaveDataComponentStats?.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;

    public void Refresh()
    {
        int runs = CompletedRuns();
        if (runs <= 0)
        {
            m_BackgroundFade?.GameObject.SetActive(false);
            m_IconHolder?.SetActive(false);
        }
        else
        {
            m_bIsFreeGiftReady = IsFreeGiftReady();
            RefreshFreeSpinButton();
            if (m_bIsFreeGiftReady && !(Main.SaveDataComponentPlayer?.GetSaveData()?.GetFreeGiftFTUEComplete() ?? true))
                ShowBackgroundFade();
            else m_BackgroundFade?.GameObject.SetActive(false);
            m_IconHolder?.SetActive(true);
            m_fCustomiseCTADelay = DelayedRefreshTime;
            m_fTimer = 0f;
        }
        int hintRuns = Main.QuarrowGameManager?.m_Configuration.m_nGamesFTUETextActive ?? 0;
        m_FTUE_Text?.SetActive(hintRuns == -1 || runs < hintRuns);
    }

    public void RefreshFreeSpinButton()
    {
        bool ready = m_bIsFreeGiftReady;
        // Without a free-gift timer in the scene there is no gift to offer: the button stays away.
        m_FreeGiftHolder?.SetActive(Main.FreeGiftManager != null);
        m_FreeSpinButtonText?.GameObject.SetActive(ready);
        m_FreeSpinTimerText?.GameObject.SetActive(!ready);
        m_FreeSpinTimerBacking?.GameObject.SetActive(!ready);
        if (m_FreeSpinButton != null) m_FreeSpinButton.Enabled = ready;
        m_fFreeGiftControllerDelay = DelayedRefreshTime;
        for (int i = 0; i < m_FreeSpinAnimations.Length; i++)
        {
            var animation = m_FreeSpinAnimations[i];
            if (animation == null) continue;
            animation.Enabled = ready;
            // Rewound: a stopped attention animation shows its first frame.
            animation.Play(m_GiftAvailableButtonController, null);
            animation.Stop();
        }
    }

    public void RefreshFreeGiftButtonController() =>
        GiveController(m_FreeSpinButtonAnimator, m_bIsFreeGiftReady ? m_GiftAvailableButtonController : m_SharedButtonController,
            ref m_FreeSpinButtonController);

    public void RefreshCustomiseButtonCTA()
    {
        bool affordable = CanAffordTheme();
        GiveController(m_CustomiseButtonAnimator, affordable ? m_CustomiseCTAButtonController : m_SharedButtonController,
            ref m_CustomiseButtonController);
        if (m_StoreCTA != null && m_StoreCTA.ActiveSelf != affordable) m_StoreCTA.SetActive(affordable);
    }

    static void GiveController(UIAnimator? animator, string controller, ref string current)
    {
        current = controller;
        animator?.Play(controller, null);
    }

    public void ShowBackgroundFade()
    {
        if (m_BackgroundFade == null) return;
        m_BackgroundFade.GameObject.SetActive(true);
        m_BackgroundFade.Alpha = 0f;
    }

    /// <summary>Called once a rate-me reward has made the free gift ready.</summary>
    public void CheckIfFreeGiftAvailableAndRefresh()
    {
        if (CompletedRuns() <= 0) return;
        m_bIsFreeGiftReady = IsFreeGiftReady();
        RefreshFreeSpinButton();
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        StepDelayedCalls(dt);
        if (CompletedRuns() <= 0) return;
        var fade = m_BackgroundFade;
        if (fade != null && fade.GameObject.ActiveInHierarchy && fade.Alpha < FadeTargetAlpha) fade.Alpha += dt * FadeRate;
        bool ready = IsFreeGiftReady();
        if (ready != m_bIsFreeGiftReady)
        {
            m_bIsFreeGiftReady = ready;
            RefreshFreeSpinButton();
            return;
        }
        if (ready) return;
        m_fTimer -= dt;
        if (m_fTimer > 0f) return;
        m_fTimer = TimerTextInterval;
        if (m_FreeSpinTimerText != null) m_FreeSpinTimerText.Value = FreeGiftTimeRemaining();
    }

    void StepDelayedCalls(float dt)
    {
        if (m_fFreeGiftControllerDelay >= 0f && (m_fFreeGiftControllerDelay -= dt) < 0f) RefreshFreeGiftButtonController();
        if (m_fCustomiseCTADelay >= 0f && (m_fCustomiseCTADelay -= dt) < 0f) RefreshCustomiseButtonCTA();
    }
}
