using System.Collections;
using System.Globalization;
using System.Text;
using System.Xml;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// One remote document (XML or JSON): loaded at start from its cache file or, without one, from the encrypted
/// default shipped with the game; downloaded when the index announces another checksum; reported to the manager
/// after every outcome. The stored checksum only ever names data the set really holds on disk.
/// </summary>
public partial class cRemoteData : Behaviour
{
    public enum eFileType { XML = 0, JSON = 1, CRC = 2 }

    public enum eDownloadStatus { IDLE = 0, DOWNLOADING = 1 }

    public const string PrefsKeyPrefix = "m_Prefs_";
    public const string EmbeddedPrefix = "EmbeddedRemoteData_";
    public const string EmbeddedFolder = "remotedata";

    public eDownloadStatus m_DownloadStatus = eDownloadStatus.IDLE;
    public string m_CRCName = string.Empty;
    public eFileType m_FileType = eFileType.XML;
    public string m_CRCFileExtension = ".xml";
    public bool m_SaveDownloadedFile = true;
    public string m_SaveAsFileName = "wmdl001.dat";
    public XmlDocument? m_DownloadedXml;
    public string m_DownloadedJson = string.Empty;
    public string m_ExpectedCRCValue = string.Empty;
    public bool m_HaveProcessedData;

    [NonSerialized] HttpDownload? m_Request;
    [NonSerialized] WriteReport? m_CacheReport;

    static readonly Crc32 s_Crc = new();

    /// <summary>The signed decimal CRC-32 of the text's UTF-8 bytes.</summary>
    public static string CrcText(string text) =>
        unchecked((int)s_Crc.ComputeChecksum(Encoding.UTF8.GetBytes(text))).ToString(CultureInfo.InvariantCulture);

    public virtual void Init()
    {
        m_HaveProcessedData = false;
        m_CRCFileExtension = m_FileType switch { eFileType.CRC => ".crc", eFileType.JSON => ".json", _ => ".xml" };
        if (m_FileType == eFileType.XML) m_DownloadedXml ??= new XmlDocument { XmlResolver = null };
        LoadSavedFile();
    }

    public bool IsDownloading() => m_DownloadStatus == eDownloadStatus.DOWNLOADING;

    public string GetSavedCRCValue() => PlayerPrefs.GetString(PrefsKeyPrefix + m_CRCName, string.Empty);

    protected void SetCRCValue(string crc)
    {
        PlayerPrefs.SetString(PrefsKeyPrefix + m_CRCName, crc);
        PlayerPrefs.Save();
    }

    public string GetFileName() => Path.Combine(Application.PersistentDataPath, m_SaveAsFileName);

    public static string GetEmbeddedPath(string saveAsFileName) =>
        Path.Combine(Application.StreamingAssetsPath, EmbeddedFolder, EmbeddedPrefix + saveAsFileName);

    /// <summary>
    /// False when the announced checksum is the stored one (the set has then reported at once). A set downloads
    /// once at a time: asked while a download is under way, it lets that one finish (true: wait for it).
    /// </summary>
    public bool RequestDownload(string expectedCRC)
    {
        if (IsDownloading()) return true;
        if (string.Equals(expectedCRC, GetSavedCRCValue(), StringComparison.Ordinal))
        {
            DataHasNotChanged();
            return false;
        }
        m_ExpectedCRCValue = expectedCRC;
        m_DownloadStatus = eDownloadStatus.DOWNLOADING;
        StartCoroutine(DoDownload());
        return true;
    }

    public string GetDownloadPath()
    {
        var manager = Main.RemoteDataManager;
        string b = manager?.GetComponentPath() ?? string.Empty;
        return m_FileType == eFileType.CRC ? b + m_CRCName + "/" + m_CRCName + ".crc" : b + m_CRCName + m_CRCFileExtension;
    }

    IEnumerator DoDownload()
    {
        m_DownloadStatus = eDownloadStatus.DOWNLOADING;
        var manager = Main.RemoteDataManager;
        if (manager == null || manager.GetDownloadRoot().Length == 0)
        {
            RemoteDataFailed();
            yield break;
        }
        var request = m_Request = manager.Get(GetDownloadPath());
        yield return request;
        m_Request = null;
        if (!request.Succeeded)
        {
            Log.Warning("Remote data " + m_CRCName + ": " + request.Error);
            RemoteDataFailed();
            yield break;
        }
        string text = request.Text;
        string crc = CrcText(text);
        if (!string.Equals(crc, m_ExpectedCRCValue, StringComparison.Ordinal))
        {
            Log.Warning("Remote data " + m_CRCName + ": checksum " + crc + " is not the announced " + m_ExpectedCRCValue);
            RemoteDataFailed();
            yield break;
        }
        if (!SetData(text))
        {
            RemoteDataFailed();
            yield break;
        }
        bool saved = SaveAsFile();
        DataHasChanged();
        // A set that keeps no cache holds the data in memory only, as before; one whose cache could not be
        // written must be fetched again, or the next launch would trust the old file under the new checksum.
        if (saved) SetCRCValue(crc);
        m_DownloadStatus = eDownloadStatus.IDLE;
    }

    protected override void OnDestroy() => m_Request?.Abort();

