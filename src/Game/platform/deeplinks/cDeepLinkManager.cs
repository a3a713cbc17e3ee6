using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.DeepLinks;

public partial class cDeepLinkManager : Behaviour
{
    static cDeepLinkManager() => EngineStatics.RegisterReset(static () => OnDeepLinkReceived = null);

    public static event Action<string>? OnDeepLinkReceived;

    /// <summary>The tag the app was launched with; set before the scene starts (empty when none).</summary>
    public string m_sTag = string.Empty;

    protected override void Awake() => Main.DeepLinkManager = this;

    public string GetDeepLinkTag(bool bClearTag)
    {
        string tag = m_sTag;
        if (bClearTag) m_sTag = string.Empty;
        return tag;
    }

    /// <summary>A deep link arriving while the game runs.</summary>
    public void Receive(string tag) => OnDeepLinkReceived?.Invoke(tag ?? string.Empty);
}
