using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>The first-time hint overlay's script: a tap-to-start and a tap-to-retry hint, either may be absent.</summary>
public class cFTUEScreen : Behaviour, IAwake
{
    public GameObject? m_TapToStart;
    public GameObject? m_TapToRetry;

    public void OnAwake() => Main.FTUEScreen = this;

    public void SetTapToStartActive(bool bActive) => m_TapToStart?.SetActive(bActive);

    public void SetTapToRetryActive(bool bActive) => m_TapToRetry?.SetActive(bActive);
}
