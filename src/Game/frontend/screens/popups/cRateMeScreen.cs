using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The rate-me popup (RATE_ME_SCREEN_TITLE on the page RATE_ME_SCREEN). It has no script: its three buttons give the
/// rate-me manager the player's answer and close the popup through the router.
/// </summary>
public static class cRateMeScreen
{
    const float PanelWidth = 880f, PanelHeight = 1180f;
    const int StarCount = 5;

    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.RATE_ME_SCREEN, "RATE_ME_SCREEN");
        Scrim(page.Content);
        var panel = Panel(page.Content, "Panel", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), cUIStyle.PanelOpaque);
        const float starStep = 130f;
        for (int i = 0; i < StarCount; i++)
            Icon(panel, cIcons.Star, new Vector2((i - (StarCount - 1) * 0.5f) * starStep, 450f), 110f, cUIStyle.Gold);
        Follow(Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 300f), new Vector2(800f, 110f)), "UI/RateMe/Title");
        Follow(Label(panel, "Body", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, 90f), new Vector2(760f, 300f)), "UI/RateMe/Body");
        var size = new Vector2(600f, 140f);
        Follow(Button(panel, cButton.eButton.RATE_ME_SCREEN_OK, T("UI/RateMe/Rate"), new Vector2(0f, -150f), size,
            cUIStyle.Primary, cUIStyle.Heading * 0.75f), "UI/RateMe/Rate");
        // The back key means "later", as a dismissed question does.
        var later = Button(panel, cButton.eButton.RATE_ME_SCREEN_LATER, T("UI/RateMe/Later"), new Vector2(0f, -320f), size,
            cUIStyle.Secondary, cUIStyle.Heading * 0.75f);
        later.m_RespondToBackButton = true;
        Follow(later, "UI/RateMe/Later");
        Follow(TextButton(panel, cButton.eButton.RATE_ME_SCREEN_DENIED, T("UI/RateMe/Never"), new Vector2(0f, -470f),
            new Vector2(600f, 90f), cUIStyle.TextDim, cUIStyle.Small), "UI/RateMe/Never");
        return page;
    }
}
