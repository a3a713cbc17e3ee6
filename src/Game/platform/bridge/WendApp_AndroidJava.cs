using Quarrow.Engine;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// The managed side of the native glue: one native bridge for the run, its alert and share requests, and the native
/// log. The bridge comes from the installed platform (on the desktop <see cref="DesktopPlatformBridge"/>, with the
/// platform settings and the cache folder beside the data folder's saves).
/// </summary>
public static class WendApp_AndroidJava
{
    public const string LogTag = "WendApp";

    /// <summary>
    /// The run's native bridge, made from the installed platform on first use; a test may put another one in place
    /// before it is used.
    /// </summary>
    public static IPlatformBridge Bridge
    {
        get
        {
            var made = cInstalledPlatform.Made;
            return made.Bridge ??= cInstalledPlatform.Platform.Bridge();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var made = cInstalledPlatform.Made;
            if (!ReferenceEquals(made.Bridge, value)) (made.Bridge as IDisposable)?.Dispose();
            made.Bridge = value;
        }
    }

    /// <summary>The desktop bridge's dialogs, for the window's alert overlay; null on another bridge.</summary>
    public static INativeDialogs? Dialogs => Bridge as INativeDialogs;

    /// <summary>The settings of the desktop bridge; defaults on another bridge.</summary>
    public static PlatformSettings Settings => (Bridge as DesktopPlatformBridge)?.Settings ?? EngineContext.Local<DefaultSettings>().Settings;

    // Another bridge's settings stay with the running game, as the desktop bridge's would.
    sealed class DefaultSettings
    {
        internal readonly PlatformSettings Settings = new();
    }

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
