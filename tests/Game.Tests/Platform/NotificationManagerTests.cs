/*
 * Runs the notification manager inside a complete main scene and reads the result from the alarm
 * service. A test builds a Scene, stores the player's answer, changes the schedule or the
 * free-gift reminders, and then sends the game to the back, which is when alarms are planned.
 * Coming back cancels them, so pending alarms have to be checked between Background and Return.
 * The clock, the service and the draw belong to NotificationClock and are shared statics, so a
 * Scene must be disposed before the next one is built.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Tests.Frontend;
using Quarrow.Sdk.Notifications;
using static Quarrow.Game.Platform.Notifications.cUserNotificationManager;

namespace Quarrow.Game.Tests.Platform;

/// <summary>The notification manager, its rules and the free-gift reminders in the main scene, on a pinned clock.</summary>
[Trait("tier", "scene")]
public class NotificationManagerTests
{
    sealed class Scene : IDisposable
    {
        public NotificationClock Clock = null!;
        public readonly FrontendFixture F;

        /// <summary>
        /// The clock is made inside the fixture's callback, so the agent has its pinned time and
        /// service before the scene is built. The caller's own callback runs after that and can
        /// therefore set launch extras or swap the service.
        /// </summary>
        public Scene(Func<int, int>? draw = null, Action<NotificationClock>? beforeBuild = null)
        {
            F = new FrontendFixture(beforeBuild: () =>
            {
                Clock = new NotificationClock(draw: draw);
                beforeBuild?.Invoke(Clock);
            });
            // The gift manager reads its own clock field, so it is pinned separately from the
            // agent's. With one interval of 7200 seconds, a gift collected at noon is followed by
            // the next at 14:00.
            Main.FreeGiftManager!.m_Clock = Clock.Time;
            Main.FreeGiftManager.m_FreeGiftTimeIntervals = [7200];
            Main.FreeGiftManager.GetTimeTillNextFreeGift(true);
        }

        public cUserNotificationManager Manager => Main.UserNotificationManager!;

        public cLocalNotificationFreeGift Reminders => Manager.GetComponent<cLocalNotificationFreeGift>()!;

        /// <summary>
        /// The flag is followed by one frame, so the planning is done when this returns and a test
        /// can read the alarms at once.
        /// </summary>
        public void Background()
        {
            F.Host.Runtime.SetPaused(true);
            F.Host.Step();
        }

        public void Return()
        {
            F.Host.Runtime.SetPaused(false);
            F.Host.Step();
        }

        /// <summary>
        /// The scene goes first, while the pinned clock and service are still in place. Disposing
        /// the clock first would let the teardown run on the system time and a new service.
        /// </summary>
        public void Dispose()
        {
            F.Dispose();
            Clock.Dispose();
        }
    }

    /// <summary>
    /// One alarm a day ahead, with two choices for its text: draw 0 picks group A, draw 1 picks
    /// NothingGroup and so no alarm.
    /// </summary>
    static void OneSchedule(cUserNotificationManager m)
    {
        m.m_LocalNotificationSchedule = [new() { m_Days = 1, m_ChooseFromGroups = ["A", NothingGroup] }];
        m.m_LocalNotifications = [new() { m_NotificationGroupName = "A", m_TextOptions = [new() { m_NotificationBody = "Climb!" }] }];
    }

    [Fact]
    public void The_first_start_stores_no_answer_and_nothing_is_scheduled_until_the_player_allows_it()
    {
        using var s = new Scene(draw: _ => 0);
        // The default of 99 tells a stored value from a missing key: -1 is really written for "no
        // answer yet", and 0 for "never asked".
        Assert.Equal(-1, PlayerPrefs.GetInt(m_PermissionsKey, 99));
        Assert.Equal(0, PlayerPrefs.GetInt(m_TimeLastAskedKey, 99));
        OneSchedule(s.Manager);
        s.Background();
        Assert.Empty(s.Clock.Service.Pending);
        // A direct request is refused as well, so the permission guards single notifications and
        // not just the planned pass.
        Assert.False(s.Manager.ScheduleNotification("t", "m", 60, false, "x"));
        s.Return();

        s.Manager.PlayerResponse_DenyNotifications();
        s.Background();
        Assert.Empty(s.Clock.Service.Pending);
        s.Return();

        s.Manager.PlayerResponse_AllowNotifications();
        Assert.Equal(1, PlayerPrefs.GetInt(m_PermissionsKey));
        // Without options the free-gift reminders add nothing, which leaves the schedule's alarm
        // as the only one for Single to find.
        s.Reminders.m_NotificationOptions = [];
        s.Background();
        var alarm = s.Clock.Service.Pending.Single();
        Assert.Equal("Climb!", alarm.Text);
        Assert.Equal(new long[] { 86400 }, s.Clock.PendingSeconds());
        // Back in front: what the last pause planned is cancelled.
        s.Return();
        Assert.Empty(s.Clock.Service.Pending);
    }

    [Fact]
    public void Allowing_runs_the_blocked_notifications_check_once_about_four_seconds_later_and_a_pause_schedules()
    {
        // The platform setting is switched off before the scene is built, so the check that
        // follows the player's yes has something to report.
        using var s = new Scene(draw: _ => 0, beforeBuild: _ => Quarrow.Game.Platform.Bridge.WendApp_AndroidJava.Settings.NotificationsEnabled = false);
        var bridge = (Quarrow.Sdk.Platform.DesktopPlatformBridge)Quarrow.Game.Platform.Bridge.WendApp_AndroidJava.Bridge;
        OneSchedule(s.Manager);
        s.Reminders.m_NotificationOptions = [];
        s.Manager.PlayerResponse_AllowNotifications();
        // Allowed again while granted: no second check.
        s.Manager.PlayerResponse_AllowNotifications();
        // The two steps lie on either side of four seconds: nothing at 3.8, one alert by 4.2. The
        // five seconds after them would bring out a second check if the repeated answer had
        // started one.
        s.F.Host.StepSeconds(3.8f);
        Assert.Empty(bridge.AlertsAsked);
        s.F.Host.StepSeconds(0.4f);
        Assert.Equal("Notifications", bridge.AlertsAsked.Single().Title);
        s.F.Host.StepSeconds(5f);
        Assert.Single(bridge.AlertsAsked);

        // The alarm is planned although the platform setting is off, because planning goes by the
        // player's stored answer.
        s.Background();
        Assert.Equal(new long[] { 86400 }, s.Clock.PendingSeconds());
    }

    [Fact]
    public void Nothing_is_a_choice_of_the_draw_and_a_full_id_range_stops_the_pass_without_throwing()
    {
        // The draw answers the top of its range, so out of two choices it takes index 1,
        // NothingGroup, and the pause plans no alarm.
        using var s = new Scene(draw: bound => bound - 1);
        s.Manager.PlayerResponse_AllowNotifications();
        OneSchedule(s.Manager);
        s.Reminders.m_NotificationOptions = [];
        s.Background();
        Assert.Empty(s.Clock.Service.Pending);
        s.Return();

        // 300 schedules ask for more alarms than there are ids. Ids 0 to 255 are handed out, the
        // 257th request is refused, and the 256 alarms already set stay pending.
        s.Manager.m_LocalNotificationSchedule = Enumerable.Range(0, 300).Select(_ => new cLocalNotificationSchedule
            { m_Hours = 1, m_ChooseFromGroups = ["A"] }).ToList();
        s.Background();
        Assert.Equal(256, s.Clock.Service.Pending.Count);
    }

    [Fact]
    public void Gift_counts_3_and_5_make_the_question_due_after_gifts_3_8_13_and_18()
    {
        using var host = new HeadlessHost();
        var rules = new GameObject("Rules").AddComponent<cLocalNotificationRules>();
        // The first entry counts up to the first request and the last one then repeats: 3, 3 + 5 =
        // 8, 8 + 5 = 13, 13 + 5 = 18.
        rules.m_GiftsBetweenRequests = [3, 5];
        var due = new List<int>();
        for (int gift = 1; gift <= 18; gift++)
        {
            // The gift is counted before the rules are asked, so the third gift itself makes the
            // question due and not the fourth.
            rules.SetFreeGiftGiven();
            if (rules.PassRulesForFirstRequest()) due.Add(gift);
            Assert.False(rules.PassRulesForReRequest());
        }
        Assert.Equal(new[] { 3, 8, 13, 18 }, due);
    }

    [Fact]
    public void The_third_collected_gift_shows_the_allow_notifications_page_at_the_title_and_its_answer_is_kept()
    {
        using var s = new Scene();
        var gifts = Main.FreeGiftManager!;
        gifts.CollectedFreeGift();
        gifts.CollectedFreeGift();
        s.F.Flow.StartState(cGameManager.eState.TITLE_SCREEN, false);
        s.F.Host.Step();
        Assert.False(Main.PopupManager!.IsPopupShown(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN));

        // The title has to be started again after the third gift, since the question comes up when
        // that state starts.
        gifts.CollectedFreeGift();
        s.F.Flow.StartState(cGameManager.eState.TITLE_SCREEN, false);
        s.F.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.True(Main.PopupManager.IsPopupShown(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN));
        Assert.True(s.F.UI.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN));
        // The time is stored when the page is shown, before the player has answered.
        Assert.Equal((int)NotificationClock.Noon.ToUnixTimeSeconds(), PlayerPrefs.GetInt(m_TimeLastAskedKey));

        var buttons = new List<cButton>();
        s.F.Page(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN).GameObject.GetComponentsInChildren(buttons, false);
        buttons.First(b => b.m_Button == cButton.eButton.ALLOW_NOTIFICATIONS_OK).ButtonPressed();
        s.F.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.True(s.Manager.ArePermissionsGranted());
        Assert.Equal(1, PlayerPrefs.GetInt(m_PermissionsKey));
        Assert.False(s.F.UI.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN));
    }

    /// <summary>Seconds until the gift (-1: ready), and the reminders that follow.</summary>
    [Theory]
    [InlineData(7200, new long[] { 7200, 18000 })]
    [InlineData(20, new long[] { 180, 10980 })]
    [InlineData(-1, new long[] { 10800 })]
    public void Free_gift_reminders_come_when_the_gift_is_ready_and_three_hours_later(int untilGift, long[] reminders)
    {
        using var s = new Scene();
        s.Manager.PlayerResponse_AllowNotifications();
        // An empty schedule leaves just the reminders among the pending alarms.
        s.Manager.m_LocalNotificationSchedule = [];
        s.Reminders.m_NotificationOptions = ["one", "two"];
        // For -1 no gift is collected, so one is ready from the start and only the later reminder
        // is planned, at 10800. Otherwise the clock moves to the wanted distance: for 20 it goes
        // to noon + 7180. That gift is announced at 180 seconds, not 20, and the second reminder
        // follows 10800 later, at 10980.
        if (untilGift >= 0)
        {
            Main.FreeGiftManager!.CollectedFreeGift();
            s.Clock.Time.UtcNow = NotificationClock.Noon.AddSeconds(7200 - untilGift);
            Main.FreeGiftManager.GetTimeTillNextFreeGift(true);
        }
        s.Background();
        Assert.Equal(reminders, s.Clock.PendingSeconds());
        Assert.All(s.Clock.Service.Pending, a => Assert.Empty(a.UserInfo));
        // The draw gives the top of its range each time, so two different texts mean that the
        // option used first is not offered again for the second reminder.
        Assert.Equal(reminders.Length, s.Clock.Service.Pending.Select(a => a.Text).Distinct().Count());
    }

    [Fact]
    public void A_tapped_notification_with_a_deep_link_opens_the_free_gift_at_launch_and_on_a_return()
    {
        // The extras are in place before the scene is built, as when a tap starts the game. They
        // are cleared once followed, so the link does not open the gift again.
        using (var s = new Scene(beforeBuild: c => c.Service.LaunchExtras = new Dictionary<string, string> { ["deepLink"] = "FreeGift" }))
        {
            Assert.Equal(cGameManager.eState.FREE_GIFT_ENTER, s.F.Flow.m_State);
            Assert.Null(s.Clock.Service.LaunchExtras);
        }
        using (var s = new Scene())
        {
            s.F.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
            Assert.Equal(cGameManager.eState.TITLE_SCREEN, s.F.Flow.m_State);
            s.Background();
            // The extras arrive while the game is paused, so it is the return that has to find
            // them.
            s.Clock.Service.LaunchExtras = new Dictionary<string, string> { ["deepLink"] = "FreeGift" };
            s.Return();
            Assert.Equal(cGameManager.eState.FREE_GIFT_ENTER, s.F.Flow.m_State);
            Assert.Equal(string.Empty, Main.DeepLinkManager!.GetDeepLinkTag(false));
        }
    }

    [Fact]
    public void While_unfocused_a_due_reminder_shows_as_a_banner_and_a_tapped_deep_link_opens_the_free_gift()
    {
        using var folder = new TempFolder();
        JsonNotificationService store = null!;
        // The store takes the memory service's place in the agent but keeps the same pinned clock.
        // Alarms must be read from the store here, as Clock.Service no longer receives them.
        using var s = new Scene(beforeBuild: c => LocalNotificationAgent.Service = store = new JsonNotificationService(folder.Path, c.Time));
        s.F.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var banner = GameObject.Find("Notification Banner")!.GetComponent<cNotificationBanner>()!;
        s.Manager.PlayerResponse_AllowNotifications();
        s.Manager.m_LocalNotificationSchedule = [];
        s.Reminders.m_NotificationOptions = ["Spin the wheel!"];

        // Losing focus without a pause also plans the reminders. A gift is already ready, so there
        // is just one, at 10800 seconds, and moving the clock exactly there makes it due.
        s.F.Host.Runtime.SetFocused(false);
        s.F.Host.StepSeconds(1.5f);
        Assert.Single(store.Pending);
        Assert.False(banner.IsShowing);
        s.Clock.Time.UtcNow = NotificationClock.Noon.AddSeconds(10800);
        s.F.Host.StepSeconds(1.5f);
        Assert.True(banner.IsShowing);
        Assert.Equal("Spin the wheel!", banner.m_Body!.Value);
        Assert.Empty(store.Pending);
        // A reminder carries no link: tapping it only opens the game.
        banner.Tap();
        Assert.Null(store.LaunchExtras);

        // The fire time is the current time, so the alarm is due at the next look, with no need to
        // move the clock.
        store.Set(new sAlarm(7, store.CurrentTimeMillis(), "Quarrow", "Your gift", new() { ["deepLink"] = "FreeGift" }));
        s.F.Host.StepSeconds(1.5f);
        Assert.Equal("Your gift", banner.m_Body!.Value);
        // The click that brings the window forward lands after the return: the banner is still up for it.
        s.F.Host.Runtime.SetFocused(true);
        s.F.Host.Step();
        Assert.True(banner.IsShowing);
        banner.Tap();
        Assert.Equal(cGameManager.eState.FREE_GIFT_ENTER, s.F.Flow.m_State);
    }
}
