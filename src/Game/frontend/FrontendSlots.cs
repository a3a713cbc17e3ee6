// The front end's managers and screens as far as the game core reaches them. Each registers itself; the page
// system, the menu flow and the screens fill these out when the front end is built.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend;

public partial class cSettingsScreen : Behaviour
{
    protected override void Awake() => Main.SettingsScreen = this;

    /// <summary>Rewrites the settings page from the stored settings.</summary>
    public void Refresh() { }

    public void OnTransitionOutStarted() { }
}
public partial class cFreeGiftManager : Behaviour { protected override void Awake() => Main.FreeGiftManager = this; }
public partial class cFreeCoinsManager : Behaviour { protected override void Awake() => Main.FreeCoinsManager = this; }
public partial class cFreeGiftWheelScreen : Behaviour
{
    protected override void Awake() => Main.FreeGiftWheelScreen = this;

    public void OnWatchedBonusSpinAd() { }

    public void CollectReward() { }
}
public partial class cStoreScreen : Behaviour
{
    protected override void Awake() => Main.StoreScreen = this;

    public void OnRewardVideoWatched(cVideoAdsManager.eAdType type, int reward) { }
}
