/*
 * Builds the hint overlay: a cFTUEScreen on the page's content and two pills from Hint, stored in
 * the script's fields so that its setters can switch them.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>The first-time hint overlay: one hint in a pill low on the screen, over the tower, taking no taps.</summary>
public static class cFTUEPage
{
    public static cPageKit.sPageTemplate Build()
    {
        var page = cPageKit.CreatePage(cPage.ePage.F_T_U_E_SCREEN, "F_T_U_E_SCREEN");
        var content = page.Content;
        var screen = content.GameObject.AddComponent<cFTUEScreen>();
        screen.m_TapToStart = Hint(content, "Tap To Start", "UI/Title/TapToStart");
        screen.m_TapToRetry = Hint(content, "Tap To Retry", "UI/Title/TapToRetry");
        // Hint puts both pills in the same place, so one starts hidden to keep them from
        // overlapping.
        screen.m_TapToRetry.SetActive(false);
        return page;
    }

    static GameObject Hint(RectTransform content, string name, string term)
    {
        var pill = cPageKit.AddFullScreenPanel(content, name, cUIStyle.Scrim);
        cUIStyle.MakeRounded(pill, cUIStyle.Scrim);
        pill.RaycastTarget = false;
        Place(pill.RectTransform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(720f, 150f));
        Icon(pill.RectTransform, cIcons.PlayCircle, 84f, cUIStyle.Gold, new Vector2(0f, 0.5f), new Vector2(100f, 0f));
        // The text starts empty and comes from the term given to Follow. Its 560 box is shifted 50
        // right, covering -230 to 330 of the pill's -360 to 360, which leaves the left end to the
        // icon.
        Follow(Label(pill.RectTransform, "Label", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            Centre, new Vector2(50f, 0f), new Vector2(560f, 150f)), term);
        return pill.GameObject;
    }
}
