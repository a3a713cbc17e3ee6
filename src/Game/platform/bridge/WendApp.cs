using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// The platform facade: version and build number, network status, native alerts and what their buttons do, the
/// settings screen, screenshots and sharing, store links, the device id, the data key and the time zone. It is the
/// receiver of the native messages addressed to "WendApp".
/// </summary>
public partial class WendApp : Behaviour, IUpdate
{
    public const string ReceiverName = "WendApp";
    public const string VersionDocumentPath = "platform/version.xml";
    public const float ReachabilityInterval = 3f;

    public enum eOnlineStatus { ONLINE_STATUS_NONE = 0, ONLINE_STATUS_WIFI = 1, ONLINE_STATUS_3G = 2 }

    public enum eNativeMessageType
    {
        NATIVE_MESSAGE_STANDARD = 0, NATIVE_MESSAGE_GO_TO_SETTINGS = 1, NATIVE_MESSAGE_FORCE_UPDATE_VERSION = 2,
        NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION = 3,
    }

    static Action<eOnlineStatus, bool> s_OnReachabilityChanged { get => S.s_OnReachabilityChanged; set => S.s_OnReachabilityChanged = value; }

    /// <summary>Raised on every change of the network status, with whether the app was offline before.</summary>
    public static event Action<eOnlineStatus, bool> OnReachabilityChanged
    {
        add => s_OnReachabilityChanged += value;
        remove => s_OnReachabilityChanged = (s_OnReachabilityChanged - value) ?? (static (_, _) => { });
    }

    public bool m_UseTranslation;
    public eOnlineStatus m_OnlineStatus = eOnlineStatus.ONLINE_STATUS_NONE;
    public string m_BundleVersion = string.Empty;
    /// <summary>The version document's text; read from the game's assets when the component is made.</summary>
    public string? m_VersionXML;
    public int m_P4Version;
    public string m_iOS_AppID = "000000000";
    public bool m_CanAccessOSSettings;
    public string m_GameName = "Quarrow";
    public eReachability m_AppReachability = eReachability.NotReachable;
    public bool m_FacebookAppInstalled;
    public bool m_HasCheckedForFacebookAppInstalled;
    /// <summary>Whether screen-edge protection was asked for; it does nothing on this platform.</summary>
    public bool m_bScreenEdgeProtection = true;

    [NonSerialized] float m_fReachabilityTimer;
    [NonSerialized] bool m_bStartChecksDone;

    static IPlatformBridge Bridge => WendApp_AndroidJava.Bridge;

    protected override void Awake()
    {
        Main.WendApp = this;
        m_CanAccessOSSettings = true;
        m_GameName = WendApp_AndroidJava.Settings.GameName;
        m_VersionXML ??= ReadVersionAsset();
        ReadVersionXML();
        if (m_UseTranslation)
        {
            m_UseTranslation = false;
            Log.Error("WendApp: translated texts were asked for, but there is no localisation package");
        }
        RegisterMessages();
    }

    protected override void OnDestroy()
    {
        if (Main.WendApp == this)
        {
            NativeMessages.Unregister(ReceiverName);
            Main.WendApp = null;
        }
    }

    public void Update()
    {
        Bridge.Update();
        if (!m_bStartChecksDone)
        {
            m_bStartChecksDone = true;
            RunStartChecks();
        }
        m_fReachabilityTimer += Time.UnscaledDeltaTime;
        if (m_fReachabilityTimer < ReachabilityInterval) return;
        m_fReachabilityTimer -= ReachabilityInterval;
        ReachabilityCheck();
    }

