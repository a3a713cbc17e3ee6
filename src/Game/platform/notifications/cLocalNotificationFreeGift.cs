using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>
/// Two reminders of the free gift each time the game goes to the background: one when a waiting gift becomes
/// ready, and one <see cref="m_SecondRequestTime"/> seconds after that with another text. A ready gift gives only
/// the later one.
/// </summary>
public class cLocalNotificationFreeGift : Behaviour
{
    /// <summary>A gift this close is reminded of a little later, so the reminder does not land while the player still looks.</summary>
    public const int NearlyReadyDelay = 180, NearlyReadyBelow = 30;

    public string[] m_NotificationOptions = [];
    public int m_SecondRequestTime = 10800;

    [NonSerialized] readonly cBackgroundEdge m_Background = new();

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Background.Pause(paused) == true) ScheduleReminders();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (m_Background.Focus(focused) == true) ScheduleReminders();
    }

    public void ScheduleReminders()
    {
        var manager = Main.UserNotificationManager;
        var gift = Main.FreeGiftManager;
        if (manager == null || gift == null) return;
        bool ready = gift.IsFreeGiftReady();
        if (!manager.CanScheduleNotifications() || m_NotificationOptions.Length == 0) return;
        int untilGift = gift.GetTimeTillNextFreeGift(true);
        long t = ready ? 0 : untilGift is >= 1 and < NearlyReadyBelow ? NearlyReadyDelay : untilGift;
        string title = ScriptLocalization.Notification.FreeGift;
        int first = -1;
        if (!ready && t != 0)
        {
            first = cUserNotificationManager.Draw(m_NotificationOptions.Length);
            if (!manager.ScheduleNotification(title, manager.GetTranslatedMessage(m_NotificationOptions[first]), t, true, null)) return;
        }
        if (!manager.CanScheduleNotifications()) return;
        int second = cUserNotificationManager.Draw(m_NotificationOptions.Length);
        if (second == first) second++;
        if (second >= m_NotificationOptions.Length) second = 0;
        manager.ScheduleNotification(title, manager.GetTranslatedMessage(m_NotificationOptions[second]), t + m_SecondRequestTime, true, null);
    }
}
