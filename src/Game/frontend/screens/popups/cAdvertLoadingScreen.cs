using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Core.Registry;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The page shown while a rewarded video is asked for (VIDEO_LOADING_SCREEN). It lives under the page's content, so
/// it only works while the page shows: once the page has finished moving and no advert is in progress, it hides the
/// page, so the page never outlives the video whoever showed it. Its spinner turns on real time.
/// </summary>
public class cAdvertLoadingScreen : Behaviour, IUpdate
{
    public const float SpinnerDegreesPerSecond = 300f;

    [NonSerialized] public RectTransform? m_Spinner;

    public void Update()
    {
        if (m_Spinner != null)
            m_Spinner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -SpinnerDegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
        var ui = Main.UIManager;
        if (ui == null || ui.IsTransitioning(cPage.ePage.VIDEO_LOADING_SCREEN)) return;
        if (Main.AdFrameworkManager != null && Main.AdFrameworkManager.IsActive()) return;
        ui.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
    }

    /// <summary>The page: a scrim, a turning ring and "Loading video…".</summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.VIDEO_LOADING_SCREEN, "VIDEO_LOADING_SCREEN");
        Scrim(page.Content);
        var screen = page.Content.GameObject.AddComponent<cAdvertLoadingScreen>();
        var place = new Vector2(0f, 90f);
        var size = new Vector2(220f, 220f);
        Picture(page.Content, "Spinner Track", cUIStyle.Ring, place, size, cUIStyle.PanelLight);
        var arc = Picture(page.Content, "Spinner", cUIStyle.Ring, place, size, cUIStyle.Primary);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.3f;
        screen.m_Spinner = arc.RectTransform;
        Follow(Label(page.Content, "Loading", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, -110f), new Vector2(900f, 120f)), "UI/VideoLoading/Title");
        return page;
    }
}
