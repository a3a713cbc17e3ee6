using Quarrow.Engine;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// The managed side of the native glue: one native bridge for the run, its alert and share requests, and the native
/// log. On the desktop the bridge is <see cref="DesktopPlatformBridge"/>, made on first use from the platform
/// settings, with the cache folder beside the data folder's saves.
/// </summary>
public static class WendApp_AndroidJava
{
    public const string LogTag = "WendApp";

    static IPlatformBridge? s_Bridge;

    static WendApp_AndroidJava() => EngineStatics.RegisterReset(static () =>
    {
        (s_Bridge as IDisposable)?.Dispose();
        s_Bridge = null;
    });

    /// <summary>The run's native bridge; a test or a build may put another one in place before it is used.</summary>
    public static IPlatformBridge Bridge
    {
        get => s_Bridge ??= NewDesktopBridge();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(s_Bridge, value)) (s_Bridge as IDisposable)?.Dispose();
            s_Bridge = value;
        }
    }

    /// <summary>The desktop bridge's dialogs, for the window's alert overlay; null on another bridge.</summary>
    public static INativeDialogs? Dialogs => Bridge as INativeDialogs;

    public static DesktopPlatformBridge NewDesktopBridge()
    {
        string data = Application.PersistentDataPath;
        return new DesktopPlatformBridge(PlatformSettings.Load(Application.StreamingAssetsPath, data), Path.Combine(data, "cache"));
    }

    /// <summary>The settings of the desktop bridge; defaults on another bridge.</summary>
    public static PlatformSettings Settings => (Bridge as DesktopPlatformBridge)?.Settings ?? s_DefaultSettings;

    static readonly PlatformSettings s_DefaultSettings = new();

    public static void TimestampLog(string tag, string message) => Bridge.Log(tag, message);

    public static void ShowNativeAlert(string title, string message, string cancelButton, string? otherButton) =>
        Bridge.ShowNativeAlert(title, message, cancelButton, otherButton);

    /// <summary>Chooser titles are looked up now, in the current language.</summary>
    public static void ShowShareSheet(string? title, string? subject, byte[]? encodedImage, string? url) =>
        Bridge.ShowShareSheet(title, subject, encodedImage, url, new sShareTitles(
            Frontend.Localisation.ScriptLocalization.System.SYS_SHARE_OTHER,
            Frontend.Localisation.ScriptLocalization.System.SYS_SHARE_IMAGE,
            Frontend.Localisation.ScriptLocalization.System.SYS_SHARE_TEXT));
}
