/*
 * Plans local notifications from data: when a schedule may fire, whether a notification suits the
 * player, and which text it shows. ScheduleFromSchedules asks each schedule for a delay, then
 * calls IsValid and GetNotificationText on the notifications of its groups, passing on that delay
 * and the names found. IsValid runs the rules in order against the roster in
 * Main.SocialPlayerManager, and a rule that passes may fill in a name that later replaces a tag.
 * Call IsValid first, because GetNotificationText needs at least one text. Window times, texts and
 * the final pick share one Draw function, kept per runtime.
 */
using System.Text.Json.Serialization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>The records the notifications are planned from: schedules with their time windows, and notifications with their texts and social rules.</summary>
public partial class cUserNotificationManager
{
    /// <summary>
    /// The converter lets the JSON data give members by name, so renaming one breaks data that uses
    /// it.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<eScheduleRule>))]
    public enum eScheduleRule { DONT_SHOW_BEFORE = 0, DONT_SHOW_AFTER = 1, DONT_SHOW_WITHIN = 2 }

    /// <summary>One member per half hour of the day, valued in seconds after midnight.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<eScheduleTimes>))]
    public enum eScheduleTimes
    {
        /// <summary>
        /// Each value is hours * 3600 + minutes * 60, so _0930 is 9 * 3600 + 30 * 60 = 34200.
        /// GetTimeTillDisplayed adds the number straight to midnight, so a new member must keep to
        /// this. The day's end has no member; leaving out DONT_SHOW_AFTER keeps the window open
        /// until then.
        /// </summary>
        _0000 = 0, _0030 = 1800, _0100 = 3600, _0130 = 5400, _0200 = 7200, _0230 = 9000, _0300 = 10800, _0330 = 12600,
        _0400 = 14400, _0430 = 16200, _0500 = 18000, _0530 = 19800, _0600 = 21600, _0630 = 23400, _0700 = 25200,
        _0730 = 27000, _0800 = 28800, _0830 = 30600, _0900 = 32400, _0930 = 34200, _1000 = 36000, _1030 = 37800,
        _1100 = 39600, _1130 = 41400, _1200 = 43200, _1230 = 45000, _1300 = 46800, _1330 = 48600, _1400 = 50400,
        _1430 = 52200, _1500 = 54000, _1530 = 55800, _1600 = 57600, _1630 = 59400, _1700 = 61200, _1730 = 63000,
        _1800 = 64800, _1830 = 66600, _1900 = 68400, _1930 = 70200, _2000 = 72000, _2030 = 73800, _2100 = 75600,
        _2130 = 77400, _2200 = 79200, _2230 = 81000, _2300 = 82800, _2330 = 84600,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<eNotificationRule>))]
    public enum eNotificationRule
    {
        REQUIRE_NO_FACEBOOK_LOGIN = 0, REQUIRE_FACEBOOK_LOGIN = 1, REQUIRE_ANY_SOCIAL_LOGIN = 2, REQUIRE_NO_SOCIAL_LOGIN = 3,
        REQUIRE_WEEKLY_TOURNAMENT = 4, REQUIRE_NO_FRIENDS_ON_FACEBOOK = 5, REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND = 6,
        REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE = 7, REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE = 8,
        REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD = 9, REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD = 10,
        REQUIRE_TOP_OF_LEADEROARD = 11, REQUIRE_NOT_TOP_OF_LEADERBOARD = 12,
    }

    /// <summary>
    /// Serves twice: as an entry in m_ChooseFromGroups it adds an empty choice, and as that
    /// choice's title it tells ScheduleFromSchedules to set nothing. A real notification must not
    /// use it as its title, or it would be skipped when drawn.
    /// </summary>
    public const string NothingGroup = "[Nothing]";
    public const string PlayerTag = "[Player]", FriendTag = "[Friend]", TimeLeftTag = "[TimeLeft]";

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Func<int, int> Draw = DefaultDraw;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>The shared random draw: a whole number from 0 up to but not including the bound.</summary>
    public static Func<int, int> Draw { get => S.Draw; set => S.Draw = value; }

    static int DefaultDraw(int bound) => GameRandom.Range(0, bound);

    /// <summary>
    /// A bound of zero or less gives 0 without calling Draw, so an empty span neither fails nor
    /// uses up a random number. The result is not clamped, so a replacement for Draw must stay
    /// below the bound or the time leaves its window.
    /// </summary>
    static int DrawBelow(long bound) => bound <= 0 ? 0 : Draw((int)Math.Min(bound, int.MaxValue));

    static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public sealed class cScheduleRules
    {
        public eScheduleRule m_Rule;
        /// <summary>
        /// A clock time on the display day for DONT_SHOW_BEFORE and DONT_SHOW_AFTER, but a length
        /// of time from now for DONT_SHOW_WITHIN: _0300 means 03:00 for the first two and the next
        /// 10800 seconds for the third.
        /// </summary>
        public eScheduleTimes m_Time;
    }

    public sealed class cLocalNotificationSchedule
    {
        public string? m_ScheduleName;
        /// <summary>
        /// Matched exactly against m_NotificationGroupName. With NothingGroup listed beside three
        /// valid notifications, the draw has four entries, so nothing is set one time in four.
        /// </summary>
        public List<string> m_ChooseFromGroups = new();
        public bool m_SetBadgeNumber;
        public int m_Weeks, m_Days, m_Hours, m_Minutes, m_Seconds;
        public List<cScheduleRules> m_Rules = new();

        /// <summary>The delay after the pause in seconds; large fields saturate rather than wrap.</summary>
        public int TimeToSeconds() => ClampToInt(TimeToSeconds64());

        /// <summary>
        /// The long constants make each product 64-bit before the sum. 4000 weeks is 2419200000
        /// seconds, more than an int holds; ClampToInt then cuts it to 2147483647.
        /// </summary>
        long TimeToSeconds64() => m_Weeks * 604800L + m_Days * 86400L + m_Hours * 3600L + m_Minutes * 60L + m_Seconds;

        public bool IsValid(out int scheduleTime)
        {
            scheduleTime = 0;
            return GetTimeTillDisplayed(out scheduleTime);
        }

        /// <summary>
        /// Whether the schedule can fire, and its delay from now in seconds: the base delay moved into the day's
        /// window (and past the "not within" span), plus a draw over what is left of the window.
        /// </summary>
        public bool GetTimeTillDisplayed(out int scheduleTime) => GetTimeTillDisplayed(LocalNotificationAgent.Clock, out scheduleTime);

        /// <summary>
        /// Worked example: at 08:00 with no base delay, a window of 10:00 to 20:00 and
        /// DONT_SHOW_WITHIN _0300, the earliest time is 11:00. The draw covers the 32400 seconds up
        /// to 20:00, so the result lies between 10800 and 43199.
        /// </summary>
        public bool GetTimeTillDisplayed(TimeProvider clock, out int scheduleTime)
        {
            scheduleTime = 0;
            long baseSeconds = TimeToSeconds64();
            // Without rules the base delay is used as it is, with no window and no draw.
            if (m_Rules.Count == 0)
            {
                scheduleTime = ClampToInt(baseSeconds);
                return true;
            }
            DateTime now = clock.GetLocalNow().DateTime;
            DateTime display;
            // A delay that runs past the last date DateTime can hold makes the schedule unable to
            // fire instead of throwing during the pause.
            try { display = now.AddSeconds(baseSeconds); }
            catch (ArgumentOutOfRangeException) { return false; }
            DateTime day = display.Date, start = day, end = day.AddSeconds(86400);
            long within = 0;
            // The rules only collect values here, so their order matters just between two of the
            // same kind, where the later one wins.
            foreach (var rule in m_Rules)
            {
                if (rule == null) continue;
                switch (rule.m_Rule)
                {
                    case eScheduleRule.DONT_SHOW_BEFORE: start = day.AddSeconds((int)rule.m_Time); break;
                    case eScheduleRule.DONT_SHOW_AFTER: end = day.AddSeconds((int)rule.m_Time); break;
                    case eScheduleRule.DONT_SHOW_WITHIN: within = (int)rule.m_Time; break;
                }
            }
            long days = (long)(display - now).TotalDays;
            // Both ends are kept off midnight because the checks below compare TimeOfDay. An end
            // at the next midnight would read as 00:00, and every display time after it would be
            // refused; as 23:59:59 it still closes the day.
            if (start.Hour == 0 && start.Minute == 0) start = start.AddSeconds(1);
            if (end.Hour == 0 && end.Minute == 0) end = end.AddSeconds(-1);
            // A window that closes before it opens has no time to offer.
            if (start > end) return false;
            // A delay of a day or more may use the whole window of its day. At 15:00 with a
            // one-day delay and a window of 10:00 to 20:00, display moves from 15:00 back to 10:00
            // tomorrow, so the result can be as short as 68400 seconds. Only the hours are
            // compared.
            if (days >= 1 && display.Hour > start.Hour) display = start;
            DateTime earliest = now.AddSeconds(within);
            if (display.TimeOfDay <= start.TimeOfDay)
            {
                if (end < earliest) return false;
                // The check above has ensured that end is not before earliest, so the span left to
                // draw from cannot be negative.
                if (start <= earliest) start = earliest;
                display = start.AddSeconds(DrawBelow((long)(end - start).TotalSeconds));
            }
            else
            {
                // The display time already lies past the window's start, so the draw covers only
                // what remains from there to the end.
                if (display.TimeOfDay > end.TimeOfDay || end < earliest) return false;
                display = display.AddSeconds(DrawBelow((long)(end - display).TotalSeconds));
            }
            scheduleTime = ClampToInt((long)(display - now).TotalSeconds);
            return true;
        }
    }

    public sealed class cLocalNotificationContents
    {
        public string m_NotificationTitle = string.Empty;
        public string m_NotificationBody = string.Empty;
    }

    public sealed class cNotificationRule
    {
        public eNotificationRule m_Rules;

        /// <summary>
        /// Gives 0 when there is no roster or no player, which the rules treat as not logged in.
        /// </summary>
        public static int GetNumberOfConnectedServices() => Main.SocialPlayerManager?.GetMe()?.GetNumberOfSocialServices() ?? 0;

        /// <summary>The rule's verdict on the roster; a rule that passes may name the player or a friend.</summary>
        public bool PassRule(string leaderboardName, ref string playerName, ref string friendName)
        {
            var roster = Main.SocialPlayerManager;
            var me = roster?.GetMe();
            const eSocialType facebook = eSocialType.SOCIAL_FACEBOOK, native = eSocialType.SOCIAL_NATIVE;
            // These four rules look only at the player's own connections, so they are settled
            // before a leaderboard is looked up.
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_NO_FACEBOOK_LOGIN:
                    return roster == null || !(me?.IsConnectedToSocialService(facebook) ?? false);
                case eNotificationRule.REQUIRE_FACEBOOK_LOGIN:
                    if (roster == null || me == null || !me.IsConnectedToSocialService(facebook)) return false;
                    playerName = me.GetFirstName(facebook);
                    return true;
                case eNotificationRule.REQUIRE_ANY_SOCIAL_LOGIN:
                    // A single connected service still counts as no social login;
                    // REQUIRE_NO_SOCIAL_LOGIN uses the same limit, so exactly one of the two
                    // passes.
                    if (GetNumberOfConnectedServices() < 2) return false;
                    if (me != null && me.IsConnectedToSocialService(facebook)) playerName = me.GetFirstName(facebook);
                    else if (me != null && me.IsConnectedToSocialService(native)) playerName = me.GetFirstName(native);
                    return true;
                case eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN:
                    return GetNumberOfConnectedServices() < 2;
            }
            var board = roster?.GetLeaderboardMode(leaderboardName);
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE:
                    // No roster or no leaderboard counts as having no friends, whereas the rules
                    // below fail in that case.
                    return roster == null || board == null || roster.GetNumberOfSocialPlayers() <= 1;
                case eNotificationRule.REQUIRE_WEEKLY_TOURNAMENT:
                case eNotificationRule.REQUIRE_NO_FRIENDS_ON_FACEBOOK:
                case eNotificationRule.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND:
                case eNotificationRule.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE:
                case eNotificationRule.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD:
                case eNotificationRule.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD:
                case eNotificationRule.REQUIRE_TOP_OF_LEADEROARD:
                case eNotificationRule.REQUIRE_NOT_TOP_OF_LEADERBOARD:
                    if (roster == null || board == null) return false;
                    break;
                default:
                    return true;
            }
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_WEEKLY_TOURNAMENT: return board.m_IsWeeklyTournament;
                // The count includes the player, so 1 means the player alone and 0 fails.
                case eNotificationRule.REQUIRE_NO_FRIENDS_ON_FACEBOOK: return roster.GetNumberOfSocialPlayersForSocialService(facebook) == 1;
                case eNotificationRule.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND: return roster.GetNumberOfSocialPlayersForSocialService(facebook) > 1;
                case eNotificationRule.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE: return roster.GetNumberOfSocialPlayers() > 1;
            }
            // The rules left all read positions, so the sort must come before the index lookups.
            // ME_FIRST settles equal scores in the player's favour.
            roster.SortListByScore(leaderboardName, 0, cSocialPlayerManager.eEqualResult.ME_FIRST);
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD:
                {
                    // Being top needs someone to beat: the runner-up must exist, and supplies the
                    // friend's name.
                    if (roster.GetNumberOfSocialPlayersForSocialService(facebook) < 2) return false;
                    var first = roster.GetPlayerAtIndexForSocialService(0, facebook);
                    var second = roster.GetPlayerAtIndexForSocialService(1, facebook);
                    if (first == null || first != me || second == null) return false;
                    friendName = second.GetFirstName(facebook);
                    return true;
                }
                case eNotificationRule.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD:
                {
                    var first = roster.GetPlayerAtIndexForSocialService(0, facebook);
                    if (first == null || first == me) return false;
                    friendName = first.GetFirstName(facebook);
                    return true;
                }
                case eNotificationRule.REQUIRE_TOP_OF_LEADEROARD:
                {
                    if (roster.GetNumberOfSocialPlayers() < 2 || roster.GetPlayerAtIndex(0) != me) return false;
                    return NameOfLinked(roster.GetPlayerAtIndex(1), ref friendName);
                }
                // Only REQUIRE_NOT_TOP_OF_LEADERBOARD gets here; the leader's name is used, and a
                // leader without a linked account fails the rule.
                default:
                {
                    var first = roster.GetPlayerAtIndex(0);
                    if (first == null || first == me) return false;
                    return NameOfLinked(first, ref friendName);
                }
            }
        }

        /// <summary>The Facebook first name, else the game service's; false when the player has neither account.</summary>
        static bool NameOfLinked(cSocialPlayer? player, ref string name)
        {
            if (player == null) return false;
            if (player.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)) name = player.GetFirstName(eSocialType.SOCIAL_FACEBOOK);
            else if (player.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) name = player.GetFirstName(eSocialType.SOCIAL_NATIVE);
            else return false;
            return true;
        }
    }

    public sealed class cLocalNotification
    {
        public string m_NotificationGroupName = string.Empty;
        public List<cLocalNotificationContents> m_TextOptions = new();
        public string m_SoundName = string.Empty;
        public string m_LaunchImage = string.Empty;
        public List<cNotificationRule> m_Rules = new();
        public string m_RulesLeaderboardName = cSocialPlayerManager.BestScoreBoard;

        /// <summary>
        /// Goes by the number of texts, not by m_NotificationGroupName; it decides whether a text
        /// is drawn.
        /// </summary>
        public bool IsMemberOfAGroup() => m_TextOptions.Count > 1;

        /// <summary>Whether every rule passes (in order, stopping at the first that fails); a notification needs a text.</summary>
        public bool IsValid(out string playerName, out string friendName)
        {
            playerName = string.Empty;
            friendName = string.Empty;
            if (m_TextOptions.Count == 0) return false;
            // The names carry over from rule to rule, so a later one replaces an earlier one. They
            // may be set even when the answer is false, so use them only on true.
            foreach (var rule in m_Rules)
                if (rule != null && !rule.PassRule(m_RulesLeaderboardName, ref playerName, ref friendName)) return false;
            return true;
        }

        public void GetNotificationText(out string title, out string body, string playerName, string friendName, int scheduledTimeInSeconds)
        {
            int index = IsMemberOfAGroup() ? Draw(m_TextOptions.Count) : 0;
            // Clamping keeps a replaced Draw from indexing outside the list. An empty list would
            // still throw here.
            var option = m_TextOptions[Math.Clamp(index, 0, m_TextOptions.Count - 1)];
            title = option.m_NotificationTitle ?? string.Empty;
            body = option.m_NotificationBody ?? string.Empty;
            // Without a name the tag stays in the text as written, so a text with [Player] or
            // [Friend] needs a rule that supplies it.
            if (!string.IsNullOrEmpty(playerName))
            {
                title = title.Replace(PlayerTag, playerName, StringComparison.Ordinal);
                body = body.Replace(PlayerTag, playerName, StringComparison.Ordinal);
            }
            if (!string.IsNullOrEmpty(friendName))
            {
                title = title.Replace(FriendTag, friendName, StringComparison.Ordinal);
                body = body.Replace(FriendTag, friendName, StringComparison.Ordinal);
            }
            title = FormatTimeLeftTillEndOfTournament(title, scheduledTimeInSeconds);
            body = FormatTimeLeftTillEndOfTournament(body, scheduledTimeInSeconds);
        }

        /// <summary>
        /// "[TimeLeft]" as the span the formatter is given: days when more than a day, else hours, else minutes.
        /// No tournament end is known, so the span is the delay until the notification shows.
        /// </summary>
        public static string FormatTimeLeftTillEndOfTournament(string text, int scheduledTimeInSeconds)
        {
            if (!text.Contains(TimeLeftTag, StringComparison.Ordinal)) return text;
            var span = TimeSpan.FromSeconds(Math.Max(0, scheduledTimeInSeconds));
            int d = (int)span.TotalDays, h = span.Hours, m = span.Minutes;
            // Only the largest unit is shown and the rest is dropped, not rounded: 172799 seconds
            // gives "1 day", 172800 gives "2 days" and 5400 gives "1 hour".
            string phrase = d > 1 ? d + " days" : d == 1 ? "1 day" : h > 1 ? h + " hours" : h == 1 ? "1 hour" : m + " minutes";
            return text.Replace(TimeLeftTag, phrase, StringComparison.Ordinal);
        }
    }
}
