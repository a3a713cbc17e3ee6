using Quarrow.Engine;

namespace Quarrow.Game.Platform.Bridge;

public partial class WendApp
{
    public const string DeviceIdFileName = "wauid.txt";
    public const string FacebookPackage = "com.facebook.katana";

    /// <summary>The id handed out while the device id file cannot be read, so the run keeps one id.</summary>
    static string? s_RunDeviceId;

    /// <summary>
    /// The device id from the data folder's id file, made when missing and made anew when it holds no id. A file
    /// that exists but cannot be read is left alone, and the run keeps one fresh id in its place.
    /// </summary>
    public static string GetUniqueID()
    {
        string path = Path.Combine(Application.PersistentDataPath, DeviceIdFileName);
        string? id = null;
        bool unreadable = false;
        if (File.Exists(path))
        {
            bool delete = false;
            try
            {
                using var reader = new StreamReader(path);
                string? line = reader.ReadLine();
                if (line != null && Guid.TryParse(line.Trim(), out var guid)) id = guid.ToString("D");
                else delete = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable = true;
            }
            if (delete) TryDelete(path);
        }
        if (id != null) return id;
        if (unreadable) return s_RunDeviceId ??= Guid.NewGuid().ToString("D");
        id = Guid.NewGuid().ToString("D");
        if (!File.Exists(path))
        {
            try
            {
                File.WriteAllText(path, id + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not kept: the next call makes another id, as a device without storage would.
            }
        }
        return id;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("WendApp: device id file not replaced: " + e.Message);
        }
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
