using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

public partial class cRemoteDataManager : Behaviour
{
    public const string m_wm_message_title_key = "crc_wm_message_title_key";
    public const string m_wm_message_url_key = "crc_wm_message_url_key";
    public const string m_wm_message_message_key = "crc_wm_message_message_key";
    public const string m_wm_message_state_key = "crc_wm_message_state_key";
    public const string m_wm_message_shown_time_key = "crc_wm_message_shown_time_key";
    /// <summary>The stored message state once the message page has shown it.</summary>
    public const int WMMessageStateShown = 2;

    protected override void Awake() => Main.RemoteDataManager = this;

    /// <summary>The stored promotional message; each part empty when its key is absent.</summary>
    public static void GetWMMessageContents(out string title, out string message, out string url)
    {
        title = PlayerPrefs.GetString(m_wm_message_title_key, string.Empty);
        message = PlayerPrefs.GetString(m_wm_message_message_key, string.Empty);
        url = PlayerPrefs.GetString(m_wm_message_url_key, string.Empty);
    }

    /// <summary>Stores the message as shown, with the time (whole seconds since 1970, UTC).</summary>
    public static void SetWMMessageShown()
    {
        PlayerPrefs.SetInt(m_wm_message_state_key, WMMessageStateShown);
        PlayerPrefs.SetInt(m_wm_message_shown_time_key, (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        PlayerPrefs.Save();
    }
}

public partial class cRemoteDataObjectManager : Behaviour { protected override void Awake() => Main.RemoteDataObjectManager = this; }
