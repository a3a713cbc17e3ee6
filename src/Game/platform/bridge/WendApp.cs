using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>The platform bridge as the game core reaches it; the platform calls do nothing on this build.</summary>
public partial class WendApp : Behaviour
{
    public enum eOnlineStatus { NONE, WIFI, CARRIER }

    public bool m_bScreenEdgeProtection = true;

    protected override void Awake() => Main.WendApp = this;

    /// <summary>Does nothing on Android; the flag is kept so the front end can read what was asked.</summary>
    public void EnableScreenEdgeProtection(bool enable) => m_bScreenEdgeProtection = enable;

    public bool IsReplayKitAvailable() => false;

    public bool IsReplayKitRecording() => false;

    public void ReplayKitStartRecording(bool useMicrophone) { }

    public void ReplayKitStopRecording() { }
}

/// <summary>Receiver of the Android back key.</summary>
public interface IUIBackButtonListener
{
    void RegisterBackButton();

    void DeregisterBackButton();

    bool BackButtonPressed();
}

public partial class cUIBackButtonManager : Behaviour
{
    protected override void Awake() => Main.BackButtonManager = this;
}
