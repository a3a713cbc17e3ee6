using System.Net.NetworkInformation;
using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.Platform;

/// <summary>
/// The desktop's native side. As on the device, a request goes into a locked queue and asks for a task on the
/// interface thread; here a worker thread only moves the record into the main thread's task list, and the task runs
/// in <see cref="Update"/>: dialogs are drawn and answered on the main thread, one at a time in request order, and
/// not cancelable. Answers go to "WendApp" through the main-thread message queue.
/// </summary>
public sealed class DesktopPlatformBridge : IPlatformBridge, INativeDialogs, IDisposable
{
    public const string Receiver = "WendApp";
    public const string AnswerMethod = "onNativeAlertCallback";
    public const string SafeAreaMethod = "onSafeAreaChanged";
    public const string ShareImageName = "screenshot_image.png";
    public const string ShareSideFileName = "screenshot_share.json";

    enum eTask { Alert, Share, Poll }

    const int MachinePollMs = 3000;

    readonly PlatformSettings m_Settings;
    readonly string m_CacheFolder;
    readonly Queue<sAlertRecord> m_NativeAlertQueue = new();
    readonly Queue<sShareRecord> m_ShareSheetQueue = new();
    readonly Queue<eTask> m_Asked = new();
    readonly Queue<Action> m_MainThreadTasks = new();
    readonly List<sAlertRecord> m_Dialogs = new();
    readonly List<sAlertRecord> m_AlertsAsked = new();
    readonly List<string> m_Opened = new();
    readonly Thread m_Worker;
    int m_InFlight;
    bool m_Stopping;
    bool m_SafeAreaReported;
    // Asked on the worker: reading the interfaces allocates, and the frame loop must not.
    volatile eReachability m_MachineReachability;

    /// <param name="cacheFolder">The app's cache folder; a share's picture goes into its "images" folder.</param>
    public DesktopPlatformBridge(PlatformSettings settings, string cacheFolder)
    {
        m_Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        m_CacheFolder = cacheFolder;
        m_MachineReachability = MachineReachability();
        m_Worker = new Thread(MoveRecords) { IsBackground = true, Name = "Platform bridge" };
        m_Worker.Start();
    }

    public PlatformSettings Settings => m_Settings;

    public string ShareImagePath => Path.Combine(m_CacheFolder, "images", ShareImageName);

    public string ShareSideFilePath => Path.Combine(m_CacheFolder, "images", ShareSideFileName);

    /// <summary>Every alert asked for, in order (main thread).</summary>
    public IReadOnlyList<sAlertRecord> AlertsAsked => m_AlertsAsked;

    /// <summary>Settings screens ("settings") and links asked for, in order, opened or not.</summary>
    public IReadOnlyList<string> Opened => m_Opened;

    /// <summary>The share last handed to the chooser.</summary>
    public sShareRecord? LastShare { get; private set; }

    public sAlertRecord? OpenDialog => m_Dialogs.Count > 0 ? m_Dialogs[0] : null;

    public void ShowNativeAlert(string title, string message, string cancelButton, string? otherButton)
    {
        var record = new sAlertRecord(title ?? string.Empty, message ?? string.Empty, cancelButton ?? string.Empty, otherButton);
        m_AlertsAsked.Add(record);
        lock (m_NativeAlertQueue) m_NativeAlertQueue.Enqueue(record);
        RunOnUiThread(eTask.Alert);
    }

