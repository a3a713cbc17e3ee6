using System.Globalization;
using System.Numerics;
using System.Text;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The developers' advert test page (ADVERTS_TEST_SCREEN): once a second of real time it asks the advert library
/// about interstitials, videos, banners and the cross-promotion message and writes the answers into its labels.
/// Its buttons go through the front end's button handler, which calls the library directly.
/// </summary>
public class cAdsTestScreen : Behaviour, IUpdate
{
    public const string InterstitialLocation = "TestAd", VideoLocation = "Continue";

    public Text? m_StatInfo_Interstitial;
    public Text? m_StatInfo_Videos;
    public Text? m_StatInfo_Banners;
    public Text? m_StatInfo_WMMessage;
    public Text? m_StatInfo_Misc;
    [NonSerialized] readonly StringBuilder m_StringBuilder = new(512);
    public float m_UpdateTimer;

    public void Update()
    {
        m_UpdateTimer += Time.UnscaledDeltaTime;
        if (m_UpdateTimer < 1f) return;
        m_UpdateTimer = 0f;
        if (Main.AdFrameworkInterface is not { } ads) return;
        Write(m_StatInfo_Interstitial, "Skip count; {0}\nBlock time: {1}\nAvailable time: {2}\nRemaining: {3} Cached: {4}",
            ads.GetInterstitialSkipCount(InterstitialLocation), ads.GetInterstitialBlockTime(),
            ads.GetInterstitialAvailableTime(InterstitialLocation), ads.GetInterstitialsRemaining(InterstitialLocation),
            Word(ads.HasInterstitialCache()));
        Write(m_StatInfo_Videos, "Can show: {0}\nAvailable time: {1}\nRemaining: {2} Cached: {3}",
            Word(ads.CanShowRewardedVideo(VideoLocation)), ads.GetRewardedVideoAvailableTime(VideoLocation),
            ads.GetRewardedVideosRemaining(VideoLocation), Word(ads.HasRewardedVideoCache()));
        Write(m_StatInfo_Banners, "Block time: {0}", ads.GetBannerBlockTime());
        Write(m_StatInfo_WMMessage, "Can show: {0}\nCached: {1}", Word(ads.CanShowWMMessage(false)), Word(ads.HasWMMessageCache()));
        if (m_StatInfo_Misc != null) m_StatInfo_Misc.Value = string.Empty;
    }

    static string Word(bool value) => value ? "true" : "false";

    void Write(Text? label, string format, params object[] values)
    {
        m_StringBuilder.Clear();
        m_StringBuilder.AppendFormat(CultureInfo.InvariantCulture, format, values);
        if (label != null) label.Value = m_StringBuilder.ToString();
    }

    /// <summary>Button kinds of the page, in the order they are laid out (two columns, left to right).</summary>
    public static readonly (cButton.eButton Kind, string Label)[] Buttons =
    [
        (cButton.eButton.TEST_ADS_SHOW_INTERSTITIAL, "Show interstitial"),
        (cButton.eButton.TEST_ADS_RESET_INTERSTITIAL, "Reset interstitial"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO, "Show video"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE, "Video unavailable"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK, "Video fallback"),
        (cButton.eButton.TEST_ADS_SHOW_OFFERWALL, "Show offer wall"),
        (cButton.eButton.TEST_ADS_TOGGLE_BANNER_TOP, "Top banner"),
        (cButton.eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM, "Bottom banner"),
        (cButton.eButton.TEST_ADS_RESET_BANNERS, "Reset banners"),
        (cButton.eButton.TEST_ADS_SHOW_NETWORKS, "Network status"),
        (cButton.eButton.TEST_ADS_SHOW_WMMESSAGE, "Show message"),
        (cButton.eButton.TEST_ADS_RESET_WMMESSAGE, "Reset message"),
    ];

    static readonly Vector2 ButtonSize = new(470f, 118f), StatSize = new(470f, 250f);
    const float StatFont = 32f, ButtonFont = 40f;
    static readonly Color PageBack = new(0.09f, 0.13f, 0.30f, 1f);

    /// <summary>The page: its title, the four status blocks in a two-by-two grid, the buttons and the way back.</summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.ADVERTS_TEST_SCREEN, "ADVERTS_TEST_SCREEN", instant: true);
        var content = page.Content;
        cPageKit.AddFullScreenPanel(content, "Panel", PageBack);
        Label(content, "Title", "Advert test", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 810f), new Vector2(1000f, 120f));
        var screen = content.GameObject.AddComponent<cAdsTestScreen>();
        screen.m_StatInfo_Interstitial = Stat(content, "Interstitials", new Vector2(-245f, 560f));
        screen.m_StatInfo_Videos = Stat(content, "Videos", new Vector2(245f, 560f));
        screen.m_StatInfo_Banners = Stat(content, "Banners", new Vector2(-245f, 250f));
        screen.m_StatInfo_WMMessage = Stat(content, "Message", new Vector2(245f, 250f));
        screen.m_StatInfo_Misc = Label(content, "Misc", "", cUIStyle.BodyFont, StatFont, cUIStyle.TextDim,
            new Vector2(0f, 90f), new Vector2(960f, 60f));
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (kind, label) = Buttons[i];
            var position = new Vector2(i % 2 == 0 ? -245f : 245f, -20f - (i / 2) * (ButtonSize.Y + 22f));
            Button(content, kind, label, position, ButtonSize, cUIStyle.PanelLight, ButtonFont);
        }
        cLocalisedText.Follow(Button(content, cButton.eButton.TEST_ADS_SCREEN_LEAVE, "UI/General/Back", new Vector2(0f, -880f), ButtonSize,
            cUIStyle.Primary, cUIStyle.Body), "UI/General/Back").m_RespondToBackButton = true;
        return page;
    }

    static Text Stat(RectTransform content, string heading, Vector2 position)
    {
        var box = Panel(content, heading, position, StatSize, cUIStyle.PanelLight);
        Label(box, "Heading", heading, cUIStyle.DisplayFont, StatFont, cUIStyle.Gold, new Vector2(0f, 95f), new Vector2(440f, 50f));
        var text = Label(box, "Status", "", cUIStyle.BodyFont, StatFont, cUIStyle.Text, new Vector2(0f, -25f), new Vector2(440f, 180f));
        text.RichText = false;
        return text;
    }

    /// <summary>With the developer tools on, the title carries the way in: a small button in its top-left corner.</summary>
    public static void PlaceOnTitle(RectTransform title)
    {
        var button = cPageKit.AddButton(title, cButton.eButton.TEST_ADS_SCREEN_ENTER, "Ads", new Vector2(0f, 1f),
            new Vector2(120f, -230f), new Vector2(180f, 90f), cUIStyle.PanelLight, cUIStyle.Text);
        button.GameObject.Name = "Advert Test";
    }
}
