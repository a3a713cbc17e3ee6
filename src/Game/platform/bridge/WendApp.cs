using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Alerts;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// The platform bridge as the game reaches it: native alerts (answered on the main thread by the frame step),
/// links, and the platform calls that do nothing on this build.
/// </summary>
public partial class WendApp : Behaviour, IUpdate
{
    public enum eOnlineStatus { NONE, WIFI, CARRIER }

    public enum eNativeMessageType { NATIVE_MESSAGE_STANDARD = 0 }

    /// <summary>The maker's publisher page in the app store (a setting).</summary>
    public static string s_PublisherStoreUrl = "market://search?q=pub:Wendmark";

    static INativeAlerts s_Alerts = NewDesktopAlerts();

    public bool m_bScreenEdgeProtection = true;
    public bool m_bNativeMessageShowing;
    public eNativeMessageType m_LastMessageType = eNativeMessageType.NATIVE_MESSAGE_STANDARD;

    /// <summary>Where alerts go; a desktop stand-in that logs and answers each alert one frame later.</summary>
    public static INativeAlerts Alerts
    {
        get => s_Alerts;
        set => s_Alerts = value ?? NullNativeAlerts.Instance;
    }

    static INativeAlerts NewDesktopAlerts() => new QueuedNativeAlerts(Log.Info);

    protected override void Awake() => Main.WendApp = this;

    /// <summary>Does nothing on Android; the flag is kept so the front end can read what was asked.</summary>
    public void EnableScreenEdgeProtection(bool enable) => m_bScreenEdgeProtection = enable;

    public void ShowNativeAlert(eNativeMessageType messageType, string title, string message, string cancelButton)
    {
        m_LastMessageType = messageType;
        m_bNativeMessageShowing = true;
        s_Alerts.Show(new sNativeAlert((int)messageType, title ?? string.Empty, message ?? string.Empty, cancelButton ?? string.Empty));
    }

    public void Update()
    {
        if (s_Alerts.Update(out _)) m_bNativeMessageShowing = s_Alerts.IsShowing;
    }

    public static void OpenWendmarkOnAppStore() => Application.OpenURL(s_PublisherStoreUrl);

    /// <summary>
    /// Opens a link that came from downloaded data. Only an absolute http or https address with a host is opened:
    /// the text is not ours, so the store scheme and everything else is refused and logged.
    /// </summary>
    public static bool OpenDownloadedLink(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("WendApp: downloaded link refused (not an http or https address)");
            return false;
        }
        return Application.OpenURL(url);
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public bool IsReplayKitAvailable() => false;

    public bool IsReplayKitRecording() => false;

    public void ReplayKitStartRecording(bool useMicrophone) { }

    public void ReplayKitStopRecording() { }
}