    public void ShowShareSheet(string? title, string? subject, byte[]? png, string? url, sShareTitles titles)
    {
        string? imagePath = null;
        if (png != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(ShareImagePath)!);
                File.WriteAllBytes(ShareImagePath, png);
                imagePath = ShareImagePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Quarrow.Engine.Log.Warning("Share: picture not written, sharing text only: " + e.Message);
            }
        }
        var record = new sShareRecord(JoinShareText(title, url), subject, imagePath, titles);
        lock (m_ShareSheetQueue) m_ShareSheetQueue.Enqueue(record);
        RunOnUiThread(eTask.Share);
    }

    /// <summary>The shared text: title and url joined by one blank, or the one given, or null.</summary>
    public static string? JoinShareText(string? title, string? url)
    {
        bool hasTitle = !string.IsNullOrEmpty(title), hasUrl = !string.IsNullOrEmpty(url);
        if (hasTitle && hasUrl) return title + " " + url;
        return hasTitle ? title : hasUrl ? url : null;
    }

    public bool Press(int code)
    {
        var open = OpenDialog;
        if (open == null || !open.HasButton(code)) return false;
        m_Dialogs.RemoveAt(0);
        Answer(code);
        return true;
    }

    static void Answer(int code) =>
        NativeMessages.Post(Receiver, AnswerMethod, code.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OpenSettings()
    {
        m_Opened.Add("settings");
        Quarrow.Engine.Log.Info("Platform: the system settings screen was asked for (none on the desktop)");
    }

    /// <summary>Records the link; opens web links only, as the desktop has no store app.</summary>
    public bool OpenLink(string url)
    {
        m_Opened.Add(url ?? string.Empty);
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return Application.OpenURL(url);
        Quarrow.Engine.Log.Info("Platform: link not opened on the desktop (scheme not allowed)");
        return false;
    }

    public bool AreNotificationsEnabled() => m_Settings.NotificationsEnabled;

    public eReachability InternetReachability => m_Settings.Reachability switch
    {
        "none" => eReachability.NotReachable,
        "carrier" => eReachability.CarrierData,
        "lan" => eReachability.LocalAreaNetwork,
        _ => m_MachineReachability,
    };

    public string TimeZoneId => m_Settings.TimeZone ?? TimeZoneInfo.Local.Id;

    public bool IsAppInstalled(string packageName) => Array.IndexOf(m_Settings.InstalledApps, packageName) >= 0;

    public void Log(string tag, string message) => Quarrow.Engine.Log.Info(tag + ": " + message);

    /// <summary>A working interface that is not a loopback or tunnel: a mobile link counts as carrier data.</summary>
    static eReachability MachineReachability()
    {
        var best = eReachability.NotReachable;
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Ppp:
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                        if (best == eReachability.NotReachable) best = eReachability.CarrierData;
                        break;
                    default:
                        return eReachability.LocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return best;
    }

    public void Update()
    {
        // The settings' safe area is reported once, as a device reports its own when the app starts.
        if (!m_SafeAreaReported)
        {
            m_SafeAreaReported = true;
            if (m_Settings.SafeArea != null) NativeMessages.Post(Receiver, SafeAreaMethod, m_Settings.SafeArea.ToReport());
        }
        while (true)
        {
            Action task;
            lock (m_MainThreadTasks)
            {
                if (!m_MainThreadTasks.TryDequeue(out task!)) return;
            }
            task();
        }
    }

    /// <summary>Blocks until the worker has moved every record asked for so far (tests).</summary>
    public bool Settle(int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        lock (m_Asked)
        {
            while (m_InFlight > 0)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(m_Asked, (int)left)) return m_InFlight == 0;
            }
        }
        return true;
    }

    void RunOnUiThread(eTask task)
    {
        lock (m_Asked)
        {
            m_Asked.Enqueue(task);
            m_InFlight++;
            Monitor.PulseAll(m_Asked);
        }
    }

    void MoveRecords()
    {
        while (true)
        {
            eTask task;
            lock (m_Asked)
            {
                if (m_Asked.Count == 0 && !m_Stopping) Monitor.Wait(m_Asked, MachinePollMs);
                if (m_Stopping) return;
                if (!m_Asked.TryDequeue(out task)) task = eTask.Poll;
            }
            if (task == eTask.Poll)
            {
                m_MachineReachability = MachineReachability();
                continue;
            }
            Action run;
            if (task == eTask.Alert)
            {
                sAlertRecord alert;
                lock (m_NativeAlertQueue) alert = m_NativeAlertQueue.Dequeue();
                run = () => ShowDialog(alert);
            }
            else
            {
                sShareRecord share;
                lock (m_ShareSheetQueue) share = m_ShareSheetQueue.Dequeue();
                run = () => StartChooser(share);
            }
            lock (m_MainThreadTasks) m_MainThreadTasks.Enqueue(run);
            lock (m_Asked)
            {
                m_InFlight--;
                Monitor.PulseAll(m_Asked);
            }
        }
    }

    /// <summary>A dialog that cannot be built is logged and answered "0", so the facade's alert does not stay open.</summary>
    void ShowDialog(sAlertRecord alert)
    {
        try
        {
            // A modal dialog without a button label could never be pressed, and nothing else closes it.
            if (string.IsNullOrEmpty(alert.CancelButton) || alert.OtherButton is { Length: 0 })
                throw new InvalidOperationException("a dialog button has no label");
            m_Dialogs.Add(alert);
            Quarrow.Engine.Log.Info("Native alert \"" + alert.Title + "\": " + alert.Message);
        }
        catch (Exception e)
        {
            Quarrow.Engine.Log.Error("Native alert \"" + alert.Title + "\" could not be shown: " + e.Message);
            Answer(0);
        }
    }

    void StartChooser(sShareRecord share)
    {
        LastShare = share;
        string chooser = share.ChooserTitle;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ShareSideFilePath)!);
            File.WriteAllText(ShareSideFilePath, JsonSerializer.Serialize(new
            {
                text = share.Text,
                subject = share.Subject,
                chooser,
                image = share.ImagePath,
            }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quarrow.Engine.Log.Error("Share: " + ShareSideFileName + " not written: " + e.Message);
        }
        Quarrow.Engine.Log.Info("Share \"" + chooser + "\": " + (share.Text ?? "(no text)") +
            (share.ImagePath != null ? " with " + share.ImagePath : " without a picture"));
    }

    public void Dispose()
    {
        lock (m_Asked)
        {
            m_Stopping = true;
            Monitor.PulseAll(m_Asked);
        }
    }
}
