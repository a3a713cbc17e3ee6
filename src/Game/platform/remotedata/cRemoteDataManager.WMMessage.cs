using System.Globalization;
using System.Xml;
using Quarrow.Engine;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// The maker's promotional message: each newer message of the "wm_message" set is copied into the preference
/// store, so that one fetched in one run can be shown in a later one, once.
/// </summary>
public partial class cRemoteDataManager
{
    public enum eWMMessageState { STATE_NO_MESSAGE = 0, STATE_GOT_NEW_MESSAGE = 1, STATE_DISPLAYED_MESSAGE = 2 }

    public const string m_WMMessageCRCName = "wm_message";
    public const string WMMessageCacheFile = "wmmessage01.dat";
    public const string m_wm_message_title_key = "crc_wm_message_title_key";
    public const string m_wm_message_url_key = "crc_wm_message_url_key";
    public const string m_wm_message_message_key = "crc_wm_message_message_key";
    public const string m_wm_message_id_key = "crc_wm_message_id_key";
    public const string m_wm_message_state_key = "crc_wm_message_state_key";
    public const string m_wm_message_shown_time_key = "crc_wm_message_shown_time_key";

    /// <summary>The clock of the message's shown time; a test may set another.</summary>
    [NonSerialized] public TimeProvider m_Clock = TimeProvider.System;

    void AddWMMessageSet()
    {
        if (!PlayerPrefs.HasKey(m_wm_message_state_key)) PlayerPrefs.SetInt(m_wm_message_state_key, (int)eWMMessageState.STATE_NO_MESSAGE);
        if (!PlayerPrefs.HasKey(m_wm_message_shown_time_key)) PlayerPrefs.SetInt(m_wm_message_shown_time_key, -1);
        var set = GameObject.AddComponent<cRemoteData>();
        set.m_SaveAsFileName = WMMessageCacheFile;
        set.m_CRCName = m_WMMessageCRCName;
        set.m_FileType = cRemoteData.eFileType.XML;
        OnRemoteDataProcessed += ProcessWMMessgeJson;
    }

    public static bool HasGotNewWMMessage() =>
        PlayerPrefs.HasKey(m_wm_message_state_key) && PlayerPrefs.GetInt(m_wm_message_state_key, 0) == (int)eWMMessageState.STATE_GOT_NEW_MESSAGE;

    public static bool HasGotAnyWMMessage() =>
        PlayerPrefs.HasKey(m_wm_message_state_key) && PlayerPrefs.GetInt(m_wm_message_state_key, 0) != 0;

    /// <summary>The stored promotional message; each part empty when its key is absent.</summary>
    public static void GetWMMessageContents(out string title, out string message, out string url)
    {
        title = PlayerPrefs.GetString(m_wm_message_title_key, string.Empty);
        message = PlayerPrefs.GetString(m_wm_message_message_key, string.Empty);
        url = PlayerPrefs.GetString(m_wm_message_url_key, string.Empty);
    }

    public void SetWMMessageShown()
    {
        PlayerPrefs.SetInt(m_wm_message_state_key, (int)eWMMessageState.STATE_DISPLAYED_MESSAGE);
        PlayerPrefs.SetInt(m_wm_message_shown_time_key, ToStoredSeconds(m_Clock.GetUtcNow().ToUnixTimeSeconds()));
        PlayerPrefs.Save();
    }

    /// <summary>Seconds since the message was shown; -1 when no time is stored.</summary>
    public int GetTimeSinceWMMessageShown()
    {
        if (!PlayerPrefs.HasKey(m_wm_message_shown_time_key)) return -1;
        long since = m_Clock.GetUtcNow().ToUnixTimeSeconds() - PlayerPrefs.GetInt(m_wm_message_shown_time_key, -1);
        return ToStoredSeconds(since);
    }

    /// <summary>Epoch seconds are worked out in 64 bits; the stored keys hold 32, so the value is clamped.</summary>
    public static int ToStoredSeconds(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);

    /// <summary>
    /// The longest texts a message may bring, in characters. The page shows a line of title and a few hundred
    /// characters of message; the store keeps every text with each preference save, so a longer one is refused.
    /// </summary>
    public const int MaxWMMessageTitle = 100, MaxWMMessageText = 1000, MaxWMMessageLink = 2000;

    public sealed record WMMessage(int Id, string Title, string Message, string Url);

    public void ProcessWMMessgeJson(cRemoteData set, string name)
    {
        if (name != m_WMMessageCRCName || set.m_FileType != cRemoteData.eFileType.XML) return;
        if (ReadWMMessage(set.m_DownloadedXml) is not { } m) return;
        if (PlayerPrefs.HasKey(m_wm_message_id_key) && PlayerPrefs.GetInt(m_wm_message_id_key, 0) >= m.Id) return;
        PlayerPrefs.SetInt(m_wm_message_id_key, m.Id);
        PlayerPrefs.SetString(m_wm_message_title_key, m.Title);
        PlayerPrefs.SetString(m_wm_message_url_key, m.Url);
        PlayerPrefs.SetString(m_wm_message_message_key, m.Message);
        bool complete = m.Title.Length > 0 && m.Message.Length > 0;
        PlayerPrefs.SetInt(m_wm_message_state_key, (int)(complete ? eWMMessageState.STATE_GOT_NEW_MESSAGE : eWMMessageState.STATE_NO_MESSAGE));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The message of a document: the "GameNotification" element under the root "MoreGames", its attributes ID
    /// (0 when absent), Title, Message and URL (empty when absent). Null when there is none, or (logged) when its
    /// ID is not a 32-bit integer or a text is over its cap: the stored message is then kept.
    /// </summary>
    public static WMMessage? ReadWMMessage(XmlDocument? doc)
    {
        var root = doc?.DocumentElement;
        if (root == null || root.Name != "MoreGames") return null;
        XmlNode? note = null;
        foreach (XmlNode child in root.ChildNodes)
            if (child.NodeType == XmlNodeType.Element && child.Name == "GameNotification") { note = child; break; }
        if (note == null) return null;
        string? idText = note.Attributes?["ID"]?.Value;
        int id = 0;
        if (idText != null && !int.TryParse(idText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
            return Refused("its ID \"" + cRemoteDataSettings.Shown(idText) + "\" is not a number");
        string title = note.Attributes?["Title"]?.Value ?? string.Empty;
        string message = note.Attributes?["Message"]?.Value ?? string.Empty;
        string url = note.Attributes?["URL"]?.Value ?? string.Empty;
        if (title.Length > MaxWMMessageTitle) return Refused("its title is " + title.Length + " characters, over " + MaxWMMessageTitle);
        if (message.Length > MaxWMMessageText) return Refused("its message is " + message.Length + " characters, over " + MaxWMMessageText);
        if (url.Length > MaxWMMessageLink) return Refused("its link is " + url.Length + " characters, over " + MaxWMMessageLink);
        return new WMMessage(id, title, message, url);
    }

    static WMMessage? Refused(string why)
    {
        Log.Warning("Remote data " + m_WMMessageCRCName + ": message refused, " + why + "; the stored one kept");
        return null;
    }
}
