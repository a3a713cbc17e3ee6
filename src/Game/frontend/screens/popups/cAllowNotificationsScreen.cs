/*
 * Builds the notification question as a scrim and an opaque panel with an icon, two texts and two
 * buttons. The class holds no state and adds no script of its own to the page; the answer travels
 * only through the kinds given to the buttons.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The question whether the game may send notifications (ALLOW_NOTIFICATIONS_SCREEN on the page of that name). Its
/// two buttons give the notification manager the answer and close it through the router.
/// </summary>
public static class cAllowNotificationsScreen
{
    /// <summary>
    /// The offsets below count from the panel's centre, so its edges are at 500 and -500. The body
    /// box spans 120 to -110, directly under the title's, so a taller body needs the title or the
    /// buttons moved.
    /// </summary>
    const float PanelWidth = 880f, PanelHeight = 1000f;

    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN, "ALLOW_NOTIFICATIONS_SCREEN");
        Scrim(page.Content);
        var panel = Panel(page.Content, "Panel", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), cUIStyle.PanelOpaque);
        IconDisc(panel, cIcons.Gift, new Vector2(0f, 350f), 170f, cUIStyle.Primary, cUIStyle.Text);
        // Each term is given twice, to T for the first text and to Follow for later language
        // changes; change both together.
        Follow(Label(panel, "Title", T("UI/Notifications/Title"), cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 175f), new Vector2(800f, 110f)), "UI/Notifications/Title");
        Follow(Label(panel, "Body", T("UI/Notifications/Body"), cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, 5f), new Vector2(760f, 230f)), "UI/Notifications/Body");
        var size = new Vector2(600f, 140f);
        Follow(Button(panel, cButton.eButton.ALLOW_NOTIFICATIONS_OK, T("UI/Notifications/Allow"), new Vector2(0f, -215f), size,
            cUIStyle.Primary, cUIStyle.Heading * 0.75f), "UI/Notifications/Allow");
        // The back key answers "later", so leaving the page that way never counts as allowing
        // notifications.
        Follow(TextButton(panel, cButton.eButton.ALLOW_NOTIFICATIONS_LATER, T("UI/Notifications/Later"), new Vector2(0f, -375f),
            new Vector2(600f, 100f), cUIStyle.TextDim, cUIStyle.Small), "UI/Notifications/Later").m_RespondToBackButton = true;
        return page;
    }
}
