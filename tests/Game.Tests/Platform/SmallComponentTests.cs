/*
 * Checks components that turn their own object off as it wakes, depending on the game service
 * agent or on the build. StaysOn tries one component on a bare object, while Live shows a real
 * page so that its buttons wake in place. The agent has to be registered before anything wakes,
 * because the tests read the outcome straight after waking. The last test opens the credits page
 * and checks its version line.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens;
using Quarrow.Game.Frontend.Screens.Settings;
using Quarrow.Game.Platform.UI;
using Quarrow.Game.Social;
using Quarrow.Game.Tests.Frontend;
using Quarrow.Game.Tests.Social;

namespace Quarrow.Game.Tests.Platform;

/// <summary>The objects that switch themselves off at creation, alone and where the pages place them.</summary>
[Trait("tier", "scene")]
public class SmallComponentTests
{
    public enum eAgent { None, GameCenter, Other }

    /// <summary>
    /// None registers nothing, so the test then runs with whatever the cNativeSocial class holds
    /// without an agent.
    /// </summary>
    static void Register(eAgent agent)
    {
        if (agent == eAgent.GameCenter) cNativeSocial.setAgent(new cGameCenterManager());
        else if (agent == eAgent.Other) cNativeSocial.setAgent(RecordingAgent.Create().Agent);
    }

    /// <summary>An object that wakes with the component set up as the scene would.</summary>
    static bool StaysOn<T>(Action<T> setUp) where T : Behaviour, new()
    {
        // The object is inactive while the component is added and set up, so the flags are in
        // place before it wakes. Set on an active object, they could come too late to count.
        var go = new GameObject("Switched");
        go.SetActive(false);
        setUp(go.AddComponent<T>());
        go.SetActive(true);
        return go.ActiveSelf;
    }

    /// <summary>
    /// An empty need sets no flag, so the object stays on even without an agent. The Game Center
    /// agent meets "any" and "center" but not "play"; the recording agent meets "any" but not
    /// "amazon".
    /// </summary>
    [Theory]
    [InlineData(eAgent.None, "", true)]
    [InlineData(eAgent.None, "any", false)]
    [InlineData(eAgent.None, "play", false)]
    [InlineData(eAgent.GameCenter, "any", true)]
    [InlineData(eAgent.GameCenter, "center", true)]
    [InlineData(eAgent.GameCenter, "play", false)]
    [InlineData(eAgent.Other, "any", true)]
    [InlineData(eAgent.Other, "amazon", false)]
    public void Without_the_game_service_it_needs_the_object_is_off(eAgent agent, string needs, bool on)
    {
        using var host = new HeadlessHost();
        Register(agent);
        Assert.Equal(on, StaysOn<cDisableWithoutNativeSocial>(c =>
        {
            c.m_DisableWithoutAny = needs == "any";
            c.m_DisableWithoutGameCenter = needs == "center";
            c.m_DisableWithoutGooglePlay = needs == "play";
            c.m_DisableWithoutAmazonGames = needs == "amazon";
        }));
    }

    /// <summary>
    /// The iOS flag alone leaves the object on, while the Android and store flags each switch it
    /// off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    public void This_android_store_build_switches_off_what_is_off_on_android_or_in_a_store_build(bool android, bool iOS, bool store, bool on)
    {
        using var host = new HeadlessHost();
        Assert.Equal(on, StaysOn<cDisableOnDevice>(c =>
        {
            c.m_DisableOnAndroid = android;
            c.m_DisableOniOS = iOS;
            c.m_DisableOnStoreBuild = store;
        }));
    }

    /// <summary>A page made from its template and shown, so its content wakes as on its first showing.</summary>
    static GameObject Live(cPageKit.sPageTemplate page)
    {
        // Works on a copy, so the template's own objects are not woken. The content is expected to
        // be the page's first child.
        var live = EngineObject.Instantiate(page.Root);
        live.Transform.GetChild(0).GameObject.SetActive(true);
        return live;
    }

    /// <summary>
    /// Returns the button's parent, since that is the object switched off. Inactive buttons are
    /// searched too, or a switched-off one could not be found; First throws if the page has no such
    /// button.
    /// </summary>
    static GameObject Holder(GameObject page, cButton.eButton kind)
    {
        var buttons = new List<cButton>();
        page.GetComponentsInChildren(buttons, true);
        return buttons.First(b => b.m_Button == kind).Transform.Parent!.GameObject;
    }

    [Theory]
    [InlineData(eAgent.None)]
    [InlineData(eAgent.Other)]
    public void The_title_and_settings_keep_their_game_service_buttons_only_with_a_service(eAgent agent)
    {
        using var host = new HeadlessHost();
        Register(agent);
        bool service = agent != eAgent.None;
        var title = Live(cTitlePages.TitlePage());
        // Before the first run the row waits hidden; its buttons wake when it shows.
        title.GetComponentInChildren<cTitleScreen>()!.m_IconHolder!.SetActive(true);
        Assert.Equal(service, Holder(title, cButton.eButton.SHOW_LEADERBOARDS).ActiveSelf);
        Assert.Equal(service, Holder(title, cButton.eButton.VIEW_ACHIEVEMENTS).ActiveSelf);
        Assert.True(Holder(title, cButton.eButton.SETTINGS_SCREEN_ENTER).ActiveSelf);
        Assert.True(Holder(title, cButton.eButton.STORE_ENTER).ActiveSelf);

        var page = Live(cSettingsPage.BuildPage());
        var settings = page.GetComponentInChildren<cSettingsScreen>(includeInactive: true)!;
        // ActiveSelf is an object's own flag, whatever its parents are. Without a service the
        // Google Play button therefore still reads as active while its parent is off.
        Assert.Equal(service, settings.m_GooglePlayButton!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(settings.m_GooglePlayButton.ActiveSelf);
        Assert.False(settings.m_GameCentrePlayButton!.ActiveSelf);
    }

    [Fact]
    public void The_credits_show_the_version_line_each_time_they_open()
    {
        using var f = new FrontendFixture();
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var app = Main.WendApp!;
        // The score is set before the page opens, since the version line ends with it.
        new GameObject("Quality").AddComponent<Core.Quality.cQualityManager>().m_fPerformanceScore = 17.5f;
        f.UI.ShowPage(cPage.ePage.CREDITS_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var texts = new List<Text>();
        // Only active texts are collected, so the version line must really be showing to be found.
        f.Page(cPage.ePage.CREDITS_SCREEN).GameObject.GetComponentsInChildren(texts, false);
        Assert.Equal(cGetVersionForCredits.VersionLine(app.GetBundleVersion(), app.GetP4Version(), 17.5f),
            texts.Single(t => t.GameObject.Name == "Version").Value);
        // The check above builds its expected text with VersionLine itself; this one pins the
        // ending independently of that method.
        Assert.EndsWith(" - 17.5", texts.Single(t => t.GameObject.Name == "Version").Value);
    }
}
