namespace Quarrow.Sdk.Platform;

/// <summary>One alert request: the texts in the order the native side takes them; no other button means one button.</summary>
public sealed record sAlertRecord(string Title, string Message, string CancelButton, string? OtherButton)
{
    /// <summary>The answer code of a button by its place (0 the first, 1 the second): with one button only 0.</summary>
    public bool HasButton(int code) => code == 0 || (code == 1 && OtherButton != null);
}

/// <summary>The chooser titles of a share, looked up in the current language when the share is asked for.</summary>
public readonly record struct sShareTitles(string Other, string Image, string Text);

/// <summary>One share request as the native side gets it: text and subject may be null, so may the image path.</summary>
public sealed record sShareRecord(string? Text, string? Subject, string? ImagePath, sShareTitles Titles)
{
    /// <summary>The chooser's title: the image title with an image, else the text title with text, else the other.</summary>
    public string ChooserTitle => ImagePath != null ? Titles.Image : Text != null ? Titles.Text : Titles.Other;
}

/// <summary>The engine's internet reachability.</summary>
public enum eReachability { NotReachable = 0, CarrierData = 1, LocalAreaNetwork = 2 }

/// <summary>
/// The native side of the platform facade. Requests are made on the main thread; alert answers come back as the
/// engine message "WendApp.onNativeAlertCallback" with the button code ("0" first button, "1" second).
/// </summary>
public interface IPlatformBridge
{
    /// <summary>Queues an alert; it is shown after the alerts asked for before it have been answered.</summary>
    void ShowNativeAlert(string title, string message, string cancelButton, string? otherButton);

    /// <summary>Writes the PNG (when given) to <see cref="ShareImagePath"/> and queues the share.</summary>
    void ShowShareSheet(string? title, string? subject, byte[]? png, string? url, sShareTitles titles);

    /// <summary>Where a share's picture is written.</summary>
    string ShareImagePath { get; }

    void OpenSettings();

    bool AreNotificationsEnabled();

    eReachability InternetReachability { get; }

    /// <summary>The id of the device's time zone.</summary>
    string TimeZoneId { get; }

    /// <summary>Whether an app with a launch entry for the package is installed.</summary>
    bool IsAppInstalled(string packageName);

    /// <summary>Opens a store or web link; schemes other than the allowed ones are refused.</summary>
    bool OpenLink(string url);

    /// <summary>The native log at information level, under a tag.</summary>
    void Log(string tag, string message);

    /// <summary>Main thread, once a frame: runs the tasks the native side handed over.</summary>
    void Update();
}

/// <summary>The native side's dialogs as the window draws them: the open one first, answered there.</summary>
public interface INativeDialogs
{
    /// <summary>The dialog on screen, or null; only one is open at a time.</summary>
    sAlertRecord? OpenDialog { get; }

    /// <summary>Main thread: presses a button of the open dialog. False when none is open or it has no such button.</summary>
    bool Press(int code);
}
