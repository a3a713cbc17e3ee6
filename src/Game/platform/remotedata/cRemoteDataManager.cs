using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

public partial class cRemoteDataManager : Behaviour
{
    public const string m_wm_message_title_key = "crc_wm_message_title_key";
    public const string m_wm_message_url_key = "crc_wm_message_url_key";
    public const string m_wm_message_message_key = "crc_wm_message_message_key";

    protected override void Awake() => Main.RemoteDataManager = this;

    /// <summary>The stored promotional message; each part empty when its key is absent.</summary>
    public static void GetWMMessageContents(out string title, out string message, out string url)
    {
        title = PlayerPrefs.GetString(m_wm_message_title_key, string.Empty);
        message = PlayerPrefs.GetString(m_wm_message_message_key, string.Empty);
        url = PlayerPrefs.GetString(m_wm_message_url_key, string.Empty);
    }
}

public partial class cRemoteDataObjectManager : Behaviour { protected override void Awake() => Main.RemoteDataObjectManager = this; }
