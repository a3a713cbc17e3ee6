/*
 * Builds a developer page of advert controls and keeps its readouts current. BuildPage creates the
 * page, attaches this component to the content object and hands it the labels that Stat makes.
 * Update then polls Main.AdFrameworkInterface and passes the answers through Write, which formats
 * a translated term and sets the label. The button table drives the layout loop, so its order is
 * the order on screen. PlaceOnTitle stands apart: it puts the button that leads here on another
 * page's rect.
 */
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
    /// <summary>
    /// Passed to the per-location queries in Update, so the counts and times shown belong to these
    /// two locations; the block times and cache checks take no location.
    /// </summary>
    public const string InterstitialLocation = "TestAd", VideoLocation = "Continue";

    public Text? m_StatInfo_Interstitial;
    public Text? m_StatInfo_Videos;
    public Text? m_StatInfo_Banners;
    public Text? m_StatInfo_WMMessage;
    public Text? m_StatInfo_Misc;
    /// <summary>
    /// Shared by each Write call and cleared at its start, so text must be copied out before the
    /// next call. 512 is a starting capacity, not a limit.
    /// </summary>
    [NonSerialized] readonly StringBuilder m_StringBuilder = new(512);
    /// <summary>
    /// Seconds gathered since the last poll. It starts at zero, so the status labels stay empty for
    /// the first second.
    /// </summary>
    public float m_UpdateTimer;

    public void Update()
    {
        // Unscaled time keeps the readouts moving even when the game's time scale is zero.
        m_UpdateTimer += Time.UnscaledDeltaTime;
        if (m_UpdateTimer < 1f) return;
        // Reset to zero rather than reduced by one, so a long frame causes one poll and no
        // catching up. It comes before the library check, so a missing library is looked for again
        // a second later, not on the next frame.
        m_UpdateTimer = 0f;
        if (Main.AdFrameworkInterface is not { } ads) return;
        // The order of the values is a contract with the translated term: {0} skip count, {1}
        // block time, {2} available time, {3} remaining, {4} cached. A translation that asks for
        // {5} makes AppendFormat throw.
        Write(m_StatInfo_Interstitial, "UI/AdsTest/InterstitialStatus",
            ads.GetInterstitialSkipCount(InterstitialLocation), ads.GetInterstitialBlockTime(),
            ads.GetInterstitialAvailableTime(InterstitialLocation), ads.GetInterstitialsRemaining(InterstitialLocation),
            Word(ads.HasInterstitialCache()));
        Write(m_StatInfo_Videos, "UI/AdsTest/VideoStatus",
            Word(ads.CanShowRewardedVideo(VideoLocation)), ads.GetRewardedVideoAvailableTime(VideoLocation),
            ads.GetRewardedVideosRemaining(VideoLocation), Word(ads.HasRewardedVideoCache()));
        Write(m_StatInfo_Banners, "UI/AdsTest/BannerStatus", ads.GetBannerBlockTime());
        Write(m_StatInfo_WMMessage, "UI/AdsTest/MessageStatus", Word(ads.CanShowWMMessage(false)), Word(ads.HasWMMessageCache()));
        if (m_StatInfo_Misc != null) m_StatInfo_Misc.Value = string.Empty;
    }

    /// <summary>
    /// Translated at each poll, so a change of language reaches these words within about a second.
    /// </summary>
    static string Word(bool value) => cLocalisation.Translate(value ? "UI/AdsTest/Yes" : "UI/AdsTest/No");

    /// <summary>The term's text in the current language with the values in its placeholders.</summary>
    void Write(Text? label, string term, params object[] values)
    {
        m_StringBuilder.Clear();
        // Only the wording follows the language; numbers keep the invariant form, so 1.5 never
        // becomes 1,5. Formatting happens before the label's null check, so a malformed term
        // throws even with no label.
        m_StringBuilder.AppendFormat(CultureInfo.InvariantCulture, cLocalisation.Translate(term), values);
        if (label != null) label.Value = m_StringBuilder.ToString();
    }

    /// <summary>Button kinds of the page, in the order they are laid out (two columns, left to right).</summary>
    public static readonly (cButton.eButton Kind, string Term)[] Buttons =
    [
        (cButton.eButton.TEST_ADS_SHOW_INTERSTITIAL, "UI/AdsTest/ShowInterstitial"),
        (cButton.eButton.TEST_ADS_RESET_INTERSTITIAL, "UI/AdsTest/ResetInterstitial"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO, "UI/AdsTest/ShowVideo"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE, "UI/AdsTest/VideoUnavailable"),
        (cButton.eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK, "UI/AdsTest/VideoFallback"),
        (cButton.eButton.TEST_ADS_SHOW_OFFERWALL, "UI/AdsTest/ShowOfferWall"),
        (cButton.eButton.TEST_ADS_TOGGLE_BANNER_TOP, "UI/AdsTest/TopBanner"),
        (cButton.eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM, "UI/AdsTest/BottomBanner"),
        (cButton.eButton.TEST_ADS_RESET_BANNERS, "UI/AdsTest/ResetBanners"),
        (cButton.eButton.TEST_ADS_SHOW_NETWORKS, "UI/AdsTest/NetworkStatus"),
        (cButton.eButton.TEST_ADS_SHOW_WMMESSAGE, "UI/AdsTest/ShowMessage"),
        (cButton.eButton.TEST_ADS_RESET_WMMESSAGE, "UI/AdsTest/ResetMessage"),
    ];

    /// <summary>
    /// Columns are centred at -245 and 245, so boxes 470 wide leave a gap of 20 between them.
    /// Widening either size past 490 makes the columns overlap.
    /// </summary>
    static readonly Vector2 ButtonSize = new(470f, 118f), StatSize = new(470f, 250f);
    const float StatFont = 32f, ButtonFont = 40f;
    static readonly Color PageBack = new(0.09f, 0.13f, 0.30f, 1f);

    /// <summary>The page: its title, the four status blocks in a two-by-two grid, the buttons and the way back.</summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.ADVERTS_TEST_SCREEN, "ADVERTS_TEST_SCREEN", instant: true);
        var content = page.Content;
        cPageKit.AddFullScreenPanel(content, "Panel", PageBack);
        cLocalisedText.Follow(Label(content, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 810f), new Vector2(1000f, 120f)), "UI/AdsTest/Title");
        // The label fields are filled straight after this, within the same call, so Update cannot
        // run between the two steps.
        var screen = content.GameObject.AddComponent<cAdsTestScreen>();
        screen.m_StatInfo_Interstitial = Stat(content, "Interstitials", "UI/AdsTest/Interstitials", new Vector2(-245f, 560f));
        screen.m_StatInfo_Videos = Stat(content, "Videos", "UI/AdsTest/Videos", new Vector2(245f, 560f));
        screen.m_StatInfo_Banners = Stat(content, "Banners", "UI/AdsTest/Banners", new Vector2(-245f, 250f));
        screen.m_StatInfo_WMMessage = Stat(content, "Message", "UI/AdsTest/Message", new Vector2(245f, 250f));
        screen.m_StatInfo_Misc = Label(content, "Misc", "", cUIStyle.BodyFont, StatFont, cUIStyle.TextDim,
            new Vector2(0f, 90f), new Vector2(960f, 60f));
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (kind, term) = Buttons[i];
            // The remainder picks the column and the integer division the row, with rows 118 + 22
            // = 140 apart. Index 3 lands at (245, -160) and index 11 at (245, -720). A seventh row
            // would sit at -860 and cover the back button at -880.
            var position = new Vector2(i % 2 == 0 ? -245f : 245f, -20f - (i / 2) * (ButtonSize.Y + 22f));
            cLocalisedText.Follow(Button(content, kind, term, position, ButtonSize, cUIStyle.PanelLight, ButtonFont), term);
        }
        // Set apart from the table because this button alone is also marked to answer the back
        // key.
        cLocalisedText.Follow(Button(content, cButton.eButton.TEST_ADS_SCREEN_LEAVE, "UI/General/Back", new Vector2(0f, -880f), ButtonSize,
            cUIStyle.Primary, cUIStyle.Body), "UI/General/Back").m_RespondToBackButton = true;
        return page;
    }

    /// <summary>
    /// The heading argument only names the box object; the visible heading comes from the term. The
    /// returned text is the status label beneath it, which Update rewrites.
    /// </summary>
    static Text Stat(RectTransform content, string heading, string term, Vector2 position)
    {
        var box = Panel(content, heading, position, StatSize, cUIStyle.PanelLight);
        cLocalisedText.Follow(Label(box, "Heading", "", cUIStyle.DisplayFont, StatFont, cUIStyle.Gold, new Vector2(0f, 95f), new Vector2(440f, 50f)), term);
        var text = Label(box, "Status", "", cUIStyle.BodyFont, StatFont, cUIStyle.Text, new Vector2(0f, -25f), new Vector2(440f, 180f));
        // With rich text off, angle brackets in a translation or value are shown as they are
        // instead of being read as markup.
        text.RichText = false;
        return text;
    }

    /// <summary>With the developer tools on, the title carries the way in: a small button in its top-left corner.</summary>
    public static void PlaceOnTitle(RectTransform title)
    {
        // Anchored to the top-left corner, so the offset of 120 right and 230 down holds whatever
        // the size of the title rect.
        var button = cPageKit.AddButton(title, cButton.eButton.TEST_ADS_SCREEN_ENTER, "UI/AdsTest/Enter", new Vector2(0f, 1f),
            new Vector2(120f, -230f), new Vector2(180f, 90f), cUIStyle.PanelLight, cUIStyle.Text);
        cLocalisedText.Follow(button, "UI/AdsTest/Enter");
        button.GameObject.Name = "Advert Test";
    }
}
