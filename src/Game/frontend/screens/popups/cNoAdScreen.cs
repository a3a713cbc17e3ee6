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
/// shown, in the words its caller chose. Its timer panel is layout only; the code shows the panel without a timer.
/// It has no per-frame work, so it switches itself off when its page wakes it.
/// </summary>
public partial class cNoAdScreen : Behaviour, IAwake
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
        m_TimerPanel?.SetActive(false);
        m_NoTimerPanel?.SetActive(true);
        if (m_AltDescriptionText != null) m_AltDescriptionText.Value = description ?? string.Empty;
        Enabled = false;
    }

    public void AttemptToGiveReward() { }

    public void GiveReward() { }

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

        // The layout with a countdown bar: laid out, never shown by the code.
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
