using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.RateMe;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Game.Services;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The front end as the main scene holds it: the services the menu flow calls (created first, so they are
/// registered when it wakes), the "UI" canvas with the page manager, the interface camera, the popup manager,
/// the back key and, after the run, the menu flow. The pages and their draw order are made here.
/// </summary>
public static partial class cTowerScene
{
    public static readonly Color CoverColour = new(0.05f, 0.08f, 0.2f, 1f);

    /// <summary>The pages, bottom first: the screens, then the popups, then the transition cover.</summary>
    public static List<cUIManager.sPageResource> PageDrawOrder(Social.cSocialData? social = null)
    {
        var rows = new List<cUIManager.sPageResource>(32);
        var title = cTitlePages.TitlePage();
        Social.cLeaderboardPage.PlaceOnTitle(title.Content, social);
        rows.Add(cPageKit.Row(title));
        rows.Add(cPageKit.Row(cHudPage.Build()));
        rows.Add(cPageKit.Row(cFTUEPage.Build()));
        rows.Add(cPageKit.Row(cTitlePages.TopBarPage()));
        rows.Add(cPageKit.Row(cPausePage.Build()));
        // The store has no look yet: an empty page that switches at once, so the menu flow can show and hide it.
        rows.Add(cPageKit.Row(cPageKit.CreatePage(cPage.ePage.STORE_SCREEN, "STORE_SCREEN", instant: true)));
        rows.Add(cPageKit.Row(Social.cLeaderboardPage.Build(social)));
        rows.Add(cPageKit.Row(cContinueScreen.BuildPage()));
        rows.Add(cPageKit.Row(cResultsScreen.BuildPage()));
        rows.Add(cPageKit.Row(cAdvertLoadingScreen.BuildPage()));
        rows.Add(cPageKit.Row(cPrivacyScreen.BuildPage()));
        rows.Add(cPageKit.Row(cRateMeScreen.BuildPage()));
        rows.Add(cPageKit.Row(cNoAdScreen.BuildPage()));
        rows.Add(cPageKit.Row(TransitionPage()));
        return rows;
    }

    /// <summary>The plain cover shown during the menu flow's timed transition.</summary>
    public static cPageKit.sPageTemplate TransitionPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.TRANSITION_SCREEN, "TRANSITION_SCREEN");
        cPageKit.AddFullScreenPanel(page.Content, "Cover", CoverColour);
        return page;
    }

    /// <summary>
    /// The menu flow wakes after the run manager: the run's reset enters the title first (which shows nothing),
    /// and the flow's own start then takes the launch deep link or shows the title.
    /// </summary>
    static void BuildMenuFlow() => new GameObject("Menu Flow").AddComponent<cGameManager>();

    static void BuildFrontend(Social.cSocialData social)
    {
        new GameObject("Platform Bridge").AddComponent<WendApp>();
        new GameObject("Tweakables").AddComponent<cTweakablesManager>();
        new GameObject("Deep Links").AddComponent<cDeepLinkManager>();
        new GameObject("Rate Me").AddComponent<cRateMeManager>();
        new GameObject("Store").AddComponent<cWendStoreManager>();
        new GameObject("Adverts").AddComponent<AdFrameworkManager>();
        new GameObject("Advert Library").AddComponent<AdFrameworkInterface>();
        new GameObject("Rewarded Videos").AddComponent<cVideoAdsManager>();

        var ui = GameObject.CreateUI(cUIManager.UIHolderName);
        var canvas = ui.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        var manager = ui.AddComponent<cUIManager>();
        manager.m_PageDrawOrder = PageDrawOrder(social);
        // The canvases draw themselves over the screen; this camera only answers screen-to-interface questions.
        var uiCamera = new GameObject(cUIManager.UICameraName).AddComponent<Quarrow.Engine.Camera>();
        uiCamera.Orthographic = true;
        uiCamera.Enabled = false;
        new GameObject("Popups").AddComponent<cPopupManager>();
        cVideoAdOverlay.Build();
        cNativeAlertOverlay.Build();
        new GameObject("Back Key").AddComponent<cUIBackButtonManager>();
    }
}
