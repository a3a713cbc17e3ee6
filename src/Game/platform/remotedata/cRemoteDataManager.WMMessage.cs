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

    public void ProcessWMMessgeJson(cRemoteData set, string name)
    {
        if (name != m_WMMessageCRCName || set.m_FileType != cRemoteData.eFileType.XML) return;
        var root = set.GetNodeFromXML("MoreGames", null);
        var note = root == null ? null : set.GetNodeFromXML("GameNotification", root);
        if (note == null) return;
        int id = set.GetIntFromXmlAttribute("ID", note, 0);
        if (PlayerPrefs.HasKey(m_wm_message_id_key) && PlayerPrefs.GetInt(m_wm_message_id_key, 0) >= id) return;
        string title = set.GetStringFromXmlAttribute("Title", note, string.Empty);
        string url = set.GetStringFromXmlAttribute("URL", note, string.Empty);
        string message = set.GetStringFromXmlAttribute("Message", note, string.Empty);
        PlayerPrefs.SetInt(m_wm_message_id_key, id);
        PlayerPrefs.SetString(m_wm_message_title_key, title);
        PlayerPrefs.SetString(m_wm_message_url_key, url);
        PlayerPrefs.SetString(m_wm_message_message_key, message);
        bool complete = title.Length > 0 && message.Length > 0;
        PlayerPrefs.SetInt(m_wm_message_state_key, (int)(complete ? eWMMessageState.STATE_GOT_NEW_MESSAGE : eWMMessageState.STATE_NO_MESSAGE));
        PlayerPrefs.Save();
    }
}
