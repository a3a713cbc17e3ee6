// The advert services as the game core and front end reach them. Each holds the least
// that its callers rely on: defaults, answers of "nothing available" and calls that do nothing.
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Services;

public partial class WMMessageManager : Behaviour
{
    protected override void Awake() => Main.WMMessageManager = this;

    public bool CanShowInterstitial(bool bForced) => false;

    public bool ShowInterstitial(bool bForced) => false;

    public bool IsBusy() => false;
}

/// <summary>
/// The advert manager: rewarded videos through <see cref="RewardedVideos"/> (a desktop stand-in that plays a timed
/// "video"), no interstitials. Showing a video blocks the game's input until the library reports it gone.
/// </summary>
public partial class AdFrameworkManager : Behaviour, IUpdate
{
    static IRewardedVideoProvider s_Videos = new TimedRewardedVideoProvider();

    static AdFrameworkManager() => EngineStatics.RegisterReset(static () => s_Videos = new TimedRewardedVideoProvider());

    public static IRewardedVideoProvider RewardedVideos
    {
        get => s_Videos;
        set => s_Videos = value ?? NullRewardedVideoProvider.Instance;
    }

    protected override void Awake() => Main.AdFrameworkManager = this;

    public void Update() => s_Videos.Advance(Time.UnscaledDeltaTime);

    public bool IsActive() => s_Videos.IsPlaying;

    public bool CanShowRewardedVideo(string location) => s_Videos.CanShowRewardedVideo(location);

    public bool ShowRewardedVideo(string location, string currency)
    {
        if (!s_Videos.ShowRewardedVideo(location, currency)) return false;
        Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
        return true;
    }

    /// <summary>The reward stored for the currency, forgotten once read.</summary>
    public void GetLastReward(string currency, out int amount, out int error)
    {
        amount = s_Videos.TakeReward(currency);
        error = 0;
    }

    /// <summary>The game shows no interstitials: the menu flow's advert policy always refuses them.</summary>
    public bool ShowInterstitial(string location) => false;
}

/// <summary>The native advert library's entry points; the slot is cleared when this object goes.</summary>
public partial class AdFrameworkInterface : Behaviour
{
    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy() => Main.ClearAdFrameworkInterface(this);

    public bool IsActive() => AdFrameworkManager.RewardedVideos.IsPlaying;
}
