/*
 * Tests how deep link tags are cleaned and kept, in which order the back key is offered to
 * listeners, how Escape answers two popups, and how the share and credits texts read. The deep
 * link and back key tests add a single manager component to a bare HeadlessHost and call it
 * directly. The popup test needs the whole front end and steps time past each page transition
 * before it looks. The text tests call static functions and mostly need no host.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.UI;

namespace Quarrow.Game.Tests.Platform;

[Trait("tier", "scene")]
public class DeepLinkTests
{
    [Theory]
    [InlineData("x://FreeGift", "FreeGift")]
    [InlineData("fb://a://Other", "Other")]
    [InlineData("FreeGift", "FreeGift")]
    [InlineData("  x://Free\u0000Gift\r\n", "FreeGift")]
    [InlineData("x://\u200B\u0007", "")]
    public void An_app_link_waits_as_the_tag_after_its_last_scheme_as_plain_text_and_is_read_once(string url, string tag)
    {
        using var host = new HeadlessHost();
        // The static url is set before the component is added, so that the component finds it
        // waiting.
        cDeepLinkManager.LaunchAppLinkUrl = url;
        var links = new GameObject("Deep Links").AddComponent<cDeepLinkManager>();
        Assert.Equal(tag, links.GetDeepLinkTag(true));
        // Passing true takes the tag away with the read, so a link cannot be acted on twice.
        Assert.Equal("", links.GetDeepLinkTag(true));
    }

    [Fact]
    public void Long_tags_are_cut_and_a_tag_while_running_reaches_listeners_at_once_leaving_the_launch_tag()
    {
        using var host = new HeadlessHost();
        var links = new GameObject("Deep Links").AddComponent<cDeepLinkManager>();
        var heard = new List<string>();
        cDeepLinkManager.OnDeepLinkReceived += heard.Add;
        // True stores the tag as the launch tag and tells no listener; false, as below, hands it
        // to listeners at once.
        links.SetDeepLinkTag("FreeGift", true);
        links.SetDeepLinkTag(new string('a', 500), false);
        // A tag of blanks is empty once cleaned and raises nothing, which is why a single entry is
        // heard.
        links.SetDeepLinkTag(" \t ", false);
        Assert.Equal(new[] { new string('a', cDeepLinkManager.MaxTagLength) }, heard);
        Assert.Equal("FreeGift", links.GetDeepLinkTag(false));
    }
}

[Trait("tier", "scene")]
public class BackKeyTests
{
    /// <summary>
    /// Notes its name when asked and gives a fixed answer, where true takes the key and ends the
    /// round. The test registers it by hand, so its own register methods stay empty.
    /// </summary>
    sealed class Listener(string name, bool answer, List<string> calls) : IUIBackButtonListener
    {
        public void RegisterBackButton() { }
        public void DeregisterBackButton() { }
        public bool BackButtonPressed()
        {
            calls.Add(name);
            return answer;
        }
    }

    [Fact]
    public void The_key_goes_to_the_last_registered_first_until_one_takes_it_and_the_event_is_raised_once()
    {
        using var host = new HeadlessHost();
        var back = new GameObject("Back").AddComponent<cUIBackButtonManager>();
        var calls = new List<string>();
        int raised = 0;
        cUIBackButtonManager.OnBackButtonPressed += () => raised++;
        back.DispatchBackKey();
        // The event is raised even when no listener is registered.
        Assert.Equal(1, raised);

        var a = new Listener("A", true, calls);
        // Registered first and so asked last: it hears the key only when nobody after it takes it.
        back.RegisterBackButton(new Listener("Taker", true, calls));
        back.RegisterBackButton(a);
        back.RegisterBackButton(new Listener("B", false, calls));
        host.Input.KeyTap(Key.Escape);
        host.Step(2);
        // B declines and A takes the key, so Taker is not asked.
        Assert.Equal(new[] { "B", "A" }, calls);
        // One more than before, although two listeners were asked: the event counts presses, not
        // listeners.
        Assert.Equal(2, raised);

        calls.Clear();
        // A sits between the other two, so removing it must keep their order and let the key pass
        // from B to Taker.
        back.DeRegisterBackButton(a);
        back.DispatchBackKey();
        Assert.Equal(new[] { "B", "Taker" }, calls);
    }
}

[Trait("tier", "scene")]
public class PopupBackKeyTests
{
    [Fact]
    public void Escape_answers_the_rate_me_and_notification_questions_later_and_closes_them()
    {
        using var f = new Frontend.FrontendFixture();
        // The first page must finish its transition before a popup is asked for; the extra 0.05
        // seconds step past the exact end.
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Main.PopupManager!.TryShowPopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, false, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        f.Host.Input.KeyTap(Key.Escape);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
        Assert.Equal(Quarrow.Game.Platform.RateMe.cRateMeManager.eRateMeStatus.LATER, Main.RateMeManager!.Status);
        Assert.False(f.UI.IsPageActive(cPage.ePage.RATE_ME_SCREEN));

        Main.PopupManager.TryShowPopup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN, false, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        f.Host.Input.KeyTap(Key.Escape);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
        // Escape on this question counts as a refusal, not as leaving it unanswered.
        Assert.True(Main.UserNotificationManager!.ArePermissionsDenied());
        Assert.False(f.UI.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN));
        Assert.True(f.UI.IsPageActive(cPage.ePage.TITLE_SCREEN));
    }
}

[Trait("tier", "scene")]
public class ShareTextTests
{
    [Fact]
    public void Score_shares_cut_the_score_pick_the_best_text_after_a_best_and_drop_the_link_marker()
    {
        // The fraction is cut and not rounded: 12.9 reads 12, where rounding would give 13.
        string score = cScreenShotHelper.ResultShareText(false, 12.9f);
        Assert.Equal("I climbed 12 in Quarrow. Can you beat it?", score);
        Assert.Equal("New best! I climbed 12 in Quarrow.", cScreenShotHelper.ResultShareText(true, 12.9f));
        Assert.Equal("I just unlocked Zed in Quarrow!", cScreenShotHelper.CharacterShareText("Zed"));
    }

    [Fact]
    public void A_character_share_without_a_character_logs_and_shares_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        // The bare host has no character to name, so the result is null and an error is logged.
        Assert.Null(cScreenShotHelper.ShareText(cButton.eButton.SHARE_CHARACTER_SHARE));
        Assert.True(log.Contains(cScreenShotHelper.NoCharacterError, LogLevel.Error));
        // A button that has nothing to do with sharing gives null as well.
        Assert.Null(cScreenShotHelper.ShareText(cButton.eButton.TOGGLE_MUSIC));
    }

    /// <summary>
    /// The three values are joined with " - ", and the score keeps its decimal.
    /// </summary>
    [Fact]
    public void The_credits_line_reads_version_build_and_performance_score() =>
        Assert.Equal("1.4 (7) - 1234 - 17.5", cGetVersionForCredits.VersionLine("1.4 (7)", 1234, 17.5f));
}
