using System.Globalization;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Sdk.Adverts;

/// <summary>
/// The library's pictures: full-window adverts with their own close button, and the banner strip. They draw in the
/// engine's immediate-mode layer, above every page, and read the mouse themselves; the game's input is blocked
/// meanwhile, so a click on an advert never reaches a page below it.
/// </summary>
public sealed partial class DesktopAdvertLibrary : IGuiPanel
{
    readonly GuiSkin m_Skin = new()
    {
        Box = new GuiStyle { Alignment = TextAnchor.MiddleCenter, Background = new Color(0.03f, 0.04f, 0.09f, 1f), FontSize = 30f },
        Label = new GuiStyle { Alignment = TextAnchor.MiddleCenter, Background = Color.Clear, FontSize = 34f },
        Button = new GuiStyle
        {
            Alignment = TextAnchor.MiddleCenter, FontSize = 30f, Background = new Color(0.22f, 0.26f, 0.38f, 1f),
            Hover = new Color(0.3f, 0.36f, 0.52f, 1f), Active = new Color(0.4f, 0.46f, 0.64f, 1f),
        },
    };

    /// <summary>The game's text of a term in its current language; null shows the English ones.</summary>
    public Func<string, string>? Texts { get; set; }

    string Say(string term, string english) => Texts is { } texts ? texts(term) : english;

    /// <summary>A term's text with one value in its placeholder; a text that does not take it shows the English one.</summary>
    string Say(string term, string english, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, Say(term, english), value); }
        catch (FormatException) { return string.Format(CultureInfo.InvariantCulture, english, value); }
    }

    void AttachOverlay() => GuiLayer.Add(this);

    void DetachOverlay() => GuiLayer.Remove(this);

    public void OnGui(GuiContext gui)
    {
        if (Overlay == eOverlay.None && !BannerShowing) return;
        var skin = gui.Skin;
        gui.Skin = m_Skin;
        m_Skin.Metrics = skin.Metrics;
        try
        {
            float w = Screen.Width, h = Screen.Height;
            if (BannerShowing) DrawBanner(gui, w, h);
            if (Overlay != eOverlay.None) DrawAdvert(gui, w, h);
        }
        finally { gui.Skin = skin; }
    }

    void DrawBanner(GuiContext gui, float w, float h)
    {
        float bh = Math.Clamp(Settings.BannerHeight, 40, h / 3f);
        var rect = new Rect(0f, BannerTop ? 0f : h - bh, w, bh);
        gui.Box(rect, BannerTop ? Say("Adverts/Overlay/TopBanner", "ADVERT  ·  top banner") : Say("Adverts/Overlay/BottomBanner", "ADVERT  ·  bottom banner"));
    }

    void DrawAdvert(GuiContext gui, float w, float h)
    {
        gui.Box(new Rect(0f, 0f, w, h), null);
        gui.Label(new Rect(0f, 40f, w, 60f), Say("Adverts/Overlay/Advert", "ADVERT"));
        gui.Label(new Rect(0f, h * 0.3f, w, 80f), Title());
        string? body = Body();
        if (body != null) gui.Label(new Rect(0f, h * 0.3f + 100f, w, 80f), body);
        // On a line of its own, so the countdown stays put when the video becomes closable.
        if (Overlay == eOverlay.Video && CanClose) gui.Label(new Rect(0f, h * 0.3f + 180f, w, 60f), Say("Adverts/Overlay/ClosingPaysNothing", "(closing now pays nothing)"));
        if (Overlay == eOverlay.OfferWall &&
            gui.Button(new Rect(w * 0.5f - 260f, h * 0.62f, 520f, 110f), Say("Adverts/Overlay/CompleteOffer", "Complete offer (+{0})", Settings.OfferWallReward.ToString(CultureInfo.InvariantCulture))))
            CompleteOffer();
        if (CanClose && gui.Button(new Rect(w - 170f, 30f, 140f, 90f), Say("Adverts/Overlay/Close", "Close"))) Close();
    }

    string Title() => Overlay switch
    {
        eOverlay.Video => Say("Adverts/Overlay/Video", "Rewarded video"),
        eOverlay.Interstitial => Say("Adverts/Overlay/Interstitial", "Interstitial"),
        eOverlay.OfferWall => Say("Adverts/Overlay/OfferWall", "Offer wall"),
        eOverlay.CrossPromo => Say("Adverts/Overlay/CrossPromo", "More games from the maker"),
        eOverlay.WMMessage => Say("Adverts/Overlay/WMMessage", "A message from the maker"),
        _ => Say("Adverts/Overlay/NetworkStatus", "Network status"),
    };

    string? Body() => Overlay switch
    {
        eOverlay.Video => Math.Ceiling(VideoSecondsRemaining).ToString(CultureInfo.InvariantCulture),
        eOverlay.Interstitial => CanClose ? null : Math.Ceiling(Settings.ClosableAfter - OverlayTime).ToString(CultureInfo.InvariantCulture),
        eOverlay.NetworkStatus => Say("Adverts/Overlay/StandIn", "desktop stand-in: {0}",
            (Initialised ? Say("Adverts/Overlay/Initialised", "initialised") : Say("Adverts/Overlay/WaitingForConsent", "waiting for consent")) +
            (Consent is { } c ? ", " + (c ? Say("Adverts/Overlay/Consented", "consented") : Say("Adverts/Overlay/Refused", "refused")) : string.Empty)),
        _ => null,
    };
}
