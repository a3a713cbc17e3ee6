using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>When to ask for notification permission; filled out with the notifications service.</summary>
public class cLocalNotificationRules
{
    public bool m_bShowPermissionPopup;

    public void SetFreeGiftGiven() { }
}

/// <summary>Local notifications: the permission answers the front end passes on.</summary>
public partial class cUserNotificationManager : Behaviour
{
    public cLocalNotificationRules? m_Rules;
    bool? m_bPermissionGranted;

    /// <summary>Null until the player answered.</summary>
    public bool? PermissionGranted => m_bPermissionGranted;

    protected override void Awake() => Main.UserNotificationManager = this;

    public void PlayerResponse_AllowNotifications() => m_bPermissionGranted = true;

    public void PlayerResponse_DenyNotifications() => m_bPermissionGranted = false;

    public static cLocalNotificationRules? GetLocalNotificationRules() => Main.UserNotificationManager?.m_Rules;
}
