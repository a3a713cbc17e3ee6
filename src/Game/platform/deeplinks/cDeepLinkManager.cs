using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.DeepLinks;

public partial class cDeepLinkManager : Behaviour
{
    public static event Action<string>? OnDeepLinkReceived;

    string m_sTag = string.Empty;

    protected override void Awake() => Main.DeepLinkManager = this;

    public string GetDeepLinkTag(bool bClearTag)
    {
        string tag = m_sTag;
        if (bClearTag) m_sTag = string.Empty;
        return tag;
    }

    /// <summary>A deep link arriving while the game runs.</summary>
    public void Receive(string tag)
    {
        m_sTag = tag ?? string.Empty;
        OnDeepLinkReceived?.Invoke(m_sTag);
    }
}
