using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>
/// Owns the game's local notifications: keeps the player's answer to the notification question, cancels what was
/// scheduled when the game starts or comes back, passes a tapped notification's deep link on, and each time the
/// game goes to the background plans at most one notification per schedule. On the desktop a window that loses the
/// focus has gone to the background as much as a minimised one.
/// </summary>
public partial class cUserNotificationManager : Behaviour
{
    public enum ePermissionStatus { NOT_REQUESTED = -1, DENIED = 0, GRANTED = 1 }

    public const string m_TimeLastAskedKey = "LocalNotificationLastAsked";
    public const string m_PermissionsKey = "LocalNotificationPermissions";

    public cLocalNotificationManagerRules? m_Rules;
    public bool m_UseTranslation = true;
    public bool m_CreateLog, m_DebugScheduleAll;
    public int m_TestSpeedUpDisplayFactor;
    public bool m_CancelAllScheduledNotificationsOnGameStart = true;
    public bool m_RequestPermissionsBeforeShowing = true;
    public ePermissionStatus m_PermissionsGranted = ePermissionStatus.NOT_REQUESTED;
    public int m_TimeLastAsked;
    public List<cLocalNotificationSchedule> m_LocalNotificationSchedule = new();
    public List<cLocalNotification> m_LocalNotifications = new();
    /// <summary>Raised when the permission question is to be shown.</summary>
    public Action? m_RequestPermissionAction;

    [NonSerialized] readonly cBackgroundEdge m_Background = new();

    protected override void Awake()
    {
        Main.UserNotificationManager = this;
        m_Rules ??= GetComponent<cLocalNotificationManagerRules>();
        CancelAllNotifications();
        if (m_UseTranslation)
        {
            m_UseTranslation = false;
            Log.Error("Notifications: translated texts were asked for, but the notifications have no localisation package; texts are used as written");
        }
    }

    protected override void OnDestroy()
    {
        if (Main.UserNotificationManager == this) Main.UserNotificationManager = null;
    }