    /// <summary>Takes the text; an XML text that does not parse is logged and the previous document kept.</summary>
    public bool SetData(string text)
    {
        if (m_FileType != eFileType.XML)
        {
            m_DownloadedJson = text;
            return true;
        }
        if (ParseXml(text, m_CRCName) is not { } doc) return false;
        m_DownloadedXml = doc;
        return true;
    }

    /// <summary>The document of an XML text, without a DTD or outside references; null (logged for the set) when it does not parse.</summary>
    public static XmlDocument? ParseXml(string text, string crcName)
    {
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            return doc;
        }
        // The document builder says some faults of the declaration with an ArgumentException.
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            Log.Warning("Remote data " + crcName + ": not XML: " + e.Message);
            return null;
        }
    }

    string? CurrentText() => m_FileType == eFileType.XML ? m_DownloadedXml?.OuterXml : m_DownloadedJson;

    /// <summary>False only when the cache file should hold the set's text and could not be written.</summary>
    protected bool SaveAsFile()
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName)) return true;
        string? text = CurrentText();
        if (text == null) return true;
        byte[] body = Encoding.UTF8.GetBytes(text);
        m_CacheReport ??= new WriteReport("the " + m_CRCName + " remote data cache (" + m_SaveAsFileName + ")");
        bool ok = AtomicFile.Write(GetFileName(), body, static (stream, b) =>
        {
            using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
            w.Write7BitEncodedInt(b.Length);
            w.Write(b);
        }, m_CacheReport);
        if (!ok) SetCRCValue(string.Empty);
        return ok;
    }

    /// <summary>
    /// The cache when it reads, else the shipped default. A cache that cannot be read counts as absent and is
    /// logged once; its stored checksum is emptied, so the set is fetched again.
    /// </summary>
    void LoadSavedFile()
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName)) return;
        string path = GetFileName();
        bool damaged = false;
        if (File.Exists(path))
        {
            // An empty cache holds nothing to load; one that cannot be read, or whose text does not parse, was logged.
            string? text = ReadCacheFile(path, m_CRCName);
            if (text != null && (text.Length == 0 || SetData(text))) return;
            damaged = true;
        }
        string embedded = ReadEmbedded(GetEmbeddedPath(m_SaveAsFileName)) ?? string.Empty;
        bool loaded = embedded.Length > 0 && SetData(embedded);
        SetCRCValue(loaded && !damaged ? CrcText(embedded) : string.Empty);
    }

    /// <summary>The most a cache file can hold: the largest download the settings allow, and its length prefix.</summary>
    public const long MaxCacheBytes = cRemoteDataSettings.MaxMaxBytes + 5;

    /// <summary>A cache file's text; null (logged for the set) when it cannot be read or is not one.</summary>
    public static string? ReadCacheFile(string path, string crcName)
    {
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxCacheBytes) return CacheRefused(crcName, stream.Length + " bytes, over the cache limit");
            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            return ReadCache(data, crcName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CacheRefused(crcName, e.Message);
        }
    }

    /// <summary>
    /// The text of a cache file's bytes as <see cref="SaveAsFile"/> writes them: a 7-bit encoded length, then that
    /// many UTF-8 bytes and nothing after. Null (logged for the set) for anything else; the length is checked
    /// against the bytes there are before it is used.
    /// </summary>
    public static string? ReadCache(ReadOnlySpan<byte> data, string crcName)
    {
        uint length = 0;
        int at = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= data.Length) return CacheRefused(crcName, "its length is cut short");
            byte b = data[at++];
            // The fifth byte carries the top four bits of a 32-bit length; more would be a sixth byte or an overflow.
            if (shift == 28 && b > 0x0F) return CacheRefused(crcName, "its length is malformed");
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length != (uint)(data.Length - at))
            return CacheRefused(crcName, "its length says " + length + " bytes where " + (data.Length - at) + " follow");
        return Encoding.UTF8.GetString(data.Slice(at));
    }

    static string? CacheRefused(string crcName, string why)
    {
        Log.Warning("Remote data " + crcName + ": cache file unreadable, " + why + "; counted as absent and fetched again");
        return null;
    }

    /// <summary>The decrypted text of an encrypted file (shipped, or a manifest the game wrote); null when it is missing or damaged.</summary>
    public static string? ReadEmbedded(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > cEncryptedText.MaxBytes)
            {
                Log.Warning("Remote data: " + Path.GetFileName(path) + " could not be read: " + size + " bytes, over the limit");
                return null;
            }
            return cEncryptedText.Decrypt(File.ReadAllBytes(path), WendApp.CryptoSettings.GetGameKeyBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or FormatException or InvalidOperationException)
        {
            Log.Warning("Remote data: " + Path.GetFileName(path) + " could not be read: " + e.Message);
            return null;
        }
    }

    public virtual void DataHasChanged() => NotifyRemoteDataProcessed();

    public virtual void DataHasNotChanged() => NotifyRemoteDataProcessed();

    public virtual void RemoteDataFailed() => NotifyRemoteDataProcessed();

    protected void NotifyRemoteDataProcessed()
    {
        m_DownloadStatus = eDownloadStatus.IDLE;
        Main.RemoteDataManager?.NotifyRemoteDataProcessed(this, m_CRCName);
        m_HaveProcessedData = true;
    }
}
