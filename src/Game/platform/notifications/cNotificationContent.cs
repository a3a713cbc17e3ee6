using Quarrow.Game.Content;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>The shipped notification data: schedules, notifications, reminder texts and gift counts.</summary>
public sealed class cNotificationContent
{
    public const string Path = "platform/notifications.json";

    public int[] m_GiftsBetweenRequests = [3, 5];
    public string[] m_FreeGiftReminders = [];
    public int m_SecondReminderTime = 10800;
    public List<cUserNotificationManager.cLocalNotificationSchedule> m_Schedules = new();
    public List<cUserNotificationManager.cLocalNotification> m_Notifications = new();

    /// <summary>The file's data; defaults (no schedules, no reminders) when it is missing or malformed.</summary>
    public static cNotificationContent Load(cDesignerDataLoader loader)
    {
        var content = loader.Load<cNotificationContent>(Path) ?? new cNotificationContent();
        // A gift count below 1 would ask after every gift and never count; the list needs at least one entry.
        if (content.m_GiftsBetweenRequests.Length == 0) content.m_GiftsBetweenRequests = [3, 5];
        for (int i = 0; i < content.m_GiftsBetweenRequests.Length; i++)
            content.m_GiftsBetweenRequests[i] = Math.Max(1, content.m_GiftsBetweenRequests[i]);
        return content;
    }
}