    /// <summary>Before the first frame, so a tapped notification's link waits for the menu flow's start.</summary>
    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(m_TimeLastAskedKey)) PlayerPrefs.SetInt(m_TimeLastAskedKey, 0);
        m_TimeLastAsked = PlayerPrefs.GetInt(m_TimeLastAskedKey, 0);
        if (m_RequestPermissionsBeforeShowing) RefreshPermissionStatus();
        else RegisterForUserNotification(false);
        HandleIncomingNotificationLinks(true);
    }

    protected override void OnApplicationPause(bool paused) => OnBackground(m_Background.Pause(paused));

    protected override void OnApplicationFocus(bool focused) => OnBackground(m_Background.Focus(focused));

    void OnBackground(bool? entered)
    {
        if (entered == true) ScheduleFromSchedules();
        else if (entered == false) HandleIncomingNotificationLinks(false);
    }

    public void RefreshPermissionStatus()
    {
        if (!PlayerPrefs.HasKey(m_PermissionsKey))
        {
            m_PermissionsGranted = ePermissionStatus.NOT_REQUESTED;
            PlayerPrefs.SetInt(m_PermissionsKey, (int)ePermissionStatus.NOT_REQUESTED);
            return;
        }
        m_PermissionsGranted = (ePermissionStatus)PlayerPrefs.GetInt(m_PermissionsKey, -1);
    }

    public bool CanScheduleNotifications()
    {
        RefreshPermissionStatus();
        return !m_RequestPermissionsBeforeShowing || m_PermissionsGranted == ePermissionStatus.GRANTED;
    }

    public bool ArePermissionsGranted() => m_PermissionsGranted == ePermissionStatus.GRANTED;

    public bool ArePermissionsDenied() => m_PermissionsGranted == ePermissionStatus.DENIED;

    public void SetPermissionGranted()
    {
        if (m_PermissionsGranted != ePermissionStatus.GRANTED) RegisterForUserNotification(true);
        StoreAnswer(ePermissionStatus.GRANTED);
    }

    public void SetPermissionDenied() => StoreAnswer(ePermissionStatus.DENIED);

    void StoreAnswer(ePermissionStatus answer)
    {
        m_PermissionsGranted = answer;
        PlayerPrefs.SetInt(m_PermissionsKey, (int)answer);
        PlayerPrefs.Save();
    }

    public void PlayerResponse_AllowNotifications() => SetPermissionGranted();

    public void PlayerResponse_DenyNotifications() => SetPermissionDenied();

    public void RegisterForUserNotification(bool bRespondToNoPermissions) =>
        Main.WendApp?.RegisterUserNotificationService(bRespondToNoPermissions);

    /// <summary>
    /// One notification after <paramref name="timeTillShown"/> seconds, when the player allowed them. False when it
    /// was not set: not allowed, or the alarm service refused it.
    /// </summary>
    public bool ScheduleNotification(string title, string message, long timeTillShown, bool bAddBadge, string? extraTag)
    {
        RefreshPermissionStatus();
        if (m_RequestPermissionsBeforeShowing && m_PermissionsGranted != ePermissionStatus.GRANTED) return false;
        LocalNotification n = new() { alertAction = title, alertBody = message, applicationIconBadgeNumber = bAddBadge ? 1 : 0 };
        if (extraTag != null) n.userInfo[LocalNotificationAgent.DeepLinkKey] = extraTag;
        n.fireDate = LocalNow().AddSeconds(Math.Clamp(timeTillShown, 0L, int.MaxValue));
        return LocalNotificationAgent.Schedule(n);
    }

    public string GetTranslatedMessage(string localisationKey) => localisationKey;

    public static cLocalNotificationManagerRules? GetLocalNotificationRules() => Main.UserNotificationManager?.m_Rules;

    public void CancelAllNotifications()
    {
        if (m_CancelAllScheduledNotificationsOnGameStart) LocalNotificationAgent.CancelAll();
    }

    public void HandleIncomingNotificationLinks(bool bOnLaunch)
    {
        var data = LocalNotificationAgent.GetTriggeredNotificationUserInfo();
        if (data != null && data.TryGetValue(LocalNotificationAgent.DeepLinkKey, out var tag))
            Main.DeepLinkManager?.SetDeepLinkTag(tag, bOnLaunch);
        CancelAllNotifications();
        LocalNotificationAgent.ClearAllNotifications();
    }

    public int GetTimeLastAsked() => m_TimeLastAsked;

    public int GetTimeSinceLastAsked() => ClampToInt(NowSeconds() - m_TimeLastAsked);

    public void UpdateTimeAsked()
    {
        m_TimeLastAsked = ClampToInt(NowSeconds());
        PlayerPrefs.SetInt(m_TimeLastAskedKey, m_TimeLastAsked);
    }

    public bool CheckRules() => m_PermissionsGranted switch
    {
        ePermissionStatus.NOT_REQUESTED => m_Rules?.PassRulesForFirstRequest() ?? false,
        ePermissionStatus.DENIED => m_Rules?.PassRulesForReRequest() ?? false,
        _ => false,
    };

    /// <summary>Asks the permission question when it is due; true when it was raised.</summary>
    public bool ShowLocalNotificationRequestPopup()
    {
        if (Main.UserNotificationManager == null || m_Rules == null) return false;
        RefreshPermissionStatus();
        if (!m_RequestPermissionsBeforeShowing || m_PermissionsGranted == ePermissionStatus.GRANTED || !CheckRules()) return false;
        m_RequestPermissionAction?.Invoke();
        UpdateTimeAsked();
        return true;
    }

    public void AddNewLocalNotification(cLocalNotification notification) { }

    public void AddNewLocalNotification(string title, string body, int timeFromNow, string imageName, string soundName) { }

    static DateTime LocalNow() => LocalNotificationAgent.Clock.GetLocalNow().DateTime;

    static long NowSeconds() => LocalNotificationAgent.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// The pass of a pause: for each schedule that can fire, one draw among the valid notifications of its groups
    /// (and "nothing" when the schedule offers it). Stops when the alarm service refuses one.
    /// </summary>
    public void ScheduleFromSchedules()
    {
        RefreshPermissionStatus();
        if (m_RequestPermissionsBeforeShowing && m_PermissionsGranted != ePermissionStatus.GRANTED) return;
        var candidates = new List<LocalNotification>();
        foreach (var schedule in m_LocalNotificationSchedule)
        {
            if (schedule == null || !schedule.GetTimeTillDisplayed(out int delay)) continue;
            candidates.Clear();
            foreach (var notification in m_LocalNotifications)
            {
                if (notification == null || !schedule.m_ChooseFromGroups.Contains(notification.m_NotificationGroupName)) continue;
                if (!notification.IsValid(out string player, out string friend)) continue;
                notification.GetNotificationText(out string title, out string body, player, friend, delay);
                LocalNotification n = new()
                {
                    alertAction = title, alertBody = body, applicationIconBadgeNumber = schedule.m_SetBadgeNumber ? 1 : 0,
                    fireDate = LocalNow().AddSeconds(delay),
                };
                if (!string.IsNullOrEmpty(notification.m_LaunchImage)) n.alertLaunchImage = notification.m_LaunchImage;
                if (!string.IsNullOrEmpty(notification.m_SoundName)) n.soundName = notification.m_SoundName;
                candidates.Add(n);
            }
            if (schedule.m_ChooseFromGroups.Contains(NothingGroup))
                candidates.Add(new() { alertAction = NothingGroup, alertBody = NothingGroup });
            if (candidates.Count == 0) continue;
            var chosen = candidates[Math.Clamp(Draw(candidates.Count), 0, candidates.Count - 1)];
            if (chosen.alertAction == NothingGroup) continue;
            if (!LocalNotificationAgent.Schedule(chosen)) return;
        }
    }
}

/// <summary>
/// Whether the app is in the background: paused, or without the focus. Answers true on the way in, false on the
/// way back and null when neither changed it.
/// </summary>
public sealed class cBackgroundEdge
{
    bool m_bPaused, m_bUnfocused;

    public bool InBackground => m_bPaused || m_bUnfocused;

    public bool? Pause(bool paused) => Change(ref m_bPaused, paused);

    public bool? Focus(bool focused) => Change(ref m_bUnfocused, !focused);

    bool? Change(ref bool flag, bool value)
    {
        bool before = InBackground;
        flag = value;
        return before == InBackground ? null : InBackground;
    }
}
