/*
 * Creates the continue page's objects in code and fills the fields that the rest of the partial
 * class works with. BuildPage switches the content off, adds the video controller and the screen
 * to it, then builds the score, ring and offers and stores each control. When the page first
 * shows, OnAwake attaches the click listeners to those stored controls, so a control not assigned
 * here stays dead. OnEnable then resets the countdown and picks the offer to display.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.cRunPageParts;

namespace Quarrow.Game.Frontend;

public partial class cContinueScreen
{
    /// <summary>
    /// The continue page: title, score and best, the countdown ring with its seconds (a tap on it takes the offer),
    /// the one offer and "no thanks" beneath. The ring and the offers are the parts hidden while a video's reward
    /// is awaited.
    /// </summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.CONTINUE_SCREEN, "CONTINUE_SCREEN");
        var content = page.Content;
        // Inactive in the template, so the screen's set-up runs when the page shows, not when it is made.
        content.GameObject.SetActive(false);
        // The scrim takes taps that miss the buttons, so they do not reach what lies beneath; the
        // card cannot do this, as Panel turns its raycasts off.
        cPageKit.AddFullScreenPanel(content, "Scrim", cUIStyle.Scrim).RaycastTarget = true;
        Panel(content, "Card", cUIStyle.Panel, new Vector2(0f, 40f), new Vector2(940f, 1560f));

        // Must be on the same object as the screen, because OnAwake finds it with GetComponent.
        var video = content.GameObject.AddComponent<cVideoAdController>();
        video.m_AdType = cVideoAdsManager.eAdType.CONTINUE_GAME;
        var screen = content.GameObject.AddComponent<cContinueScreen>();

        Follow(Label(content, "Title", "", cUIStyle.DisplayFont, cUIStyle.Title,
            cUIStyle.Text, new Vector2(0f, 690f), new Vector2(860f, 160f)), "UI/Continue/Title");
        (screen.m_ScoreText, screen.m_Best, screen.m_HighscoreText) = ScoreBlock(content, 480f);

        var middle = Group(content, "Middle", new Vector2(0f, -20f), new Vector2(560f, 560f));
        screen.m_MiddleObject = middle.GameObject;
        // Same size and place as the ring drawn over it, so the track is uncovered as the ring
        // empties.
        Panel(middle, "Track", cUIStyle.PanelLight, Vector2.Zero, new Vector2(520f, 520f), cUIStyle.Ring);
        var ring = Panel(middle, "Ring", cUIStyle.Primary, Vector2.Zero, new Vector2(520f, 520f), cUIStyle.Ring);
        // FillAmount has an effect only on a filled image. Update sets it to time left over total,
        // so 2.5 of 5 seconds leaves half the ring.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        screen.m_Ring = ring;
        screen.m_TimerText = Label(middle, "Seconds", "5", cUIStyle.DisplayFont, cUIStyle.Huge, cUIStyle.Text,
            Vector2.Zero, new Vector2(400f, 300f));
        var tap = Group(middle, "Tap", Vector2.Zero, new Vector2(520f, 520f));
        // A clear image gives the button a surface to hit, since the track and ring ignore
        // raycasts.
        tap.GameObject.AddComponent<Image>().Color = Color.Clear;
        screen.m_TimerControl = tap.GameObject.AddComponent<Button>();

        var bottom = Group(content, "Bottom", new Vector2(0f, -560f), new Vector2(860f, 420f));
        screen.m_BottomObject = bottom.GameObject;
        // Both offers share one place, because OnEnable shows at most one of them, chosen by
        // m_Type.
        var offerPosition = new Vector2(0f, 80f);
        var offerSize = new Vector2(760f, 190f);
        (screen.m_VideoControl, var videoLabel) = OfferButton(bottom, "Video Offer", cUIStyle.Secondary, cIcons.Video,
            "", offerPosition, offerSize, cUIStyle.Text);
        Follow(videoLabel, "UI/Continue/WatchVideo");
        screen.m_VideoButton = screen.m_VideoControl.GameObject;
        video.m_Button = screen.m_VideoButton;
        (screen.m_PurchaseControl, screen.m_CoinAmountText) = OfferButton(bottom, "Gems Offer", cUIStyle.Gold, cIcons.Gem,
            "10", offerPosition, offerSize, cUIStyle.Panel);
        screen.m_PurchaseButton = screen.m_PurchaseControl.GameObject;
        screen.m_CoinAmountText.FontSize = cUIStyle.Heading;

        var noThanks = Group(bottom, "No Thanks", new Vector2(0f, -140f), new Vector2(520f, 120f));
        noThanks.GameObject.AddComponent<Image>().Color = Color.Clear;
        screen.m_DismissControl = noThanks.GameObject.AddComponent<Button>();
        // Only the press sound is set here; ending the run comes from the listener OnAwake adds to
        // m_DismissControl.
        noThanks.GameObject.AddComponent<cButton>().m_ButtonPressSound = Core.Audio.cAudioManager.eSound.UI_NEGATIVE_BUTTON_PRESS;
        Icon(noThanks, "Icon", cIcons.Close, cUIStyle.Body, cUIStyle.TextDim, new Vector2(-150f, 0f));
        Follow(Label(noThanks, "Label", "", cUIStyle.BodyFont, cUIStyle.Body,
            cUIStyle.TextDim, new Vector2(40f, 0f), new Vector2(360f, 120f)), "UI/Continue/NoThanks");
        return page;
    }
}
