using Quarrow.Engine;

namespace Quarrow.Game.Platform.Bridge;

public partial class WendApp
{
    public const string DeviceIdFileName = "wauid.txt";
    public const string FacebookPackage = "com.facebook.katana";

    /// <summary>The id handed out while the device id file cannot be read, so the run keeps one id.</summary>
    static string? s_RunDeviceId { get => S.s_RunDeviceId; set => S.s_RunDeviceId = value; }

    static WriteReport s_DeviceIdReport => S.s_DeviceIdReport;

    /// <summary>
    /// The device id from the data folder's id file, made when missing. A file that holds no id is damage: it is
    /// set aside and logged, and a new id takes its place. A file that exists but cannot be read is left alone, and
    /// the run keeps one fresh id in its place.
    /// </summary>
    public static string GetUniqueID()
    {
        string path = Path.Combine(Application.PersistentDataPath, DeviceIdFileName);
        string? line;
        try
        {
            using var reader = new StreamReader(path);
            line = reader.ReadLine() ?? string.Empty;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            line = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return s_RunDeviceId ??= Guid.NewGuid().ToString("D");
        }
        if (line != null)
        {
            if (Guid.TryParse(line.Trim(), out var guid)) return guid.ToString("D");
            string? aside = AtomicFile.MoveAside(path, DateTime.UtcNow);
            Log.Error("WendApp: the device id file holds no id; a new one is made" +
                      (aside != null ? ", old file kept as " + Path.GetFileName(aside) : string.Empty));
            if (aside == null) return s_RunDeviceId ??= Guid.NewGuid().ToString("D");
        }
        // Not kept when the write fails: the next call makes another id, as a device without storage would.
        string id = Guid.NewGuid().ToString("D");
        AtomicFile.WriteAllText(path, id + "\n", s_DeviceIdReport);
        return id;
    }

    public string GetNativeTimeZone() => Bridge.TimeZoneId;

    public bool IsFacebookAppInstalled(bool forceRefresh)
    {
        if (m_HasCheckedForFacebookAppInstalled && !forceRefresh) return m_FacebookAppInstalled;
        m_FacebookAppInstalled = _IsFacebookAppInstalled();
        m_HasCheckedForFacebookAppInstalled = true;
        return m_FacebookAppInstalled;
    }

    public bool _IsFacebookAppInstalled() => Bridge.IsAppInstalled(FacebookPackage);

    public static void TimestampLog(string message) => WendApp_AndroidJava.TimestampLog(WendApp_AndroidJava.LogTag, message);

    public static void OpenWendmarkOnAppStore() => URLBuilder.ShowMoreGames();

    /// <summary>
    /// Opens a web page through the platform: only an absolute http or https address with a host is opened, as one
    /// argument; the store scheme and everything else is refused and logged. Links from downloaded data and the
    /// privacy policy both come this way.
    /// </summary>
    public static bool OpenWebLink(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("WendApp: link refused (not an http or https address)");
            return false;
        }
        return Bridge.OpenLink(url!);
    }

    /// <summary>Opens a link that came from downloaded data; the text is not ours, so only web addresses open.</summary>
    public static bool OpenDownloadedLink(string? url) => OpenWebLink(url);

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
