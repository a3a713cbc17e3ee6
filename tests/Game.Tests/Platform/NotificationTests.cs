/*
 * Tests the notification agent, the desktop alarm store, the schedule's delays, and the texts and
 * rules of a notification, on a fixed time. NotificationClock swaps the static clock, service and
 * draw that this code reads, and puts working ones back when disposed. Because they are static,
 * one instance has to be disposed before the next is made, which is why some tests use nested
 * using blocks. A draw of 0 and a draw of the top value together show both ends of a random
 * choice.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Social;
using Quarrow.Game.Tests.Social;
using Quarrow.Sdk.Notifications;
using static Quarrow.Game.Platform.Notifications.cUserNotificationManager;

namespace Quarrow.Game.Tests.Platform;

/// <summary>Pins the agent's clock and alarm service, and the shared draw, for one test.</summary>
internal sealed class NotificationClock : IDisposable
{
    /// <summary>
    /// Kept in UTC and shared with the scene tests, which work out stored times and moved clocks
    /// from it.
    /// </summary>
    public static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public FixedTime Time { get; }
    public MemoryNotificationService Service { get; }
    /// <summary>
    /// Each bound the draw was asked for, in order, so that a test can check the width of a time
    /// window and not only the value drawn from it.
    /// </summary>
    public List<int> Bounds { get; } = new();

    /// <param name="draw">The draw's answer from its bound; the top of the range unless told.</param>
    public NotificationClock(DateTimeOffset? now = null, Func<int, int>? draw = null)
    {
        Time = new FixedTime(now ?? Noon);
        Service = new MemoryNotificationService(Time);
        LocalNotificationAgent.Clock = Time;
        LocalNotificationAgent.Service = Service;
        // The id counter is static and would carry on from an earlier test. The cancel comes after
        // the new service is set, so it acts on this one and ids start at 0.
        LocalNotificationAgent.CancelAll();
        draw ??= bound => bound - 1;
        // The bound is noted before the answer is worked out, whichever draw the test supplied.
        Draw = bound =>
        {
            Bounds.Add(bound);
            return draw(bound);
        };
    }

    /// <summary>The pending alarms as seconds from now, earliest first.</summary>
    public List<long> PendingSeconds()
    {
        // One reading of the clock serves all alarms. The division drops what is left of a second,
        // so 90999 ms ahead reads as 90.
        long now = Service.CurrentTimeMillis();
        return Service.Pending.Select(a => (a.FireTimeMs - now) / 1000).Order().ToList();
    }

    public void Dispose()
    {
        // The real random draw and the system time return for later code, and a new service leaves
        // this test's alarms behind.
        Draw = bound => GameRandom.Range(0, bound);
        LocalNotificationAgent.Clock = TimeProvider.System;
        LocalNotificationAgent.Service = new MemoryNotificationService();
    }
}

[Trait("tier", "scene")]
public class NotificationAgentTests
{
    /// <summary>
    /// The fire date is a local date and time taken from the pinned clock, which the agent has to
    /// turn back into milliseconds.
    /// </summary>
    static LocalNotification At(NotificationClock c, double seconds, string body = "b") =>
        new() { alertBody = body, fireDate = c.Time.GetLocalNow().DateTime.AddSeconds(seconds) };

    [Fact]
    public void Ids_run_from_0_to_255_the_257th_is_refused_and_logged_and_a_cancel_all_starts_again_at_0()
    {
        using var c = new NotificationClock();
        var errors = new List<string>();
        Log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) errors.Add(message); };
        // The 256 alarms share one fire time, so only their ids tell them apart, and these come
        // out as 0 to 255 in order.
        for (int i = 0; i < 256; i++) Assert.True(LocalNotificationAgent.Schedule(At(c, 60)));
        Assert.Equal(Enumerable.Range(0, 256), c.Service.Pending.Select(a => a.Id));

        // The refused alarm must leave the earlier ones untouched and show up both in the return
        // value and as a logged error.
        Assert.False(LocalNotificationAgent.Schedule(At(c, 60, "late")));
        Assert.Equal(256, c.Service.Pending.Count);
        Assert.Contains(LocalNotificationAgent.ExhaustedError, errors);
        Assert.Equal("More local notifications set up than anticipated", LocalNotificationAgent.ExhaustedError);

        LocalNotificationAgent.CancelAll();
        Assert.Empty(c.Service.Pending);
        // Getting id 0 again shows that cancelling resets the counter as well as emptying the
        // list. Without that, the agent would stay exhausted.
        Assert.True(LocalNotificationAgent.Schedule(At(c, 60)));
        Assert.Equal(0, c.Service.Pending.Single().Id);
    }

    [Fact]
    public void A_fire_date_90_seconds_ahead_is_the_wall_clock_plus_90000_ms_with_the_text_and_user_data()
    {
        using var c = new NotificationClock();
        // The extra 0.0009 seconds make 90000.9 ms, which must be cut down to 90000 and not
        // rounded up to 90001.
        var n = At(c, 90.0009, "Come back");
        n.userInfo["deepLink"] = "FreeGift";
        // Alarms carry text only, so an int array is joined with commas, here to "1,2".
        n.userInfo["counts"] = new[] { 1, 2 };
        Assert.True(LocalNotificationAgent.Schedule(n));
        var alarm = c.Service.Pending.Single();
        Assert.Equal(c.Service.CurrentTimeMillis() + 90000, alarm.FireTimeMs);
        Assert.Equal("Come back", alarm.Text);
        Assert.Equal("FreeGift", alarm.UserInfo["deepLink"]);
        Assert.Equal("1,2", alarm.UserInfo["counts"]);
    }

    /// <summary>
    /// A null stands for a type that cannot be carried. Close relatives of accepted types count as
    /// well: int[] is mapped but int[][] is not, long is but uint and short are not.
    /// </summary>
    [Theory]
    [InlineData(typeof(string), "putString")]
    [InlineData(typeof(int[]), "putIntArray")]
    [InlineData(typeof(bool), "putBoolean")]
    [InlineData(typeof(long), "putLong")]
    [InlineData(typeof(uint), null)]
    [InlineData(typeof(short), null)]
    [InlineData(typeof(byte), null)]
    [InlineData(typeof(DateTime), null)]
    [InlineData(typeof(int[][]), null)]
    public void User_data_types_map_to_bundle_methods_or_are_refused(Type type, string? method) =>
        Assert.Equal(method, LocalNotificationAgent.putMethodForType(type));

    [Fact]
    public void A_notification_with_user_data_it_cannot_carry_is_refused_and_uses_no_id()
    {
        using var c = new NotificationClock();
        var n = At(c, 10);
        // The suffix makes this a uint, which has no bundle method. The refusal comes before an id
        // is taken, so the counter is still 0.
        n.userInfo["n"] = 3u;
        Assert.False(LocalNotificationAgent.Schedule(n));
        Assert.Equal(0, LocalNotificationAgent.nextNotificationId);
        Assert.Empty(c.Service.Pending);
    }

    [Fact]
    public void Launch_extras_count_only_with_a_deep_link_and_are_forgotten_once_cleared()
    {
        using var c = new NotificationClock();
        // Extras without the deepLink key do not count as a tapped notification and give null.
        // With the key present, they are handed out.
        c.Service.LaunchExtras = new Dictionary<string, string> { ["other"] = "1" };
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());
        c.Service.LaunchExtras = new Dictionary<string, string> { ["deepLink"] = "FreeGift", ["other"] = "1" };
        Assert.Equal("FreeGift", LocalNotificationAgent.GetTriggeredNotificationUserInfo()!["deepLink"]);
        LocalNotificationAgent.ClearAllNotifications();
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());
    }

    [Fact]
    public void The_desktop_store_keeps_alarms_across_a_restart_and_delivers_only_due_ones()
    {
        using var folder = new TempFolder();
        var time = new FixedTime(NotificationClock.Noon);
        var store = new JsonNotificationService(folder.Path, time);
        store.Set(new sAlarm(0, store.CurrentTimeMillis() + 5000, "Quarrow", "soon", new()));
        store.Set(new sAlarm(1, store.CurrentTimeMillis() + 60000, "Quarrow", "later", new()));

        // A second store on the same folder stands for a restart. It finds both alarms with no
        // save call, so Set itself writes the file.
        var again = new JsonNotificationService(folder.Path, time);
        Assert.Equal(2, again.Pending.Count);
        Assert.Empty(again.TakeDue());
        // Ten seconds on, the alarm at 5000 ms is due and the one at 60000 ms is not. Taking the
        // due one also removes it from the file, as the next store opened there finds only
        // "later".
        time.UtcNow = NotificationClock.Noon.AddSeconds(10);
        Assert.Equal("soon", again.TakeDue().Single().Text);
        Assert.Equal("later", new JsonNotificationService(folder.Path, time).Pending.Single().Text);

        // A file that cannot be parsed gives an empty list, not an exception.
        File.WriteAllText(again.FilePath, "{ not json");
        Assert.Empty(new JsonNotificationService(folder.Path, time).Pending);
    }
}

[Trait("tier", "scene")]
public class NotificationScheduleTests
{
    static cScheduleRules Rule(eScheduleRule rule, eScheduleTimes time) => new() { m_Rule = rule, m_Time = time };

    static cLocalNotificationSchedule Schedule(int days, int hours, params cScheduleRules[] rules) =>
        new() { m_Days = days, m_Hours = hours, m_Rules = rules.ToList() };

    /// <summary>
    /// A start and an end rule together form the window from 09:00 to 21:00, used alone and with a
    /// third rule added.
    /// </summary>
    static readonly cScheduleRules[] NineToNine =
        [Rule(eScheduleRule.DONT_SHOW_BEFORE, eScheduleTimes._0900), Rule(eScheduleRule.DONT_SHOW_AFTER, eScheduleTimes._2100)];

    /// <summary>Clock hour, schedule, whether it fires, the delay without the draw and the draw's bound (0: no draw).</summary>
    public static TheoryData<int, int, int, string, bool, int, int> Cases => new()
    {
        { 3, 1, 0, "none", true, 86400, 0 },
        { 10, 0, 2, "9-21", true, 7200, 32400 },
        { 20, 0, 2, "9-21", false, 0, 0 },
        { 15, 1, 0, "9-21", true, 64800, 43200 },
        // Only a start: the window runs to 23:59:59 of the next day.
        { 8, 1, 0, "from 10", true, 93600, 50399 },
        // The window closes within the three hours that must pass first.
        { 19, 0, 1, "9-21 not within 3h", false, 0, 0 },
        // A window whose start lies after its end offers no time.
        { 5, 0, 1, "21-9", false, 0, 0 },
    };

    /// <summary>
    /// For the before and after rules the time is an hour of the day, but for DONT_SHOW_WITHIN it
    /// is a length: three hours from 19:00 is 22:00, past the end at 21:00. An unknown name throws,
    /// so a misspelt row fails.
    /// </summary>
    static cScheduleRules[] Window(string name) => name switch
    {
        "none" => [],
        "9-21" => NineToNine,
        "from 10" => [Rule(eScheduleRule.DONT_SHOW_BEFORE, eScheduleTimes._1000)],
        "9-21 not within 3h" => [.. NineToNine, Rule(eScheduleRule.DONT_SHOW_WITHIN, eScheduleTimes._0300)],
        "21-9" => [Rule(eScheduleRule.DONT_SHOW_BEFORE, eScheduleTimes._2100), Rule(eScheduleRule.DONT_SHOW_AFTER, eScheduleTimes._0900)],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// At 10:00 with two hours to wait, the alarm may come from 12:00, and up to 21:00 there are 9
    /// hours, so the bound is 32400. At 15:00 with one day to wait, the delay runs to 09:00 the
    /// next day, 18 hours or 64800 seconds, and the whole window of 12 hours, 43200, is open to the
    /// draw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_delay_follows_the_window_and_adds_a_draw_over_what_is_left_of_it(int hour, int days, int hours, string window,
        bool fires, int delay, int bound)
    {
        var now = new DateTimeOffset(2024, 5, 1, hour, 0, 0, TimeSpan.Zero);
        var schedule = Schedule(days, hours, Window(window));
        // A draw of 0 gives the earliest moment, the bare delay. The block ends before the second
        // clock is made, so the two never overlap.
        using (var low = new NotificationClock(now, _ => 0))
        {
            Assert.Equal(fires, schedule.GetTimeTillDisplayed(out int seconds));
            Assert.Equal(delay, seconds);
        }
        using var high = new NotificationClock(now);
        Assert.Equal(fires, schedule.GetTimeTillDisplayed(out int top));
        // Bound 0 stands for rows without a draw, whether they fire or not, so the high draw must
        // change nothing.
        if (bound == 0) Assert.Equal(delay, top);
        else
        {
            // The window is drawn from once. The top value is bound - 1, so the 10:00 row ends at
            // 7200 + 32399 = 39599 seconds, which is 20:59:59, still inside the window.
            Assert.Equal(bound, high.Bounds.Single());
            Assert.Equal(delay + bound - 1, top);
        }
    }

    [Fact]
    public void Long_delays_saturate_instead_of_wrapping()
    {
        // 5000 weeks are 3,024,000,000 seconds, more than an int can hold. Wrapping would give a
        // negative delay, and so a time in the past.
        var schedule = new cLocalNotificationSchedule { m_Weeks = 5000 };
        Assert.Equal(int.MaxValue, schedule.TimeToSeconds());
        Assert.True(schedule.GetTimeTillDisplayed(out int seconds));
        Assert.Equal(int.MaxValue, seconds);
    }
}

[Trait("tier", "scene")]
public class NotificationTextTests
{
    /// <summary>
    /// Only the largest unit is named and the rest is dropped: 86400 + 7200 reads as "1 day",
    /// without the two hours. Days and hours have a singular form, while minutes stay plural even
    /// for 1.
    /// </summary>
    [Theory]
    [InlineData(3 * 86400 + 5, "3 days")]
    [InlineData(86400 + 7200, "1 day")]
    [InlineData(5 * 3600 + 120, "5 hours")]
    [InlineData(3600 + 59, "1 hour")]
    [InlineData(61, "1 minutes")]
    [InlineData(0, "0 minutes")]
    public void Time_left_reads_in_days_then_hours_then_minutes(int seconds, string phrase) =>
        Assert.Equal("Ends in " + phrase + ".", cLocalNotification.FormatTimeLeftTillEndOfTournament("Ends in [TimeLeft].", seconds));

    [Fact]
    public void Names_fill_their_placeholders_an_empty_name_leaves_its_own_and_both_options_are_drawn()
    {
        var n = new cLocalNotification
        {
            m_TextOptions =
            [
                new() { m_NotificationTitle = "[Player]", m_NotificationBody = "beat [Friend] in [TimeLeft]" },
                new() { m_NotificationTitle = "second", m_NotificationBody = "" },
            ],
        };
        // Draw 0 takes the first option. The friend's name is empty, so "[Friend]" stays in the
        // text as written, while 7200 seconds become "2 hours".
        using (new NotificationClock(draw: _ => 0))
        {
            n.GetNotificationText(out string title, out string body, "Ann", "", 7200);
            Assert.Equal("Ann", title);
            Assert.Equal("beat [Friend] in 2 hours", body);
        }
        using (new NotificationClock(draw: bound => bound - 1))
        {
            n.GetNotificationText(out string title, out _, "Ann", "Bo", 0);
            Assert.Equal("second", title);
        }
        Assert.False(new cLocalNotification { m_Rules = [new()] }.IsValid(out _, out _));
    }

    /// <summary>
    /// Both names are emptied before each call, so a name found afterwards was set by this rule and
    /// is not left over from an earlier one.
    /// </summary>
    static bool Pass(eNotificationRule rule, out string player, out string friend)
    {
        player = friend = "";
        return new cNotificationRule { m_Rules = rule }.PassRule(cSocialPlayerManager.BestScoreBoard, ref player, ref friend);
    }

    [Fact]
    public void Rules_read_the_logins_and_the_board_and_name_the_player_or_the_friend()
    {
        using var f = new SocialFixture();
        // These checks need the state before any login, so they come before the account and the
        // friend are added.
        Assert.True(Pass(eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN, out _, out _));
        Assert.False(Pass(eNotificationRule.REQUIRE_FACEBOOK_LOGIN, out _, out _));
        Assert.True(Pass(eNotificationRule.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE, out _, out _));
        Assert.False(Pass(eNotificationRule.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD, out _, out _));
        Assert.True(Pass((eNotificationRule)13, out _, out _));

        // One account and one friend turn the earlier answers round: the login rules now pass, and
        // there is a board with two players on it.
        f.Me.AddSocialAccount(eSocialType.SOCIAL_FACEBOOK, "me", "Ann", "L", null);
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, SocialFixture.Friend("x", "true"), false);
        Assert.False(Pass(eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN, out _, out _));
        Assert.True(Pass(eNotificationRule.REQUIRE_ANY_SOCIAL_LOGIN, out string player, out _));
        Assert.Equal("Ann", player);
        Assert.True(Pass(eNotificationRule.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND, out _, out _));
        Assert.False(Pass(eNotificationRule.REQUIRE_WEEKLY_TOURNAMENT, out _, out _));
        // Equal scores: the local player sorts first.
        Assert.True(Pass(eNotificationRule.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD, out _, out string friend));
        Assert.Equal("Fx", friend);
        Assert.True(Pass(eNotificationRule.REQUIRE_TOP_OF_LEADEROARD, out _, out friend));
        Assert.Equal("Fx", friend);
        Assert.False(Pass(eNotificationRule.REQUIRE_NOT_TOP_OF_LEADERBOARD, out _, out _));

        // The local player sorts first on equal scores, so index 1 is the friend. With 50 points
        // the friend moves ahead, and the rule for not being top passes and names the friend who
        // leads.
        f.Roster.GetPlayerAtIndexForSocialService(1, eSocialType.SOCIAL_FACEBOOK)!.SetScore(50, cSocialPlayerManager.BestScoreBoard, 0, 0, 0, true, false);
        Assert.True(Pass(eNotificationRule.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD, out _, out friend));
        Assert.Equal("Fx", friend);
        Assert.False(Pass(eNotificationRule.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD, out _, out friend));
        // A rule that fails leaves the friend's name empty.
        Assert.Equal("", friend);
    }
}
