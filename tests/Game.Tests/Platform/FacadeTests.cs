/*
 * Tests the WendApp facade: the version document, native alerts, safe areas, reachability, and
 * links, store pages and installed apps. Calls on f.App go down to the desktop bridge, which
 * records them in AlertsAsked, Opened and OpenDialog. Answers come back through f.Press or as
 * posted native messages, and take effect once f.Settle or a stepped frame has delivered them. The
 * PlatformSettings object plays the machine's state, and some tests change it after the fixture is
 * built to see what is cached.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;
using static Quarrow.Game.Platform.Bridge.WendApp;

namespace Quarrow.Game.Tests.Platform;

[Trait("tier", "scene")]
public class FacadeTests
{
    /// <summary>
    /// The third version part appears only when its element exists. A minor of "x" reads as 0, as
    /// does a missing number. Another root element, broken xml or null gives empty text and build
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("<Version><P4>12</P4><StringVersionMajor>2</StringVersionMajor><StringVersionMinor>1</StringVersionMinor><TestFlightVersion>5</TestFlightVersion></Version>", "2.1 (5)", 12)]
    [InlineData("<Version><P4>12</P4><StringVersionMajor>2</StringVersionMajor><StringVersionMinor>1</StringVersionMinor><StringVersionBuild>3</StringVersionBuild><TestFlightVersion>5</TestFlightVersion></Version>", "2.1.3 (5)", 12)]
    [InlineData("<Version><StringVersionMajor>2</StringVersionMajor><StringVersionMinor>x</StringVersionMinor></Version>", "2.0 (0)", 0)]
    [InlineData("<Other><P4>12</P4></Other>", "", 0)]
    [InlineData("not xml", "", 0)]
    [InlineData(null, "", 0)]
    public void The_version_document_gives_the_version_text_and_build_number(string? xml, string text, int p4)
    {
        using var f = new PlatformFixture();
        // Starting from a number above 0 makes the zeros expected below meaningful: a failed read
        // must clear the old values, not keep them.
        Assert.True(f.App.GetP4Version() > 0, "the game's own version document has a build number");
        f.App.m_VersionXML = xml;
        f.App.ReadVersionXML();
        Assert.Equal(text, f.App.GetBundleVersion());
        Assert.Equal(p4, f.App.GetP4Version());
    }

    [Theory]
    [InlineData("1", true, false)]
    [InlineData("0", false, false)]
    [InlineData("yes", false, true)]
    public void The_blocked_notifications_alert_opens_the_settings_only_on_its_second_button(string answer, bool settings, bool unknown)
    {
        // With notifications off in the settings, the check finds them blocked and asks the alert.
        using var f = new PlatformFixture(new PlatformSettings { NotificationsEnabled = false });
        f.App._CheckUserNotificationPermissions(true);
        Assert.True(f.App.IsShowingNativeMessage());
        // Single also fails if the check asked more than one alert.
        Assert.Contains("Block all for Quarrow", f.Bridge.AlertsAsked.Single().Message);
        // The answer is posted by receiver and method name, without pressing the dialog, so that
        // text no button would send can be tried; it arrives with the next frame.
        NativeMessages.Post(ReceiverName, "onNativeAlertCallback", answer);
        f.Host.Step();
        Assert.Equal(settings, f.Bridge.Opened.Contains("settings"));
        Assert.Equal(unknown, f.Lines.Contains("Can't determine the button press"));
        // Even an answer that is not understood ends the alert; otherwise the flag would stay set
        // and the game would go on believing that a message is open.
        Assert.False(f.App.IsShowingNativeMessage());
    }

    [Fact]
    public void An_update_alert_is_not_asked_twice_while_one_of_its_own_kind_is_open()
    {
        using var f = new PlatformFixture();
        f.App.onDontHaveUserNotificationPermissions("");
        f.App.ShowVersionUpdate();
        f.App.ShowVersionUpdate();
        f.App.ShowVersionForceUpdate();
        f.App.ShowVersionForceUpdate();
        // Five requests leave three alerts. Both update alerts carry the same title, so repeats
        // are told apart by kind and not by title.
        Assert.Equal(["Notifications", "New Version", "New Version"], f.Bridge.AlertsAsked.Select(a => a.Title));
        f.Settle();
        // The two presses answer the notifications alert and the plain update alert, leaving the
        // forced one.
        f.Press(0);
        f.Press(0);
        f.App.ShowVersionUpdate();
        // The plain update is no longer open, so asking it again adds a fourth alert to the three.
        Assert.Equal(4, f.Bridge.AlertsAsked.Count);
    }

    [Fact]
    public void Alerts_show_one_at_a_time_in_request_order_and_each_answer_acts_by_its_own_alert()
    {
        var opener = new RecordingUrlOpener();
        using var f = new PlatformFixture();
        Application.UrlOpener = opener;
        f.App.onDontHaveUserNotificationPermissions("");
        f.App.ShowVersionForceUpdate();
        f.Settle();
        // Both alerts were requested before settling, and only the earlier one is open.
        Assert.Equal("Notifications", f.Bridge.OpenDialog!.Title);
        f.Press(1);
        Assert.Equal(["settings"], f.Bridge.Opened);
        // Answering the first alert opens the waiting one at once, so the flag does not drop in
        // between.
        Assert.True(f.App.IsShowingNativeMessage());

        var force = f.Bridge.OpenDialog!;
        Assert.Equal(("New Version", "OK", (string?)null), (force.Title, force.CancelButton, force.OtherButton));
        // This alert has no second button, so the press is refused and the dialog stays open for
        // the next line.
        Assert.False(f.Bridge.Press(1));
        f.Press(0);
        Assert.Null(f.Bridge.OpenDialog);
        Assert.False(f.App.IsShowingNativeMessage());
        // The first button of the forced update opens the store, while on the plain update alert
        // the first button only closes.
        Assert.Equal(["settings", URLBuilder.APP_IN_STORE_URL], f.Bridge.Opened);
        Assert.Empty(opener.Opened); // the store app's scheme is not opened on the desktop
    }

    [Fact]
    public void A_dialog_that_cannot_be_shown_is_logged_and_answered_with_the_first_button()
    {
        using var f = new PlatformFixture();
        // An empty button text leaves nothing to press, so without an automatic answer this alert
        // would stay open and hold up those behind it.
        f.App.ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Broken", "no button", "");
        f.Settle();
        f.Host.Step();
        Assert.Null(f.Bridge.OpenDialog);
        Assert.Contains(f.Lines, l => l.Contains("\"Broken\" could not be shown"));
        // Zero is the first button, and the answer takes the same path as a real press.
        Assert.Contains("Button pressed = 0", f.Lines);
        Assert.False(f.App.IsShowingNativeMessage());
    }

    [Fact]
    public void Safe_areas_of_four_numbers_are_applied_whatever_the_culture_and_other_counts_are_ignored()
    {
        using var f = new PlatformFixture();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma, as many players' machines do.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // With these separators a parse by the current culture would take the point in "12.5"
            // for a group sign and read 125.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            f.App.onSafeAreaChanged("10,20,0,0");
            Assert.Equal((10f, 20f, 0f, 0f), Borders());
            // Three numbers, five numbers and a part that is no number are refused whole: the
            // borders keep the earlier values and none is set halfway.
            f.App.onSafeAreaChanged("1,2,3");
            f.App.onSafeAreaChanged("1,2,3,4,5");
            f.App.onSafeAreaChanged("1,2,x,4");
            Assert.Equal((10f, 20f, 0f, 0f), Borders());
            f.App.onSafeAreaChanged("12.5,0,4,8");
            Assert.Equal((12.5f, 0f, 4f, 8f), Borders());
        }
        finally
        {
            // The culture belongs to the thread and the borders are static, so without this both
            // would leak into later tests, also after a failed assert.
            CultureInfo.CurrentCulture = culture;
            cUIManager.SetSafeAreas(0f, 0f, 0f, 0f);
        }

        // Returns the borders in the order of the message: top, bottom, left, right.
        static (float, float, float, float) Borders() =>
            (cUIManager.m_SafeBorderTop, cUIManager.m_SafeBorderBottom, cUIManager.m_SafeBorderLeft, cUIManager.m_SafeBorderRight);
    }

    [Fact]
    public void Reachability_changes_raise_the_event_with_whether_the_app_was_offline()
    {
        using var f = new PlatformFixture(new PlatformSettings { Reachability = "lan" });
        var raised = new List<(eOnlineStatus, bool)>();
        WendApp.OnReachabilityChanged += (s, wasOffline) => raised.Add((s, wasOffline));
        // Neither an empty message nor "3G" is a number, so both are ignored; the status arrives
        // as a number, with 2 for 3G.
        f.App.onReachabilityChanged("");
        f.App.onReachabilityChanged("3G");
        Assert.Empty(raised);
        f.App.onReachabilityChanged("2");
        Assert.Equal([(eOnlineStatus.ONLINE_STATUS_3G, true)], raised);
        Assert.True(f.App.IsOnline());

        raised.Clear();
        // After the interval the app asks the machine itself; the settings say "lan", which counts
        // as WIFI and replaces the posted 3G.
        f.Host.StepSeconds(ReachabilityInterval + 0.1f);
        Assert.Equal([(eOnlineStatus.ONLINE_STATUS_WIFI, true)], raised);
        f.Host.StepSeconds(ReachabilityInterval);
        // The second poll finds the same status and raises nothing.
        Assert.Single(raised);
    }

    /// <summary>The bridge is handed only web addresses from here: a store or file link never reaches the native side.</summary>
    [Theory]
    [InlineData("https://pages.example/wendmark", true)]
    [InlineData("http://pages.example/", true)]
    [InlineData("market://details?id=com.wendmark.quarrow", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("pages.example/wendmark", false)]
    [InlineData("", false)]
    public void Downloaded_links_and_social_pages_reach_the_bridge_only_as_web_addresses(string url, bool handed)
    {
        using var f = new PlatformFixture();
        Application.UrlOpener = new RecordingUrlOpener();
        // The result tells the caller whether the address was handed over; one without a scheme is
        // refused too, as it cannot be known to be a web address.
        Assert.Equal(handed, OpenDownloadedLink(url));
        f.App.m_sTwitterPageURL = url;
        Assert.Equal(handed, OpenSocialPage(Quarrow.Game.Core.Themes.eUnlockMethod.TwitterLike));
        // An accepted address is listed twice, once from the downloaded link and once from the
        // social page.
        Assert.Equal(handed ? [url, url] : [], f.Bridge.Opened);
    }

    [Fact]
    public void Store_links_use_the_package_and_the_web_link_is_https_on_the_set_host()
    {
        // The host changes only the web link used in shares; the market link is built from the
        // package alone.
        using var f = new PlatformFixture(new PlatformSettings { StoreWebHost = "store.example" });
        Assert.Equal("market://details?id=com.wendmark.quarrow", URLBuilder.APP_IN_STORE_URL);
        Assert.Equal("https://store.example/store/apps/details?id=com.wendmark.quarrow", URLBuilder.SHARE_APP_URL);
        WendApp.OpenWendmarkOnAppStore();
        // This goes to a store search for the publisher, not to the game's own page.
        Assert.Equal(["market://search?q=pub:Wendmark"], f.Bridge.Opened);
    }

    [Fact]
    public void The_installed_app_check_is_false_unless_the_settings_name_the_package_and_is_cached()
    {
        // Kept in a variable so that the machine can change under the running app.
        var settings = new PlatformSettings();
        using var f = new PlatformFixture(settings);
        Assert.False(f.App.IsFacebookAppInstalled(false));
        settings.InstalledApps = [FacebookPackage];
        // False accepts the cached answer, so the newly installed app is not noticed; true asks
        // again.
        Assert.False(f.App.IsFacebookAppInstalled(false));
        Assert.True(f.App.IsFacebookAppInstalled(true));
        // With no zone in the settings the machine's own is used.
        Assert.Equal(TimeZoneInfo.Local.Id, f.App.GetNativeTimeZone());
        settings.TimeZone = "Europe/Oslo";
        // Unlike the app check, the zone is read anew on each call.
        Assert.Equal("Europe/Oslo", f.App.GetNativeTimeZone());
    }
}
