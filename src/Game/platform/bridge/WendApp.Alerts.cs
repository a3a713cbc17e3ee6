/*
 * Asks the native side for alerts and acts on the player's answers. Each request goes through
 * ShowNativeAlert, which queues the alert's kind before handing over the text.
 * onNativeAlertCallback later takes the oldest kind from the queue and uses it with the button
 * number to open the store, open the settings or do nothing. The queue therefore has to match the
 * native order, with one entry per alert and one callback per entry. The notification check feeds
 * the same path after a short wait.
 */
using System.Globalization;
using Quarrow.Engine;

namespace Quarrow.Game.Platform.Bridge;

public partial class WendApp
{
    const string UpdateTitle = "New Version", UpdateMessage = "A new version is available. Update now?";
    /// <summary>
    /// The [GameName] mark is filled in by WithGameName, so pass this text and the one below
    /// through it before showing them.
    /// </summary>
    const string BlockedMessage = "To ensure you receive notifications, open Settings - Sound & notification - App notifications and set Block all for [GameName] to the OFF position.";
    const string SaveFailedMessage = "The wallpaper could not be saved to your camera roll. Please check your settings to ensure [GameName] has permission to save to your photos and you have enough free space.";

    /// <summary>
    /// The kinds of the alerts asked for and not yet answered, oldest first. The native side shows them one at a
    /// time in that order, so each answer belongs to the oldest: a second alert never changes what the first
    /// one's buttons do.
    /// </summary>
    [NonSerialized] readonly Queue<eNativeMessageType> m_OpenAlerts = new();

    /// <summary>
    /// The kind most recently asked for, which need not be the one on screen when several are
    /// queued. Answers are matched through m_OpenAlerts, not through this field.
    /// </summary>
    public eNativeMessageType m_LastNativeMessageType = eNativeMessageType.NATIVE_MESSAGE_STANDARD;

    /// <summary>Some alert is open and has not been answered.</summary>
    public bool m_ShowingNativeMessage;

    public void ShowNativeAlert(eNativeMessageType type, string title, string message, string cancelButton) =>
        ShowNativeAlert(type, title, message, cancelButton, null);

    /// <summary>
    /// A null otherButton gives a one-button alert. The button order matters to the callback:
    /// cancelButton answers "0" and otherButton "1".
    /// </summary>
    public void ShowNativeAlert(eNativeMessageType type, string title, string message, string cancelButton, string? otherButton)
    {
        m_LastNativeMessageType = type;
        // Queued ahead of the native call, so the kind is already in place when an answer comes.
        m_OpenAlerts.Enqueue(type);
        if (otherButton == null) _ShowNativeAlert(title, message, cancelButton);
        else _ShowNativeAlertTwoButtons(title, message, cancelButton, otherButton);
        m_ShowingNativeMessage = true;
    }

    /// <summary>
    /// Bypasses the queue, as does the two-button form below. An alert shown by calling it directly
    /// adds no kind, so its answer would be taken for that of the oldest queued alert.
    /// </summary>
    public void _ShowNativeAlert(string title, string message, string cancelButton) =>
        WendApp_AndroidJava.ShowNativeAlert(title, message, cancelButton, null);

    public void _ShowNativeAlertTwoButtons(string title, string message, string cancelButton, string otherButton) =>
        WendApp_AndroidJava.ShowNativeAlert(title, message, cancelButton, otherButton);

    public bool IsShowingNativeMessage() => m_ShowingNativeMessage;

    public eNativeMessageType GetLastShownNativeMessage() => m_LastNativeMessageType;

    /// <summary>Whether an alert of this kind is open, wherever it stands in the order.</summary>
    public bool IsShowingNativeMessage(eNativeMessageType type) => m_OpenAlerts.Contains(type);

