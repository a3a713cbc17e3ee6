using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens;
using Quarrow.Game.Frontend.Screens.Credits;
using Quarrow.Game.Frontend.Screens.Settings;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.RateMe;
using Quarrow.Game.Platform.RemoteData;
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

    /// <summary>
    /// The pages, bottom first: the screens (the advert test page with them), then the popups, the console and history
    /// pages, then the transition cover. The developer tools put the gems button on the history page.
    /// </summary>
    public static List<cUIManager.sPageResource> PageDrawOrder(cFreeGiftContent? freeGift = null, bool devTools = false,
        Social.cSocialData? social = null)
    {
        var rows = new List<cUIManager.sPageResource>(32);
        var title = cTitlePages.TitlePage();
        Social.cLeaderboardPage.PlaceOnTitle(title.Content, social);
        if (devTools) cAdsTestScreen.PlaceOnTitle(title.Content);
        rows.Add(cPageKit.Row(title));
        rows.Add(cPageKit.Row(cHudPage.Build()));
        rows.Add(cPageKit.Row(cFTUEPage.Build()));
        rows.Add(cPageKit.Row(cTitlePages.TopBarPage()));
        rows.Add(cPageKit.Row(cPausePage.Build()));
        rows.Add(cPageKit.Row(cStorePage.Build()));
        rows.Add(cPageKit.Row(cSettingsPage.BuildPage()));
        rows.Add(cPageKit.Row(cCreditsPage.BuildPage(new cDesignerDataLoader(Application.StreamingAssetsPath))));
        rows.Add(cPageKit.Row(cLanguagePage.BuildPage()));
        rows.Add(cPageKit.Row(cWMMessageScreen.BuildPage()));
        rows.Add(cPageKit.Row(cFreeGiftPage.Build(freeGift ?? new cFreeGiftContent())));
        rows.Add(cPageKit.Row(Social.cLeaderboardPage.Build(social)));
        rows.Add(cPageKit.Row(cContinueScreen.BuildPage()));
        rows.Add(cPageKit.Row(cResultsScreen.BuildPage()));
        // A screen, for all that it is a developer's: the popups its buttons open must draw over it.
        if (devTools) rows.Add(cPageKit.Row(cAdsTestScreen.BuildPage()));
        rows.Add(cPageKit.Row(cAdvertLoadingScreen.BuildPage()));
        rows.Add(cPageKit.Row(cPrivacyScreen.BuildPage()));
        rows.Add(cPageKit.Row(cRateMeScreen.BuildPage()));
        rows.Add(cPageKit.Row(cAllowNotificationsScreen.BuildPage()));
        rows.Add(cPageKit.Row(cNoAdScreen.BuildPage()));
        rows.Add(cPageKit.Row(cDevToolPages.ConsolePage()));
        rows.Add(cPageKit.Row(cDevToolPages.HistoryPage(devTools)));
        rows.Add(cPageKit.Row(TransitionPage()));
        return rows;
    }

    /// <summary>The plain cover shown during the menu flow's timed transition.</summary>
    public static cPageKit.sPageTemplate TransitionPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.TRANSITION_SCREEN, "TRANSITION_SCREEN", fitSafeArea: false);
        cPageKit.AddFullScreenPanel(page.Content, "Cover", CoverColour);
        return page;
    }

    /// <summary>
    /// The menu flow wakes after the run manager: the run's reset enters the title first (which shows nothing),
    /// and the flow's own start then takes the launch deep link or shows the title.
    /// </summary>
    static void BuildMenuFlow() => new GameObject("Menu Flow").AddComponent<cGameManager>();

    /// <summary>
    /// The notification manager with its rules beside it (it finds them when it wakes) and the free-gift reminders.
    /// The permission question shows as the allow-notifications popup, queued behind any popup already up.
    /// </summary>
    static void BuildNotifications(cDesignerDataLoader loader)
    {
        var content = Platform.Notifications.cNotificationContent.Load(loader);
        var holder = new GameObject("Notifications");
        holder.SetActive(false);
        holder.AddComponent<Platform.Notifications.cLocalNotificationRules>().m_GiftsBetweenRequests = content.m_GiftsBetweenRequests;
        var manager = holder.AddComponent<Platform.Notifications.cUserNotificationManager>();
        // The notifications' texts are written in the file as shown; no translation is asked for.
        manager.m_UseTranslation = false;
        manager.m_LocalNotificationSchedule = content.m_Schedules;
        manager.m_LocalNotifications = content.m_Notifications;
        manager.m_RequestPermissionAction = static () =>
            Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN, true, false);
        var reminders = holder.AddComponent<Platform.Notifications.cLocalNotificationFreeGift>();
        reminders.m_NotificationOptions = content.m_FreeGiftReminders;
        reminders.m_SecondRequestTime = content.m_SecondReminderTime;
        holder.SetActive(true);
    }

    /// <summary>
    /// The character list, after the store so that its category exists when the manager names the starting
    /// character. The catalogue sells one character, which every player starts with.
    /// </summary>
    static void BuildCharacters()
    {
        var characters = new GameObject("Characters").AddComponent<Core.Characters.cCharacterManager>();
        characters.m_Characters = [new Core.Characters.cCharacterManager.cCharacterItem { m_StoreItemID = WendStore.CHARACTER_TEMPLATE_ITEM_ID }];
        characters.m_StarterCharacterIndex = 0;
    }

    static void BuildFrontend(cDesignerDataLoader loader, cRemoteDataSettings? remoteData, bool devTools, Social.cSocialData social)
    {
        var freeGift = cFreeGiftContent.Load(loader);
        new GameObject("Platform Bridge").AddComponent<WendApp>();
        // The consent gate reads the facade's time zone when it wakes, with its zone list set as in the editor.
        var privacy = new GameObject("Privacy");
        privacy.SetActive(false);
        privacy.AddComponent<cPrivacyHelper>().m_EUZoneStrings =
            loader.Load<cPrivacyHelper.cZoneFile>(cPrivacyHelper.ZonesPath)?.m_EUZoneStrings ?? new();
        privacy.SetActive(true);
        new GameObject("Attribution").AddComponent<cAttributionSetup>();
        new GameObject("Crash Reports").AddComponent<CrashReportInit>();
        new GameObject("Crash Handlers").AddComponent<CrashHandlersInit>();
        new GameObject("Tweakables").AddComponent<cTweakablesManager>();
        new GameObject("Deep Links").AddComponent<cDeepLinkManager>();
        new GameObject("Rate Me").AddComponent<cRateMeManager>();
        new GameObject("Store").AddComponent<cWendStoreManager>();
        BuildCharacters();
        new GameObject("Adverts").AddComponent<AdFrameworkManager>().m_RemoteDataName = cRemoteDataScene.AdvertsSetName;
        new GameObject("Advert Library").AddComponent<AdFrameworkInterface>();
        new GameObject("WM Message").AddComponent<WMMessageManager>();
        cRemoteDataScene.BuildManager(remoteData);
        // Starts after the manager, whose start registers the sets it looks up.
        new GameObject("AB Test").AddComponent<cABTestHelper>();
        new GameObject("Analytics Helper").AddComponent<cAnalyticsHelper>();
        new GameObject("Rewarded Videos").AddComponent<cVideoAdsManager>();
        freeGift.ApplyTo(new GameObject("Free Gift").AddComponent<cFreeGiftManager>());
        new GameObject("Free Coins").AddComponent<cFreeCoinsManager>();
        BuildNotifications(loader);

        var ui = GameObject.CreateUI(cUIManager.UIHolderName);
        var canvas = ui.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        // Before the page manager, so the reference resolution is handed out by the time any page starts.
        ui.AddComponent<Quarrow.Game.Frontend.SafeArea.cGetUIReferenceRes>();
        var manager = ui.AddComponent<cUIManager>();
        manager.m_PageDrawOrder = PageDrawOrder(freeGift, devTools, social);
        // The canvases draw themselves over the screen; this camera only answers screen-to-interface questions.
        var uiCamera = new GameObject(cUIManager.UICameraName).AddComponent<Quarrow.Engine.Camera>();
        uiCamera.Orthographic = true;
        uiCamera.Enabled = false;
        uiCamera.GameObject.AddComponent<Platform.UI.cScreenShotHelper>().Enabled = false;
        new GameObject("Popups").AddComponent<cPopupManager>();
        cNativeAlertOverlay.Build();
        cNotificationBanner.Build();
        new GameObject("Back Key").AddComponent<cUIBackButtonManager>();
    }
}
