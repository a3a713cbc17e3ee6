using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Frontend;

/// <summary>Opens the link a player taps inside rich text; the privacy-policy link is the only one known.</summary>
public partial class cRichTextLinkHandler : Behaviour
{
    public const string PrivacyPolicyLinkId = "WMPolicy";

    /// <summary>The maker's privacy-policy page (a setting).</summary>
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal string s_PrivacyPolicyURL = "https://www.wendmark.example/privacy";
    }

    static State S => EngineContext.Local<State>();

    public static string s_PrivacyPolicyURL { get => S.s_PrivacyPolicyURL; set => S.s_PrivacyPolicyURL = value; }

    public string m_WMPrivacyPolicyURL = s_PrivacyPolicyURL;

    public void OnPressed()
    {
        var text = GetComponentInChildren<Text>();
        var events = EventSystem.Current;
        if (text == null || events == null) return;
        if (!text.TryGetLinkAt(events.Pointer.Position, out string id)) return;
        if (id == PrivacyPolicyLinkId) WendApp.OpenWebLink(m_WMPrivacyPolicyURL);
        else Log.Error("Unexpected Link ID: " + id);
    }
}
