/*
 * Builds the pause page from a full-screen scrim, a centred panel and two buttons, and returns it
 * as a template. It keeps no state and handles no presses: each button carries only its kind, and
 * Follow ties the empty labels to their terms.
 */
using System.Numerics;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>The pause page: a scrim over the stopped run and a panel with resume (also the back key) and quit.</summary>
public static class cPausePage
{
    public static readonly Vector2 ButtonSize = new(640f, 160f);

    public static cPageKit.sPageTemplate Build()
    {
        var page = cPageKit.CreatePage(cPage.ePage.PAUSE_SCREEN, "PAUSE_SCREEN");
        var content = page.Content;
        // The scrim takes stray taps so they never reach the paused run.
        cPageKit.AddFullScreenPanel(content, "Scrim", cUIStyle.Scrim);
        var panel = cPageKit.AddFullScreenPanel(content, "Panel", cUIStyle.Panel);
        cUIStyle.MakeRounded(panel, cUIStyle.Panel);
        // Taps on the panel between the buttons pass through it to the scrim behind, which takes
        // them.
        panel.RaycastTarget = false;
        var rt = panel.RectTransform;
        // The panel was created full-screen; this shrinks it to 800 by 720 about the centre. The
        // buttons then span 40 to -120 and -150 to -310, inside the foot at -360.
        Place(rt, Centre, Vector2.Zero, new Vector2(800f, 720f));
        Icon(rt, cIcons.Pause, cUIStyle.IconSize, cUIStyle.TextDim, Top, new Vector2(0f, -110f));
        Follow(Label(rt, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            Top, new Vector2(0f, -230f), new Vector2(720f, 110f)), "UI/Pause/Title");
        var resume = Follow(PillButton(rt, cButton.eButton.PAUSE_CONTINUE, cIcons.Play, "",
            ButtonSize, cUIStyle.Primary, Centre, new Vector2(0f, -40f)), "UI/Pause/Resume");
        // Back resumes, so a stray press of it cannot quit the run.
        resume.m_RespondToBackButton = true;
        Follow(PillButton(rt, cButton.eButton.PAUSE_QUIT, cIcons.Close, "", ButtonSize,
            cUIStyle.PanelLight, Centre, new Vector2(0f, -230f)), "UI/Pause/Quit");
        return page;
    }
}
