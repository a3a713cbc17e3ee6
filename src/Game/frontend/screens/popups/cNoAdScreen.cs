using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Screens.Popups;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The no-video popup (NO_AD_POPUP on the page NO_ADVERTS_SCREEN): tells the player that no rewarded video could be
/// shown, in the words its caller chose. For a fallback reward it shows the timer panel and counts the fallback's
/// time down: running out pays the fallback, closing before that ends it unpaid, so the advert layer never stays busy.
/// It runs a frame step only while a countdown runs.
/// </summary>
public partial class cNoAdScreen : Behaviour, IAwake, IUpdate
{
    public Text? m_AltDescriptionText;
    public Text? m_DescriptionText;
    public Text? m_TimerText;
    public Text? m_SkipCost;
    public RectTransform? m_TimerBarSprite;
    public RectTransform? m_TimerBarMask;
    public GameObject? m_TimerPanel;
    public GameObject? m_NoTimerPanel;
    public cVideoAdsManager.eAdType m_AdType = cVideoAdsManager.eAdType.NONE;
    public float m_fTime;

    public void OnAwake()
    {
        Main.NoAdScreen = this;
        Enabled = false;
    }

    /// <summary>Shows the panel without a timer with <paramref name="description"/>, a text already in the player's language.</summary>
    public void SetupPopup(cVideoAdsManager.eAdType adType, string description)
    {
        m_AdType = adType;
        var ads = Main.AdFrameworkManager;
        bool fallback = adType != cVideoAdsManager.eAdType.NONE && ads != null && ads.IsFallbackActive();
        m_TimerPanel?.SetActive(fallback);
        m_NoTimerPanel?.SetActive(!fallback);
        if (m_AltDescriptionText != null) m_AltDescriptionText.Value = description ?? string.Empty;
        if (m_DescriptionText != null) m_DescriptionText.Value = description ?? string.Empty;
        m_fTime = fallback ? MathF.Max(0f, ads!.m_FallbackTime) : 0f;
        m_fLength = m_fTime;
        Enabled = fallback;
        if (fallback) ShowTime();
    }

    [NonSerialized] float m_fLength;
    [NonSerialized] int m_nShownSeconds = -1;

    public void Update()
    {
        if (!(Main.AdFrameworkManager?.IsFallbackActive() ?? false))
        {
            Enabled = false;
            return;
        }
        m_fTime -= Time.UnscaledDeltaTime;
        if (m_fTime <= 0f) GiveReward();
        else ShowTime();
    }

    void ShowTime()
    {
        if (m_TimerBarSprite != null && m_TimerBarMask != null)
        {
            float full = m_TimerBarMask.SizeDelta.X;
            float done = m_fLength > 0f ? 1f - m_fTime / m_fLength : 1f;
            m_TimerBarSprite.SizeDelta = new Vector2(full * Math.Clamp(done, 0f, 1f), m_TimerBarSprite.SizeDelta.Y);
        }
        int seconds = (int)MathF.Ceiling(m_fTime);
        if (seconds == m_nShownSeconds || m_TimerText == null) return;
        m_nShownSeconds = seconds;
        m_TimerText.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown ran out: the fallback pays and the popup goes.</summary>
    public void GiveReward() => EndFallback(true);

    /// <summary>The popup's close button: a fallback still counting ends unpaid.</summary>
    public void Close() => EndFallback(false);

    void EndFallback(bool bPaid)
    {
        Enabled = false;
        m_nShownSeconds = -1;
        Main.AdFrameworkManager?.CompleteFallback(bPaid);
        Main.PopupManager?.HidePopup(cPopupManager.ePopup.NO_AD_POPUP, true);
    }

    const float PanelWidth = 880f, PanelHeight = 940f;

    /// <summary>The popup's page: a scrim, and a panel with the two alternative layouts and the OK button.</summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.NO_ADVERTS_SCREEN, "NO_ADVERTS_SCREEN");
        Scrim(page.Content);
        var panel = Panel(page.Content, "Panel", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), cUIStyle.Panel);
        var screen = panel.GameObject.AddComponent<cNoAdScreen>();
        var size = new Vector2(PanelWidth, PanelHeight);

        var noTimer = Panel(panel, "No Timer Panel", Vector2.Zero, size, null);
        Follow(Label(noTimer, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 340f), new Vector2(760f, 110f)), "UI/NoVideo/Title");
        IconDisc(noTimer, cIcons.Video, new Vector2(0f, 150f), 210f, cUIStyle.PanelLight, cUIStyle.Gold);
        screen.m_AltDescriptionText = Label(noTimer, "Alt Description", T("UI/Video/UnavailableDescription"),
            cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim, new Vector2(0f, -110f), new Vector2(760f, 260f));
        screen.m_NoTimerPanel = noTimer.GameObject;

        // The layout with a countdown bar, for a fallback reward.
        var timer = Panel(panel, "Timer Panel", Vector2.Zero, size, null);
        screen.m_DescriptionText = Label(timer, "Description", T("UI/Video/UnavailableDescription"),
            cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim, new Vector2(0f, 220f), new Vector2(760f, 260f));
        screen.m_TimerBarMask = Panel(timer, "Timer Bar Mask", new Vector2(0f, -10f), new Vector2(700f, 48f), cUIStyle.PanelLight);
        screen.m_TimerBarMask.GameObject.AddComponent<RectMask2D>();
        screen.m_TimerBarSprite = Panel(screen.m_TimerBarMask, "Timer Bar", Vector2.Zero, new Vector2(700f, 48f), cUIStyle.Secondary);
        screen.m_TimerText = Label(timer, "Timer", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            new Vector2(0f, -100f), new Vector2(700f, 80f));
        screen.m_SkipCost = Label(timer, "Skip Cost", "", cUIStyle.DisplayFont, cUIStyle.Small, cUIStyle.Gold,
            new Vector2(0f, -170f), new Vector2(700f, 60f));
        screen.m_TimerPanel = timer.GameObject;
        timer.GameObject.SetActive(false);

        Follow(Button(panel, cButton.eButton.NO_ADS_OK, T("UI/General/OK"), new Vector2(0f, -340f), new Vector2(520f, 150f),
            cUIStyle.Primary, cUIStyle.Heading * 0.8f), "UI/General/OK");
        return page;
    }
}
