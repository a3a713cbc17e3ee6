using System.Globalization;
using Quarrow.Engine;
using Quarrow.Sdk.Notifications;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>One notification as the manager fills it and the agent hands it to the alarm service.</summary>
public sealed class LocalNotification
{
    public string? alertAction;
    public string? alertBody;
    public string? alertLaunchImage;
    public int applicationIconBadgeNumber;
    public DateTime fireDate = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public string? soundName;
    public Dictionary<string, object> userInfo = new(StringComparer.Ordinal);
}

/// <summary>
/// Puts local notifications into the alarm service under ids 0 to 255 and takes them out again; reads back the user
/// data of the notification that opened the app. Ids run up from 0 and return to 0 at each cancel-all, so a cancel-all
/// reaches every id that can be in use.
/// </summary>
public static class LocalNotificationAgent
{
    public const int maxNotifications = 256;
    public const string DeepLinkKey = "deepLink";
    public const string ExhaustedError = "More local notifications set up than anticipated";

    // The agent's ids and settings belong to the running game (see EngineContext).
    sealed class State
    {
        internal int nextNotificationId;
        internal TimeProvider clock = TimeProvider.System;
        internal string? title;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>The device's local clock (fire dates are local times).</summary>
    public static TimeProvider Clock { get => S.clock; set => S.clock = value; }

    /// <summary>The title every notification shows: the product name (the platform's game name unless set).</summary>
    public static string? Title { get => S.title; set => S.title = value; }

    /// <summary>
    /// The alarm service, made from the installed platform on first use (on the desktop the JSON store in the data
    /// folder, at the bridge's speed-up).
    /// </summary>
    public static ILocalNotificationService Service
    {
        get => cInstalledPlatform.Made.Notifications ??=
            cInstalledPlatform.Platform.Notifications(Bridge.WendApp_AndroidJava.Settings.NotificationSpeedUp);
        set => cInstalledPlatform.Made.Notifications = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int nextNotificationId => S.nextNotificationId;

    /// <summary>
    /// Sets one alarm under the next id. False when it was refused: every id is in use until the next cancel-all (the
    /// error is logged, and the caller's pass stops there), or the user data holds a type the alarm cannot carry.
    /// </summary>
    public static bool Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (S.nextNotificationId >= maxNotifications)
        {
            Log.Error(ExhaustedError);
            return false;
        }
        var service = Service;
        if (!TryConvertUserInfo(notification.userInfo, out var info)) return false;
        service.Set(new sAlarm(S.nextNotificationId, convertFireDate(notification.fireDate), Title ?? Bridge.WendApp_AndroidJava.Settings.GameName,
            notification.alertBody ?? string.Empty, info));
        S.nextNotificationId++;
        return true;
    }

    /// <summary>Cancels every alarm of ids 0 to 255, clears the shown notifications and starts the ids again.</summary>
    public static void CancelAll()
    {
        var service = Service;
        for (int id = 0; id < maxNotifications; id++) service.Cancel(id);
        service.ClearDelivered();
        S.nextNotificationId = 0;
    }

    /// <summary>The user data of the notification that launched or resumed the app, when it carries a deep link.</summary>
    public static Dictionary<string, string>? GetTriggeredNotificationUserInfo()
    {
        var extras = Service.LaunchExtras;
        if (extras == null || !extras.ContainsKey(DeepLinkKey)) return null;
        return new Dictionary<string, string>(extras, StringComparer.Ordinal);
    }

    /// <summary>Forgets the launch extras.</summary>
    public static void ClearAllNotifications() => Service.LaunchExtras = null;

    /// <summary>The alarm time on the service's wall clock: its now plus the whole milliseconds from local now to the date.</summary>
    public static long convertFireDate(DateTime fireDate)
    {
        var local = Clock.GetLocalNow().DateTime;
        var date = fireDate.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(fireDate, Clock.LocalTimeZone) : fireDate;
        double ms = Math.Truncate((date - local).TotalMilliseconds);
        return Service.CurrentTimeMillis() + (long)ms;
    }

    /// <summary>The bundle method of a value type, as the device's bundle names them; null for a type it cannot carry.</summary>
    public static string? putMethodForType(Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return element.IsArray ? null : putMethodForType(element) is { } m ? m + "Array" : null;
        }
        if (type == typeof(bool)) return "putBoolean";
        if (type == typeof(char)) return "putChar";
        if (type == typeof(sbyte)) return "putByte";
        if (type == typeof(int)) return "putInt";
        if (type == typeof(long)) return "putLong";
        if (type == typeof(float)) return "putFloat";
        if (type == typeof(double)) return "putDouble";
        if (type == typeof(string)) return "putString";
        return null;
    }

    /// <summary>The user data as texts for the alarm store; refused (logged) when a value's type has no bundle method.</summary>
    static bool TryConvertUserInfo(Dictionary<string, object> userInfo, out Dictionary<string, string> info)
    {
        info = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in userInfo)
        {
            if (value == null || putMethodForType(value.GetType()) == null)
            {
                Log.Error("No conversion provided for userInfo of type " + (value?.GetType().Name ?? "null"));
                return false;
            }
            info[key] = value is Array array
                ? string.Join(",", array.Cast<object>().Select(Text))
                : Text(value);
        }
        return true;
    }

    static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
}