    static string? ReadVersionAsset()
    {
        var path = Path.Combine(Application.StreamingAssetsPath, VersionDocumentPath);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("WendApp: version document unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>Fills the build number and the version text from <see cref="m_VersionXML"/>.</summary>
    public void ReadVersionXML()
    {
        m_P4Version = 0;
        m_BundleVersion = string.Empty;
        if (m_VersionXML == null)
        {
            Log.Error("Unable to read Versions XML! Ensure this is assigned in the WendApp component");
            return;
        }
        XmlElement? root;
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(m_VersionXML),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            root = doc.DocumentElement;
        }
        catch (XmlException e)
        {
            Log.Error("WendApp: the version document is no XML: " + e.Message);
            return;
        }
        if (root == null || root.Name != "Version") return;
        m_P4Version = Number(root, "P4");
        int major = Number(root, "StringVersionMajor"), minor = Number(root, "StringVersionMinor");
        int build = Number(root, "StringVersionBuild"), testFlight = Number(root, "TestFlightVersion");
        m_BundleVersion = build != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2} ({3})", major, minor, build, testFlight)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1} ({3})", major, minor, build, testFlight);
    }

    static int Number(XmlElement root, string name) =>
        root[name] is { } e && int.TryParse(e.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Checks asked for by the settings once the first frame runs: an update alert, a share.</summary>
    void RunStartChecks()
    {
        var settings = WendApp_AndroidJava.Settings;
        if (m_P4Version < settings.SuggestUpdateBelowP4) ShowVersionUpdate();
        if (settings.ShareAtStart != null) ShareScreenshot(settings.ShareAtStart, m_GameName, URLBuilder.SHARE_APP_URL);
    }

    public string GetBundleVersion() => m_BundleVersion;

    public int GetP4Version() => m_P4Version;

    public void UpdateBundleVersion() { }

    public eOnlineStatus GetOnlineStatus() => m_OnlineStatus;

    public bool IsOnline() => m_OnlineStatus != eOnlineStatus.ONLINE_STATUS_NONE;

    public void ReachabilityCheck()
    {
        var reachability = Bridge.InternetReachability;
        if (reachability == m_AppReachability) return;
        bool wasOffline = m_AppReachability == eReachability.NotReachable;
        m_AppReachability = reachability;
        m_OnlineStatus = reachability switch
        {
            eReachability.LocalAreaNetwork => eOnlineStatus.ONLINE_STATUS_WIFI,
            eReachability.CarrierData => eOnlineStatus.ONLINE_STATUS_3G,
            _ => eOnlineStatus.ONLINE_STATUS_NONE,
        };
        s_OnReachabilityChanged(m_OnlineStatus, wasOffline);
    }

    /// <summary>First number of the trailing dotted number of the system description, or -1.</summary>
    public static int GetIOSMajorVersionNumber()
    {
        var m = Regex.Match(Environment.OSVersion.VersionString, @"(\d+)(\.\d+)*$");
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }

    void RegisterMessages()
    {
        NativeMessages.Register(ReceiverName, "onNativeAlertCallback", onNativeAlertCallback);
        NativeMessages.Register(ReceiverName, "onGetBundleVersion", onGetBundleVersion);
        NativeMessages.Register(ReceiverName, "onReachabilityChanged", onReachabilityChanged);
        NativeMessages.Register(ReceiverName, "onSafeAreaChanged", onSafeAreaChanged);
        NativeMessages.Register(ReceiverName, "onNotificationsAuthorised", _ => { });
        NativeMessages.Register(ReceiverName, "onImageSaveSuccess", _ => Log.Info("Image Save Succeeded"));
        NativeMessages.Register(ReceiverName, "onImageSaveFailed", onImageSaveFailed);
        NativeMessages.Register(ReceiverName, "onReplayKitBecameAvailable", _ => Log.Info("ReplayKit is available on this platform"));
        NativeMessages.Register(ReceiverName, "onReplayKitBecameUnvailable", _ => Log.Info("ReplayKit is not available right now"));
        NativeMessages.Register(ReceiverName, "onReplayKitStarted", _ => Log.Info("ReplayKit started recording"));
        NativeMessages.Register(ReceiverName, "onReplayKitStartError", _ => Log.Info("ReplayKit could not start recording"));
        NativeMessages.Register(ReceiverName, "onReplayKitStopped", _ => Log.Info("ReplayKit stopped recording"));
        NativeMessages.Register(ReceiverName, "onReplayKitStoppedWithError", _ =>
        {
            Log.Info("ReplayKit has crashed...");
            ShowReplayKitError();
        });
        NativeMessages.Register(ReceiverName, "onReplayKitStopError", _ =>
        {
            Log.Info("ReplayKit could not stop recording");
            ShowReplayKitError();
        });
    }

    /// <summary>Longest version text taken from the native side; it is shown as it came.</summary>
    public const int MaxBundleVersionLength = 64;

    /// <summary>The native side's version text: one line of plain text, else refused and the old one kept.</summary>
    public void onGetBundleVersion(string data)
    {
        if (string.IsNullOrWhiteSpace(data) || data.Length > MaxBundleVersionLength || data.Any(c => char.IsControl(c) || char.IsSurrogate(c)))
        {
            Log.Warning("WendApp: a version text that is not one short line of plain text was refused");
            return;
        }
        m_BundleVersion = data;
    }

    /// <summary>The status by its number; anything but one of the statuses is refused and the old one kept.</summary>
    public void onReachabilityChanged(string data)
    {
        if (!int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || !Enum.IsDefined((eOnlineStatus)value))
        {
            Log.Warning("WendApp: a network status that is none of the statuses was refused");
            return;
        }
        var old = m_OnlineStatus;
        m_OnlineStatus = (eOnlineStatus)value;
        s_OnReachabilityChanged(m_OnlineStatus, old == eOnlineStatus.ONLINE_STATUS_NONE);
    }

    /// <summary>Largest inset taken, in screen pixels: more than any screen's edge cut-outs.</summary>
    public const float MaxSafeInset = 4096f;

    /// <summary>
    /// Top, bottom, left and right insets; numbers are read with the invariant culture, as native code writes them.
    /// Anything but four numbers from 0 to <see cref="MaxSafeInset"/> is refused and the old insets kept.
    /// </summary>
    public void onSafeAreaChanged(string data)
    {
        var parts = (data ?? string.Empty).Split(',');
        if (parts.Length != 4)
        {
            Log.Warning("WendApp: safe areas dropped, they are not four numbers");
            return;
        }
        var insets = new float[4];
        for (int i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out insets[i]) || !(insets[i] is >= 0f and <= MaxSafeInset))
            {
                Log.Warning("WendApp: safe areas dropped, an inset is no number from 0 to " + MaxSafeInset.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
        cUIManager.SetSafeAreas(insets[0], insets[1], insets[2], insets[3]);
    }

    /// <summary>Does nothing on Android; the flag is kept so the front end can read what was asked.</summary>
    public void EnableScreenEdgeProtection(bool enable) => m_bScreenEdgeProtection = enable;

    public void SpotlightRegisterSearchTerms() { }

    public void ClearNotificationBadges() { }

    public void ToggleReplayKit(bool useMicrophone) { }

    public bool IsReplayKitAvailable() => false;

    public bool IsReplayKitRecording() => false;

    public void ReplayKitStartRecording(bool useMicrophone) { }

    public void ReplayKitStopRecording() { }

    public bool IsOtherAudioPlaying() => false;

    public bool RequestNativeAppReview() => false;

    public string GetAppID() => m_iOS_AppID;

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action<eOnlineStatus, bool> s_OnReachabilityChanged = static (_, _) => { };
        internal Core.Util.cCryptoSettings s_CryptoSettings = new();
        internal string? s_RunDeviceId;
        internal readonly WriteReport s_DeviceIdReport = new("the device id (" + DeviceIdFileName + ")");
    }

    static State S => EngineContext.Local<State>();
}