    public void ShowVersionUpdate()
    {
        // Checks the whole queue, so a prompt still waiting behind another alert also blocks a
        // second one.
        if (IsShowingNativeMessage(eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION)) return;
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION, UpdateTitle, UpdateMessage, "Not Now", "OK");
    }

    public void ShowVersionForceUpdate()
    {
        if (IsShowingNativeMessage(eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION)) return;
        // With only one button the answer is "0", which is why the callback opens the store for
        // this kind without looking at the number.
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION, UpdateTitle, UpdateMessage, "OK");
    }

    /// <summary>
    /// The standard kind has no case in the callback, so answering only removes it from the queue.
    /// </summary>
    public void ShowReplayKitError() =>
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "ReplayKit", "An error occured with ReplayKit.", "OK");

    public void ShowReplayKitUnavailable() =>
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "ReplayKit", "ReplayKit is currently unavailable.", "OK");

    /// <summary>
    /// The data argument is not used; _CheckUserNotificationPermissions passes an empty string.
    /// </summary>
    public void onDontHaveUserNotificationPermissions(string data) =>
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS, "Notifications", WithGameName(BlockedMessage), "Not Now", "Settings");

    void onImageSaveFailed(string data)
    {
        Log.Info("Image Save Failed");
        // The Settings button is offered only where the settings can be opened. Otherwise the
        // standard kind is used, so OK just closes the alert.
        if (m_CanAccessOSSettings)
            ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS, "Error", WithGameName(SaveFailedMessage), "Cancel", "Settings");
        else
            ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Error", WithGameName(SaveFailedMessage), "OK");
    }

    string WithGameName(string text) => text.Replace("[GameName]", m_GameName, StringComparison.Ordinal);

    /// <summary>
    /// The answer of the oldest open alert: "0" its first button, "1" its second. The alert is answered whatever the
    /// text, as the native side has closed it; an answer that is no button does nothing else.
    /// </summary>
    public void onNativeAlertCallback(string data)
    {
        // Dequeued before the text is parsed, so an unreadable answer still uses up its alert and
        // later answers stay in step. With nothing queued, the standard kind makes the answer
        // harmless to act on.
        var type = m_OpenAlerts.TryDequeue(out var open) ? open : eNativeMessageType.NATIVE_MESSAGE_STANDARD;
        // Text such as "2", "yes" or null ends here with a warning and no action.
        if (!int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int button) || button is not (0 or 1))
        {
            Log.Warning("Can't determine the button press");
        }
        else
        {
            Log.Info("Button pressed = " + button.ToString(CultureInfo.InvariantCulture));
            switch (type)
            {
                case eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS:
                    if (button == 1) _OpenSettings();
                    break;
                case eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION:
                    Bridge.OpenLink(URLBuilder.GetAppInStoreURL(this));
                    break;
                case eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION:
                    // Button 0 is Not Now, so only 1 leads to the store.
                    if (button == 1) Bridge.OpenLink(URLBuilder.GetAppInStoreURL(this));
                    break;
            }
        }
        // Answering one of two open alerts leaves one in the queue and the flag true; it drops
        // once the last is answered.
        m_ShowingNativeMessage = m_OpenAlerts.Count > 0;
    }

    public void RegisterUserNotificationService(bool bRespondToNoPermissions) =>
        StartCoroutine(CheckNotificationPermissions_Delay(bRespondToNoPermissions));

    public System.Collections.IEnumerator CheckNotificationPermissions_Delay(bool bRespondToNoPermissions)
    {
        float timer = 0f;
        // Adds up frame times after each yield, so the check runs on the first frame where the
        // total reaches 4 seconds.
        while (timer < 4f)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        _CheckUserNotificationPermissions(bRespondToNoPermissions);
    }

    public void _CheckUserNotificationPermissions(bool respondToNoPermissions)
    {
        // When no response is wanted, the permission is not even queried. With notifications
        // enabled nothing is shown.
        if (respondToNoPermissions && !Bridge.AreNotificationsEnabled()) onDontHaveUserNotificationPermissions(string.Empty);
    }

    public void _EnableUserNotification(bool bRegisterForRemoteNotifications) { }

    public bool _CanOpenSettings() => true;

    public void _OpenSettings() => Bridge.OpenSettings();
}
